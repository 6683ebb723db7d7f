using System.Numerics;
using Captive.Engine.Rendering;

namespace Captive.Engine.Tests;

public class RoomCellsTests
{
    // Three rooms in a row along +x, each 4 m wide: A (0..4), B (4..8), C (8..12), joined by
    // doorways 1 m wide; the one from A to B at z 1..2, from B to C at z 3..4 unless moved.
    private static RoomCells Row(float bcFrom = 3f, bool outside = false)
    {
        var cells = new RoomCells();
        for (int i = 0; i < 3; i++) cells.AddCell(Bounds.FromMinMax(new Vector3(i * 4, 0, 0), new Vector3(i * 4 + 4, 3, 4)));
        Door(cells, 0, 1, 4f, 1f);
        Door(cells, 1, 2, 8f, bcFrom);
        if (outside) Door(cells, 2, RoomCells.Outside, 12f, 1f);
        return cells;
    }

    private static void Door(RoomCells cells, int a, int b, float x, float z) =>
        cells.AddOpening(a, b, new(x, 0, z), new(x, 0, z + 1), new(x, 2, z + 1), new(x, 2, z));

    private static Matrix4x4 Looking(Vector3 eye, Vector3 at)
    {
        // As the camera has it: +z forward, turned by yaw about y.
        float yaw = MathF.Atan2(at.X - eye.X, at.Z - eye.Z) * Angles.Rad2Deg;
        var view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Angles.ToQuaternion(0f, yaw, 0f)));
        return view * Camera.Perspective(60f, 16f / 9f, 0.05f, 50f);
    }

    [Theory]
    // eye, looking at, what is seen of A, B, C
    [InlineData(1f, 1.5f, 12f, 1.5f, true, true, false)]  // through A's door into B; B's door is off to the side
    [InlineData(1f, 1.5f, -5f, 1.5f, true, false, false)] // turned away from the door
    [InlineData(6f, 3.5f, 12f, 3.5f, false, true, true)]  // in B, through its door into C
    [InlineData(6f, 3.5f, 0f, 1.5f, true, true, false)]   // in B, back through the door into A
    public void A_room_is_seen_only_through_openings_in_view(float ex, float ez, float ax, float az, bool a, bool b, bool c)
    {
        var cells = Row();
        Assert.True(cells.Look(new Vector3(ex, 1.6f, ez), Looking(new Vector3(ex, 1.6f, ez), new Vector3(ax, 1.2f, az))));
        Assert.Equal(new[] { a, b, c }, new[] { cells.Sees(0), cells.Sees(1), cells.Sees(2) });
    }

    [Fact]
    public void Two_doors_in_line_show_the_far_room_and_the_outside_shows_all()
    {
        var eye = new Vector3(1f, 1.6f, 1.5f);
        var view = Looking(eye, new Vector3(12f, 1.2f, 1.5f));
        var lined = Row(bcFrom: 1f);
        Assert.True(lined.Look(eye, view));
        Assert.True(lined.Sees(2));

        // Past the far room lies the outside: everything counts as seen.
        var open = Row(bcFrom: 1f, outside: true);
        Assert.False(open.Look(eye, view));
        Assert.True(open.Sees(0) && open.Sees(1) && open.Sees(2));

        // Standing in no room, or in a doorway's plane, nothing is hidden that could show.
        Assert.False(lined.Look(new Vector3(20f, 1.6f, 1.5f), view));
        var inDoor = new Vector3(4f, 1.6f, 1.5f);
        Assert.True(lined.Look(inDoor, Looking(inDoor, new Vector3(6f, 1.6f, 3.5f))));
        Assert.True(lined.Sees(1));
    }

    [Fact]
    public void Lamplight_reaches_the_next_room_only_through_its_doorway()
    {
        var cells = Row();
        var lamp = new Vector3(2f, 1.5f, 1.5f);
        Assert.Equal(0, cells.CellAt(lamp));
        Assert.True(cells.Reaches(0, lamp, 0, new Vector3(3f, 0f, 3.5f)));   // its own room
        Assert.True(cells.Reaches(0, lamp, 1, new Vector3(6f, 0.5f, 1.5f)));  // straight through the door
        Assert.False(cells.Reaches(0, lamp, 1, new Vector3(6f, 0.5f, 3.5f))); // the wall beside it is in the way
        Assert.False(cells.Reaches(0, lamp, 2, new Vector3(9f, 0.5f, 1.5f))); // two rooms on
        Assert.True(cells.Reaches(-1, lamp, 2, new Vector3(9f, 0.5f, 1.5f))); // a lamp in no room lights all
    }
}
