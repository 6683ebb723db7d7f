using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>What is screwed shut: a long steel chest with a lid, or a cage of bars over a corner of the floor.</summary>
public enum CoverStyle { ToolChest, WallCage }

/// <summary>
/// A cover held shut by bolts until they are all out, then opened and closed by holding on it:
/// where it stands (room-local; a chest's lid hinges at its back, -z; a cage stands in a corner
/// with the walls at its -x and -z sides), its outer size, and the names of its bolts
/// (<see cref="BoltPrefix"/> and an index).
/// </summary>
public sealed record BoltedCoverSetup(string Name, CoverStyle Style, Vector3 Position, float Yaw, Vector3 Size, string BoltPrefix)
{
    /// <summary>What it keeps out of reach until it is open (the shovel in the chest, the floor to dig under the cage).</summary>
    public SceneObject? Contents { get; init; }
    /// <summary>Opening it stores the checkpoint of the cage screwed to the wall.</summary>
    public bool ScrewedCage { get; init; }
    /// <summary>Seconds of holding to open or close it, and to take out one bolt.</summary>
    public float TimeAction { get; init; } = 1.5f;
    public float BoltTimeAction { get; init; } = 3f;
}

/// <summary>The cover (animator on "Open", its own box collider first), the part that moves, its bolts and where loose bolts fall.</summary>
public sealed record BoltedCoverParts(SceneObject Cover, SceneObject Moving, IReadOnlyList<SceneObject> Bolts, SceneObject BoltArea);

/// <summary>
/// Builds a bolted cover: the cover tagged "ActionObject" with the box collider that keeps its
/// contents out of reach (opening it switches that collider off), the moving part on the child
/// "Lid" whose animator "Open" swings it, four bolts tagged "ActionObject" (each on the layer
/// "Default" with a collider standing proud of the cover, so the view ray finds the bolt first),
/// and a trigger under it where the unscrewed bolts drop.
/// </summary>
public static class BoltedCover
{
    public const string Lid = "Lid";
    /// <summary>The width of what the view ray finds round a bolt's head.</summary>
    public const float BoltTarget = 0.14f;

    public static BoltedCoverParts Build(RoomContext ctx, BoltedCoverSetup setup)
    {
        var cover = ctx.Group(setup.Name, setup.Position, setup.Yaw);
        cover.Tag = TagNames.ActionObject;
        var size = setup.Size;
        cover.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, size.Y / 2f, 0f); c.Size = size; });

        var (moving, openEuler, bolts) = setup.Style == CoverStyle.ToolChest ? Chest(ctx, cover, setup) : Cage(ctx, cover, setup);
        cover.AddComponent<Animator>(a => a.Controller = HouseAnimations.Lid(setup.Name, Lid, Vector3.Zero, openEuler));

        var boltObjects = new List<SceneObject>();
        for (int i = 0; i < bolts.Length; i++)
            boltObjects.Add(Bolt(ctx, cover, $"{setup.BoltPrefix}{i}", bolts[i].At, bolts[i].Axis));
        var area = setup.Style == CoverStyle.ToolChest
            ? ctx.Trigger($"{setup.Name}BoltArea", cover, new Vector3(0f, 0f, size.Z / 2f + 0.08f), new Vector3(size.X * 0.8f, 0.04f, 0.08f))
            : ctx.Trigger($"{setup.Name}BoltArea", cover, new Vector3(size.X * 0.7f, 0f, size.Z + 0.3f), new Vector3(0.6f, 0.04f, 0.4f));

        Worked.Add(ctx.B, cover, SoundNames.ImpactMetal, a =>
        {
            a.ScrewedObject = true;
            a.bolt = boltObjects.Count;
            a.LinkObject = setup.Contents;
            a.TimeAction = setup.TimeAction;
        });
        if (setup.ScrewedCage) cover.AddComponent<ObjectIdentificator>(i => i.ScrewedCage = true);
        foreach (var bolt in boltObjects)
            // The bolt puts itself away: its sound stays on the cover.
            Worked.Add(ctx.B, bolt, SoundNames.ImpactMetal, a =>
            {
                a.Bolt = true;
                a.ByTool = true;
                a.LinkObject = cover;
                a.DirtArea = area;
                a.TimeAction = setup.BoltTimeAction;
            }, soundParent: cover);
        return new BoltedCoverParts(cover, moving, boltObjects, area);
    }

    /// <summary>A steel chest: the box and, on its back edge, the lid that lifts; a bolt at each of the lid's corners.</summary>
    private static (SceneObject, Vector3, (Vector3 At, Vector3 Axis)[]) Chest(RoomContext ctx, SceneObject cover, BoltedCoverSetup setup)
    {
        var p = ctx.P;
        var s = setup.Size;
        const float wall = 0.02f, lidT = 0.03f;
        float body = s.Y - lidT;
        var box = new StaticBatch();
        box.Box(p.RustyMetal, new Vector3(0f, wall / 2f, 0f), new Vector3(s.X, wall, s.Z));
        box.Box(p.RustyMetal, new Vector3(0f, body / 2f, s.Z / 2f - wall / 2f), new Vector3(s.X, body, wall));
        box.Box(p.RustyMetal, new Vector3(0f, body / 2f, -s.Z / 2f + wall / 2f), new Vector3(s.X, body, wall));
        box.Box(p.RustyMetal, new Vector3(s.X / 2f - wall / 2f, body / 2f, 0f), new Vector3(wall, body, s.Z));
        box.Box(p.RustyMetal, new Vector3(-s.X / 2f + wall / 2f, body / 2f, 0f), new Vector3(wall, body, s.Z));
        box.Box(p.Iron, new Vector3(-s.X / 2f - 0.01f, body * 0.6f, 0f), new Vector3(0.02f, 0.04f, 0.12f));
        box.Box(p.Iron, new Vector3(s.X / 2f + 0.01f, body * 0.6f, 0f), new Vector3(0.02f, 0.04f, 0.12f));
        box.Flush(ctx.Scene, cover, setup.Name);

        var lid = ctx.B.Group(Lid, cover, new Vector3(0f, body, -s.Z / 2f));
        var top = new StaticBatch();
        top.Box(p.RustyMetal, new Vector3(0f, lidT / 2f, s.Z / 2f), new Vector3(s.X + 0.02f, lidT, s.Z + 0.02f));
        top.Box(p.Iron, new Vector3(0f, lidT + 0.01f, s.Z / 2f), new Vector3(s.X * 0.3f, 0.02f, 0.04f));
        top.Flush(ctx.Scene, lid, $"{setup.Name}Lid");
        float inset = 0.05f;
        var bolts = new[]
        {
            (new Vector3(-s.X / 2f + inset, s.Y, -s.Z / 2f + inset), Vector3.UnitY),
            (new Vector3(s.X / 2f - inset, s.Y, -s.Z / 2f + inset), Vector3.UnitY),
            (new Vector3(-s.X / 2f + inset, s.Y, s.Z / 2f - inset), Vector3.UnitY),
            (new Vector3(s.X / 2f - inset, s.Y, s.Z / 2f - inset), Vector3.UnitY),
        };
        return (lid, new Vector3(-105f, 0f, 0f), bolts);
    }

    /// <summary>
    /// A cage of bars standing over a corner: front and side panels and a barred top, with flanges
    /// bolted to the two walls; it swings away from the wall it is hinged to.
    /// </summary>
    private static (SceneObject, Vector3, (Vector3 At, Vector3 Axis)[]) Cage(RoomContext ctx, SceneObject cover, BoltedCoverSetup setup)
    {
        var p = ctx.P;
        var s = setup.Size;
        // The cage's local origin is the corner between the walls; it fills +x, +z. Centre the collider on it.
        cover.GetComponent<BoxCollider>()!.Center = new Vector3(s.X / 2f, s.Y / 2f, s.Z / 2f);
        var frame = ctx.B.Group(Lid, cover, new Vector3(0f, 0f, s.Z));
        var bars = new StaticBatch();
        // Front panel along x at z = s.Z (frame-local z 0), side panel along z at x = s.X.
        Bars.Row(ctx, bars, frame, null, Vector3.Zero, Quaternion.Identity, 0.02f, s.X, s.Y, 0f, s.Y * 0.5f);
        Bars.Row(ctx, bars, frame, null, new Vector3(s.X, 0f, 0f), Angles.ToQuaternion(0f, 90f, 0f), 0f, s.Z - 0.02f, s.Y, 0f, s.Y * 0.5f);
        for (int i = 0; i <= 8; i++)
        {
            float x = s.X * i / 8f;
            bars.Rod(p.RustyMetal, new Vector3(x, s.Y, 0f), new Vector3(x, s.Y, -s.Z), Bars.Radius);
        }
        bars.Box(p.RustyMetal, new Vector3(0.02f, s.Y * 0.5f, -0.02f), new Vector3(0.04f, s.Y, 0.04f));
        // Flanges reaching past the cage along each wall, where the bolts go in: outside the
        // cage's own collider, so the view ray reaches them.
        foreach (float y in new[] { s.Y * 0.25f, s.Y * 0.85f })
        {
            bars.Box(p.Iron, new Vector3(0.008f, y, 0.05f), new Vector3(0.016f, 0.1f, 0.14f));
            bars.Box(p.Iron, new Vector3(s.X + 0.05f, y, -s.Z + 0.008f), new Vector3(0.14f, 0.1f, 0.016f));
        }
        bars.Flush(ctx.Scene, frame, setup.Name);
        var bolts = new[]
        {
            (new Vector3(0.016f, s.Y * 0.25f, s.Z + 0.07f), Vector3.UnitX),
            (new Vector3(0.016f, s.Y * 0.85f, s.Z + 0.07f), Vector3.UnitX),
            (new Vector3(s.X + 0.07f, s.Y * 0.25f, 0.016f), Vector3.UnitZ),
            (new Vector3(s.X + 0.07f, s.Y * 0.85f, 0.016f), Vector3.UnitZ),
        };
        // Hinged at the front corner against the x wall, it swings out into the room.
        return (frame, new Vector3(0f, -100f, 0f), bolts);
    }

    /// <summary>A hex-headed bolt standing out of the cover along <paramref name="axis"/>.</summary>
    private static SceneObject Bolt(RoomContext ctx, SceneObject cover, string name, Vector3 at, Vector3 axis)
    {
        var bolt = ctx.B.Group(name, cover, at);
        bolt.Tag = TagNames.ActionObject;
        bolt.LocalRotation = Shapes.AlongY(Vector3.Zero, axis);
        // Much wider than the head: the view nods as the screwdriver works, and must stay on it.
        bolt.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.02f, 0f); c.Size = new Vector3(BoltTarget, 0.05f, BoltTarget); });
        var head = ctx.B.Group("Head", bolt, new Vector3(0f, 0.008f, 0f));
        var mesh = new MeshBuilder()
            .Add(Mesh.Cylinder(0.014f, 0.012f, 6), Vector3.Zero)
            .Add(Mesh.Cylinder(0.02f, 0.003f, 12), new Vector3(0f, -0.007f, 0f))
            .ToMesh("bolt");
        head.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ctx.P.Steel; });
        return bolt;
    }
}
