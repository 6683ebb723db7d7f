using System.Numerics;
using Captive.Engine.Navigation;

namespace Captive.Bot.Running;

/// <summary>
/// Keeps the player out of the captor's sight. Before the plan's frame it looks where his path
/// takes him in the next seconds; if he could see the player there, it leaves the work, walks to
/// the nearest spot he will not see, waits until the spot of the work is out of his sight again,
/// and hands the controls back to the plan.
/// </summary>
internal sealed class Guard
{
    /// <summary>Seconds of his way looked ahead.</summary>
    public const float Horizon = 6f;
    private const float CheckEvery = 0.2f;
    private const float SearchRadius = 12f;
    private const float Grid = 0.9f;
    private const float LongestWay = 18f;
    /// <summary>Metres a second on the way to a hiding spot, running or walking; and crouched.</summary>
    private float HidingPace => _bot.Controls.CanRun ? 4.2f : 2.2f;
    private const float LowPace = 1f;
    /// <summary>How tall the body stands, and crouched, as his sight has to meet it.</summary>
    public const float Standing = 1.8f, Low = 0.6f;
    /// <summary>Seconds the spot of the work must stay out of his sight for the work to go on.</summary>
    private const float SoonAtWork = 1f;
    private const float BodyRadius = 0.35f;
    /// <summary>
    /// A spot picked off the grid is judged as a wider body: his round wavers a little from the
    /// prediction, and a spot out of his sight only by a hair gets the player caught.
    /// </summary>
    private const float SpotMargin = 0.75f;

    private readonly BotContext _bot;
    private readonly Captor _captor;
    private readonly List<CaptorPose> _poses = new();
    private readonly List<Vector3> _path = new();
    private Walker? _walker;
    private Vector3 _work, _spot;
    private bool _workLow, _spotLow, _trusted;
    private double _checkedAt = double.NegativeInfinity;
    private bool _hiding;
    private bool _lowOfItsOwn;

    public Guard(BotContext bot)
    {
        _bot = bot;
        _captor = new Captor(bot.Senses);
    }

    public Captor Captor => _captor;

    /// <summary>What the guard is doing, while it has the controls.</summary>
    public string? Doing { get; private set; }

    /// <summary>One frame; true while the guard has the controls and the plan must wait.</summary>
    public bool Tick()
    {
        var s = _bot.Senses;
        // On the hook there is nowhere to hide: the swing itself waits for him to be gone.
        if (!_captor.Present || !s.InLevel)
        {
            _hiding = false;
            Doing = null;
            return false;
        }
        if (!_hiding)
        {
            if (s.Now - _checkedAt < CheckEvery) return false;
            _checkedAt = s.Now;
            if (!Seen(s.Feet, Horizon)) return false;
            _work = s.Feet;
            // Crouched only because the last hide left the player low, the work itself is done standing.
            _workLow = s.Crouched && !_lowOfItsOwn;
            _hiding = true;
            Hide();
            return true;
        }
        if (s.Now - _checkedAt >= CheckEvery)
        {
            _checkedAt = s.Now;
            NoteHimMoving();
            // Back to work once the hiding spot stays out of his sight in the work's own posture (not
            // merely crouched as the player hides, or he stands up into view) and the work is not in it now;
            // from a hideout the plan knows, once the player may stand up there and at the work
            // (walked to on foot, whatever the way in was) and stay out of his sight a while.
            if (_trusted ? !Seen(s.Feet, Horizon, low: false) && !Seen(_work, Horizon, low: false)
                : !Seen(s.Feet, Horizon, _workLow) && !Seen(_work, SoonAtWork, _workLow))
            {
                _hiding = false;
                Doing = null;
                _lowOfItsOwn = s.Crouched && !_workLow;
                _bot.Progress();
                return false;
            }
            // The spot chosen is no good any more: he comes another way.
            if (_walker is not null && !_trusted && Seen(_spot, Horizon, _spotLow)) Hide();
        }
        _walker?.Tick();
        return true;
    }

    /// <summary>
    /// Waiting out his round counts as progress while he walks it; a captor who stands still for
    /// good (stuck in a chase) leaves the bot stuck, and it says so.
    /// </summary>
    private void NoteHimMoving()
    {
        var at = _captor.Position;
        if (Walker.FlatDistance(at, _seenAt) < 0.5f) return;
        _seenAt = at;
        _bot.Progress();
    }

    private Vector3 _seenAt;

    /// <summary>Whether he could see a body from <paramref name="bottom"/> up, so tall, within the next seconds.</summary>
    public bool WillSee(Vector3 bottom, float height, float horizon)
    {
        if (!_captor.Present) return false;
        _captor.Predict(horizon, _poses);
        foreach (var pose in _poses)
            if (_captor.Sees(pose, bottom, height)) return true;
        return false;
    }

    /// <summary>Whether he could see the body at the feet within the next seconds, crouched as it is now or as said.</summary>
    private bool Seen(Vector3 feet, float horizon, bool? low = null)
    {
        _captor.Predict(horizon, _poses);
        return FirstSeen(feet, double.NegativeInfinity, low ?? _bot.Senses.Crouched) <= _bot.Senses.Now + horizon;
    }

    /// <summary>
    /// Picks the nearest spot (by the time it takes to get there) that he will not see before the
    /// player is there and a while after, on a way he does not see either: standing if it can,
    /// else crouched, under his sight. If there is none, the spot he would see latest.
    /// </summary>
    private void Hide()
    {
        var s = _bot.Senses;
        var mesh = _bot.Meshes.Low;
        var feet = s.Feet;
        _captor.Predict(Horizon + LongestWay / LowPace, _poses);
        if (Hideout(feet)) return;
        float bestTime = float.PositiveInfinity;
        double bestSeen = double.NegativeInfinity;
        Vector3? chosen = null;
        bool chosenLow = false;
        for (float dx = -SearchRadius; dx <= SearchRadius; dx += Grid)
            for (float dz = -SearchRadius; dz <= SearchRadius; dz += Grid)
            {
                if (dx * dx + dz * dz > SearchRadius * SearchRadius) continue;
                if (!mesh.SamplePosition(feet + new Vector3(dx, 0f, dz), Grid * 0.5f, out var spot)) continue;
                if (mesh.CalculatePath(feet, spot, _path) != NavPathStatus.Complete) continue;
                float length = Length(_path);
                if (length > LongestWay) continue;
                foreach (bool low in stackalloc[] { false, true })
                {
                    float pace = low ? LowPace : HidingPace, time = length / pace;
                    if (SeenOnTheWay(s.Now, pace, low)) continue;
                    double seen = FirstSeen(spot, s.Now + time, low, SpotMargin);
                    if (seen < bestSeen || (seen == bestSeen && time >= bestTime)) continue;
                    bestSeen = seen;
                    bestTime = time;
                    chosen = spot;
                    chosenLow = low;
                }
            }
        if (chosen is null)
        {
            Doing = "hiding from the captor, but there is nowhere to go";
            _walker = null;
            return;
        }
        GoTo(chosen.Value, chosenLow, trusted: false);
        Doing = (double.IsPositiveInfinity(bestSeen) ? "hiding from the captor" : "hiding from the captor as well as it can")
            + (chosenLow ? ", crouched" : "");
    }

    /// <summary>
    /// The nearest of the plan's hideouts he walks by without looking into, if the player can get
    /// there crouched, by a way he does not see, before he comes. While he chases, none is safe.
    /// </summary>
    private bool Hideout(Vector3 feet)
    {
        var s = _bot.Senses;
        if (_captor.Body?.GetComponent<Game.AICharacterControl>()?.State is Game.PatrolState.Chasing) return false;
        Vector3? best = null;
        float bestLength = LongestWay;
        foreach (var hideout in _bot.Hideouts)
        {
            if (hideout.Until is { } until && s.Stored(until)) continue;
            if (_bot.Locate(hideout.At) is not { } at || !_bot.Meshes.Low.SamplePosition(at, 0.4f, out var spot)) continue;
            if (_bot.Meshes.Low.CalculatePath(feet, spot, _path) != NavPathStatus.Complete) continue;
            float length = Length(_path);
            if (length >= bestLength || SeenOnTheWay(s.Now, LowPace, low: true)) continue;
            // A hideout is trusted for his round, not for every way he may face while he pauses.
            if (!double.IsPositiveInfinity(FirstSeen(spot, s.Now + length / LowPace, low: true))) continue;
            best = spot;
            bestLength = length;
        }
        if (best is null) return false;
        GoTo(best.Value, low: true, trusted: true);
        Doing = "hiding from the captor in a hideout, crouched";
        return true;
    }

    private void GoTo(Vector3 spot, bool low, bool trusted)
    {
        _spot = spot;
        _spotLow = low;
        _trusted = trusted;
        _walker = new Walker(_bot) { Running = !low, StayLow = low };
        _walker.Begin(spot, 0.2f);
    }

    /// <summary>When the first of his poses from the time the player gets there sees the spot; infinity if none does.</summary>
    private double FirstSeen(Vector3 spot, double from, bool low, float radius = BodyRadius)
    {
        double first = double.PositiveInfinity;
        foreach (var pose in _poses)
            if (pose.At + 1.0 >= from && pose.At < first && _captor.Sees(pose, spot, low ? Low : Standing, radius)) first = pose.At;
        return first;
    }

    /// <summary>Whether he could see the player somewhere on the way in <see cref="_path"/>, at the time it passes there.</summary>
    private bool SeenOnTheWay(double start, float pace, bool low)
    {
        float walked = 0f;
        for (int i = 1; i < _path.Count; i++)
        {
            var from = _path[i - 1];
            var to = _path[i];
            float length = Walker.FlatDistance(from, to);
            for (float d = 0.5f; d < length; d += 1f)
            {
                double at = start + (walked + d) / pace;
                var on = Vector3.Lerp(from, to, d / length);
                foreach (var pose in _poses)
                    if (Math.Abs(pose.At - at) <= 1.0 && _captor.Sees(pose, on, low ? Low : Standing)) return true;
            }
            walked += length;
        }
        return false;
    }

    private static float Length(List<Vector3> path)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Walker.FlatDistance(path[i - 1], path[i]);
        return total;
    }
}
