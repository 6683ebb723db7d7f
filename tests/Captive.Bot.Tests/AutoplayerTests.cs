/*
 * Plays short plans in the small test house without a window and checks how each run ends: goal
 * reached or not, exit code, the one-line report and the frame. A plan is a list of stretches,
 * each with steps and the key they should store; fixtures such as pads and levers store those keys
 * when the bot does its work. Most tests go through BotRun, which sets preferences before the
 * world is made and places fixtures after the level is loaded. Hooks set in EachFrame run only
 * after Watch has been called. Frame budgets are written as 60 frames times seconds.
 */
using Captive.Bot.Plan;
using Captive.Content.Scenes;
using Captive.Engine;

namespace Captive.Bot.Tests;

/// <summary>The bot on the house of today: walking by the mesh, crouching, looking, holding, and how it ends.</summary>
public class AutoplayerTests
{
    // Two rooms apart: the store room east of the hall, and the nook beyond the crawl passage.
    private static readonly Vector3 StoreSpot = new(7f, 0f, -2f);
    private static readonly Vector3 NookSpot = new(-12.6f, 0f, 7f);

    /// <summary>
    /// The keys are stored by the pads, not by the steps, so a stretch is complete only when the
    /// bot has really got there. Crouch(false) comes before the last wait so that the bot ends on
    /// its feet.
    /// </summary>
    private static BotPlan TwoPads => new([
        new Stretch("a", [new WalkTo(Mark.Object("PadA")), new WaitUntil(new Stored("a"))]),
        new Stretch("b", [new WalkTo(Mark.Object("PadB")), new Crouch(false), new WaitUntil(new Stored("b"))]),
    ]);

    /// <summary>
    /// Must run after the level is loaded, as a BotRun fixture does, since it adds to the world in
    /// play.
    /// </summary>
    private static void Pads(World w)
    {
        Pad.Place(w, "PadA", "a", StoreSpot);
        Pad.Place(w, "PadB", "b", NookSpot);
    }

    // High on the corridor's end wall.
    private static readonly Vector3 LeverSpot = new(0.3f, 2.2f, 9.85f);
    private static readonly Vector3 LeverSize = new(0.25f, 0.25f, 0.1f);

    /// <summary>
    /// The hook samples every frame because the end state alone cannot show how the bot got through
    /// the passage. One frame standing inside is enough to fail.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // the stick, and the crouch button
    public void It_walks_across_the_rooms_crouches_through_the_passage_and_stands_up_beyond_it(bool touch)
    {
        var run = new BotRun(TwoPads, "b", fixtures: Pads, touch: touch).Watch();
        var order = new List<string>();
        bool crouchedInside = false, standingInside = false;
        run.EachFrame = r =>
        {
            // A key is added the first time it reads 1, so the list holds the order in which the
            // pads were reached.
            foreach (var k in new[] { "a", "b" })
                if (r.World.Prefs.GetInt(k) == 1 && !order.Contains(k)) order.Add(k);
            // Under the passage roof (x -8 to -11) a standing body does not fit.
            float x = r.Body.Position.X, z = r.Body.Position.Z;
            // Judges only the stretch from 0.5 m inside either end of the roof, and within 0.6 m
            // of the centre line, so crouching down or rising at the mouths does not count.
            if (x is < -8.5f and > -10.5f && MathF.Abs(z - Content.TestRoom.TestHouse.PassageCenter.Z) < 0.6f)
            {
                crouchedInside |= r.Controller.crouch;
                standingInside |= !r.Controller.crouch;
            }
        };

        var outcome = run.Run(60 * 90);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal(["a", "b"], order);
        // Without this check a route that missed the passage would pass, since standingInside
        // would stay false too.
        Assert.True(crouchedInside, "never went through the passage crouched");
        Assert.False(standingInside, "stood up under the passage roof");
        Assert.False(run.Controller.crouch, "did not stand up in the nook");
        Assert.InRange(Walk(run.Body.Position, NookSpot), 0f, 1.2f);
    }

    /// <summary>
    /// The key is put in the preferences before the world and the bot are made, as if an earlier
    /// game had got that far.
    /// </summary>
    [Fact]
    public void With_the_first_key_stored_it_plays_only_the_second_stretch()
    {
        var run = new BotRun(TwoPads, "b", stored: p => p.SetInt("a", 1), fixtures: Pads).Watch();
        // Keeps the smallest distance seen. It starts at MaxValue, so without Watch the check
        // below would pass with nothing measured.
        float nearestToA = float.MaxValue;
        run.EachFrame = r => nearestToA = MathF.Min(nearestToA, Walk(r.Body.Position, StoreSpot));

        var outcome = run.Run(60 * 90);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.True(nearestToA > 3f, $"went to the first pad although its key was stored ({nearestToA:0.0} m)");
    }

    /// <summary>
    /// Both worlds are built before either plays, so state shared between them could also show up
    /// here. Frame and position are compared exactly, with no tolerance: any drift is a failure.
    /// </summary>
    [Fact]
    public void The_same_seed_plays_the_same_game_frame_for_frame()
    {
        var first = new BotRun(TwoPads, "b", seed: 7, fixtures: Pads);
        var second = new BotRun(TwoPads, "b", seed: 7, fixtures: Pads);
        var a = first.Run(60 * 90);
        var b = second.Run(60 * 90);
        Assert.True(a.Reached, a.Line);
        Assert.Equal(a.Frame, b.Frame);
        Assert.Equal(first.Body.Position, second.Body.Position);
    }

    [Theory]
    [InlineData(10f)]  // the settings' default
    [InlineData(25f)]  // a pixel turns 2.5 times as far: a bot that assumed the default would swing past for ever
    [InlineData(3f)]
    public void It_looks_up_at_a_switch_and_holds_E_on_it_until_it_has_done_its_work(float sensitivity)
    {
        // High on the corridor's end wall: the bot must come near, turn, and raise the view.
        var plan = new BotPlan([new Stretch("lever", [new Approach("Lever", 1.6f), new Act("Lever", new Stored("lever"))])]);
        // Set by the fixture, which runs inside the BotRun constructor, so it is there before the
        // first frame.
        Lever? lever = null;
        var run = new BotRun(plan, "lever", stored: p => p.SetFloat("looksens", sensitivity), fixtures: w =>
            lever = Lever.Place(w, "Lever", "lever", LeverSpot, LeverSize));

        var outcome = run.Run(60 * 60);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(1, lever!.Presses);
        var eye = run.World.Rendering.MainCamera!.Owner;
        // For a forward vector of length 1, a Y above 0.2 means the view is raised by more than
        // about 11.5 degrees.
        Assert.True(eye.Forward.Y > 0.2f, $"the view did not rise to the switch: {eye.Forward}");
    }

    /// <summary>
    /// The lever needs no E here and the plan has no Act, so looking must do the work: the view has
    /// to stay on the lever during the wait, after LookAt itself is done.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    public void In_touch_mode_it_drags_the_view_onto_a_switch_and_keeps_it_there(float sensitivity)
    {
        var plan = new BotPlan([new Stretch("lever", [new Approach("Lever", 1.6f), new LookAt("Lever"), new WaitUntil(new Stored("lever"))])]);
        var run = new BotRun(plan, "lever", touch: true, stored: p => p.SetFloat("looksens", sensitivity),
            fixtures: w => Lever.Place(w, "Lever", "lever", LeverSpot, LeverSize, needsE: false));
        var outcome = run.Run(60 * 60);
        Assert.True(outcome.Reached, outcome.Line);
        Assert.True(run.World.Rendering.MainCamera!.Owner.Forward.Y > 0.2f);
    }

    /// <summary>
    /// Each row gives a name for the failure message, the goal, the frame budget and the pieces the
    /// report must contain. The first budget is 80 s, so the 60 s without progress run out before
    /// the frames do; the second stops the run from outside at frame 120.
    /// </summary>
    public static TheoryData<string, Vector3, int, string[]> Failures => new()
    {
        // A spot behind the store room's east wall: the way ends short of it, and nothing changes.
        { "unreachable", new Vector3(12f, 0f, 0f), 60 * 80, ["stuck: no progress for 60 s of game time", "\"a\" step 1 of 2: walk to (12, 0, 0)", "short"] },
        // The nook is far: two seconds of frames are not enough to walk there.
        { "out of frames", NookSpot, 120, ["out of frames", "\"a\" step 1 of 2: walk to (-12.6, 0, 7)", "(frame 120)"] },
    };

    /// <summary>
    /// No pad is placed, so the key "a" cannot be stored and the run must fail whichever way it
    /// ends. When the frames run out first, BotRun asks the bot to Finish to get the outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_run_that_cannot_go_on_ends_with_exit_code_3_and_one_line_saying_where_and_why(string name, Vector3 goal, int frames, string[] said)
    {
        var plan = new BotPlan([new Stretch("a", [new WalkTo(Mark.Point(goal)), new WaitUntil(new Stored("a"))])]);
        var run = new BotRun(plan, "a");

        var outcome = run.Run(frames);

        Assert.False(outcome.Reached, name);
        Assert.Equal(3, outcome.ExitCode);
        Assert.DoesNotContain('\n', outcome.Line);
        foreach (var part in said) Assert.Contains(part, outcome.Line);
    }

    /// <summary>
    /// The budget is 600 frames, but the bot must give up within the first few instead of using it
    /// up.
    /// </summary>
    [Fact]
    public void With_the_look_sensitivity_at_0_it_gives_up_at_once_for_the_mouse_cannot_turn_the_view()
    {
        var outcome = new BotRun(TwoPads, "b", stored: p => p.SetFloat("looksens", 0f), fixtures: Pads).Run(600);
        Assert.Equal(3, outcome.ExitCode);
        Assert.Contains("the look sensitivity is 0", outcome.Line);
        Assert.True(outcome.Frame < 5, $"took {outcome.Frame} frames to notice");
    }

    /// <summary>
    /// The last stretch has no key and waits for one that nothing here stores, so its steps cannot
    /// end the run; only the win screen can.
    /// </summary>
    [Fact]
    public void Without_a_key_it_plays_until_the_win_screen_shows()
    {
        var plan = new BotPlan([
            new Stretch("a", [new WalkTo(Mark.Object("PadA")), new WaitUntil(new Stored("a"))]),
            new Stretch(null, [new WalkTo(Mark.Object("Ending")), new WaitUntil(new Stored("never"))]),
        ]);
        var run = new BotRun(plan, null, fixtures: w =>
        {
            Pad.Place(w, "PadA", "a", StoreSpot);
            var exit = w.Create("Ending");
            // Raised by 1 m because the box is 2 m high and centred on the object, so the trigger
            // reaches from the floor to 2 m.
            exit.Position = NookSpot + new Vector3(0f, 1f, 0f);
            exit.AddComponent<Engine.Physics.BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, 2f, 1f);
                c.IsTrigger = true;
            });
            // Single throws unless exactly one object has the win screen's name, so a changed
            // level fails here and not after a long run.
            exit.AddComponent<Game.Ending>(e => e.WinScreen = w.AllObjects().Single(o => o.Name == Content.Flow.WinScreen.Name));
        });

        var outcome = run.Run(60 * 90);

        Assert.True(outcome.Reached, outcome.Line);
        Assert.Equal(1, run.World.Prefs.GetInt("a"));
        Assert.Equal($"autoplay: the win screen shows at frame {outcome.Frame}", outcome.Line);
    }

    [Fact]
    public void Caught_by_the_captor_it_ends_with_exit_code_3_saying_so()
    {
        // He stands in the hall with the alarm raised and the player as his target: he comes for it.
        var run = new BotRun(TwoPads, "b", fixtures: w =>
        {
            Pads(w);
            var b = new Content.Building.Builder(w.Scenes.Active!, new Content.Building.Palette())
            {
                Sounds = new Content.Sound.SoundSet(1),
                Solidify = static (block, size) => block.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = size),
            };
            var captor = Content.Enemy.EnemyBuilder.Build(b, new Content.Enemy.EnemySetup(new Vector3(3f, 0f, 2f), 200f, []));
            captor.Brain.target = w.Find(Game.ObjectNames.FPSController);
            captor.Brain.Alarm();
        });

        var outcome = run.Run(60 * 60);

        Assert.Equal(3, outcome.ExitCode);
        Assert.Contains("caught by the captor", outcome.Line);
        // The bot must be caught before it reaches the second pad.
        Assert.Equal(0, run.World.Prefs.GetInt("b"));
    }

    /// <summary>
    /// There is no fixture to store "a", and both steps finish quickly. The bot must report this
    /// itself, well before the 600 frames are used.
    /// </summary>
    [Fact]
    public void A_stretch_whose_steps_end_without_its_key_fails_at_once()
    {
        var plan = new BotPlan([new Stretch("a", [new Crouch(), new Crouch(false)])]);
        var outcome = new BotRun(plan, "a").Run(600);
        Assert.Equal(3, outcome.ExitCode);
        Assert.Contains("its steps are done but \"a\" is not stored", outcome.Line);
        Assert.True(outcome.Frame < 60, $"took {outcome.Frame} frames to notice");
    }

    /// <summary>
    /// Drives a Walker directly, without a plan or an Autoplayer. The goal is where the player
    /// already is, so arriving needs no step, and the crouch must still happen.
    /// </summary>
    [Fact]
    public void Sent_to_keep_low_on_the_spot_it_already_stands_on_it_crouches_there()
    {
        var feed = new LowWhereItStands();
        var host = new Engine.Hosting.HeadlessHost(feed: feed);
        // The host wants its feed when it is made, but Senses needs the host's world, so it is
        // filled in afterwards. It must be set before the first frame, because Feed uses it at
        // once.
        feed.Senses = new Running.Senses(host.World);
        Content.GameContent.Install(host.World, new Content.ContentOptions(TestHouse: true));
        host.World.Scenes.LoadNow(GameScene.Name);

        host.Frames(30);

        Assert.Equal(Running.WalkState.Arrived, feed.State);
        Assert.True(feed.Senses.Crouched, "arrived on a low spot standing up");
    }

    /// <summary>A walker told to stay low, sent to where the player stands when the level is there.</summary>
    private sealed class LowWhereItStands : Engine.Hosting.IInputFeed
    {
        private Controls.KeyboardMouse? _controls;
        private Running.Walker? _walker;

        public Running.Senses Senses { get; set; } = null!;
        public Running.WalkState? State { get; private set; }

        /// <summary>
        /// Senses are refreshed first so that the walker decides on this frame's state, and the
        /// controls are applied last so that what Tick asked for reaches the input in the same
        /// frame.
        /// </summary>
        public void Feed(Engine.Input.InputState input, long frame)
        {
            Senses.Refresh();
            if (!Senses.InLevel) return;
            // Made on the first frame in the level and not earlier, because the goal is the place
            // where the player's feet are then.
            if (_walker is null)
            {
                _controls = new Controls.KeyboardMouse(Senses);
                _walker = new Running.Walker(new Running.BotContext(Senses, _controls)) { StayLow = true };
                _walker.Begin(Senses.Feet, 0.2f);
            }
            State = _walker.Tick();
            _controls!.Apply(input);
        }
    }

    /// <summary>
    /// Distance over the ground, leaving out height. From StoreSpot to NookSpot it is 19.6 m in x
    /// and 9 m in z, about 21.6 m.
    /// </summary>
    private static float Walk(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
