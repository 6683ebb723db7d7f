/*
 * Plays the bot through later stretches of the real level with some checkpoints already stored,
 * then checks the outcome, the stored keys and the state of the scene. Stores are prefilled in two
 * ways: from the game's own list of keys, or from a slice of the chain kept here. What holds only
 * in passing, such as an alarm, a cutscene or thunder, is gathered by a callback set on the run
 * before it starts, because the world left at the end no longer shows it.
 */
using Captive.Content.House.Kinds;
using Captive.Engine;
using Captive.Engine.Preferences;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>The bot's plan in the captor's house, from stores that hold the chain up to some key.</summary>
[Collection(LevelRuns.Name)]
public class HouseRunTests
{
    /// <summary>
    /// The named key is stored too, since it is set before the return. A key that is not in
    /// CheckpointKeys.All would never match, and the whole list would be stored.
    /// </summary>
    private static Action<PreferenceStore> StoredUpTo(string key) => prefs =>
    {
        foreach (var k in CheckpointKeys.All)
        {
            prefs.SetInt(k, 1);
            if (k == key) return;
        }
    };

    private static BotRun House(string goal, string from, int seed = 1) =>
        new(LevelPlan.Plan, goal, seed: seed, stored: StoredUpTo(from), level: true);

    [Fact]
    public void Off_the_hook_it_hangs_the_body_and_covers_it_with_the_sack()
    {
        var run = House(CheckpointKeys.CoverBody, CheckpointKeys.HookFree);

        var outcome = run.Run(60 * 60);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.True(run.World.Find("Hook/SackHang")!.ActiveInHierarchy);
        // An object that is not found counts as inactive, so this passes whether the alarm is
        // switched off or gone.
        Assert.False(run.World.Find(PlanNames.PlayerMiss)?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void Past_the_cage_door_it_unbolts_the_chest_and_the_cage_and_hides_every_bolt_without_an_alarm()
    {
        var run = House(CheckpointKeys.BoltDroped, CheckpointKeys.SawedDoor).Watch();
        int alarms = 0, mostLying = 0;
        run.EachFrame = r =>
        {
            // Summed over frames, so one alarm lasting three frames adds three; only zero has a
            // plain meaning.
            alarms += r.World.FindAllWithTag(TagNames.DirtAlarm).Count;
            // The peak matters, not the last count: exactly one at the end of the test means bolts
            // did lie about, but never two together.
            mostLying = Math.Max(mostLying, r.World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!.DirtCount);
        };

        var outcome = run.Run(60 * 600);

        Assert.True(outcome.Reached, outcome.Line);
        foreach (var key in new[] { CheckpointKeys.GetShovel, CheckpointKeys.ScrewCage })
            Assert.Equal(1, run.World.Prefs.GetInt(key));
        var pockets = run.Body.GetComponent<Inventory>()!;
        // All eight out; the key comes with the seventh under the bed, the eighth still in the pocket.
        Assert.Equal((1, 7), (pockets.Bolt, pockets.DropedBolt));
        Assert.Equal(0, alarms);
        Assert.Equal(1, mostLying);
    }

    [Fact]
    public void Restarted_with_the_bolts_hidden_it_digs_the_floor_the_cage_covered()
    {
        var run = House(CheckpointKeys.DigedFloor, CheckpointKeys.BoltDroped);

        var outcome = run.Run(60 * 300);

        Assert.True(outcome.Reached, outcome.Line);
        // Entry 1 is the finished stage of a hole and entry 0 the untouched one.
        Assert.True(run.World.Find(PlanNames.Entry(PlanNames.FloorHole, 1))!.ActiveInHierarchy);
    }

    [Fact]
    public void Down_the_dug_floor_it_crawls_to_the_pantry_draws_the_captor_with_the_mug_and_opens_the_metal_door_with_his_key()
    {
        var run = House(CheckpointKeys.DoorOpened, CheckpointKeys.DigedFloor).Watch();
        bool crawled = false;
        // Once true it stays true, so a later frame with the double inactive or not found cannot
        // undo it.
        run.EachFrame = r => crawled |= r.World.Find(CutsceneEntry.PlayerScene)?.ActiveInHierarchy == true;

        var outcome = run.Run(60 * 300);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.True(crawled, "the player's double never played the crawl");
        Assert.Equal(1, run.World.Prefs.GetInt(CheckpointKeys.GetKey1));
        Assert.Null(run.World.Find(PlanNames.Mug));
        Assert.False(run.World.Find(PlanNames.Entry(PlanNames.MetalDoor, 1))?.ActiveInHierarchy ?? false);
    }

    /// <summary>
    /// The order counts: one test stores a leading slice of this list, and the full run must store
    /// the keys in just this sequence.
    /// </summary>
    private static readonly string[] Chain =
    [
        CheckpointKeys.HookFree, CheckpointKeys.CoverBody, CheckpointKeys.DiggedWall, CheckpointKeys.GetWoodFile,
        CheckpointKeys.ScrewDriver, CheckpointKeys.SawedDoor, CheckpointKeys.GetShovel, CheckpointKeys.ScrewCage,
        CheckpointKeys.BoltDroped, CheckpointKeys.DigedFloor, CheckpointKeys.GetKey1, CheckpointKeys.DoorOpened,
        CheckpointKeys.PickAxe, CheckpointKeys.DigedSafe, CheckpointKeys.GetKey2,
    ];

    // A restart does not restore the pocket: the key lies where it was found, and the door stays locked without it.
    [Theory]
    [InlineData(CheckpointKeys.GetKey1, CheckpointKeys.DoorOpened, nameof(Inventory.Key))]
    [InlineData(CheckpointKeys.GetKey2, null, nameof(Inventory.Key1))]
    public void Restarted_after_a_key_was_taken_it_takes_it_again_and_opens_its_door(string from, string? goal, string pocket)
    {
        var run = new BotRun(LevelPlan.Plan, goal, stored: prefs =>
        {
            // The slice includes the key itself: GetKey1 stands at index 10, so eleven keys are
            // stored.
            foreach (var k in Chain[..(Array.IndexOf(Chain, from) + 1)]) prefs.SetInt(k, 1);
        }, level: true);
        var inventory = run.Body.GetComponent<Inventory>()!;
        // Read before the run starts, so the pair (0, 1) below proves the key was taken during it
        // and not handed out by the restore.
        int before = Pocket(inventory, pocket);

        var outcome = run.Run(60 * 300);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal((0, 1), (before, Pocket(inventory, pocket)));
        // Without a goal key the run goes on to the end of the game, so the win screen must be up.
        if (goal is null) Assert.True(run.World.Find(ObjectNames.Ending)!.GetComponent<Ending>()!.WinScreen!.ActiveInHierarchy);
    }

    private static int Pocket(Inventory inventory, string name) => name == nameof(Inventory.Key) ? inventory.Key : inventory.Key1;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void From_the_hook_it_plays_through_every_key_in_order_to_the_win_screen_striking_the_safe_wall_only_under_thunder(int seed)
    {
        var run = new BotRun(LevelPlan.Plan, goal: null, seed: seed, level: true).Watch();
        var stored = new List<string>();
        int blows = 0, heardBlows = 0, lastStage = 0;
        bool thunderBefore = false;
        run.EachFrame = r =>
        {
            // Keys are noted on the first frame they are seen. Two that appear in the same frame
            // are listed in chain order.
            foreach (var key in Chain)
                if (r.World.Prefs.GetInt(key) == 1 && !stored.Contains(key)) stored.Add(key);
            var wall = r.World.Find(PlanNames.SafeHole)?.GetComponent<ActionObject>();
            // Only a rise counts. A jump of two stages in one frame adds two blows but at most one
            // heard blow.
            if (wall is not null && wall.StageIndex > lastStage)
            {
                blows += wall.StageIndex - lastStage;
                if (!thunderBefore) heardBlows++;
                lastStage = wall.StageIndex;
            }
            // Read after the wall is checked, so a rise in stage is judged by the thunder of the
            // frame before it.
            thunderBefore = r.World.FindWithTag(TagNames.Thunder)?.GetComponent<Thunder>()?.ThunderSounding == true;
        };

        var outcome = run.Run(60 * 60 * 20);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal(Chain, stored);
        Assert.True(run.World.Find(ObjectNames.Ending)!.GetComponent<Ending>()!.WinScreen!.ActiveInHierarchy);
        Assert.True(blows >= 1, "the safe wall was never struck");
        Assert.Equal(0, heardBlows);
        Assert.NotEqual(6, run.World.FindWithTag(TagNames.Enemy)!.GetComponent<ThirdPersonCharacter>()!.LoseHints);
    }
}
