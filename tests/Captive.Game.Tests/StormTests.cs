/*
 * Checks the storm that StormBuilder assembles: its wiring, the lamps outside the windows, the
 * screen shadow, and one whole thunder from flash to darkness. The constructor builds a new storm
 * for each test from the same two windows and runs one frame. Most tests look at that resting
 * state, while the last one runs time forward and compares the window glass before, during and
 * after the thunder.
 */
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

public class StormTests
{
    private static readonly SoundSet Sounds = new();
    private readonly SoundFixture _f = new();
    private Thunder _thunder = null!;

    private static readonly StormWindow[] Windows =
    {
        new(new Vector3(0f, 1.6f, 3f), 180f),
        new(new Vector3(-4f, 1.6f, 0f), 90f, 0.8f, 1f),
    };

    public StormTests() => _f.Load(s => _thunder = StormBuilder.Build(new Builder(s, new Palette()) { Sounds = Sounds }, Windows));

    /// <summary>
    /// Finds the pane by the object names the builder gives, numbered in the order of Windows, so
    /// renaming those objects breaks this lookup.
    /// </summary>
    private Material Glass(int window) => _thunder.Owner.FindChild($"Window{window}/Glass")!.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void The_storm_object_carries_the_thunder_its_randomiser_and_the_three_thunder_clips()
    {
        var storm = _thunder.Owner;
        Assert.Equal("Thunder", storm.Tag);
        var randomiser = storm.GetComponent<SoundRandomiser>()!;
        Assert.Same(_thunder.ThunderSound!.GetComponent<AudioSource>(), randomiser._as);
        Assert.Equal(SoundNames.Thunder, randomiser.audioArray.Select(c => c.Name));
        Assert.False(_thunder.ThunderSound.ActiveSelf);
        // One frame has already run, so a silence drawn at the minimum of 3 s may have 0.05 s gone
        // from it.
        Assert.InRange(_thunder.Timer, 3f - SoundFixture.Frame, 20f);
    }

    [Fact]
    public void Each_window_has_its_light_outside_shining_in_and_dark_until_the_thunder()
    {
        Assert.Equal(Windows.Length, _thunder.Lightning.Count);
        for (int i = 0; i < Windows.Length; i++)
        {
            var lamp = _thunder.Lightning[i];
            Assert.False(lamp.ActiveSelf);
            Assert.NotNull(lamp.GetComponent<Light>());
            // Turns the yaw into the direction a window faces: 180 degrees gives -Z and 90 degrees
            // gives +X, which for the window at x = -4 points into the room.
            var inward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Windows[i].FacingYaw * MathF.PI / 180f));
            // A negative product puts the lamp behind the window's centre as seen from the room,
            // by more than half a unit.
            Assert.True(Vector3.Dot(lamp.Position - Windows[i].Center, inward) < -0.5f, "the light is outside the wall");
            Assert.True(Vector3.Dot(lamp.Forward, inward) > 0.5f, "the light shines into the room");
        }
    }

    [Fact]
    public void The_shadow_is_a_full_screen_image_under_the_menus_that_lets_pointers_through()
    {
        var image = _thunder.ShadowFromLightning!.GetComponent<Image>()!;
        Assert.False(image.RaycastTarget);
        Assert.Equal(new Vector2(1280f, 720f), image.Rect!.ScreenRect.Size);
        // A negative sort order keeps the shadow below canvases that have order 0 or higher.
        Assert.True(image.Owner.Parent!.GetComponent<Canvas>()!.SortOrder < 0);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_thunder_plays_a_thunder_clip_lights_the_windows_and_leaves_them_dark_again()
    {
        var night = Glass(0).Color;
        // The limit lies above the longest silence of 20 s, so a thunder must come within it.
        _f.RunUntil(() => _thunder.ThunderSounding, limit: 25f);
        var source = _thunder.ThunderSound!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Contains(source.Clip!.Name, SoundNames.Thunder);
        Assert.All(_thunder.Lightning, l => Assert.Equal(_thunder.MaxLight, l.GetComponent<Light>()!.Intensity));
        // The lamps are checked in the thunder's own frame, but the glass is read one frame later,
        // when it has taken on the flash.
        _f.Host.Frames(1);
        Assert.True(Glass(0).Color.R > night.R + 0.5f && Glass(1).Color.B > night.B + 0.5f);

        _f.RunUntil(() => !_thunder.ThunderSounding, limit: 10f);
        Assert.All(_thunder.Lightning, l => Assert.False(l.ActiveSelf));
        // The glass must return to exactly the colour read before the thunder, not just to
        // something dark.
        Assert.Equal(night, Glass(0).Color);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _f.World.Log.Errors);
    }
}
