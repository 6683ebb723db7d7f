using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Tools;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>What the study gives the rest of the house.</summary>
public sealed record StudyParts(
    IReadOnlyList<StormWindow> Windows,
    Light Lamp,
    DoorParts MetalDoor,
    SafeWallParts Safe,
    StorageBoxParts WindowSeat,
    IReadOnlyList<SceneObject> AxeBox,
    IReadOnlyList<SceneObject> AxeHole,
    IReadOnlyList<ToolParts> PickAxe,
    IReadOnlyList<int> Code);

/// <summary>
/// The captor's study behind the metal door: green wallpaper over dark boarding, bookcases, a
/// desk under a green-shaded lamp with the safe's code scrawled on a note, the window seat with
/// the pickaxe in it, and in the north wall, plastered over, the safe with its keypad and the
/// front door's key inside.
/// </summary>
public static class Study
{
    /// <summary>The safe's code, as the note on the desk has it.</summary>
    public static readonly int[] Code = { 4, 7, 1, 9, 3, 6 };

    public static StudyParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.Floor, p.GreenWallpaper, p.Ceiling, p.Brick)
        {
            Dado = p.DarkWood,
            DadoHeight = 0.5f,
            Skirting = p.DarkWood,
        });
        var door = LockedDoor.Build(ctx, PlanNames.MetalDoor, DoorStyle.Metal, opensForEnemy: false,
            PlanNames.Entry(PlanNames.MetalDoor, 0), PlanNames.Entry(PlanNames.MetalDoor, 1), PlanNames.Entry(PlanNames.MetalDoor, 2));

        var deskAt = new Vector3(ctx.East - 0.36f, 0f, 3.4f);
        float top = Furniture.Desk(ctx, deskAt, -90f);
        Furniture.Chair(ctx, deskAt + new Vector3(-0.75f, 0f, 0.1f), 80f);
        var lamp = Lamps.Desk(ctx, ctx.Root, "DeskLamp", deskAt + new Vector3(0.1f, top, 0.48f), -120f, 1.8f, 5.2f);
        DeskThings(ctx, deskAt + new Vector3(0f, top, 0f));

        // The safe's note lies on the desk, face up, its top edge to the wall, read from the chair.
        var recess = ctx.Plan.Recesses.First(r => r.Room == RoomId.Study);
        var wallAt = new Vector3(recess.At, 0f, ctx.North);
        var noteAt = ctx.ToWorld(deskAt + new Vector3(-0.12f, top + 0.002f, -0.15f));
        var safe = SafeWall.Build(ctx, new SafeWallSetup(PlanNames.SafeHole, wallAt, 180f, recess.Width, recess.Bottom, recess.Top, p.GreenWallpaper),
            Code, NoteOnDesk(ctx, wallAt, 180f, noteAt));

        var seatAt = new Vector3(ctx.West + 0.26f, 0f, 3.0f);
        var pick0 = ToolProp.Build(ctx.B, ctx.Root, PlanNames.Entry(PlanNames.PickAxeTool, 0), ToolKind.PickAxe, seatAt + new Vector3(0.02f, 0.065f, -0.05f), 180f, buried: true);
        var seat = StorageBox.WindowSeat(ctx, PlanNames.WindowSeat, PlanNames.Entry(PlanNames.AxeBox, 1),
            seatAt, 90f, new Vector3(1.25f, 0.46f, 0.5f), pick0.Tool);
        var axeBox = new[] { Books(ctx, seat.Cushion), seat.Cushion };
        var axeHole = AxeHole(ctx, seat.Box, seatAt);
        // Opened, the seat is emptied out onto the floor, as a restart after the pickaxe shows it.
        string Below(SceneObject o) => o.Parent == seat.Box ? o.Name : $"{o.Parent!.Name}/{o.Name}";
        seat.Box.GetComponent<Engine.Animation.Animator>()!.Controller = HouseAnimations.EmptiedLid(PlanNames.WindowSeat, BoltedCover.Lid,
            Vector3.Zero, new Vector3(-100f, 0f, 0f), new[] { Below(axeHole[0]), Below(axeBox[0]), Below(axeBox[1]) }, Below(axeHole[1]));
        var pick1 = ToolProp.Build(ctx.B, ctx.Root, PlanNames.Entry(PlanNames.PickAxeTool, 1), ToolKind.PickAxe, new Vector3(recess.At - 0.7f, 0.01f, ctx.North - 0.55f), 60f, active: false);

        Furniture.Bookcase(ctx, new Vector3(1.0f, 0f, ctx.South + 0.16f), 0f, 1.4f, 2.2f, 41);
        Furniture.Bookcase(ctx, new Vector3(2.5f, 0f, ctx.South + 0.16f), 0f, 1.4f, 2.2f, 43);
        Furniture.Rug(ctx, new Vector3(2.4f, 0f, 2.8f), 10f, 2.2f, 1.6f, new Color(0.3f, 0.22f, 0.35f));
        Armchair(ctx, new Vector3(1.3f, 0f, 1.3f), 20f);
        ctx.Finish();
        return new StudyParts(windows, lamp, door, safe, seat, axeBox, axeHole, new[] { pick0, pick1 }, Code);
    }

    /// <summary>
    /// The hollow in the window seat the pickaxe lies in, as the restore names it: [0] the blanket
    /// folded over the pickaxe, [1] what the opened seat is emptied of, thrown on the floor in
    /// front of it: that blanket, the cushion and the books off its lid.
    /// </summary>
    private static IReadOnlyList<SceneObject> AxeHole(RoomContext ctx, SceneObject seat, Vector3 seatAt)
    {
        var p = ctx.P;
        var full = ctx.Group(PlanNames.Entry(PlanNames.AxeHole, 0), seatAt + new Vector3(0f, 0.06f, 0f), 90f);
        var b = new StaticBatch();
        b.Box(p.Blanket, new Vector3(-0.25f, 0.1f, -0.02f), new Vector3(0.55f, 0.08f, 0.38f), Angles.ToQuaternion(0f, 0f, 6f));
        b.Flush(ctx.Scene, full, full.Name);
        var empty = ctx.Group(PlanNames.Entry(PlanNames.AxeHole, 1), seatAt + new Vector3(0.75f, 0f, 0.2f), 30f);
        b.Box(p.Blanket, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 0.04f, 0.5f), Angles.ToQuaternion(0f, 0f, 3f));
        b.Box(p.Blanket, new Vector3(0.1f, 0.05f, 0.05f), new Vector3(0.4f, 0.04f, 0.3f), Angles.ToQuaternion(0f, 20f, -4f));
        b.Box(p.Cloth, new Vector3(-0.45f, 0.045f, -0.25f), new Vector3(0.5f, 0.08f, 0.38f), Angles.ToQuaternion(4f, -25f, 0f));
        b.Box(p.Painted, new Vector3(0.35f, 0.015f, -0.3f), new Vector3(0.16f, 0.03f, 0.23f), Angles.ToQuaternion(0f, 50f, 0f), new Color(0.45f, 0.18f, 0.14f));
        b.Box(p.Painted, new Vector3(0.5f, 0.015f, -0.15f), new Vector3(0.15f, 0.03f, 0.22f), Angles.ToQuaternion(0f, -15f, 0f), new Color(0.2f, 0.25f, 0.35f));
        b.Flush(ctx.Scene, empty, empty.Name);
        empty.SetActive(false);
        full.SetParent(seat, keepWorldPose: true);
        empty.SetParent(seat, keepWorldPose: true);
        return new[] { full, empty };
    }

    /// <summary>Two books left lying on the seat's cushion, named as the restore's first entry of the box.</summary>
    private static SceneObject Books(RoomContext ctx, SceneObject cushion)
    {
        var books = ctx.B.Group(PlanNames.Entry(PlanNames.AxeBox, 0), cushion.Parent!, cushion.LocalPosition + new Vector3(0.3f, 0.08f, 0f));
        var b = new StaticBatch();
        b.Box(ctx.P.Painted, new Vector3(0f, 0.015f, 0f), new Vector3(0.16f, 0.03f, 0.23f), Angles.ToQuaternion(0f, 10f, 0f), new Color(0.45f, 0.18f, 0.14f));
        b.Box(ctx.P.Painted, new Vector3(0.01f, 0.045f, 0.01f), new Vector3(0.15f, 0.03f, 0.22f), Angles.ToQuaternion(0f, -8f, 0f), new Color(0.2f, 0.25f, 0.35f));
        b.Flush(ctx.Scene, books, books.Name);
        return books;
    }

    /// <summary>
    /// Where the note goes, as a pose inside the safe wall's dig (the safe's builder places it
    /// there): at <paramref name="world"/>, lying face up with its top towards the east wall.
    /// </summary>
    private static Placement NoteOnDesk(RoomContext ctx, Vector3 wallLocal, float wallYaw, Vector3 world)
    {
        var wall = Angles.ToQuaternion(0f, wallYaw, 0f);
        var roomRotation = Angles.ToQuaternion(0f, -90f, 0f) * Angles.ToQuaternion(-90f, 0f, 0f);
        var local = Vector3.Transform(ctx.Room.ToLocal(world) - wallLocal, Quaternion.Inverse(wall));
        return new Placement(local, Quaternion.Inverse(wall) * roomRotation);
    }

    private static void DeskThings(RoomContext ctx, Vector3 top)
    {
        var p = ctx.P;
        var rng = new Random(5);
        for (int i = 0; i < 4; i++)
            ctx.Batch.Box(p.Painted, top + new Vector3(0.05f, 0.02f + i * 0.035f, 0.42f), new Vector3(0.2f, 0.034f, 0.28f),
                Angles.ToQuaternion(0f, -90f + (float)rng.NextDouble() * 14f, 0f), new Color(0.3f + 0.1f * i, 0.2f, 0.15f));
        ctx.Batch.Mesh(p.Glaze, Shapes.Lathe((0f, 0f), (0.025f, 0f), (0.028f, 0.05f), (0.012f, 0.06f), (0f, 0.06f)), top + new Vector3(0.1f, 0f, -0.45f), tint: new Color(0.2f, 0.2f, 0.3f));
        ctx.Batch.Rod(p.Paper, top + new Vector3(0.1f, 0.05f, -0.45f), top + new Vector3(0.13f, 0.18f, -0.43f), 0.003f, 4);
        ctx.Batch.Box(p.Paper, top + new Vector3(-0.05f, 0.003f, 0.12f), new Vector3(0.22f, 0.004f, 0.3f), Angles.ToQuaternion(0f, 8f, 0f));
    }

    private static void Armchair(RoomContext ctx, Vector3 at, float yaw)
    {
        var p = ctx.P;
        var rot = Angles.ToQuaternion(0f, yaw, 0f);
        Vector3 At(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        var tint = new Color(0.45f, 0.3f, 0.22f);
        ctx.Batch.Box(p.Cloth, At(0f, 0.22f, 0f), new Vector3(0.8f, 0.3f, 0.75f), rot, tint);
        ctx.Batch.Box(p.Cloth, At(0f, 0.42f, 0.04f), new Vector3(0.6f, 0.12f, 0.62f), rot, tint.Scaled(1.1f) with { A = 1f });
        ctx.Batch.Box(p.Cloth, At(0f, 0.7f, -0.32f), new Vector3(0.8f, 0.7f, 0.14f), rot, tint);
        ctx.Batch.Box(p.Cloth, At(-0.36f, 0.5f, 0f), new Vector3(0.1f, 0.3f, 0.72f), rot, tint);
        ctx.Batch.Box(p.Cloth, At(0.36f, 0.5f, 0f), new Vector3(0.1f, 0.3f, 0.72f), rot, tint);
        ctx.Obstacle(At(0f, 0.5f, 0f), new Vector3(0.82f, 1.0f, 0.78f), yaw);
    }
}
