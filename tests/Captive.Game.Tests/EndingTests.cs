/*
 * Plays the end of the level in a small headless scene: the player walks into the trigger at the
 * way out, and the win screen, cursor, view lock and scene changes are checked. Porch builds the
 * scene with the real player, manager and touch controls, and offers the moves the tests are
 * written in: WalkOut, CaptorCrosses and Click. Each move feeds input or moves a body and then
 * runs frames, since nothing reacts until the host advances. Click on a win screen button belongs
 * after WalkOut, because the screen starts hidden.
 */
using Captive.Content;
using Captive.Content.Building;
using Captive.Content.Flow;
using Captive.Content.Player;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>Counts what enters the trigger it sits beside.</summary>
internal sealed class TriggerProbe : Behaviour
{
    /// <summary>
    /// Tags in order of entry; a tag appears again if its owner enters again.
    /// </summary>
    public readonly List<string> Entered = new();

    protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Owner.Tag);
}

/// <summary>
/// A porch: the player three metres short of the way out ("Ending", a trigger volume ahead of
/// them), with the level's manager and interface, the captor standing off to the side.
/// </summary>
internal sealed class Porch : KeyedFixture, IDisposable
{
    public const string Name = "Porch";

    public Porch(bool pcControls = true)
    {
        // _prefs is ready here although it is declared further down, because field initialisers
        // run before the constructor body.
        Host = new HeadlessHost(_prefs.World(), feed: Input);
        GameContent.Install(World, new ContentOptions(TouchMode: !pcControls));
        Host.Load(Name, scene =>
        {
            var b = new Builder(scene, new Palette())
            {
                Sounds = PlayerFixture.Sounds,
                Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
            };
            b.Block("Ground", null, new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, 12f), b.Palette.Concrete);
            Exit = b.Group(ObjectNames.Ending, null, new Vector3(0f, 1f, 3f));
            Exit.AddComponent<BoxCollider>(c =>
            {
                // Centred on z 3, so it spans z 2.5 to 3.5 and x −1 to 1; the player starts at z
                // 0, outside it.
                c.Size = new Vector3(2f, 2f, 1f);
                c.IsTrigger = true;
            });
            Probe = Exit.AddComponent<TriggerProbe>();
            Captor = b.Group("Enemy", null, new Vector3(4f, 0.95f, 3f));
            Captor.Tag = TagNames.Enemy;
            Captor.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.9f; });
            // Kinematic and weightless, so he neither falls nor is pushed and CaptorCrosses alone
            // decides his path.
            Captor.AddComponent<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            Rig = PlayerBuilder.Build(b, new PlayerStart(Vector3.Zero, 0f), pcControls);
            TouchControls.Build(scene.World, Rig.Controller, shown: !pcControls);
            Manager = GameSceneFlow.AddTo(b, Array.Empty<StormWindow>());
        }, buildIndex: 30);
        Host.Frames(1);
    }

    /// <summary>
    /// Owned by the porch and released in Dispose, so tests hold the porch in a using.
    /// </summary>
    private readonly PrefsFile _prefs = new();

    public override HeadlessHost Host { get; }
    public World World => Host.World;
    public PlayerRig Rig { get; private set; } = null!;
    public GameManager Manager { get; private set; } = null!;
    public SceneObject Exit { get; private set; } = null!;
    public SceneObject Captor { get; private set; } = null!;
    public TriggerProbe Probe { get; private set; } = null!;
    /// <summary>
    /// Looked up on each read in the active scene, since a restart replaces the scene and a stored
    /// reference would still point at the old screen. The search also reaches switched-off objects,
    /// which the screen is until the player wins.
    /// </summary>
    public SceneObject WinScreen => World.AllObjects().First(o => o.Name == Content.Flow.WinScreen.Name && o.Scene == World.Scenes.Active);

    /// <summary>Walks forward (W, or the stick pushed up) until the player is inside the way out.</summary>
    public void WalkOut()
    {
        var stick = World.Ui.ScreenToWindow(new Vector2(200f, 250f));
        bool touch = !Rig.Controller.PcControls;
        // The finger goes down one frame before it moves: the stick needs a starting point, and
        // the 50 units from y 250 to 300 are then read as a push up.
        Next(i => { if (touch) i.TouchDown(1, stick); else i.SetKey(Key.W, true); });
        Host.Frames(1);
        if (touch) Next(i => i.TouchMove(1, World.Ui.ScreenToWindow(new Vector2(200f, 300f))));
        // Stops at the middle of the trigger, or after 240 frames so that a blocked player ends in
        // the assertion below and not in an endless loop.
        for (int n = 0; n < 240 && Rig.Body.Position.Z < 3f; n++) Host.Frames(1);
        Next(i => { if (touch) i.TouchUp(1, stick); else i.SetKey(Key.W, false); });
        Host.Frames(2);
        Assert.True(Rig.Body.Position.Z >= 3f, $"the player stopped at {Rig.Body.Position}");
    }

    /// <summary>The captor walks across the way out from one side to the other.</summary>
    public void CaptorCrosses()
    {
        var body = Captor.GetComponent<RigidBody>()!;
        // A tenth of a metre a frame, about eighty frames in all, so he is inside the
        // two-metre-wide trigger for many frames and cannot jump over it.
        for (float x = 4f; x >= -4f; x -= 0.1f)
        {
            body.MovePosition(new Vector3(x, 0.95f, 3f));
            Host.Frames(1);
        }
    }

    public void Click(string path)
    {
        // Takes the middle of the button from its laid-out rectangle, so the click follows the
        // layout; the path must name an existing object.
        var at = World.Find(path)!.GetComponent<UiRect>()!.ScreenRect.Center;
        Next(i => i.Click(World.Ui.ScreenToWindow(at)));
        Host.Frames(1);
    }

    public void Dispose() => _prefs.Dispose();
}

public sealed class EndingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_stepping_out_sees_the_win_screen_with_the_view_held_and_the_cursor_free(bool pcControls)
    {
        using var porch = new Porch(pcControls);
        Assert.Same(porch.WinScreen, porch.Exit.GetComponent<Ending>()!.WinScreen);
        Assert.False(porch.WinScreen.ActiveSelf);

        porch.WalkOut();

        Assert.True(porch.WinScreen.ActiveSelf);
        Assert.True(porch.Rig.Controller.LockRotateView);
        Assert.False(porch.Rig.Controller.m_MouseLook.lockCursor);
        Assert.Equal(CursorLock.None, porch.World.App.CursorLock);
        Assert.True(porch.World.App.CursorVisible);
        // Winning stops nothing and stores nothing.
        Assert.Equal(1f, porch.World.Time.Scale);
        Assert.All(CheckpointKeys.All, k => Assert.False(porch.World.Prefs.HasKey(k), k));

        // Turning by mouse applies to keyboard and mouse play, so the touch case ends here.
        if (!pcControls) return;
        float yaw = Angles.FromQuaternion(porch.Rig.Body.Rotation).Y;
        porch.Next(i => i.MoveMouse(200f, 0f));
        porch.Host.Frames(2);
        Assert.Equal(yaw, Angles.FromQuaternion(porch.Rig.Body.Rotation).Y, 3);
    }

    [Fact]
    public void The_captor_walking_through_the_way_out_shows_nothing()
    {
        using var porch = new Porch();
        porch.CaptorCrosses();
        // Proves that the trigger did notice him; without it the hidden screen below could just
        // mean that he missed the volume.
        Assert.Contains(TagNames.Enemy, porch.Probe.Entered);
        Assert.False(porch.WinScreen.ActiveSelf);
        // The win leaves the cursor both free and visible, so it is enough that one of the two
        // does not hold.
        Assert.True(porch.World.App.CursorLock != CursorLock.None || !porch.World.App.CursorVisible);
    }

    [Fact]
    public void The_win_screen_restarts_the_level_or_goes_back_to_the_menu()
    {
        using var porch = new Porch();
        porch.WalkOut();
        var first = porch.World.Scenes.Active;
        porch.Click("GameManager/WinScreen/Panel/Restart");
        // Leaves several frames for the reload to finish before the active scene is compared with
        // the first.
        porch.Host.Frames(10);
        Assert.NotSame(first, porch.World.Scenes.Active);
        Assert.Equal(Porch.Name, porch.World.Scenes.Active!.Name);
        Assert.False(porch.WinScreen.ActiveSelf);

        porch.WalkOut();
        porch.Click("GameManager/WinScreen/Panel/Menu");
        porch.Host.Frames(1);
        Assert.Equal(SceneNames.Menu, porch.World.Scenes.Active!.Name);
    }
}
