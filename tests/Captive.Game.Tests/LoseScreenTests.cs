/*
 * Checks what the level's lose screen leads to: its restart and menu buttons, and a pause opened
 * over it. The button tests start from Level, which loads the level and finds the screen, then
 * show the screen by hand and click a button found by ButtonOf. The pause test builds its own
 * host, because it needs key input and a choice of touch mode, and loses through LosePlayer
 * instead.
 */
using Captive.Content;
using Captive.Content.Flow;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>The level's lose screen and its two ways on.</summary>
public class LoseScreenTests
{
    private static (HeadlessHost Host, SceneObject Screen) Level()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World, new ContentOptions());
        host.World.Scenes.LoadNow(SceneNames.GameScene);
        host.Frames(5);
        var screen = host.World.AllObjects().Single(o => o.Name == "LoseScreen");
        return (host, screen);
    }

    private static Button ButtonOf(SceneObject screen, string name)
    {
        // Inactive children are included because the restart test looks for its button before it
        // shows the screen.
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.Owner.Name == name);
    }

    [Fact]
    public void Its_restart_uses_up_a_restart_and_reloads_the_level_from_its_checkpoints()
    {
        var (host, screen) = Level();
        var save = host.World.FindWithTag(TagNames.GameManager)!.GetComponent<Save>()!;
        Assert.Same(ButtonOf(screen, "ContinueBtn").Owner, save.ContinueBtn);
        int before = save.RestartCounter;
        // The reloaded scene has the same name, so only the instance tells that a reload took
        // place.
        var firstLoad = host.World.Scenes.Active;
        screen.SetActive(true);

        ButtonOf(screen, "ContinueBtn").Click();
        host.Frames(10);

        Assert.NotSame(firstLoad, host.World.Scenes.Active);
        Assert.Equal(SceneNames.GameScene, host.World.Scenes.Active!.Name);
        // The fallback of 99 shows up a count that was never stored: from 3 restarts, 2 must be in
        // the preferences.
        Assert.Equal(before - 1, host.World.Prefs.GetInt(CheckpointKeys.RestartCounter, 99));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_over_it_gives_back_the_free_cursor_and_the_hidden_touch_controls(bool pc)
    {
        var input = new NextFrameInput();
        var host = new HeadlessHost(feed: input);
        GameContent.Install(host.World, new ContentOptions(TouchMode: !pc));
        host.World.Scenes.LoadNow(SceneNames.GameScene);
        LevelStart.OffTheHook(host.World);
        host.Frames(5);
        var player = host.World.Find("PlayerRoot/Player/FPSController")!;
        var controls = host.World.AllObjects().Single(o => o.Name == "Controls");
        Assert.Equal(!pc, controls.ActiveInHierarchy);

        player.GetComponent<LosePlayer>()!._Lose();
        host.Frames();
        // Escape is pressed twice, first to pause and then to resume; each press takes a frame
        // down and a frame up, since a key stays held until it is released.
        for (int i = 0; i < 2; i++)
        {
            input.Add(x => x.SetKey(Key.Escape, true));
            host.Frames();
            input.Add(x => x.SetKey(Key.Escape, false));
            host.Frames();
        }

        var manager = host.World.FindWithTag(TagNames.GameManager)!.GetComponent<GameManager>()!;
        Assert.False(manager.paused);
        Assert.True(host.World.AllObjects().Single(o => o.Name == "LoseScreen").ActiveInHierarchy);
        Assert.Equal(CursorLock.None, host.World.App.CursorLock);
        Assert.True(host.World.App.CursorVisible);
        Assert.True(player.GetComponent<FirstPersonController>()!.LockRotateView);
        // In touch mode these were showing before the loss, so resuming must not bring them back.
        Assert.False(controls.ActiveInHierarchy);
    }

    [Fact]
    public void Its_menu_button_goes_back_to_the_menu()
    {
        var (host, screen) = Level();
        screen.SetActive(true);

        ButtonOf(screen, "Menu").Click();
        host.Frames(3);

        Assert.Equal(SceneNames.Menu, host.World.Scenes.Active!.Name);
    }
}
