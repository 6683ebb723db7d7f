/*
 * Plays the level, and the test house for shapes the level has no room for, through real frames of
 * movement and collision. The nested Level fixture builds the host, installs the content, loads
 * the scene, takes the player off the hook and lets the body settle. Tests then move the body with
 * Place and Walk, or with touches on the controls, and check where it ends up. Expected positions
 * come partly from the house plan and builder constants and partly from fixed ranges.
 */
using Captive.Content;
using Captive.Content.House;
using Captive.Content.Player;
using Captive.Content.Scenes;
using Captive.Content.TestRoom;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>
/// The level as the program loads it, played headless; and the developers' test house with the
/// player in it, for the step, the ramp and ledge and the crawl passage that the level has no
/// room for.
/// </summary>
public class GameSceneTests
{
    /// <summary>
    /// Builds a level ready for play. Keys and queued input come from KeyedFixture, whose Input is
    /// the feed of the host made here.
    /// </summary>
    private sealed class Level : KeyedFixture
    {

        public Level(bool touch, Action<Level>? before = null, bool testHouse = false)
        {
            // Host is set first because World, which the following lines use, is read from it.
            Host = new HeadlessHost(feed: Input);
            GameContent.Install(World, new ContentOptions(TouchMode: touch, TestHouse: testHouse));
            World.Scenes.LoadNow(GameScene.Name);
            LevelStart.OffTheHook(World);
            Body = World.Find("PlayerRoot/Player/FPSController")!;
            // Runs once Body is known, since Place moves it, and before the settling frames, so
            // the body comes to rest at the chosen spot and not at the level's own start.
            before?.Invoke(this);
            // Half a second for the body to settle on the floor before a test measures it.
            Host.Frames(30);
        }

        public override HeadlessHost Host { get; }
        public World World => Host.World;
        public SceneObject Body { get; }
        public FirstPersonController Controller => Body.GetComponent<FirstPersonController>()!;

        /// <summary>Puts the body on the floor at a spot, facing a way, with the mouse kept off the view.</summary>
        public void Place(float x, float z, float yaw, float floor = 0f)
        {
            Controller.LockRotateView = true;
            Body.Position = new Vector3(x, floor + PlayerBuilder.CenterAboveFeet, z);
            // Yaw 0 faces +Z, 90 faces +X, 180 faces -Z and 270 faces -X. The body's origin is its
            // centre, hence the added height above the feet.
            Body.Rotation = Angles.ToQuaternion(0f, yaw, 0f);
        }

        public void Walk(float seconds)
        {
            Hold(Key.W);
            Host.Seconds(seconds);
            Release(Key.W);
            // The release reaches the game in a following frame; without it the test would read a
            // position while the key still counted as held.
            Host.Frames();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_is_built_as_the_rest_of_the_game_looks_it_up(bool touch)
    {
        var level = new Level(touch);
        var w = level.World;
        var root = w.FindWithTag("PlayerRoot")!;
        Assert.Equal("PlayerRoot", root.Name);
        var body = root.FindChild("Player/FPSController")!;
        Assert.Same(level.Body, body);
        Assert.Equal("Player", body.Tag);
        Assert.NotNull(body.GetComponent<CharacterMover>());
        Assert.NotNull(body.GetComponent<AudioSource>());
        Assert.NotNull(body.GetComponent<ForCamRotate>());
        Assert.Equal(!touch, level.Controller.PcControls);

        // Other code reaches these objects by tag, name or parent, so the test fixes the chain
        // from body to pivot to head to camera as well as the components.
        var pivot = w.Find("FirstPersonCharacter")!;
        Assert.Same(body, pivot.Parent);
        Assert.Same(pivot, body.GetComponent<ForCamRotate>()!.Pivot);
        var head = w.FindWithTag("CameraHead")!;
        Assert.True(head.IsChildOf(pivot));
        Assert.True(head.GetComponent<Animator>()!.HasParameter("Action"));
        var camera = w.Rendering.MainCamera!;
        Assert.True(camera.Owner.IsChildOf(head));
        Assert.Single(w.FindAllWithTag(Tags.MainCamera));
        Assert.Equal(camera.Owner.Position, w.Find("Hands")!.Position);

        var limiter = w.FindWithTag(FirstPersonController.DuckLimiterTag)!;
        Assert.True(limiter.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotEmpty(w.FindAllWithTag("Player"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_touch_controls_show_only_in_touch_mode_and_hold_the_named_buttons(bool touch)
    {
        var level = new Level(touch);
        var w = level.World;
        // Found through AllObjects because the controls exist but are inactive with keyboard and
        // mouse, where World.Find must return null.
        var controls = w.AllObjects().Single(o => o.Name == "Controls");
        Assert.Equal(touch, controls.ActiveInHierarchy);
        Assert.Equal(touch ? controls : null, w.Find("Controls"));
        foreach (var name in new[] { "ActionButton", "Put", "CrouchButton", "DropButton", "PauseButton" })
            Assert.NotNull(controls.FindChild(name)!.GetComponent<Button>());
        Assert.NotNull(controls.FindChild("Joystick")!.GetComponent<DinamicJoystick>());
        Assert.NotNull(controls.FindChild("LookPanel")!.GetComponent<Rotation_Panel>());

        Assert.Equal(touch, level.Controller.LockRotateView);
        Assert.Equal(touch ? CursorLock.None : CursorLock.Locked, w.App.CursorLock);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_touch_mode_neither_drop_nor_put_shows_with_nothing_in_hand_on_the_hook_or_after_a_restart_off_it(bool restarted)
    {
        // Uses a bare host because Level takes the player off the hook itself, which would spoil
        // the case that starts on it.
        var host = new HeadlessHost();
        // The key must be in the store before the load, since the scene reads its checkpoints as
        // it starts.
        if (restarted) host.World.Prefs.SetInt(CheckpointKeys.HookFree, 1);
        GameContent.Install(host.World, new ContentOptions(TouchMode: true));
        host.World.Scenes.LoadNow(GameScene.Name);
        host.Frames(5);
        var controls = host.World.Find("Controls")!;
        Assert.Equal(restarted, controls.FindChild("CrouchButton")!.ActiveInHierarchy);
        Assert.False(controls.FindChild("DropButton")!.ActiveInHierarchy);
        Assert.False(controls.FindChild("Put")!.ActiveInHierarchy);
    }

    [Fact]
    public void In_touch_mode_the_stick_walks_at_full_pace_whatever_its_deflection_and_stops_on_release()
    {
        var level = new Level(touch: true);
        var ui = level.World.Ui;
        var from = level.Body.Position;
        var down = new Vector2(200f, 250f);
        level.Next(i => i.TouchDown(1, ui.ScreenToWindow(down)));
        level.Host.Frames();
        // Three pixels up: a third of full deflection, straight ahead.
        level.Next(i => i.TouchMove(1, ui.ScreenToWindow(down + new Vector2(0f, 3f))));
        level.Host.Seconds(1f);
        var moved = level.Body.Position - from;
        // A pace scaled by the stick would cover about 0.8 units at a third of deflection; the
        // range expects the full 2.5 or so.
        Assert.InRange(moved.Length(), 2.4f, 2.55f);
        // A dot product above 0.999 keeps the path within about 2.6 degrees of straight ahead.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), level.Body.Forward) > 0.999f);

        level.Next(i => i.TouchUp(1, ui.ScreenToWindow(down)));
        level.Host.Frames();
        // Measured one frame after the finger lifts, so the small allowance below covers just the
        // remaining slide.
        var stopped = level.Body.Position;
        level.Host.Seconds(0.5f);
        Assert.True(Vector3.Distance(stopped, level.Body.Position) < 0.03f);
    }

    [Fact]
    public void In_touch_mode_the_crouch_button_crouches_and_stands()
    {
        var level = new Level(touch: true);
        var button = level.World.Find("Controls/CrouchButton")!.GetComponent<UiRect>()!.ScreenRect;
        var at = level.World.Ui.ScreenToWindow(new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f));
        level.Next(i => i.TouchDown(3, at));
        level.Host.Frames();
        level.Next(i => i.TouchUp(3, at));
        level.Host.Frames();
        Assert.True(level.Controller.crouch);
        Assert.Equal(0.3f, level.Body.LocalScale.Y);
        // Crouching is a toggle: the same point pressed again, this time with the mouse, stands
        // the player up.
        level.Next(i => i.Click(at));
        level.Host.Frames();
        Assert.False(level.Controller.crouch);
    }

    [Fact]
    public void Standing_the_player_cannot_enter_the_crawl_passage_crouched_it_crawls_through_and_stands_only_clear_of_it()
    {
        var level = new Level(touch: false, l => l.Place(-6.5f, TestHouse.PassageCenter.Z, 270f), testHouse: true);
        level.Walk(2f);
        // The passage mouth is at X -7.9 and the player comes from the larger X, so the body's
        // centre must stay about one radius short of it.
        Assert.True(level.Body.Position.X > -7.9f + PlayerBuilder.BodyRadius - 0.05f, $"a standing player got into the passage: {level.Body.Position}");

        level.Tap(Key.LeftControl);
        Assert.True(level.Controller.crouch);
        level.Walk(1.8f);
        Assert.InRange(level.Body.Position.X, -11f, -8.5f);
        // The same key that crouched now asks to stand; under the roof the request must be refused
        // and the crouch kept.
        level.Tap(Key.LeftControl);
        Assert.True(level.Controller.crouch, "stood up under the passage roof");

        level.Walk(3f);
        Assert.True(level.Body.Position.X < -12f, $"did not reach the nook: {level.Body.Position}");
        level.Tap(Key.LeftControl);
        Assert.False(level.Controller.crouch);
        level.Host.Frames(30);
        Assert.InRange(level.Body.Position.Y, 0.9f, 1f);
    }

    [Fact]
    public void The_ramp_climbs_onto_the_landing_and_walking_off_its_ledge_drops_to_the_floor()
    {
        var level = new Level(touch: false, l => l.Place(9.1f, -3.4f, 0f), testHouse: true);
        level.Walk(1.4f);
        Assert.InRange(level.Body.Position.Y, 1.3f, TestHouse.LandingTop + 1f);
        level.Walk(1.2f);
        Assert.Equal(TestHouse.LandingTop + PlayerBuilder.CenterAboveFeet, level.Body.Position.Y, 2);

        // Turns the body in place, since Place would also move it off the landing. Facing west, it
        // walks over the ledge, and the extra frames let it fall.
        level.Body.Rotation = Angles.ToQuaternion(0f, 270f, 0f);
        level.Walk(1.2f);
        level.Host.Frames(30);
        Assert.True(level.Body.Position.X < TestHouse.LandingWestEdge, $"still on the landing: {level.Body.Position}");
        Assert.Equal(PlayerBuilder.CenterAboveFeet, level.Body.Position.Y, 1);
    }

    [Fact]
    public void The_dais_is_a_step_the_player_walks_up()
    {
        var level = new Level(touch: false, l => l.Place(3.9f, -1.0f, 180f), testHouse: true);
        level.Walk(0.9f);
        level.Host.Frames(10);
        // The Z range shows that the player got onto the dais; the height alone is checked to one
        // decimal.
        Assert.InRange(level.Body.Position.Z, -3.8f, -2f);
        Assert.Equal(TestHouse.DaisTop + PlayerBuilder.CenterAboveFeet, level.Body.Position.Y, 1);
    }

    /// <summary>Shows the finished hole as its dig's end does: the other stages hidden, the target off.</summary>
    private static void Dig(World w, string hole)
    {
        var target = w.Find(hole)!;
        // Touches just the children named after the hole and leaves its DirtArea as it is. Of the
        // rest, the stage named by Entry(hole, 1) is shown and the others are hidden.
        foreach (var stage in target.Children.Where(c => c.Name.StartsWith(hole, StringComparison.Ordinal) && c.Name != $"{hole}DirtArea"))
            stage.SetActive(stage.Name == PlanNames.Entry(hole, 1));
        // Left on, the target's box would go on filling the opening and stop even a crouched
        // player.
        target.GetComponent<BoxCollider>()!.Enabled = false;
    }

    [Fact]
    public void The_dug_wall_hole_lets_a_crouched_player_through_to_the_storage_room_and_stand_only_clear_of_it()
    {
        // Wall and hole positions are read from the plan, so the test follows the house if the
        // plan moves them.
        var wall = HousePlan.Default.Room(RoomId.Cell).Area.X1;
        float z = HousePlan.Default.Doorway(PlanNames.WallHole).At;
        var level = new Level(touch: false, l => l.Place(wall - 1.2f, z, 90f));
        // At roughly 2.5 units a second this would carry the player over 3 units, well past a wall
        // 1.2 away, so stopping short shows that something blocked the way.
        level.Walk(1.5f);
        Assert.True(level.Body.Position.X < wall - HousePlan.Slab, $"walked into the untouched wall: {level.Body.Position}");

        Dig(level.World, PlanNames.WallHole);
        level.Walk(1.5f);
        Assert.True(level.Body.Position.X < wall - HousePlan.Slab, $"a standing player got into the hole: {level.Body.Position}");

        level.Tap(Key.LeftControl);
        Assert.True(level.Controller.crouch);
        level.Walk(0.5f);
        // Half a second of crawling should leave the body inside the wall's opening, which is
        // where the attempt to stand has to fail.
        Assert.InRange(level.Body.Position.X, wall - 0.6f, wall + 0.6f);
        level.Tap(Key.LeftControl);
        Assert.True(level.Controller.crouch, "stood up in the hole");

        level.Walk(1.6f);
        Assert.True(level.Body.Position.X > wall + 1f, $"did not come out in the storage room: {level.Body.Position}");
        level.Tap(Key.LeftControl);
        Assert.False(level.Controller.crouch);
        level.Host.Frames(30);
        Assert.InRange(level.Body.Position.Y, 0.9f, 1f);
    }
}
