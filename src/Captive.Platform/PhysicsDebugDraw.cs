using System.Numerics;
using Captive.Engine.Physics;
using Raylib_cs;

namespace Captive.Platform;

/// <summary>
/// The F4 view of the physics world: every live collider as wire lines, coloured by what moves it
/// (grey static, yellow kinematic, orange dynamic, blue asleep, cyan mover) and green for triggers.
/// Call between BeginMode3D and EndMode3D with the scene's camera; shapes are drawn in world
/// space, so no model matrix is needed.
/// </summary>
public static class PhysicsDebugDraw
{
    private static readonly Color Static = new(150, 150, 150, 255);
    private static readonly Color Kinematic = new(240, 220, 40, 255);
    private static readonly Color Dynamic = new(250, 140, 30, 255);
    private static readonly Color Asleep = new(70, 120, 230, 255);
    private static readonly Color Mover = new(40, 220, 230, 255);
    private static readonly Color Trigger = new(60, 220, 90, 255);

    /// <summary>Draws the colliders of <paramref name="physics"/>; <paramref name="scratch"/> is reused between frames.</summary>
    public static void Draw(PhysicsWorld physics, List<DebugShape> scratch)
    {
        scratch.Clear();
        physics.DebugShapes(scratch);
        foreach (var s in scratch)
        {
            var color = ColorOf(s);
            switch (s.Kind)
            {
                case DebugShapeKind.Box: DrawBox(s, color); break;
                case DebugShapeKind.Sphere: Raylib.DrawSphereWires(s.Position, s.Radius, 8, 8, color); break;
                case DebugShapeKind.Capsule:
                    Vector3 axis = Vector3.Transform(Vector3.UnitY, s.Rotation) * MathF.Max(0f, s.Height * 0.5f - s.Radius);
                    Raylib.DrawCapsuleWires(s.Position - axis, s.Position + axis, s.Radius, 8, 4, color);
                    break;
                case DebugShapeKind.Mesh: DrawMesh(s, color); break;
            }
        }
        scratch.Clear();
    }

    private static Color ColorOf(in DebugShape s)
    {
        if (s.IsTrigger) return Trigger;
        if (s.IsSleeping) return Asleep;
        return s.Body switch
        {
            BodyKind.Kinematic => Kinematic,
            BodyKind.Dynamic => Dynamic,
            BodyKind.Mover => Mover,
            _ => Static,
        };
    }

    private static void DrawBox(in DebugShape s, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Vector3 h = s.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = s.Position + Vector3.Transform(local, s.Rotation);
        }
        // Each corner joins the corners one bit away.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(c[i], c[i | bit], color);
    }

    private static void DrawMesh(in DebugShape s, Color color)
    {
        if (s.Vertices is not { } v || s.Indices is not { } idx) return;
        var m = s.MeshToWorld;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(v[idx[i]], m), b = Vector3.Transform(v[idx[i + 1]], m), c = Vector3.Transform(v[idx[i + 2]], m);
            Raylib.DrawLine3D(a, b, color);
            Raylib.DrawLine3D(b, c, color);
            Raylib.DrawLine3D(c, a, color);
        }
    }
}
