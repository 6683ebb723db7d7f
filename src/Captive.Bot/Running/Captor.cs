using System.Numerics;
using Captive.Engine;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bot.Running;

/// <summary>Where the captor will stand and which way he will face, a moment from now.</summary>
internal readonly record struct CaptorPose(Vector3 Eye, float Heading, double At, bool LooksAround);

/// <summary>
/// What the bot makes of the captor: where he is, where his path takes him in the next seconds,
/// and whether he could see a spot from there. His sight is taken wider than it is (a cone a
/// little wider than his fan of sight rays, with no gaps between the rays), so a spot called
/// safe is safe.
/// </summary>
internal sealed class Captor(Senses senses)
{
    /// <summary>How far he sees, and half his field of view in degrees, when his sight is not known better.</summary>
    public const float Range = 14f, HalfFan = 50f;
    public const float EyeHeight = 1.7f;
    /// <summary>His walking pace when he stands and one cannot tell.</summary>
    private const float Pace = 1.4f;
    private const float Step = 0.3f;

    private readonly List<Vector3> _corners = new();
    private readonly List<RaycastHit> _hits = new();
    private SceneObject? _body;

    public bool Present => Body is not null;

    public SceneObject? Body
    {
        get
        {
            if (_body is { IsDestroyed: false, ActiveInHierarchy: true }) return _body;
            _body = senses.World.FindWithTag(TagNames.Enemy);
            return _body;
        }
    }

    public Vector3 Position => Body!.Position;

    /// <summary>His poses from now to <paramref name="horizon"/> seconds on, along his agent's path.</summary>
    public void Predict(float horizon, List<CaptorPose> into)
    {
        into.Clear();
        var body = Body;
        if (body is null) return;
        double now = senses.Now;
        var agent = body.GetComponent<NavAgent>();
        var at = body.Position;
        float heading = Senses.Heading(body.Forward);
        into.Add(new CaptorPose(at + Vector3.UnitY * EyeHeight, heading, now, false));
        if (agent is null)
        {
            into.Add(new CaptorPose(at + Vector3.UnitY * EyeHeight, heading, now + horizon, true));
            return;
        }
        agent.GetCorners(_corners);
        float speed = MathF.Max(agent.Velocity.Length(), MathF.Max(agent.Speed, Pace));
        float t = 0f;
        foreach (var corner in _corners)
        {
            var leg = corner - at;
            float length = Walker.FlatDistance(corner, at);
            if (length > 1e-3f) heading = Senses.Heading(leg);
            for (float d = Step * speed; d < length && t + d / speed <= horizon; d += Step * speed)
                into.Add(new CaptorPose(Vector3.Lerp(at, corner, d / length) + Vector3.UnitY * EyeHeight, heading, now + t + d / speed, false));
            t += length / speed;
            at = corner;
            if (t > horizon) return;
        }
        // At the end of his way he stops and may turn any way.
        into.Add(new CaptorPose(at + Vector3.UnitY * EyeHeight, heading, now + t, true));
    }

    /// <summary>Whether from this pose he could see any of the points.</summary>
    public bool Sees(in CaptorPose pose, ReadOnlySpan<Vector3> points)
    {
        foreach (var p in points)
        {
            var to = p - pose.Eye;
            float distance = to.Length();
            if (distance > Range || distance < 1e-3f) continue;
            if (!pose.LooksAround && MathF.Abs(Senses.Turn(pose.Heading, Senses.Heading(to))) > HalfFan + 10f && distance > 1.2f) continue;
            if (Clear(pose.Eye, to / distance, distance)) return true;
        }
        return false;
    }

    /// <summary>
    /// Nothing solid between his eye and the point but the player's body, his own, and the doors
    /// that open for him (shut now, perhaps open when he gets there).
    /// </summary>
    private bool Clear(Vector3 eye, Vector3 direction, float distance)
    {
        senses.World.Physics.RaycastAll(eye, direction, _hits, distance, LayerTable.AllMask, QueryTriggers.Ignore);
        var body = Body;
        foreach (var hit in _hits)
        {
            var o = hit.Object;
            if (o.CompareTag(TagNames.Player) || (body is not null && (o == body || o.IsChildOf(body)))) continue;
            if (hit.Collider.Owner.GetComponentInParent<NavigationModifier>() is { Mode: NavigationMode.WalkThrough }) continue;
            return false;
        }
        return true;
    }
}
