using Captive.Bot.Plan;
using Captive.Content.Ads;
using Captive.Engine.Hosting;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>Advertisements come up over the level while the bot plays; it clicks its way back in as a player does.</summary>
public class AdsTests
{
    private static BotPlan Walk => new([new Stretch("a", [new WalkTo(Mark.Object("PadA")), new WaitUntil(new Stored("a"))])]);

    [Theory]
    [InlineData(false, 3, false)]
    [InlineData(true, 4, false)]  // taps in touch mode
    [InlineData(false, 5, true)]  // a world made later on the same thread has a controller of its own
    public void An_interstitial_and_the_not_loaded_panel_are_closed_and_the_walk_goes_on(bool touch, int seed, bool anotherWorld)
    {
        bool sawAd = false, sawPanel = false;
        var run = new BotRun(Walk, "a", seed: seed, touch: touch, fixtures: w => Pad.Place(w, "PadA", "a", new Vector3(7f, 0f, -2f))).Watch();
        if (anotherWorld) new HeadlessHost().Load("Elsewhere", scene => AdsObject.Build(scene));
        // The world's own, found without asking the controller's class.
        var ads = run.World.FindComponent<AdsController>()!;
        run.EachFrame = r =>
        {
            long frame = r.World.Time.FrameCount;
            // Once the networks have had time to fill, the repeater's request; later one that nothing can fill.
            if (frame == 240) ads.MY_ShowInterstitial();
            if (frame == 600) ads.MY_VideoIsNotLoaded();
            sawAd |= r.World.Ads.Showing is not null;
            sawPanel |= ads.go_PanelAdsNotLoaded!.ActiveSelf;
        };

        var outcome = run.Run(60 * 120);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.True(sawAd, "no advertisement came up");
        Assert.True(sawPanel, "the not-loaded panel never showed");
        Assert.False(AdsController.HoldsTheGame(run.World));
        Assert.Equal(1f, run.World.Time.Scale);
        Assert.InRange(run.Bot.AdsClosed, 2, 4);
    }
}
