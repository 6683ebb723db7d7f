/*
 * Works the touch stick through a PlayerFixture built with touch controls: touches are queued,
 * Frames lets the game handle them, and the stick's input and knob position are read afterwards. A
 * touch places the base under the finger, and the distance from there, divided by 10 px and held
 * to length 1, becomes the input. Further tests cover release, a second touch, sticks limited to
 * one axis, and disabling the stick during a drag.
 */
using Captive.Content.Player;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>The touch stick of the player's controls, worked by touches on the screen (pixels, y up).</summary>
public class DinamicJoystickTests
{
    private static readonly Vector2 Down = new(200f, 250f);
    private readonly PlayerFixture _f = new(pcControls: false);

    /// <summary>
    /// The scene has to run before a test touches it: the stick changes its HandleLimit from 1 to
    /// 0.5 on starting, and the knob distances expected below depend on that.
    /// </summary>
    public DinamicJoystickTests() => _f.Frames();

    private DinamicJoystick Stick => _f.Touch!.Joystick;
    private UiRect Base => Stick.Background!;
    private UiRect Knob => Stick.Handle!;

    /// <summary>
    /// Full deflection comes at 10 px, so 5 px gives 0.5 and 30 px is held to 1. (-40, -30) has
    /// length 50 and becomes (-0.8, -0.6). In each row the knob sits at 50 times the input: half
    /// the 200 px base, times the limit of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(5f, 0f, 0.5f, 0f, 25f, 0f)]
    [InlineData(30f, 0f, 1f, 0f, 50f, 0f)]
    [InlineData(300f, 300f, 0.7071f, 0.7071f, 35.3553f, 35.3553f)]
    [InlineData(0f, -8f, 0f, -0.8f, 0f, -40f)]
    [InlineData(-6f, 8f, -0.6f, 0.8f, -30f, 40f)]
    [InlineData(-40f, -30f, -0.8f, -0.6f, -40f, -30f)]
    public void A_drag_on_the_200_px_base_deflects_the_stick_and_its_knob(float dx, float dy, float x, float y, float knobX, float knobY)
    {
        Assert.Equal(TouchControls.StickBase, Base.Size.X);
        _f.TouchDown(1, Down);
        _f.Frames();
        Assert.True(Base.Owner.ActiveSelf);
        Assert.Equal(Down, new Vector2(Base.Owner.Position.X, Base.Owner.Position.Y));
        _f.TouchMove(1, Down + new Vector2(dx, dy));
        _f.Frames();

        Assert.Equal(x, Stick.input.X, 4);
        Assert.Equal(y, Stick.input.Y, 4);
        Assert.Equal((Stick.input.X, Stick.input.Y), (Stick.Horizontal, Stick.Vertical));
        // The small slack allows for float rounding when a long drag is brought down to length 1.
        Assert.True(Stick.input.Length() <= 1.0001f);
        Assert.Equal(knobX, Knob.AnchoredPosition.X, 2);
        Assert.Equal(knobY, Knob.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_knob_travels_half_as_far_once_the_scene_has_started()
    {
        // This stick belongs to no scene, so it still has the value from its construction.
        var unstarted = new DinamicJoystick();
        Assert.Equal(1f, unstarted.HandleLimit);
        Assert.Equal(0.5f, Stick.HandleLimit);
    }

    [Fact]
    public void Letting_go_hides_the_base_and_centres_the_stick_at_once()
    {
        _f.TouchDown(1, Down);
        _f.Frames();
        _f.TouchMove(1, Down + new Vector2(0f, 20f));
        _f.Frames();
        Assert.Equal(new Vector2(0f, 1f), Stick.input);

        _f.TouchUp(1, Down + new Vector2(0f, 20f));
        _f.Frames();
        Assert.False(Base.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, Stick.input);
        Assert.Equal(Vector2.Zero, Knob.AnchoredPosition);
    }

    [Fact]
    public void A_new_touch_recentres_the_stick_under_it()
    {
        // Touch 1 is never lifted, so the second touch has to take the stick over from a finger
        // that is still down.
        _f.TouchDown(1, Down);
        _f.Frames();
        _f.TouchMove(1, Down + new Vector2(10f, 0f));
        _f.Frames();
        var second = new Vector2(350f, 120f);
        _f.TouchDown(2, second);
        _f.Frames();
        Assert.Equal(second, new Vector2(Base.Owner.Position.X, Base.Owner.Position.Y));
        Assert.Equal(Vector2.Zero, Stick.input);
        Assert.Equal(Vector2.Zero, Knob.AnchoredPosition);
        _f.TouchMove(2, second + new Vector2(-5f, 0f));
        _f.Frames();
        // The reading is measured from the second touch's own start: -5 px / 10 = -0.5.
        Assert.Equal(new Vector2(-0.5f, 0f), Stick.input);
    }

    [Theory]
    [InlineData(JoyStickDirection.Horizontal, 0.5f, 0f, "Horizontal")]
    [InlineData(JoyStickDirection.Vertical, 0f, 0.8f, "Vertical")]
    [InlineData(JoyStickDirection.Both, 0.5f, 0.8f, null)]
    public void A_restricted_stick_reports_one_axis_and_registers_it_with_the_input(JoyStickDirection direction, float x, float y, string? registered)
    {
        Stick.JoystickDirection = direction;
        _f.TouchDown(1, Down);
        _f.Frames();
        // The offset (5, 8) is about 9.43 px long, under the 10 px limit, so both axes keep their
        // plain values 0.5 and 0.8 unless the direction drops one.
        _f.TouchMove(1, Down + new Vector2(5f, 8f));
        _f.Frames();
        // A tiny further move gives the stick a second drag, while the expected reading stays the
        // same to four decimals (0.80001).
        _f.TouchMove(1, Down + new Vector2(5f, 8.0001f));
        _f.Frames();

        Assert.Equal(x, Stick.input.X, 4);
        Assert.Equal(y, Stick.input.Y, 4);
        var input = _f.World.Input;
        // With both axes allowed, registered is null, so both checks expect false.
        Assert.Equal(registered == "Horizontal", input.IsVirtualAxisRegistered("Horizontal"));
        Assert.Equal(registered == "Vertical", input.IsVirtualAxisRegistered("Vertical"));
        if (registered is not null)
        {
            // The record matches the hardware axis: the keys still drive it, the stick never writes it.
            _f.Hold(registered == "Horizontal" ? Key.D : Key.W);
            _f.Frames();
            Assert.Equal(1f, input.GetAxis(registered));
        }
    }

    [Fact]
    public void A_disabled_stick_hears_no_touches_and_keeps_its_last_reading()
    {
        _f.TouchDown(1, Down);
        _f.Frames();
        _f.TouchMove(1, Down + new Vector2(3f, 0f));
        _f.Frames();
        Stick.Enabled = false;
        // Heard by the stick, this would read -1. The expected 0.3 comes from the 3 px drag before
        // it was disabled, and the base stays shown because the release goes unheard too.
        _f.TouchMove(1, Down + new Vector2(-30f, 0f));
        _f.Frames();
        _f.TouchUp(1, Down);
        _f.Frames();
        Assert.Equal(0.3f, Stick.input.X, 4);
        Assert.True(Base.Owner.ActiveSelf);
    }
}
