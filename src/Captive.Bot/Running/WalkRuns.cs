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
    private readonly Approach _step = step;
    private readonly Walker _walker = new(bot);
    private readonly List<Vector3> _points = new();
    private bool _begun;

    public override bool Tick()
    {
        var target = Bot.Senses.Resolve(_step.Target);
        if (target is null)
        {
            Waiting = $"waiting for {_step.Target} to be there";
            return false;
        }
        var point = NearestAimPoint(target);
        if (InReach(target, point)) return true;
        if (!_begun)
        {
            _walker.Begin(point, 0f);
            _begun = true;
        }
        _walker.Retarget(point);
        var state = _walker.Tick();
        Waiting = state == WalkState.Walking ? null
            : $"{_step.Target} is {Vector3.Distance(Bot.Senses.Eye!.Position, point):0.0} m away or out of sight{(state == WalkState.Stranded ? ": " + _walker.Trouble : "")}";
        return false;
    }

    private Vector3 NearestAimPoint(SceneObject target)
    {
        Bot.Senses.AimPoints(target, _points);
        var eye = Bot.Senses.Eye!.Position;
        var best = _points[0];
        foreach (var p in _points)
            if (Vector3.DistanceSquared(p, eye) < Vector3.DistanceSquared(best, eye)) best = p;
        return best;
    }

    private bool InReach(SceneObject target, Vector3 point)
    {
        var s = Bot.Senses;
        var eye = s.Eye!.Position;
        var to = point - eye;
        if (to.LengthSquared() < 1e-6f) return true;
        // Never further than the view ray reaches, less a little for the aim.
        float reach = MathF.Min(_step.Reach, s.ViewRange - 0.05f);
        return s.World.Physics.Raycast(eye, to, out var hit, reach, s.ViewMask) && ReferenceEquals(hit.Collider.Owner, target);
    }
}
