using System.Numerics;
using Captive.Bot.Plan;
using Captive.Engine;

namespace Captive.Bot.Running;

internal sealed class WalkToRun(BotContext bot, WalkTo step) : StepRun(bot, step)
{
    private readonly WalkTo _step = step;
    private readonly Walker _walker = new(bot);
    private bool _begun;

    public override bool Tick()
    {
        if (Bot.Locate(_step.Mark) is not { } goal)
        {
            Waiting = $"waiting for {_step.Mark.Name} to be there";
            return false;
        }
        if (!_begun)
        {
            _walker.Begin(goal, _step.Within);
            _begun = true;
        }
        _walker.Retarget(goal);
        var state = _walker.Tick();
        Waiting = state == WalkState.Stranded ? _walker.Trouble : null;
        return state == WalkState.Arrived;
    }
}

/// <summary>Walks toward the object until the view ray could reach it: near enough and nothing in between.</summary>
internal sealed class ApproachRun(BotContext bot, Approach step) : StepRun(bot, step)
{
    private readonly Reacher _reacher = new(bot, step.Target, step.Reach);

    public override bool Tick()
    {
        bool there = _reacher.Tick();
        Waiting = _reacher.Trouble;
        return there;
    }
}

/// <summary>
/// Gets the view ray within reach of an object: says whether it is, and if not walks a frame
/// nearer. Steps that act on an object use it too, for the guard may have led the player away.
/// </summary>
internal sealed class Reacher(BotContext bot, Target target, float reach = 1.8f)
{
    /// <summary>Nearer than this, seen from above, an object lies under the body.</summary>
    private const float Underfoot = 0.5f;
    private readonly Walker _walker = new(bot);
    private readonly List<Vector3> _points = new();
    private bool _begun;

    public string? Trouble { get; private set; }

    /// <summary>True when the object is within reach; else one frame of walking toward it.</summary>
    public bool Tick()
    {
        var o = bot.Senses.Resolve(target);
        if (o is null)
        {
            Trouble = $"waiting for {target} to be there";
            return false;
        }
        var point = NearestAimPoint(o);
        // Underfoot (a tool let fall where the player stood): the view cannot tip that far down, so step back from it.
        if (Walker.FlatDistance(bot.Senses.Position, point) < Underfoot && point.Y < bot.Senses.Feet.Y + Underfoot)
        {
            bot.Aimer.Toward(point);
            bot.Controls.Walk(-1, 0);
            _begun = false;
            Trouble = $"{target} lies underfoot: stepping back";
            return false;
        }
        if (InReach(o, point))
        {
            Trouble = null;
            _begun = false;
            return true;
        }
        if (!_begun)
        {
            _walker.Begin(point, 0f);
            _begun = true;
        }
        _walker.Retarget(point);
        var state = _walker.Tick();
        Trouble = state == WalkState.Walking ? null
            : $"{target} is {Vector3.Distance(bot.Senses.Eye!.Position, point):0.0} m away or out of sight{(state == WalkState.Stranded ? ": " + _walker.Trouble : "")}";
        return false;
    }

    private Vector3 NearestAimPoint(SceneObject o)
    {
        bot.Senses.AimPoints(o, _points);
        var eye = bot.Senses.Eye!.Position;
        var best = _points[0];
        foreach (var p in _points)
            if (Vector3.DistanceSquared(p, eye) < Vector3.DistanceSquared(best, eye)) best = p;
        return best;
    }

    private bool InReach(SceneObject o, Vector3 point)
    {
        var s = bot.Senses;
        var eye = s.Eye!.Position;
        var to = point - eye;
        if (to.LengthSquared() < 1e-6f) return true;
        // Never further than the view ray reaches, less a little for the aim.
        float most = MathF.Min(reach, s.ViewRange - 0.05f);
        return s.World.Physics.Raycast(eye, to, out var hit, most, s.ViewMask) && ReferenceEquals(hit.Collider.Owner, o);
    }
}
