/*
 * Builds a digging place out of real game parts and lets the bot play a two-stretch plan in it,
 * under two seeds. DigRoom is the fixture that BotRun runs after loading the level, and Plan names
 * its objects, so the names in both must agree. A hook counts the piles in every frame, since the
 * end state would not show that two had lain about at once. The final checks compare those counts
 * with the bucket's contents and the game's own dirt counter.
 */
using Captive.Bot.Plan;
using Captive.Content.Sound;
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>
/// A dig on the house of today with the game's own pieces: the spoon on the hall's table, a soft
/// patch in the hall's west wall that drops a pile of earth every two seconds of holding, and a
/// bucket to hide the dirt in. The bot digs through, never letting two piles lie about.
/// </summary>
public class DigTests
{
    private static readonly SoundSet Sounds = new(1);
    private static readonly Vector3 Beyond = new(7f, 0f, -2f);

    internal static void DigRoom(World w)
    {
        Pieces.Register(w, Sounds);
        ToolBuilder.Build(w, ToolKind.Spoon, "Spoon", null, new Vector3(-1.5f, 0.79f + ToolBuilder.RestHeight(ToolKind.Spoon), 0.5f),
            Quaternion.Identity, Sounds);
        var body = w.Find(ObjectNames.FPSController)!;

        var hole = w.Create("WallHole");
        hole.Tag = TagNames.ActionObject;
        hole.Position = new Vector3(-4.85f, 0.8f, 2.5f);
        hole.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.9f, 0.9f));
        // Four children of the hole, of which only the first is active at the start.
        var stages = Enumerable.Range(0, 4).Select(i =>
        {
            var stage = w.Create($"Stage{i}", hole);
            stage.SetActive(i == 0);
            return (SceneObject?)stage;
        }).ToList();
        // The box is 0.04 m high and centred at 0.02 m, so it lies flat on the floor below the
        // hole.
        var fall = Area(w, "DirtArea", hole, new Vector3(-4.45f, 0.02f, 1.3f), new Vector3(0.4f, 0.04f, 0.5f));
        hole.AddComponent<ObjectIdentificator>(o => o.WallHoleBtwRooms = true);
        hole.AddComponent<ActionObject>(a =>
        {
            a.DigObject = true;
            a.ByTool = true;
            a.ProgressTiming = true;
            // Six seconds of holding with a pile every two: piles at 2 s and 4 s, and the last as
            // the hole opens at 6 s.
            a.TimeAction = 6f;
            a.WhileTimeAction = 2f;
            a.WallHoleStages = stages;
            a.DirtArea = fall;
        });

        var bucket = w.Create("HideDirtObj");
        bucket.Position = new Vector3(-4.4f, 0.25f, -3.4f);
        bucket.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var inside = Area(w, "Inside", bucket, new Vector3(-4.4f, 0.45f, -3.4f), new Vector3(0.3f, 0.05f, 0.3f));
        bucket.AddComponent<ActionObject>(a =>
        {
            a.HideDirtObj = true;
            a.TimeAction = 1f;
            a.DirtArea = inside;
        });
        bucket.AddComponent<HideDirtArea>(h => h.Player = body);
        Pad.Place(w, "PadA", "done", Beyond);
    }

    /// <summary>
    /// The position is given in world coordinates although the area has a parent: the bucket's
    /// inside is at height 0.45, 0.2 above the bucket's own centre.
    /// </summary>
    private static SceneObject Area(World w, string name, SceneObject parent, Vector3 at, Vector3 size)
    {
        var area = w.Create(name, parent);
        area.Position = at;
        area.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return area;
    }

    internal static BotPlan Plan => new([
        new Stretch(CheckpointKeys.DiggedWall, [Moves.Dig("WallHole", LayerNames.Spoon, new Stored(CheckpointKeys.DiggedWall), "HideDirtObj")]),
        new Stretch("done", [new WalkTo(Mark.Object("PadA")), new WaitUntil(new Stored("done"))]),
    ]);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void It_digs_through_with_the_spoon_and_hides_each_pile_before_the_next_falls(int seed)
    {
        int mostLying = 0, alarms = 0;
        var run = new BotRun(Plan, "done", seed: seed, fixtures: DigRoom).Watch();
        run.EachFrame = r =>
        {
            // Piles in the bucket are still found by tag, so they are taken off: two tagged piles
            // with one hidden leave one lying.
            mostLying = Math.Max(mostLying, r.World.FindAllWithTag(TagNames.Dirt).Count + r.World.FindAllWithTag(TagNames.DirtAlarm).Count
                - HiddenPiles(r.World));
            // Adds up over frames, so one alarmed pile counts again in each frame; only zero has a
            // meaning.
            alarms += r.World.FindAllWithTag(TagNames.DirtAlarm).Count;
        };

        var outcome = run.Run(60 * 240);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(1, run.World.Prefs.GetInt(CheckpointKeys.DiggedWall));
        Assert.Equal(0, alarms);
        // Exactly 1 also proves that the hook ran and saw a pile.
        Assert.Equal(1, mostLying);
        Assert.Equal(0, run.World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!.DirtCount);
        // Three piles: two from the hold on its way, one as the hole opens; all in the bucket.
        Assert.Equal(3, HiddenPiles(run.World));
    }

    /// <summary>
    /// Hidden piles are counted as children of the bucket's inside area; if that is not found the
    /// count is 0.
    /// </summary>
    private static int HiddenPiles(World w) => w.Find("HideDirtObj/Inside")?.Children.Count ?? 0;
}
