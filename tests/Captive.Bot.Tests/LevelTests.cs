using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>
/// The bot in the captor's house, from a fresh store: off the hook, the decoy, through the cell
/// wall, the two patches dug out and the cage door sawn, one run a seed for all of those keys,
/// with the captor on his round and never two piles of dirt lying about.
/// </summary>
[Collection(LevelRuns.Name)]
public class LevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void From_a_fresh_store_it_plays_through_to_the_sawn_cage_door(int seed) => PlayThrough(seed, ad: false, touch: false);

    internal static readonly string[] Chain =
    [
        CheckpointKeys.HookFree, CheckpointKeys.CoverBody, CheckpointKeys.DiggedWall,
        CheckpointKeys.GetWoodFile, CheckpointKeys.ScrewDriver, CheckpointKeys.SawedDoor,
    ];

    internal static void PlayThrough(int seed, bool ad, bool touch)
    {
        bool adShown = false, spotted = false, hid = false;
        float firstAdAt = float.PositiveInfinity;
        var stored = new List<string>();
        int mostDirt = 0, alarms = 0;
        var dirtAtKey = new Dictionary<string, int>();
        var run = new BotRun(LevelPlan.Plan, CheckpointKeys.SawedDoor, seed: seed, level: true, touch: touch).Watch();
        run.EachFrame = r =>
        {
            int dirt = r.World.FindWithTag(TagNames.GameManager)?.GetComponent<DirtCounter>()?.DirtCount ?? 0;
            foreach (var key in Chain)
                if (r.World.Prefs.GetInt(key) == 1 && !stored.Contains(key))
                {
                    stored.Add(key);
                    dirtAtKey[key] = dirt;
                }
            mostDirt = Math.Max(mostDirt, dirt);
            // This world's own controller: the static one is whichever world made one last, and tests run side by side.
            if (ad && r.World.Time.FrameCount == 6000) r.World.FindComponent<AdsController>()!.MY_ShowInterstitial();
            if (r.World.Ads.Showing is not null && !adShown) firstAdAt = r.World.Time.SinceLoad;
            adShown |= r.World.Ads.Showing is not null;
            spotted |= r.World.FindWithTag(TagNames.Enemy)?.GetComponent<EnemyVision>()?.Spotted == true;
            hid |= r.Bot.Where.StartsWith("hiding from the captor", StringComparison.Ordinal);
            alarms += r.World.FindAllWithTag(TagNames.DirtAlarm).Count;
        };

        var outcome = run.Run(60 * 400);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(Chain, stored);
        // His round passes the rooms it works in: it kept out of his way, and he never spotted anything.
        Assert.True(hid, "never had to hide from the captor");
        Assert.False(spotted, "the captor spotted the player or the dirt");
        // Without one put in its way, the only advertisement is the repeater's, if the run outlasts its first wait.
        if (ad) Assert.True(adShown, "the advertisement never showed");
        // (a second's slack: the load's clock and the repeater's do not start on the same frame).
        else Assert.True(firstAdAt >= run.World.FindComponent<AdRepeater>()!.secondsFirst - 1f,
            $"an advertisement showed at {firstAdAt} s");
        if (ad) Assert.True(run.Bot.AdsClosed >= 1, "the advertisement was never clicked away");
        Assert.Equal((0, 1), (alarms, mostDirt));
        // A patch's tool is taken only once its last pile is hidden.
        Assert.Equal(0, dirtAtKey[CheckpointKeys.GetWoodFile]);
        Assert.Equal(0, dirtAtKey[CheckpointKeys.ScrewDriver]);
    }
}

/// <summary>The same run with an advertisement in its way, and on the touch controls.</summary>
// Among the level runs all the same: a level run beside it could show its advertisement over this one.
[Collection(LevelRuns.Name)]
public class LevelOtherwiseTests
{
    [Theory]
    [InlineData(3, true, false)]  // an interstitial comes up in the middle of the digging, as the repeater's would
    [InlineData(1, false, true)]  // on the touch controls: the stick swings the hook, the round button acts
    public void From_a_fresh_store_it_plays_through_to_the_sawn_cage_door(int seed, bool ad, bool touch) => LevelTests.PlayThrough(seed, ad, touch);
}
