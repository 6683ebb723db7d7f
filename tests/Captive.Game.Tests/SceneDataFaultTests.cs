/*
 * Runs the player's hands in a small scene from which one piece of data has been removed, and
 * checks that play continues with a single logged error. Each test builds a HandsFixture, leaves
 * out or detaches the piece, then acts through looking, key presses and passing frames. The faulty
 * path is run repeatedly, by rounds or by frames, so an error logged on each pass would break the
 * single-error check.
 */
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Input;

namespace Captive.Game.Tests;

/// <summary>
/// Scene data with a piece missing: each fault is logged once, naming the object, and the game
/// goes on doing what it still can.
/// </summary>
public class SceneDataFaultTests
{
    private static readonly Vector3 Ahead = new(0f, 1.4f, 1.2f);

    /// <summary>
    /// Selects log lines by their "error: " prefix, so warnings and plain messages do not count
    /// towards the single error.
    /// </summary>
    private static string[] Errors(HandsFixture f) => f.Log.Recent().Where(l => l.StartsWith("error: ")).ToArray();

    [Fact]
    public void A_tool_without_its_glint_is_reported_once_and_is_still_taken_and_dropped()
    {
        SceneObject spoon = null!;
        var f = new HandsFixture(b =>
        {
            spoon = HandsFixture.Tool(b, ToolKind.Spoon, new Vector3(0f, 0f, 0.9f));
            // Detaching the child is enough to make it missing, because it can no longer be found
            // under the spoon.
            spoon.FindChild(ObjectNames.ShineEffect)!.SetParent(null);
        });
        f.Frames(10);
        // The second round takes and drops the spoon again, and must not log the fault a second
        // time.
        for (int round = 0; round < 2; round++)
        {
            f.LookAt(spoon);
            f.Tap(Key.E);
            Assert.Equal(1, f.Inventory.Spoon);
            f.Tap(Key.G);
            Assert.Equal(0, f.Inventory.Spoon);
            f.Frames(60);
        }
        var error = Assert.Single(Errors(f));
        Assert.Contains(spoon.Path, error);
        Assert.Contains(ObjectNames.ShineEffect, error);
    }

    [Fact]
    public void A_dig_without_stages_is_reported_once_and_still_drops_its_dirt_and_stores_its_checkpoint()
    {
        ActionObject dig = null!;
        var f = new HandsFixture(b =>
        {
            var area = HandsFixture.Area(b, "Area", new Vector3(0f, 0f, 0.9f), new Vector3(0.6f, 0.1f, 0.3f));
            dig = HandsFixture.Target(b, "Wall", Ahead, a =>
            {
                // WallHoleStages is the piece left unset. With 3 seconds of work and dirt each
                // second, the dig should yield 3 pieces of dirt.
                a.DigObject = true;
                a.TimeAction = 3f;
                a.WhileTimeAction = 1f;
                a.ProgressTiming = true;
                a.DirtArea = area;
            });
            // This flag ties the dig to the diggedWall checkpoint read below.
            dig.Owner.AddComponent<ObjectIdentificator>(i => i.WallHoleBtwRooms = true);
        });
        f.LookAt(dig.Owner);
        // Slightly longer than the 3 seconds of work, so the dig surely finishes.
        f.HoldE(3.1f);
        Assert.Equal(3, f.Counter.DirtCount);
        Assert.Equal(1, f.World.Prefs.GetInt(CheckpointKeys.DiggedWall));
        var error = Assert.Single(Errors(f));
        Assert.Contains(dig.Owner.Path, error);
        Assert.Contains(nameof(ActionObject.WallHoleStages), error);
        f.Seconds(1f);
    }

    [Fact]
    public void A_hiding_place_without_an_area_is_reported_once_and_the_dirt_stays_in_the_hands()
    {
        SceneObject pile = null!;
        ActionObject drain = null!;
        var f = new HandsFixture(b =>
        {
            pile = b.Scene.World.Templates.Copy(TemplateNames.DigDirt, new Vector3(0f, 0f, 0.9f), Quaternion.Identity);
            // DirtArea is not set here. The hold of 0.6 seconds below outlasts the 0.5 seconds of
            // work, so the hiding is really attempted in both rounds.
            drain = HandsFixture.Target(b, "Drain", new Vector3(0.6f, 0.2f, 0.9f), a => { a.HideDirtObj = true; a.TimeAction = 0.5f; },
                new Vector3(0.4f, 0.4f, 0.4f));
        });
        f.LookAt(pile.FindChild(Pieces.PieceName)!);
        f.Tap(Key.E);
        for (int round = 0; round < 2; round++)
        {
            f.LookAt(drain.Owner);
            f.HoldE(0.6f);
        }
        Assert.True(f.View.DirtGrabed);
        Assert.Equal(1, f.Inventory.Dirt);
        // The pile must still hang on the hand's point: a failed hiding may not detach it or lower
        // the carried count.
        Assert.Same(f.World.Find(ObjectNames.TakeDirtPoint), pile.Parent);
        var error = Assert.Single(Errors(f));
        Assert.Contains(drain.Owner.Path, error);
        Assert.Contains(nameof(ActionObject.DirtArea), error);
        f.Frames(10);
        Assert.Single(Errors(f));
    }

    [Fact]
    public void A_view_ray_without_its_origin_is_reported_once_and_the_frame_goes_on()
    {
        var f = new HandsFixture();
        // Removed only after the fixture is built, so the fault is met during the frames that
        // follow; 30 of them must still give one error.
        f.View.Ray = null;
        f.Frames(30);
        var error = Assert.Single(Errors(f));
        Assert.Contains(f.Rig.Body.Path, error);
        // The rest of the player still runs: walking, for one.
        var before = f.Rig.Body.Position;
        f.Hold(Key.W);
        f.Seconds(0.5f);
        // Half a unit in half a second cannot come from settling or jitter; the player has to be
        // walking.
        Assert.True(Vector3.Distance(before, f.Rig.Body.Position) > 0.5f);
    }
}
