using System.Numerics;
using Captive.Engine.Navigation;
using Captive.Engine;
using Captive.Game;

namespace Captive.Bot.Running;

internal enum WalkState { Walking, Arrived, Stranded }

/// <summary>
/// Walks the player by its own walkable mesh: plans a path, turns the body toward the next corner
/// with the mouse and walks with W, crouches before the way gets low and stands up once clear.
/// </summary>
internal sealed class Walker
{
    private const float ReplanEvery = 0.5f;
    private const float CornerReached = 0.2f;
    /// <summary>How far ahead the way is looked at for low headroom.</summary>
    private const float LowLookahead = 0.9f;
    /// <summary>Nearer than this, a low way waits for the crouch.</summary>
    private const float LowStop = 0.45f;
    private const float FacingToWalk = 30f;
    private const float CrouchPressGap = 0.3f;
    private const float StuckAfter = 0.8f;
    private const float SidestepFor = 0.4f;
    /// <summary>The eye rests a little below the horizon while walking.</summary>
    private const float WalkingPitch = 5f;

    private readonly BotContext _bot;
    private readonly List<Vector3> _path = new();
    private readonly List<Vector3> _other = new();
    private readonly List<Bounds> _limiters = new();
    private NavPathStatus _status = NavPathStatus.Invalid;
    private int _next;
    private Vector3 _goal;
    private float _within;
    private double _plannedAt = double.NegativeInfinity;
    private double _crouchPressedAt = double.NegativeInfinity;
    private Vector3 _lastSpot;
    private double _movedAt;
    private double _sidestepUntil = double.NegativeInfinity;
    private int _side = 1;
    private float _best = float.PositiveInfinity;

    public Walker(BotContext bot) => _bot = bot;

    /// <summary>Run where the way is high enough to stand (hiding, or in a hurry).</summary>
    public bool Running { get; set; }

    /// <summary>Keep crouched all the way, low under the captor's sight.</summary>
    public bool StayLow { get; set; }

    /// <summary>Why the walk is not arriving, for the failure line.</summary>
    public string Trouble { get; private set; } = "";

    public void Begin(Vector3 goal, float within)
    {
        _goal = goal;
        _within = within;
        _plannedAt = double.NegativeInfinity;
        _best = float.PositiveInfinity;
        _movedAt = _bot.Senses.Now;
        _lastSpot = _bot.Senses.Position;
        Trouble = "";
    }

    /// <summary>Follows a goal that moves; plans again when it has moved noticeably.</summary>
    public void Retarget(Vector3 goal)
    {
        if (FlatDistance(goal, _goal) > 0.3f) _plannedAt = double.NegativeInfinity;
        _goal = goal;
    }

    /// <summary>One frame of walking.</summary>
    public WalkState Tick()
    {
        var s = _bot.Senses;
        var feet = s.Feet;
        if (FlatDistance(feet, _goal) <= _within) return Arrived();
        if (s.Now - _plannedAt >= ReplanEvery) Plan(feet);
        if (_status == NavPathStatus.Invalid)
        {
            Trouble = "there is no way there on the walkable mesh";
            return WalkState.Stranded;
        }
        while (_next < _path.Count - 1 && FlatDistance(feet, _path[_next]) < CornerReached) _next++;
        var end = _path[^1];
        if (FlatDistance(feet, end) <= MathF.Max(_within, CornerReached))
        {
            if (_status == NavPathStatus.Complete) return Arrived();
            Trouble = $"the way ends {FlatDistance(end, _goal):0.0} m short";
            return WalkState.Stranded;
        }
        NoteProgress(feet);
        Steer(feet);
        return WalkState.Walking;
    }

    private WalkState Arrived()
    {
        // A low spot reached without a step (the player stood on it already) is still to be held low.
        if (StayLow && !_bot.Senses.Crouched && _bot.Senses.Now - _crouchPressedAt >= CrouchPressGap)
        {
            _bot.Controls.Crouch();
            _crouchPressedAt = _bot.Senses.Now;
        }
        Trouble = "";
        return WalkState.Arrived;
    }

    private void NoteProgress(Vector3 feet)
    {
        float remaining = FlatDistance(feet, _path[_next]);
        for (int i = _next; i < _path.Count - 1; i++) remaining += FlatDistance(_path[i], _path[i + 1]);
        if (remaining < _best - 0.1f)
        {
            _best = remaining;
            _bot.Progress();
        }
    }

    private void Steer(Vector3 feet)
    {
        var s = _bot.Senses;
        var controls = _bot.Controls;
        bool low = LowWithin(feet, LowLookahead, out float lowAt) || InLimiter() || StayLow;
        if (StayLow) lowAt = 0f;
        if (low != s.Crouched && s.Now - _crouchPressedAt >= CrouchPressGap)
        {
            controls.Crouch();
            _crouchPressedAt = s.Now;
        }
        bool wait = low && !s.Crouched && lowAt < LowStop;

        var target = _path[_next];
        float error = Senses.Turn(s.Yaw, Senses.Heading(target - feet)) - controls.PendingYaw;
        float pitch = WalkingPitch - Senses.Pitch(s.Eye!.Forward);
        controls.Turn(Math.Clamp(error, -Aimer.MaxTurn, Aimer.MaxTurn), Math.Clamp(pitch, -Aimer.MaxTurn, Aimer.MaxTurn));
        if (wait || MathF.Abs(error) >= FacingToWalk)
        {
            _movedAt = s.Now;
            return;
        }
        controls.Walk(1, s.Now < _sidestepUntil ? _side : 0);
        if (Running && !low) controls.Run();
        Unstick(s);
    }

    /// <summary>Pressed against something the mesh does not know (a crate, a body): step aside a moment.</summary>
    private void Unstick(Senses s)
    {
        if (FlatDistance(s.Position, _lastSpot) > 0.05f)
        {
            _lastSpot = s.Position;
            _movedAt = s.Now;
            return;
        }
        if (s.Now - _movedAt < StuckAfter || s.Now < _sidestepUntil) return;
        _side = -_side;
        _sidestepUntil = s.Now + SidestepFor;
        _movedAt = s.Now;
        _plannedAt = double.NegativeInfinity;
    }

    private void Plan(Vector3 feet)
    {
        var meshes = _bot.Meshes;
        _plannedAt = _bot.Senses.Now;
        _next = 1;
        // Standing all the way if there is such a way; else the crouched way, low parts and all.
        _status = Path(meshes.Standing, feet, _path);
        if (_status == NavPathStatus.Complete) return;
        var status = Path(meshes.Low, feet, _other);
        if (status == NavPathStatus.Invalid && _status != NavPathStatus.Invalid) return;
        _status = status;
        _path.Clear();
        _path.AddRange(_other);
    }

    /// <summary>A path that starts where the feet are: a mesh that only has ground a step away does not count.</summary>
    private NavPathStatus Path(WalkableMesh mesh, Vector3 feet, List<Vector3> into)
    {
        var status = mesh.CalculatePath(feet, _goal, into);
        return status != NavPathStatus.Invalid && FlatDistance(into[0], feet) > 0.25f ? NavPathStatus.Invalid : status;
    }

    /// <summary>Whether the way from the feet, up to <paramref name="ahead"/> metres on, has a stretch too low to stand in.</summary>
    private bool LowWithin(Vector3 feet, float ahead, out float at)
    {
        at = float.PositiveInfinity;
        var from = feet;
        float walked = 0f;
        for (int i = _next; i < _path.Count && walked <= ahead; i++)
        {
            var to = _path[i];
            float length = FlatDistance(from, to);
            for (float d = 0f; d <= length && walked + d <= ahead; d += 0.1f)
            {
                var p = Vector3.Lerp(from, to, length > 0f ? d / length : 0f);
                if (!CanStand(p))
                {
                    at = walked + d;
                    return true;
                }
            }
            walked += length;
            from = to;
        }
        return false;
    }

    private bool CanStand(Vector3 p) => _bot.Meshes.CanStand(p);

    /// <summary>Inside a low passage's trigger the player cannot stand, so the walker does not try.</summary>
    private bool InLimiter()
    {
        var s = _bot.Senses;
        s.TriggerBounds(TagNames.DuckLimiter, _limiters);
        float radius = s.Mover!.Radius + 0.05f;
        var centre = s.Position;
        foreach (var b in _limiters)
            if (b.SqrDistance(centre) <= radius * radius) return true;
        return false;
    }

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
