using Captive.Bot.Plan;
using Captive.Content.Building;
using Captive.Content.Opening;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>
/// The level opening on the hook, in the hall of the house of today: the rig hangs from the hall's
/// ceiling with its holder beside it, and the bot swings free and walks on from where it falls.
/// </summary>
public class OpeningTests
{
    private static readonly Vector3 Hook = new(-1.5f, 2.75f, -1.5f);
    private static readonly Vector3 StoreSpot = new(7f, 0f, -2f);

    private static BotPlan Plan => new([
        Opening.HookFree,
        new Stretch("a", [new WalkTo(Mark.Object("PadA")), new WaitUntil(new Stored("a"))]),
    ]);

    private static OpeningRig Rig(World w, bool touch)
    {
        var b = new Builder(w.Scenes.Active!, new Palette())
        {
            Sounds = new SoundSet(1),
            Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
        };
        // Hidden in keyboard-and-mouse mode, so not found by name.
        var controls = w.AllObjects().First(o => o.Name == ObjectNames.Controls);
        var rig = HangingRig.Build(b, null, new HangingLayout(Hook));
        HangingRig.Link(rig, new OpeningLinks(
            w.Find("PlayerRoot/Player")!, controls.FindChild("Joystick")!, controls.FindChild("CrouchButton")!,
            controls.FindChild("DropButton")!, !touch));
        Pad.Place(w, "PadA", "a", StoreSpot);
        return rig;
    }

    /// <summary>A stand-in captor: the hand-over tells him the player is free.</summary>
    private static Watchman Captor(World w, Vector3 at, params Vector3[] spots)
    {
        var captor = Watchman.Place(w, at, spots);
        captor.Owner.AddComponent<ThirdPersonCharacter>(c => c.LoseHints = -1);
        return captor;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]  // the stick
    public void From_the_hook_it_swings_into_the_holder_falls_and_walks_on(bool touch, int seed)
    {
        OpeningRig? rig = null;
        int reversals = 0;
        float lastAlong = 0f;
        var run = new BotRun(Plan, "a", seed: seed, touch: touch, fixtures: w =>
        {
            rig = Rig(w, touch);
            // Far off in the nook beyond the crawl passage, walls between him and the hook.
            Captor(w, new Vector3(-12.6f, 0f, 7f), new Vector3(-12.6f, 0f, 7f));
        }).Watch();
        run.EachFrame = r =>
        {
            if (!rig!.Rig.ActiveInHierarchy) return;
            float along = rig.Body.Velocity.X;
            if (MathF.Abs(along) > 0.1f && MathF.Sign(along) != MathF.Sign(lastAlong)) reversals++;
            if (MathF.Abs(along) > 0.1f) lastAlong = along;
        };

        var outcome = run.Run(60 * 120);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(1, run.World.Prefs.GetInt(CheckpointKeys.HookFree));
        Assert.False(rig!.Rig.ActiveInHierarchy);
        // A rhythm, not one long push: the holder is out of reach of a single lean.
        Assert.True(reversals >= 3, $"the swing turned back only {reversals} times");
    }

    [Fact]
    public void While_the_captor_looks_at_the_hook_it_hangs_still_and_swings_once_he_is_gone()
    {
        OpeningRig? rig = null;
        Watchman? captor = null;
        bool swungInSight = false;
        double firstFast = double.NaN;
        var run = new BotRun(Plan, "a", seed: 3, fixtures: w =>
        {
            rig = Rig(w, touch: false);
            // He stands in the hall facing the hook for a while, then walks off into the bedroom and stays.
            captor = Captor(w, new Vector3(3f, 0f, -3f), new Vector3(3f, 0f, -3f), new Vector3(-6.5f, 0f, 8.5f));
            captor.Pause = 12f;
            var toHook = Hook - captor.Owner.Position;
            captor.Owner.Rotation = Angles.ToQuaternion(0f, MathF.Atan2(toHook.X, toHook.Z) * Angles.Rad2Deg, 0f);
        }).Watch();
        run.EachFrame = r =>
        {
            if (!rig!.Rig.ActiveInHierarchy || !rig.Rig.CompareTag(TagNames.Player)) return;
            if (captor!.SawPlayer > 0) swungInSight = true;
            if (double.IsNaN(firstFast)) firstFast = r.World.Time.Now;
        };

        var outcome = run.Run(60 * 150);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.False(swungInSight, "swung fast enough to be seen while he looked");
        Assert.True(firstFast > 12.0, $"swung at {firstFast:0.0} s, before he went at 12 s");
    }
}
