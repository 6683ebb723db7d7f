/*
 * Drives the touch look panel with simulated fingers and checks the movement it reports, its drag
 * flag and which finger it follows. The constructor turns the look rig off, because a read of
 * MY_GetAngle uses up the movement since the read before it, and a second reader would take pixels
 * the tests expect.
 */
namespace Captive.Game.Tests;

/// <summary>The look panel of the player's touch controls, asked directly (the look rig is off).</summary>
public class RotationPanelTests
{
    private static readonly Vector2 Down = new(900f, 400f);
    private readonly PlayerFixture _f = new(pcControls: false);

    public RotationPanelTests()
    {
        _f.Rig.Look.Enabled = false;
        _f.Frames();
    }

    private Rotation_Panel Panel => _f.Touch!.LookPanel;

    [Fact]
    public void Each_call_reports_the_pixels_moved_since_the_last_call()
    {
        Assert.False(Panel.isDragging);
        _f.TouchDown(1, Down);
        _f.Frames();
        Assert.True(Panel.isDragging);

        // Each row is measured from the row before, not from the touch-down point: (905, 420)
        // after (910, 400) gives (-5, 20), and a finger that rests gives zero.
        var moves = new (Vector2 To, Vector3 Reported)[]
        {
            (new(910f, 400f), new(10f, 0f, 0f)),
            (new(910f, 400f), Vector3.Zero),
            (new(905f, 420f), new(-5f, 20f, 0f)),
            (new(600f, 100f), new(-305f, -320f, 0f)),
        };
        foreach (var (to, reported) in moves)
        {
            _f.TouchMove(1, to);
            _f.Frames();
            Assert.Equal(reported, Panel.MY_GetAngle());
        }
        // Two calls in one frame: the second sees no movement.
        Assert.Equal(Vector3.Zero, Panel.MY_GetAngle());

        _f.TouchUp(1, new Vector2(600f, 100f));
        _f.Frames();
        Assert.False(Panel.isDragging);
        Assert.Equal(Vector3.Zero, Peek.Field<Vector3>(Panel, "_rotateAngle"));
    }

    [Fact]
    public void A_second_touch_takes_over_and_the_first_release_ends_the_drag()
    {
        _f.TouchDown(1, Down);
        _f.Frames();
        _f.TouchDown(2, new Vector2(1000f, 300f));
        _f.Frames();
        // Finger 1 moves 50 pixels and must not count. Finger 2 goes from (1000, 300) to (1007,
        // 303), which is the (7, 3) expected.
        _f.TouchMove(1, Down + new Vector2(50f, 0f));
        _f.TouchMove(2, new Vector2(1007f, 303f));
        _f.Frames();
        Assert.Equal(new Vector3(7f, 3f, 0f), Panel.MY_GetAngle());

        // Finger 2 is still down here, yet the release of finger 1 clears the drag.
        _f.TouchUp(1, Down + new Vector2(50f, 0f));
        _f.Frames();
        Assert.False(Panel.isDragging);
    }
}
