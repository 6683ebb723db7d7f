/*
 * Plays the intro scene in a headless host and checks what taps, the skip button and plain waiting
 * lead to. The constructor loads the scene and runs one frame, and xUnit builds a new instance for
 * each test, so no test sees another's host or input. Tap queues the input and hands back the time
 * of the press; ShownUntil then steps frames from that time and records the button.
 */
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>The game's "Intro" scene, headless, at 64 frames a second so that three seconds are whole frames.</summary>
public sealed class IntroTests
{
    /// <summary>
    /// A power of two, so adding it up in binary floating point does not round: 3 s is exactly 192
    /// frames.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly QueuedInput _input = new();
    private readonly HeadlessHost _host;

    public IntroTests()
    {
        _host = new HeadlessHost(frameTime: Frame, feed: _input);
        GameContent.Install(World, new ContentOptions());
        World.Scenes.LoadNow(SceneNames.Intro);
        _host.Frames(1);
    }

    private World World => _host.World;
    private string Scene => World.Scenes.Active!.Name;
    /// <summary>
    /// Looked up afresh on each use, since the active scene can change; hidden objects are found
    /// too, so the button can be checked before it shows.
    /// </summary>
    private SceneObject Skip => World.AllObjects().First(o => o.Name == "SkipButton" && o.Scene == World.Scenes.Active);

    /// <summary>A tap, by the mouse or a finger, on the top left of the picture, well away from the skip button; the time it came.</summary>
    private double Tap(bool finger)
    {
        var at = World.Ui.ScreenToWindow(new Vector2(200f, 500f));
        _input.Then(i => { if (finger) i.TouchDown(3, at); else i.Click(at); });
        _host.Frames(1);
        // Read before the finger lifts, so both kinds of tap are timed from the press, though a
        // finger's takes two frames.
        double when = World.Time.Now;
        if (!finger) return when;
        _input.Then(i => i.TouchUp(3, at));
        _host.Frames(1);
        return when;
    }

    /// <summary>Runs until <paramref name="seconds"/> have passed since <paramref name="since"/>; the skip button's state on each frame before the last.</summary>
    private List<bool> ShownUntil(double since, double seconds)
    {
        var shown = new List<bool>();
        while (World.Time.Now - since < seconds)
        {
            // Noted before the frame runs, so the state once the time is up is left for the caller
            // to check.
            shown.Add(Skip.ActiveSelf);
            _host.Frames(1);
        }
        return shown;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_shows_the_skip_button_for_exactly_three_seconds_and_a_second_tap_does_not_stretch_it(bool finger)
    {
        Assert.False(Skip.ActiveSelf);
        double shownAt = Tap(finger);
        Assert.True(Skip.ActiveSelf);

        Assert.All(ShownUntil(shownAt, 1.5), Assert.True);
        // Comes at 1.5 s: if it restarted the time, the button would last until 4.5 s and the
        // check at 3 s would fail.
        Tap(finger);
        Assert.All(ShownUntil(shownAt, Cutscene.SkipShownSeconds), Assert.True);
        Assert.False(Skip.ActiveSelf);

        _host.Seconds(1f);
        Assert.False(Skip.ActiveSelf);
        Tap(finger);
        Assert.True(Skip.ActiveSelf);
        Assert.Equal(SceneNames.Intro, Scene);
    }

    [Fact]
    public void The_intro_holds_the_cursor_until_a_click_frees_it_and_the_skip_button_goes_to_the_level()
    {
        Assert.Equal(CursorLock.Locked, World.App.CursorLock);
        Assert.False(World.App.CursorVisible);
        Tap(finger: false);
        Assert.Equal(CursorLock.None, World.App.CursorLock);
        Assert.True(World.App.CursorVisible);

        var button = World.Ui.ScreenToWindow(Skip.GetComponent<UiRect>()!.ScreenRect.Center);
        _input.Then(i => i.Click(button));
        _host.Frames(2);
        Assert.Equal(SceneNames.GameScene, Scene);
    }

    [Fact]
    public void Left_alone_the_intro_plays_for_twenty_to_forty_seconds_then_opens_the_level()
    {
        // The 60 s cap below ends the loop if the intro never does, and the scene check then
        // fails.
        double start = World.Time.Now;
        while (Scene == SceneNames.Intro && World.Time.Now - start < 60) _host.Frames(1);
        double played = World.Time.Now - start;
        Assert.Equal(SceneNames.GameScene, Scene);
        Assert.InRange(played, 20, 40);
        Assert.False(World.Find("GameManager")!.GetComponent<GameManager>()!.paused);
    }
}
