using Captive.Bot.Plan;
using Captive.Content.House;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>
/// A restart in the cell: the captor comes to look in within half a minute, long before the wall
/// is through, so the bot must wait him out behind the cupboard.
/// </summary>
[Collection(LevelRuns.Name)]
public class RestartInTheCellTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void From_a_restart_off_the_hook_it_hides_behind_the_cupboard_while_he_looks_in_and_digs_through_unseen(bool decoyed, int seed)
    {
        var run = new BotRun(LevelPlan.Plan, CheckpointKeys.DiggedWall, seed, prefs =>
        {
            prefs.SetInt(CheckpointKeys.HookFree, 1);
            if (decoyed) prefs.SetInt(CheckpointKeys.CoverBody, 1);
        }, level: true).Watch();
        var cell = HousePlan.Default.Room(RoomId.Cell).Area;
        var hideout = Hideouts.Cell.At.Offset;
        bool alarmed = false, hidWhileHeLooked = false;
        run.EachFrame = r =>
        {
            var captor = r.World.FindWithTag(TagNames.Enemy)!;
            alarmed |= captor.GetComponent<AICharacterControl>()!.Alarmed;
            var feet = r.Body.Position;
            hidWhileHeLooked |= cell.Contains(captor.Position.X, captor.Position.Z)
                && Vector2.Distance(new(feet.X, feet.Z), new(hideout.X, hideout.Z)) < 0.5f;
        };

        var outcome = run.Run(60 * 150);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.False(alarmed);
        Assert.True(hidWhileHeLooked, "he never came into the cell while the bot was behind the cupboard");
    }
}
