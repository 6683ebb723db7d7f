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
    public const float DefaultRange = 14f, DefaultHalfFan = 50f;
    public const float EyeHeight = 1.85f;
    /// <summary>His walking pace when he stands and one cannot tell.</summary>
    private const float Pace = 1.4f;
    private const float Step = 0.3f;
    /// <summary>Half the width under which an upright collider is a bar he sees past.</summary>
    private const float ThinBar = 0.05f;
    /// <summary>How near his door he must be for it to stand open (its volume, and a step more).</summary>
    private const float DoorOpensWithin = 2.5f;

    private readonly List<Vector3> _corners = new();
    private readonly List<RaycastHit> _hits = new();
    private PatrolState? _state;
    private double _pauseBegan;

    public bool Present => Body is not null;

    public SceneObject? Body => senses.Enemy;

    public Vector3 Position => Body!.Position;

    /// <summary>How far his sight rays reach.</summary>
    public float Range => Sight().Range;

    /// <summary>Half the spread of his sight rays about his heading, in degrees.</summary>
    public float HalfFan => Sight().HalfFan;

    private SceneObject? _sightOf;
    private SightFan _sight = SightFan.Unknown;

    /// <summary>
    /// His sight as his fan of rays has it, read once for each captor: how far, how wide, and the
    /// downward tilts of its rows (a body lower than one row and higher than the next slips between).
    /// </summary>
    private SightFan Sight()
    {
        var body = Body;
        if (body is null || ReferenceEquals(body, _sightOf)) return _sight;
        _sightOf = body;
        _sight = SightFan.Unknown;
        if (body.GetComponent<EnemyVision>() is not { } vision || vision.Rays.Count == 0) return _sight;
        float heading = Senses.Heading(body.Forward), spread = 0f, eye = 0f;
        var rows = new List<float>();
        int counted = 0;
        foreach (var ray in vision.Rays)
        {
            if (ray is null) continue;
            spread = MathF.Max(spread, MathF.Abs(Senses.Turn(heading, Senses.Heading(ray.Forward))));
            float pitch = Senses.Pitch(ray.Forward);
            if (!rows.Exists(r => MathF.Abs(r - pitch) < 1f)) rows.Add(pitch);
            eye += ray.Position.Y - body.Position.Y;
            counted++;
        }
        _sight = new SightFan(vision.Range > 0f ? vision.Range : DefaultRange, spread, rows.ToArray(), counted > 0 ? eye / counted : EyeHeight);
        return _sight;
    }

    /// <summary>Rows of rays by their downward tilt in degrees; none known means every tilt.</summary>
    private sealed record SightFan(float Range, float HalfFan, float[]? Rows, float EyeHeight)
    {
        public static readonly SightFan Unknown = new(DefaultRange, DefaultHalfFan, null, Captor.EyeHeight);
    }

    /// <summary>
    /// His poses from now to <paramref name="horizon"/> seconds on: along his agent's path, then,
    /// if his brain is known, through the pauses and on along his round. He is taken to pause as
    /// briefly as he may (he comes early) and to look all around as he sets off from a pause.
    /// </summary>
    public void Predict(float horizon, List<CaptorPose> into)
    {
        into.Clear();
        var body = Body;
        if (body is null) return;
        var plan = new Way(into, senses.Now, senses.Now + horizon);
        var agent = body.GetComponent<NavAgent>();
        var ai = body.GetComponent<AICharacterControl>();
        var state = ai?.State;
        if (state == PatrolState.Pausing && _state != PatrolState.Pausing) _pauseBegan = senses.Now;
        _state = state;

        var at = body.Position;
        float heading = Senses.Heading(body.Forward);
        plan.Add(at, heading, looksAround: false);
        if (agent is null)
        {
            plan.Stand(at, heading);
            return;
        }
        plan.Speed = MathF.Max(agent.Velocity.Length(), MathF.Max(agent.Speed, Pace));
        if (state is PatrolState.Walking or PatrolState.Investigating or null)
        {
            agent.GetCorners(_corners);
            heading = plan.Walk(ref at, heading, _corners);
        }
        if (plan.Over) return;
        if (ai is null || state is not (PatrolState.Walking or PatrolState.Pausing or PatrolState.Investigating) || ai.Waypoints.Count == 0)
        {
            plan.Stand(at, heading);
            return;
        }

        // The round: the pause where this way ends, then the next waypoints in turn.
        float pause = state switch
        {
            PatrolState.Pausing => MathF.Max(0f, ai.WaitTimeMin - (float)(senses.Now - _pauseBegan)),
            PatrolState.Investigating => AngryPause,
            _ => ai.WaitTimeMin,
        };
        int index = ai.WayIndex;
        for (int leg = 0; leg < ai.Waypoints.Count && !plan.Over; leg++)
        {
            plan.Pause(at, heading, pause);
            index = index > ai.Waypoints.Count - 2 ? 0 : index + 1;
            if (ai.Waypoints[index] is not { IsDestroyed: false } next) return;
            if (senses.World.Navigation.CalculatePath(at, next.Position, _corners) == NavPathStatus.Invalid) return;
            heading = plan.Walk(ref at, heading, _corners);
            pause = ai.WaitTimeMin;
        }
    }

    /// <summary>Seconds he stands angry at a broken mug's noise point before his round goes on.</summary>
    private const float AngryPause = 4f;

    /// <summary>Poses laid out in time along a way, up to the end of the look ahead.</summary>
    private struct Way(List<CaptorPose> poses, double now, double end)
    {
        public float Speed = Pace;
        private double _t = now;

        public readonly bool Over => _t > end;

        public readonly void Add(Vector3 at, float heading, bool looksAround) =>
            poses.Add(new CaptorPose(at + Vector3.UnitY * EyeHeight, heading, _t, looksAround));

        /// <summary>Along the corners from <paramref name="at"/>; returns the heading of the last leg.</summary>
        public float Walk(ref Vector3 at, float heading, List<Vector3> corners)
        {
            foreach (var corner in corners)
            {
                float length = Walker.FlatDistance(corner, at);
                if (length > 1e-3f) heading = Senses.Heading(corner - at);
                var from = at;
                for (float d = Step * Speed; d < length; d += Step * Speed)
                {
                    if (_t + d / Speed > end)
                    {
                        _t = end + 1e-3;
                        return heading;
                    }
                    poses.Add(new CaptorPose(Vector3.Lerp(from, corner, d / length) + Vector3.UnitY * EyeHeight, heading, _t + d / Speed, false));
                }
                _t += length / Speed;
                at = corner;
                if (_t > end) return heading;
            }
            Add(at, heading, looksAround: false);
            return heading;
        }

        /// <summary>A pause: standing, he may turn any way (he need not face the way he came), and again as he sets off.</summary>
        public void Pause(Vector3 at, float heading, float seconds)
        {
            Add(at, heading, looksAround: true);
            _t += seconds;
            if (_t <= end) Add(at, heading, looksAround: true);
        }

        /// <summary>Standing there for the rest of the look ahead, turning any way.</summary>
        public readonly void Stand(Vector3 at, float heading)
        {
            if (_t <= end) poses.Add(new CaptorPose(at + Vector3.UnitY * EyeHeight, heading, _t, true));
            poses.Add(new CaptorPose(at + Vector3.UnitY * EyeHeight, heading, end, true));
        }
    }

    /// <summary>Degrees his rows may tip beyond their tilt as his head moves, and his fan widen beyond its spread.</summary>
    private const float TiltSlack = 2.5f, SpreadSlack = 10f;
    /// <summary>Nearer than this he has the player whatever the angle.</summary>
    private const float ArmsLength = 1.2f;

    /// <summary>
    /// Whether from this pose he could see a body standing upright at <paramref name="feet"/>,
    /// <paramref name="height"/> tall: within his fan and his reach, met by one of his rows, with
    /// nothing solid in between.
    /// </summary>
    public bool Sees(in CaptorPose pose, Vector3 feet, float height, float radius = 0.35f)
    {
        var sight = Sight();
        var eye = pose.Eye with { Y = pose.Eye.Y - EyeHeight + sight.EyeHeight };
        float flat = Walker.FlatDistance(eye, feet);
        if (flat < 1e-3f) return true;
        if (flat > sight.Range) return false;
        float bearing = Senses.Heading(feet - eye);
        float wide = sight.HalfFan + SpreadSlack + MathF.Atan2(radius, flat) * Angles.Rad2Deg;
        if (!pose.LooksAround && flat > ArmsLength && MathF.Abs(Senses.Turn(pose.Heading, bearing)) > wide) return false;
        if (flat <= ArmsLength) return ClearTo(eye, feet + new Vector3(0f, height * 0.5f, 0f), radius);
        float bottom = feet.Y, top = feet.Y + height;
        if (sight.Rows is not { } rows)
        {
            foreach (float share in stackalloc[] { 0.15f, 0.5f, 0.9f })
                if (ClearTo(eye, feet + new Vector3(0f, height * share, 0f), radius)) return true;
            return false;
        }
        foreach (float row in rows)
        {
            // The band the row sweeps over the body's depth: the near side is met higher than the far side.
            float near = MathF.Max(0.05f, flat - radius), far = flat + radius;
            float high = eye.Y - near * MathF.Tan((row - TiltSlack) * Angles.Deg2Rad);
            float low = eye.Y - far * MathF.Tan((row + TiltSlack) * Angles.Deg2Rad);
            if (low > top || high < bottom) continue;
            float h = Math.Clamp(eye.Y - flat * MathF.Tan(row * Angles.Deg2Rad), bottom, top);
            var point = new Vector3(feet.X, h, feet.Z);
            if (Vector3.Distance(eye, point) <= sight.Range && ClearTo(eye, point, radius)) return true;
        }
        return false;
    }

    /// <summary>
    /// Nothing in the way up to the body's near side, along the middle or either edge of the body:
    /// something narrow (a post, the hung decoy) hides only part of it. The body itself (a player,
    /// the hanging rig) does not hide itself.
    /// </summary>
    private bool ClearTo(Vector3 eye, Vector3 point, float radius)
    {
        var flat = new Vector3(point.X - eye.X, 0f, point.Z - eye.Z);
        var side = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(-flat.Z, 0f, flat.X)) * (radius * 0.8f) : Vector3.Zero;
        foreach (float edge in stackalloc[] { 0f, 1f, -1f })
        {
            var to = point + side * edge - eye;
            float distance = to.Length() - radius;
            if (distance < 1e-3f || Clear(eye, Vector3.Normalize(to), distance)) return true;
        }
        return false;
    }

    /// <summary>
    /// Nothing solid between his eye and the point but the player's body, his own, bars, and the
    /// doors that open for him when he is at them.
    /// </summary>
    private bool Clear(Vector3 eye, Vector3 direction, float distance)
    {
        senses.World.Physics.RaycastAll(eye, direction, _hits, distance, LayerTable.AllMask, QueryTriggers.Ignore);
        var body = Body;
        foreach (var hit in _hits)
        {
            var o = hit.Object;
            if (o.CompareTag(TagNames.Player) || (body is not null && (o == body || o.IsChildOf(body)))) continue;
            // A door that opens for him is open only while he stands at it.
            if (hit.Collider.Owner.GetComponentInParent<NavigationModifier>() is { Mode: NavigationMode.WalkThrough }
                && Walker.FlatDistance(eye, hit.Collider.Bounds.Center) < DoorOpensWithin) continue;
            // A bar or a rod: his fan of rays passes beside it.
            var e = hit.Collider.Bounds.Extents;
            if (MathF.Max(e.X, e.Z) < ThinBar) continue;
            return false;
        }
        return true;
    }
}
