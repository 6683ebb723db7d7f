using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;

namespace Captive.Content.House.Kinds;

/// <summary>How a door looks.</summary>
public enum DoorStyle
{
    /// <summary>Heavy boards with iron straps and a barred peephole: the cell.</summary>
    Cell,
    /// <summary>Ledged boards: the workshop.</summary>
    Planks,
    /// <summary>A panelled front door with a brass knob.</summary>
    Front,
    /// <summary>Riveted sheet steel: the study.</summary>
    Metal,
}

/// <summary>
/// What every door of the house shares: the frame round the doorway (both faces), the leaf on
/// its child "Hinge" at the left jamb as seen from the room that builds it, and its sounds.
/// The door's own object sits on the floor at the doorway's centre, its +z into that room.
/// </summary>
public static class DoorLeaf
{
    public const string Hinge = "Hinge";
    /// <summary>The leaf's collider, under the hinge.</summary>
    public const string Solid = "Leaf";
    public const string OpenSound = "OpenSound";
    public const string ShutSound = "ShutSound";
    /// <summary>How far the leaf swings, into the building room.</summary>
    public const float OpenYaw = -95f;
    public const float Thickness = 0.05f;

    public static SceneObject Door(RoomContext ctx, string name, Doorway d, out Vector3 local, out float yaw)
    {
        local = ctx.DoorwayLocal(d.Name);
        var (side, _, _) = ctx.Plan.Shared(ctx.Room.Id, d.A == ctx.Room.Id ? d.B : d.A);
        // The door's +z points into this room.
        yaw = side switch { Side.South => 0f, Side.North => 180f, Side.West => 90f, _ => -90f };
        return ctx.Group(name, local, yaw);
    }

    /// <summary>The trim round the opening on both faces of the wall, into the room's batch.</summary>
    public static void Frame(RoomContext ctx, Vector3 local, float yaw, float width, float height, Material material)
    {
        var rot = Angles.ToQuaternion(0f, yaw, 0f);
        foreach (float z in new[] { HousePlan.Slab + 0.012f, -HousePlan.Slab - 0.012f })
        {
            Vector3 At(float x, float y) => local + Vector3.Transform(new Vector3(x, y, z), rot);
            ctx.Batch.Box(material, At(-width / 2f - 0.04f, height / 2f), new Vector3(0.08f, height + 0.08f, 0.024f), rot);
            ctx.Batch.Box(material, At(width / 2f + 0.04f, height / 2f), new Vector3(0.08f, height + 0.08f, 0.024f), rot);
            ctx.Batch.Box(material, At(0f, height + 0.04f), new Vector3(width + 0.16f, 0.08f, 0.024f), rot);
        }
    }

    /// <summary>The leaf under a new "Hinge" child of <paramref name="door"/>; with <paramref name="solid"/> it carries the collider that stops the player.</summary>
    public static SceneObject Leaf(RoomContext ctx, SceneObject door, float width, float height, DoorStyle style, bool solid)
    {
        var p = ctx.P;
        var hinge = ctx.B.Group(Hinge, door, new Vector3(-width / 2f, 0f, 0f));
        float w = width - 0.02f, h = height - 0.015f, t = Thickness;
        var leaf = new StaticBatch();
        var wood = style == DoorStyle.Front ? p.DarkWood : style == DoorStyle.Cell ? p.DarkWood : p.Wood;
        var center = new Vector3(w / 2f + 0.01f, h / 2f + 0.01f, 0f);
        switch (style)
        {
            case DoorStyle.Metal:
                leaf.Box(p.RustyMetal, center, new Vector3(w, h, t));
                for (int i = 0; i < 3; i++)
                    leaf.Box(p.Iron, center + new Vector3(0f, (i - 1) * h * 0.38f, 0f), new Vector3(w, 0.06f, t + 0.016f));
                for (int i = 0; i < 10; i++)
                    leaf.Box(p.Iron, new Vector3(0.05f + (i % 5) * (w - 0.08f) / 4f, i < 5 ? 0.1f : h - 0.1f, 0f), new Vector3(0.02f, 0.02f, t + 0.024f));
                break;
            case DoorStyle.Front:
                leaf.Box(wood, center, new Vector3(w, h, t));
                foreach (float y in new[] { 0.45f, 1.3f })
                    foreach (float z in new[] { t / 2f, -t / 2f })
                        leaf.Box(p.Wood, new Vector3(center.X, y, z), new Vector3(w * 0.7f, y < 1f ? 0.55f : 0.8f, 0.012f));
                break;
            default:
                int boards = 5;
                for (int i = 0; i < boards; i++)
                    leaf.Box(wood, new Vector3(0.01f + w / boards * (i + 0.5f), center.Y, 0f), new Vector3(w / boards - 0.006f, h, t),
                        tint: new Color(0.9f + 0.1f * (i % 2), 0.9f + 0.1f * (i % 2), 0.9f + 0.1f * (i % 2)));
                var strap = style == DoorStyle.Cell ? p.Iron : p.DarkWood;
                foreach (float y in new[] { 0.25f, h - 0.3f })
                    foreach (float z in new[] { t / 2f + 0.006f, -t / 2f - 0.006f })
                        leaf.Box(strap, new Vector3(center.X, y, z), new Vector3(w, 0.09f, 0.012f));
                if (style == DoorStyle.Cell)
                {
                    // A barred peephole at eye height.
                    leaf.Box(p.Void, new Vector3(center.X, 1.55f, 0f), new Vector3(0.22f, 0.16f, t + 0.004f));
                    for (int i = 0; i < 3; i++)
                        leaf.Rod(p.RustyMetal, new Vector3(center.X - 0.07f + i * 0.07f, 1.47f, t / 2f + 0.01f), new Vector3(center.X - 0.07f + i * 0.07f, 1.63f, t / 2f + 0.01f), 0.008f);
                }
                break;
        }
        // Knob or handle on both faces, at the free edge.
        var knob = style == DoorStyle.Front ? p.Brass : p.Iron;
        foreach (float z in new[] { t / 2f + 0.04f, -t / 2f - 0.04f })
            leaf.Mesh(knob, Mesh.Sphere(0.03f, 10, 6), new Vector3(w - 0.07f, 1.0f, z));
        leaf.Flush(ctx.Scene, hinge, door.Name);
        if (solid) ctx.Solid(Solid, hinge, center, new Vector3(w, h, t));
        return hinge;
    }

    /// <summary>
    /// Where the leaf lies once it has swung open, kept off the captor's walkable mesh: the door
    /// itself is left out of it, so without this his paths would run through the open leaf. It
    /// is no collider in play, only in the bake.
    /// </summary>
    public static void SwingClear(RoomContext ctx, SceneObject door, float width)
    {
        var swing = ctx.B.Group("LeafSwing", door, new Vector3(-width / 2f, 0f, width / 2f));
        swing.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            c.Size = new Vector3(Thickness + 0.1f, 2f, width);
            c.Enabled = false;
        });
        swing.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.Carve);
    }

    /// <summary>A sound child that plays each time it is switched on (the door's clips switch it).</summary>
    public static SceneObject Sound(RoomContext ctx, SceneObject door, string name, AudioClip clip)
    {
        var o = ctx.B.Group(name, door, new Vector3(0f, 1.2f, 0f));
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.PlayOnActivation = true;
            a.Spatial = true;
        });
        o.SetActive(false);
        return o;
    }
}
