using System.Numerics;
using Captive.Engine.Physics;

namespace Captive.Engine.Navigation;

/// <summary>
/// Follows paths on the world's walkable mesh. Setting <see cref="Destination"/> plans at once;
/// every frame, after the frame callbacks, the agent steers along its path: it works out
/// <see cref="DesiredVelocity"/>, accelerates its <see cref="Velocity"/> towards it, and moves and
/// turns its object when <see cref="UpdatePosition"/> and <see cref="UpdateRotation"/> say so.
/// With <see cref="UpdatePosition"/> off, something else moves the object (a body driven by its
/// animation) and the agent takes the object's position as its own each frame.
/// </summary>
/// <remarks>
/// A dynamic rigid body on the object owns its position: the simulation moves it, and writing it
/// from here as well would move it twice and through walls. Such an agent follows its body
/// whatever <see cref="UpdatePosition"/> says (see <see cref="MovesObject"/>); the body's own
/// driver reads <see cref="DesiredVelocity"/>.
/// </remarks>
public sealed class NavAgent : Component
{
    /// <summary>How far from the mesh the agent's object may stand and still be placed on it.</summary>
    public const float PlacementDistance = 2f;

    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = NavBakeSettings.DefaultAgentRadius;
    private float _height = NavBakeSettings.DefaultAgentHeight;

    private readonly List<int> _polys = new();
    private readonly List<int> _links = new();
    private readonly List<Vector3> _corners = new();
    private NavPoint _at = new(Vector3.Zero, -1, -1);
    private NavPoint _end = new(Vector3.Zero, -1, -1);
    private Vector3 _destination;
    private Vector3 _plannedFor;
    private bool _wantsPath;
    private bool _planPending;
    private bool _searched;
    private int _meshVersion = -1;
    private bool _placed;
    private Vector3 _written;
    private float _restLength;
    private float _speedNow;
    private bool _moves = true;

    // ---- settings ----

    /// <summary>Top speed along the path, in metres a second.</summary>
    public float Speed { get => _speed; set => _speed = NotNegative(value, nameof(Speed)); }
    /// <summary>How fast the velocity changes, in metres a second squared.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NotNegative(value, nameof(Acceleration)); }
    /// <summary>Fastest turn of the object, in degrees a second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NotNegative(value, nameof(AngularSpeed)); }
    /// <summary>The agent stops this far (along the path) from its destination.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NotNegative(value, nameof(StoppingDistance)); }
    /// <summary>Slows down before the end of the path so as to stop there rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Half the agent's width; a bake fits the mesh to the largest agent unless its settings say otherwise.</summary>
    public float Radius { get => _radius; set => _radius = NotNegative(value, nameof(Radius)); }
    /// <summary>Headroom the agent needs.</summary>
    public float Height { get => _height; set => _height = NotNegative(value, nameof(Height)); }
    /// <summary>Height of the object's origin above the mesh.</summary>
    public float BaseOffset { get; set; }
    /// <summary>Whether the agent moves its object; off, the object moves itself and the agent follows it.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>Whether the agent moves its object now: <see cref="UpdatePosition"/>, unless a dynamic rigid body on it does.</summary>
    public bool MovesObject => UpdatePosition && !BodyDriven();
    /// <summary>Whether the agent turns its object (about the vertical) to face where it goes.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Holds the agent where it is (braking) without forgetting its path.</summary>
    public bool IsStopped { get; set; }

    // ---- state ----

    /// <summary>Where the agent was last sent. Setting it plans a path at once.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The end of the current path: the destination, or the mesh point nearest to it.</summary>
    public Vector3 PathEnd => HasPath ? _end.Position : _destination;
    public bool HasPath => _polys.Count > 0;
    /// <summary>Paths are planned as the destination is set, so none is ever pending.</summary>
    public bool PathPending => false;
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;
    /// <summary>Length of the path still ahead; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }
    /// <summary>The velocity the agent wants, along its path, at most <see cref="Speed"/>; horizontal.</summary>
    public Vector3 DesiredVelocity { get; private set; }
    /// <summary>The agent's own velocity along its path: its speed runs towards the desired one at <see cref="Acceleration"/>.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>The agent's position on the mesh (the object's, when the object moves itself).</summary>
    public Vector3 NextPosition { get; private set; }
    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _corners.Count > 0 ? _corners[0] : NextPosition;
    /// <summary>Whether the agent stands close enough to the mesh to use it.</summary>
    public bool IsOnNavMesh => _at.Span >= 0;

    /// <summary>The corners still ahead, the path's end last.</summary>
    public void GetCorners(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_corners);
    }

    // ---- operations ----

    /// <summary>Plans a path to <paramref name="target"/>; false when none can be found.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new ArgumentException($"{Owner.Path}: a destination must be finite, not {target}", nameof(target));
        _destination = target;
        _wantsPath = true;
        if (!IsLive)
        {
            _planPending = true;
            return true;
        }
        var mesh = Refresh();
        Sync(mesh);
        // A destination that moved less than a cell since the last search needs no new one: a
        // complete path's end slides within its last polygon, and a partial or failed search would
        // only find the same again.
        if (_searched && !_planPending && Vector3.Distance(target, _plannedFor) <= mesh.CellSize)
        {
            if (PathStatus != NavPathStatus.Complete) return HasPath;
            if (mesh.FindNearest(target, World.Navigation.DestinationSearchDistance, out var end) && end.Poly == _polys[^1])
            {
                _end = end;
                Corners(mesh);
                return true;
            }
        }
        return Plan(mesh);
    }

    /// <summary>Forgets the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        _wantsPath = false;
        _planPending = false;
        _searched = false;
        ClearPath();
    }

    /// <summary>
    /// Moves the agent and its object to the mesh point nearest <paramref name="position"/> at once,
    /// stops it, and plans again to its destination. False (nothing moves) when the point is far from the mesh.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var mesh = Refresh();
        if (!mesh.FindNearest(position, PlacementDistance, out var hit)) return false;
        _at = hit;
        _placed = true;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        _speedNow = 0f;
        Write(hit.Position);
        NextPosition = hit.Position;
        if (_wantsPath) Plan(mesh); else ClearPath();
        return true;
    }

    // ---- the frame ----

    internal void Advance(float dt)
    {
        var mesh = Refresh();
        Sync(mesh);
        if (_planPending && _at.Span >= 0) Plan(mesh);
        else if (HasPath) FollowCorridor(mesh);

        Steer(dt);
        if (dt <= 0f) return;
        if (_moves && _at.Span >= 0 && _speedNow > 0f && _corners.Count > 0) Walk(mesh, _speedNow * dt);
        if (UpdateRotation) Turn(dt);
    }

    /// <summary>The current mesh; after a new bake nothing of the old one is valid, so the path goes.</summary>
    private NavMesh Refresh()
    {
        var nav = World.Navigation;
        if (_meshVersion != nav.Version)
        {
            _meshVersion = nav.Version;
            _placed = false;
            _searched = false;
            ClearPath();
            if (_wantsPath) _planPending = true;
        }
        return nav.Mesh;
    }

    /// <summary>Takes the object's position when it moves itself or was moved from outside.</summary>
    private void Sync(NavMesh mesh)
    {
        _moves = MovesObject;
        if (_moves && _placed && Owner.Position == _written) return;
        _placed = true;
        _written = Owner.Position;
        Vector3 body = _written - new Vector3(0f, BaseOffset, 0f);
        if (mesh.FindNearest(body, PlacementDistance, out var hit)) _at = hit;
        else _at = new NavPoint(body, -1, -1);
        NextPosition = _moves ? _at.Position : body;
    }

    private bool BodyDriven()
    {
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RigidBody { IsDestroyed: false, IsKinematic: false } b && b.IsActiveAndEnabled) return true;
        return false;
    }

    private void Write(Vector3 onMesh)
    {
        Owner.Position = onMesh + new Vector3(0f, BaseOffset, 0f);
        _written = Owner.Position;
    }

    private bool Plan(NavMesh mesh)
    {
        _plannedFor = _destination;
        _planPending = false;
        ClearPath();
        if (_at.Span < 0)
        {
            // Off the mesh: try again once the agent stands on it.
            _planPending = true;
            return false;
        }
        _searched = true;
        if (!mesh.FindNearest(_destination, World.Navigation.DestinationSearchDistance, out var end)) return false;
        PathStatus = mesh.Finder.Corridor(_at, end, _polys, _links, out _end);
        Corners(mesh);
        return true;
    }

    /// <summary>Drops the polygons walked past; leaving the corridor plans afresh.</summary>
    private void FollowCorridor(NavMesh mesh)
    {
        if (_at.Span < 0) return;
        if (_at.Poly != _polys[0])
        {
            int k = _polys.IndexOf(_at.Poly, 1);
            if (k < 0)
            {
                Plan(mesh);
                return;
            }
            _polys.RemoveRange(0, k);
            _links.RemoveRange(0, k);
        }
        Corners(mesh);
    }

    private void Corners(NavMesh mesh)
    {
        mesh.Finder.StringPull(_at.Position, _end.Position, _links, 0, _corners);
        // A corner the agent already stands on gives no direction.
        while (_corners.Count > 1 && Horizontal(_corners[0] - _at.Position).LengthSquared() < 1e-6f) _corners.RemoveAt(0);
        _restLength = 0f;
        for (int i = 1; i < _corners.Count; i++) _restLength += Vector3.Distance(_corners[i - 1], _corners[i]);
        RemainingDistance = _corners.Count > 0 ? Vector3.Distance(_at.Position, _corners[0]) + _restLength : 0f;
    }

    /// <summary>
    /// The speed runs up and down at <see cref="Acceleration"/>; the direction is always along the
    /// path, so the agent turns at each corner rather than swinging wide of it.
    /// </summary>
    private void Steer(float dt)
    {
        float wanted = 0f;
        Vector3 dir = Vector3.Zero;
        float ahead = RemainingDistance - _stoppingDistance;
        if (HasPath && _at.Span >= 0 && _corners.Count > 0)
        {
            Vector3 to = Horizontal(_corners[0] - _at.Position);
            float len = to.Length();
            if (len > 1e-5f) dir = to / len;
            if (!IsStopped && ahead > 0f && len > 1e-5f)
            {
                wanted = _speed;
                if (AutoBraking && _acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * _acceleration * ahead));
                if (dt > 0f) wanted = MathF.Min(wanted, ahead / dt);
            }
        }
        DesiredVelocity = dir * wanted;
        if (dt > 0f)
        {
            float change = _acceleration * dt;
            _speedNow = _speedNow < wanted ? MathF.Min(wanted, _speedNow + change) : MathF.Max(wanted, _speedNow - change);
            // Braking never carries the agent past where it should stop.
            if (HasPath) _speedNow = MathF.Min(_speedNow, MathF.Max(0f, ahead) / dt);
        }
        if (dir == Vector3.Zero) _speedNow = 0f;
        Velocity = dir * _speedNow;
    }

    /// <summary>Moves the agent <paramref name="distance"/> along its corners.</summary>
    private void Walk(NavMesh mesh, float distance)
    {
        int corner = 0;
        while (distance > 1e-6f && corner < _corners.Count)
        {
            Vector3 to = Horizontal(_corners[corner] - _at.Position);
            float len = to.Length();
            if (len <= distance)
            {
                _at = mesh.MoveAlong(_at, _corners[corner]);
                distance -= len;
                corner++;
            }
            else
            {
                _at = mesh.MoveAlong(_at, _at.Position + to * (distance / len));
                distance = 0f;
            }
        }
        NextPosition = _at.Position;
        Write(_at.Position);
        if (_at.Poly != _polys[0] || corner > 0) FollowCorridor(mesh);
        else RemainingDistance = Vector3.Distance(_at.Position, _corners[0]) + _restLength;
    }

    private void Turn(float dt)
    {
        Vector3 look = Horizontal(Velocity);
        if (look.LengthSquared() < 1e-4f) return;
        Vector3 forward = Owner.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;
        float wanted = MathF.Atan2(look.X, look.Z) * Angles.Rad2Deg;
        float delta = Angles.Wrap180(wanted - current);
        float step = _angularSpeed * dt;
        float yaw = current + Math.Clamp(delta, -step, step);
        Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Angles.Deg2Rad);
    }

    private void ClearPath()
    {
        _polys.Clear();
        _links.Clear();
        _corners.Clear();
        _restLength = 0f;
        RemainingDistance = 0f;
        PathStatus = NavPathStatus.Invalid;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private float NotNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} of a navigation agent is a finite number of at least 0");
        return value;
    }

    // ---- engine side ----

    internal override void Enter()
    {
        _placed = false;
        World.Navigation.Add(this);
    }

    internal override void Leave()
    {
        World.Navigation.Remove(this);
        _speedNow = 0f;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    internal void DebugPath(List<(Vector3 From, Vector3 To)> into)
    {
        Vector3 lift = new(0f, 0.05f, 0f);
        Vector3 from = NextPosition;
        foreach (var c in _corners)
        {
            into.Add((from + lift, c + lift));
            from = c;
        }
    }
}
