using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Captive.Engine.Physics;

/// <summary>
/// A shape that collides, or a trigger volume that reports what passes through it. A collider
/// moves with the nearest rigid body on its object or above; without one it is static, and moving
/// or scaling its object moves it. Shapes scale with the object's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>A trigger pushes nothing; it reports what enters, stays in and leaves it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on this object or above.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (var o = Owner; o is not null; o = o.Parent)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is RigidBody b && b.Enabled && !b.IsDestroyed) return b;
            }
            return null;
        }
    }

    /// <summary>The object that contacts and queries report: the body's object, else the collider's own.</summary>
    public SceneObject ReportedObject => AttachedBody?.Owner ?? Owner;

    /// <summary>The world box around the shape as its object stands now.</summary>
    public Bounds Bounds => ComputeBounds();

    // ---- engine side ----

    /// <summary>Unique in its world, given when the collider first goes live; orders contact pairs.</summary>
    internal int Id;
    /// <summary>The simulated body that holds this collider's shapes while it is live.</summary>
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int LiveIndex = -1;
    /// <summary>Waiting for its body to be found before the next step or query.</summary>
    internal bool Pending;
    internal int TriggerIndex = -1;
    internal int SyncedVersion = int.MinValue;
    /// <summary>Pose of the collider's object in its body's frame when the shapes were built.</summary>
    internal Vector3 BuiltPosition, BuiltScale;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    /// <summary>Last query or move that saw this collider; keeps one hit per collider without a set.</summary>
    internal int Stamp;

    /// <summary>The live character mover on this object or above (found when the collider is placed), whose moves ignore it.</summary>
    internal CharacterMover? RidesOn;

    internal static CharacterMover? FindMover(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CharacterMover m && m.IsLive) return m;
        }
        return null;
    }

    /// <summary>Whether this side of a trigger pair moves: it has a body, is a mover, or rides on one.</summary>
    internal bool Moves => (Body is not null && Body.Kind != BodyKind.Static) || RidesOn is not null;

    /// <summary>
    /// Adds this collider's Jitter shapes, placed at <paramref name="position"/> and turned by
    /// <paramref name="rotation"/> in the body's frame, sized by the object's <paramref name="scale"/>.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>World box of the shape for an object at the given pose.</summary>
    internal abstract Bounds ComputeBounds(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>What the debug view draws for this collider, posed in the world.</summary>
    internal abstract DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale);

    private Bounds ComputeBounds() => ComputeBounds(Owner.Position, Owner.Rotation, Owner.LossyScale);

    internal override void Enter() => World.Physics.AddCollider(this);
    internal override void Leave() => World.Physics.RemoveCollider(this);

    /// <summary>Call after a change of size or kind: the shapes are rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (IsLive) World.Physics.ColliderChanged(this);
    }

    /// <summary>Scales a local offset by the object's scale, per axis.</summary>
    internal static Vector3 Scaled(Vector3 local, Vector3 scale) => local * scale;

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), MinExtent);

    /// <summary>Jitter refuses zero-sized shapes; a collapsed object keeps a sliver instead.</summary>
    internal const float MinExtent = 1e-4f;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
