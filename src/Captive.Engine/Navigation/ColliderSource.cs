using System.Numerics;
using Captive.Engine.Physics;

namespace Captive.Engine.Navigation;

/// <summary>
/// Reads the static colliders of a world into bake geometry: enabled, not triggers, on active
/// objects that neither have a rigid body nor ride on a character mover, and not left out by a
/// <see cref="NavigationModifier"/>; and any collider a carving modifier covers. It reads
/// each collider's pose from its object, so it works before the physics world has placed them
/// (a scene bakes after it is built, before anything wakes).
/// </summary>
internal static class ColliderSource
{
    /// <param name="walkThroughBlocks">Count walk-through colliders as solid, for a body they do not open for.</param>
    public static void Collect(World world, NavGeometry into, bool walkThroughBlocks = false)
    {
        foreach (var o in world.ActiveObjects())
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider c || c.IsDestroyed || c.AttachedBody is not null || RidesMover(o)) continue;
                var mode = NavigationModifier.For(o);
                if (mode == NavigationMode.Carve)
                {
                    Add(c.Describe(o.Position, o.Rotation, o.LossyScale), floor: false, into);
                    continue;
                }
                if (!c.Enabled || c.IsTrigger) continue;
                if (mode == NavigationMode.WalkThrough && !walkThroughBlocks) continue;
                Add(c.Describe(o.Position, o.Rotation, o.LossyScale), floor: mode != NavigationMode.NotWalkable, into);
            }
        }
    }

    /// <summary>Whether a character mover on the object or above carries it about.</summary>
    private static bool RidesMover(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CharacterMover m && m.Enabled && !m.IsDestroyed) return true;
        }
        return false;
    }

    private static void Add(in DebugShape s, bool floor, NavGeometry into)
    {
        switch (s.Kind)
        {
            case DebugShapeKind.Box:
                into.AddBox(Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Position), Vector3.Zero, s.Size, floor);
                break;
            case DebugShapeKind.Sphere:
                into.AddSphere(s.Position, s.Radius, floor);
                break;
            case DebugShapeKind.Capsule:
                Vector3 half = Vector3.Transform(Vector3.UnitY, s.Rotation) * MathF.Max(0f, s.Height * 0.5f - s.Radius);
                into.AddCapsule(s.Position - half, s.Position + half, s.Radius, floor);
                break;
            case DebugShapeKind.Mesh:
                if (s.Vertices is { Length: > 0 } v && s.Indices is { Length: > 0 } idx)
                    into.AddSurface(s.MeshToWorld, v, idx, floor);
                break;
        }
    }
}
