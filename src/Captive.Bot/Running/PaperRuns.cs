using System.Numerics;
using Captive.Bot.Plan;
using Captive.Engine;

namespace Captive.Bot.Running;

/// <summary>
/// Goes up to the note until it is near enough to read and nothing stands between, looks at it,
/// and takes the figures written on it for the code.
/// </summary>
internal sealed class ReadCodeRun(BotContext bot, ReadCode step) : StepRun(bot, step)
{
    /// <summary>Metres from the eye at which the scrawl can be made out.</summary>
    public const float ReadingDistance = 1.2f;
    private readonly ReadCode _step = step;
    private readonly Walker _walker = new(bot);
    private bool _begun;

    public override bool Tick()
    {
        var s = Bot.Senses;
        if (s.Find(_step.Note) is not { } note)
        {
            Waiting = $"waiting for {_step.Note} to be there";
            return false;
        }
        var eye = s.Eye!.Position;
        if (Vector3.Distance(eye, note.Position) > ReadingDistance || !InClearView(note))
        {
            if (!_begun)
            {
                _walker.Begin(note.Position, 0.5f);
                _begun = true;
            }
            var state = _walker.Tick();
            Waiting = state == WalkState.Stranded ? _walker.Trouble : $"{_step.Note} is too far to read";
            if (state != WalkState.Arrived) return false;
        }
        if (Bot.Aimer.Toward(note.Position) > 3f)
        {
            Waiting = $"turning to {_step.Note}";
            return false;
        }
        var text = Senses.WritingOn(note) ?? throw new BotFailure($"{note.Path} has nothing written on it");
        var code = text.Where(c => c is >= '0' and <= '9').Select(c => c - '0').ToArray();
        if (code.Length == 0) throw new BotFailure($"{note.Path} reads \"{text.Replace('\n', ' ')}\": there is no code on it");
        Bot.Code = code;
        return true;
    }

    /// <summary>Nothing solid between the eye and the paper.</summary>
    private bool InClearView(SceneObject note)
    {
        var s = Bot.Senses;
        var eye = s.Eye!.Position;
        var to = note.Position - eye;
        float length = to.Length();
        return !s.World.Physics.Raycast(eye, to / length, out var hit, length - 0.02f, s.ViewMask) || hit.Collider.IsTrigger;
    }
}

/// <summary>
/// Types the code read off the note on the keypad: looks at the button of the digit the safe
/// waits for, presses it once, lets go a moment for the key to come back up, and goes on until
/// the safe is open. A digit the safe did not take is simply typed again from where it stands.
/// </summary>
internal sealed class EnterCodeRun(BotContext bot, EnterCode step) : StepRun(bot, step)
{
    private const float KeyComesBack = 0.25f;
    private Gaze? _gaze;
    private string? _button;
    private double _pressedAt = double.NegativeInfinity;

    public override bool Tick()
    {
        var s = Bot.Senses;
        var safe = s.Safe ?? throw new BotFailure("there is no safe to type the code on");
        if (safe.Opened) return true;
        var code = Bot.Code ?? throw new BotFailure("the code was not read before typing it");
        if (safe.IndexPass >= code.Count) throw new BotFailure($"the safe wants more than the {code.Count} digits read off the note");
        if (s.Now - _pressedAt < KeyComesBack) return false;
        string button = $"Btn{code[safe.IndexPass]}";
        if (button != _button)
        {
            _button = button;
            _gaze = new Gaze(Bot, button);
        }
        _gaze!.Tick();
        Waiting = _gaze.Trouble;
        if (_gaze.OnFor < 2 || !s.ActionControlShown) return false;
        Bot.Controls.Act();
        _pressedAt = s.Now;
        Bot.Progress();
        return false;
    }
}

/// <summary>Turns onto the mark and presses G once, which throws a carried mug that way.</summary>
internal sealed class ThrowAtRun(BotContext bot, ThrowAt step) : StepRun(bot, step)
{
    private readonly ThrowAt _step = step;
    private bool _pressed;

    public override bool Tick()
    {
        if (_pressed) return true;
        if (Bot.Locate(_step.Mark) is not { } point)
        {
            Waiting = $"waiting for {_step.Mark} to be there";
            return false;
        }
        if (Bot.Aimer.Toward(point) > 1.5f) return false;
        Bot.Controls.Put();
        _pressed = true;
        return false;
    }
}
