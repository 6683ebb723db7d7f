/*
 * Plays a crawl cutscene in a headless scene and checks the handover from player to double and
 * back, the rattle of the bolts and whom the captor chases. Crawl builds the scene: player rig,
 * optional captor, animated double and, on request, a hole in the floor that starts the sequence.
 * A test begins the cutscene by Play or by Dig, lets time pass with RunTo and compares the state.
 * The clip's own events drive the rest, calling BoltSound halfway and CutsceneEnd at its last
 * instant.
 */
using Captive.Content.Building;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;
using Captive.Engine.Physics;
using Captive.Content.Enemy;

namespace Captive.Game.Tests
{
    /// <summary>
    /// A crawl: the player at the origin, the double (tagged "Player", hidden) that the clip moves
    /// three metres on and turns a quarter, rattling at 1.5 s and ending at 3 s, and the captor.
    /// </summary>
    internal sealed class Crawl : KeyedFixture
    {
        public const float Noisy = 1.5f, Length = 3f;
        /// <summary>
        /// Both ends are given for the body's centre, so they are raised by its height over the
        /// feet and the floor's top can lie at zero.
        /// </summary>
        public static readonly Vector3 Start = new(0f, PlayerBuilder.CenterAboveFeet, 0f);
        public static readonly Vector3 Out = new(3f, PlayerBuilder.CenterAboveFeet, 2f);

        /// <summary>
        /// The build order matters: the sequence is handed the rig's body, and the hole is linked
        /// to the sequence's object, so rig, sequence and hole must follow one another. Asking for
        /// alreadySpotted needs enemy as well, since the captor is used there without a null check.
        /// </summary>
        public Crawl(int bolts, bool enemy, bool alreadySpotted, bool hole = false)
        {
            Host = new HeadlessHost(feed: Input);
            Host.Load("Workshop", scene =>
            {
                var b = new Builder(scene, new Palette())
                {
                    Sounds = PlayerFixture.Sounds,
                    Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
                };
                // The top is at -0.1 + 0.2 / 2 = 0. The slab reaches from -6 to 6 in X and from -4
                // to 8 in Z, which covers the crawl's end and the captor's place.
                b.Block("Floor", null, new Vector3(0f, -0.1f, 2f), new Vector3(12f, 0.2f, 12f), b.Palette.Concrete);
                Rig = PlayerBuilder.Build(b, new PlayerStart(Vector3.Zero, 0f), pcControls: true);
                Rig.Inventory.Bolt = bolts;
                // Far off and facing away, so his own sight sees nothing of the crawl.
                if (enemy) Enemy = EnemyBuilder.Build(b, new EnemySetup(new Vector3(-4f, 0f, 5f), 0f, Array.Empty<SceneObject?>()));
                Scene = Sequence(b);
                if (hole) Hole = FloorHole(b, Scene.Owner);
                Content.Flow.GameSceneFlow.AddTo(b, Array.Empty<Content.Weather.StormWindow>());
            });
            // The scene has run for two frames before the sighting is reported, so the captor is
            // already at work when it comes.
            Host.Frames(2);
            // He saw the player some time before.
            if (alreadySpotted) Enemy!.Vision.PlayerSpotted();
        }

        public override HeadlessHost Host { get; }
        public ActionObject? Hole { get; private set; }

        /// <summary>Holds E on the hole in the floor ahead until its action is done.</summary>
        public void Dig()
        {
            AimAtHole();
            Hold(Engine.Input.Key.E);
            // Held a tenth of a second longer than the action takes, 0.6 s for 0.5 s. The crawl is
            // therefore already under way when this method returns, and a test need not add a
            // margin to the clip's length.
            Host.Seconds(Hole!.TimeAction + 0.1f);
            Release(Engine.Input.Key.E);
            Host.Frames(1);
        }

        /// <summary>Turns the view down onto the hole, the body facing north, and lets the view ray see it.</summary>
        public void AimAtHole()
        {
            // The look control is locked first, so that the angles written by hand below stay as
            // they are in the frame that follows.
            Rig.Controller.LockRotateView = true;
            Rig.Body.Rotation = Quaternion.Identity;
            var eye = Rig.Camera.Owner;
            var to = Hole!.Owner.Position - eye.Position;
            // A pitch down is positive here, hence the minus: a hole 1.6 below the eye and 0.8
            // ahead gives an angle of -63.4 degrees and a pitch of 63.4. The yaw is left at zero,
            // so this works while the body stands at X 0 with the hole straight ahead.
            eye.LocalRotation = Angles.ToQuaternion(-MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Angles.Rad2Deg, 0f, 0f);
            Host.Frames(1);
        }

        private static ActionObject FloorHole(Builder b, SceneObject crawl)
        {
            // Switched off so that completing the hole's action is what brings the crawl to life.
            // Without a hole the crawl's object stays on from the start and waits for its trigger.
            crawl.SetActive(false);
            // Stands from 0 to 0.1 over the floor and from 0.4 to 1.2 ahead of the player, within
            // reach of the view when he looks down.
            var hole = b.Block("FloorHole", null, new Vector3(0f, 0.05f, 0.8f), new Vector3(0.8f, 0.1f, 0.8f), b.Palette.Concrete);
            hole.Tag = TagNames.ActionObject;
            return hole.AddComponent<ActionObject>(a =>
            {
                a.Cutscene = true;
                a.LinkObject = crawl;
                a.TimeAction = 0.5f;
            });
        }
        public PlayerRig Rig { get; private set; } = null!;
        public EnemyParts? Enemy { get; private set; }
        /// <summary>
        /// Set while the scene loads inside the constructor, so it is not null once a Crawl exists.
        /// </summary>
        public Cutscene Scene { get; private set; } = null!;
        public SceneObject Double => Scene.PlayerScene!;
        public SceneObject Rattle => Scene.boltSound!;

        /// <summary>What the action object's handler does: switches the cutscene's object on and starts it.</summary>
        public void Play()
        {
            Scene.Owner.SetActive(true);
            Scene.StartAnimation();
        }

        /// <summary>
        /// Runs on for that many seconds more, not up to a point in the clip: two calls with 1.6
        /// end at 3.2.
        /// </summary>
        public void RunTo(float seconds) => Host.Seconds(seconds);

        /// <summary>
        /// The names are the links here: the clip finds the double by the name PlayerScene and the
        /// cutscene's methods by theirs, so renaming one side alone breaks the sequence.
        /// </summary>
        private Cutscene Sequence(Builder b)
        {
            var crawl = b.Group("Crawl");
            var stand = b.Group("PlayerScene", crawl, Start);
            stand.Tag = TagNames.Player;
            // The double bears the tag the chase follows, so it has to stay off until the cutscene
            // puts it in the player's place.
            stand.SetActive(false);
            var rattle = b.Group("BoltSound", crawl);
            // The source plays when its object is switched on, which is why the tests read the
            // rattle from the object's active state.
            rattle.AddComponent<AudioSource>(a => { a.Clip = b.Sounds[Content.Sound.SoundNames.Chain]; a.PlayOnActivation = true; });
            rattle.SetActive(false);
            var clip = new AnimationClip("crawl", Length)
                .Position("PlayerScene", (0f, Start), (Length, Out))
                .EulerRotation("PlayerScene", Interpolation.Linear, (0f, Vector3.Zero), (Length, new Vector3(0f, 90f, 0f)))
                .Event(Noisy, nameof(Cutscene.BoltSound))
                .Event(Length, nameof(Cutscene.CutsceneEnd));
            crawl.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("crawl")
                .Trigger(Cutscene.StartTrigger)
                .State("Idle", null)
                .State("Crawl", clip)
                .Transition("Idle", "Crawl", t => t.When(Cutscene.StartTrigger))
                .Build());
            return crawl.AddComponent<Cutscene>(c =>
            {
                c.Player = Rig.Body;
                c.PlayerParent = Rig.Player;
                c.PlayerScene = stand;
                c.boltSound = rattle;
            });
        }
    }

    public sealed class CutsceneTests
    {
        // bolts, the captor has seen the player before, the bolts rattle, the hint at the end
        public static TheoryData<int, bool, bool, int> Pockets => new()
        {
            { 1, false, false, 0 }, // one bolt makes no noise and an unaware captor stays so
            { 1, true, false, 3 },  // a captor after the player follows the double, then the player again
            { 2, false, true, 5 },  // the rattle gives the player away; the end raises the chase again with the bolts' hint
            { 2, true, true, 5 },   // already chasing: the hint says what was heard
            { 0, true, false, 3 },
            { 3, false, true, 5 },
        };

        /// <summary>
        /// Looks at three moments: right after the start, at 1.6 s just past the rattle, and at 3.2
        /// s just past the end. The captor's target should move from the double back to the
        /// player's body between the last two.
        /// </summary>
        [Theory]
        [MemberData(nameof(Pockets))]
        public void The_double_crawls_the_bolts_rattle_from_two_and_the_chase_follows_what_is_tagged_player(
            int bolts, bool alreadySpotted, bool rattles, int hint)
        {
            var crawl = new Crawl(bolts, enemy: true, alreadySpotted);
            var enemy = crawl.Enemy!;
            crawl.Play();
            // No frame has run since Play, so the swap of player and double has to be complete
            // when StartAnimation returns.
            Assert.False(crawl.Rig.Body.ActiveInHierarchy);
            Assert.False(crawl.Rig.Player.ActiveSelf);
            Assert.True(crawl.Double.ActiveSelf);
            Assert.Equal(alreadySpotted, enemy.Vision.Spotted);
            Assert.Same(alreadySpotted ? crawl.Double : null, enemy.Brain.target);

            crawl.RunTo(Crawl.Noisy + 0.1f);
            Assert.Equal(rattles, crawl.Rattle.ActiveSelf);
            Assert.Equal(alreadySpotted || rattles, enemy.Vision.Spotted);
            // Checked before the end too, so the hint is known to come from the rattle itself and
            // not from the chase raised again afterwards.
            if (rattles) Assert.Equal(Cutscene.BoltNoiseHint, enemy.Character.LoseHints);
            if (enemy.Vision.Spotted) Assert.Same(crawl.Double, enemy.Brain.target);

            crawl.RunTo(Crawl.Length - Crawl.Noisy + 0.1f);
            Assert.True(crawl.Rig.Body.ActiveInHierarchy);
            Assert.False(crawl.Double.ActiveSelf);
            Assert.Equal(alreadySpotted || rattles, enemy.Vision.Spotted);
            Assert.Equal(hint, enemy.Character.LoseHints);
            // An unaware captor still has no target at the end: the player's return alone must not
            // set him off.
            Assert.Same(enemy.Vision.Spotted ? crawl.Rig.Body : null, enemy.Brain.target);
        }

        [Fact]
        public void The_player_comes_back_where_the_double_ended_and_stays_turned_that_way()
        {
            var crawl = new Crawl(bolts: 0, enemy: false, alreadySpotted: false);
            crawl.Play();
            crawl.RunTo(Crawl.Length + 0.1f);
            // Gives the player's own controls time to act. Had they not taken over the double's
            // heading, they would turn the body back in these frames.
            crawl.Host.Frames(10);
            var body = crawl.Rig.Body;
            Assert.True(Vector3.Distance(Crawl.Out, body.Position) < 0.05f, $"the player stands at {body.Position}");
            Assert.Equal(90f, Angles.FromQuaternion(body.Rotation).Y, 1);
            Assert.Equal(0, crawl.Host.World.Log.Errors);
        }

        [Fact]
        public void Holding_the_action_on_the_hole_starts_the_crawl_and_the_player_comes_back_with_the_hold_over()
        {
            var crawl = new Crawl(bolts: 0, enemy: false, alreadySpotted: false, hole: true);
            Assert.False(crawl.Scene.Owner.ActiveSelf);
            crawl.Dig();
            Assert.True(crawl.Scene.Owner.ActiveSelf);
            Assert.True(crawl.Double.ActiveSelf);
            Assert.False(crawl.Rig.Body.ActiveInHierarchy);
            // Dig returns about 0.1 s into the crawl, so a full length more passes the end event.
            crawl.RunTo(Crawl.Length);
            Assert.True(crawl.Rig.Body.ActiveInHierarchy);
            // E was let go while the player was away in the crawl, and that press must not still
            // count when he returns.
            Assert.False(crawl.Rig.ViewRay.isPressed);
            Assert.True(Vector3.Distance(Crawl.Out, crawl.Rig.Body.Position) < 0.05f, $"the player stands at {crawl.Rig.Body.Position}");
            Assert.Equal(0, crawl.Host.World.Log.Errors);
        }

        [Fact]
        public void The_use_hint_goes_with_the_players_controls_and_comes_back_only_on_a_target()
        {
            var crawl = new Crawl(bolts: 0, enemy: false, alreadySpotted: false, hole: true);
            var hint = crawl.Host.World.FindWithTag(TagNames.GameManager)!.FindChild(ObjectNames.HintE)!;
            crawl.AimAtHole();
            Assert.True(hint.ActiveSelf);
            crawl.Dig();
            Assert.False(crawl.Rig.Body.ActiveInHierarchy);
            Assert.False(hint.ActiveSelf);
            crawl.RunTo(Crawl.Length / 2f);
            Assert.False(hint.ActiveSelf);

            // Out of the crawl with nothing in view: still no hint.
            crawl.RunTo(Crawl.Length);
            // By now some 4.6 s have passed for a clip of 3 s, so the player is back, standing
            // where the double ended and away from the hole.
            Assert.True(crawl.Rig.Body.ActiveInHierarchy);
            crawl.Host.Frames(5);
            Assert.False(hint.ActiveSelf);

            // AimAtHole sets the pitch and no yaw, so the player is put back at the start with the
            // hole straight ahead.
            crawl.Rig.Body.Position = Crawl.Start;
            crawl.AimAtHole();
            crawl.Host.Frames(1);
            Assert.True(hint.ActiveSelf);
        }

        /// <summary>
        /// Two bolts are enough to rattle, so BoltSound and CutsceneEnd both run with no captor to
        /// tell.
        /// </summary>
        [Fact]
        public void Without_a_captor_the_rattle_still_sounds_and_nothing_fails()
        {
            var crawl = new Crawl(bolts: 2, enemy: false, alreadySpotted: false);
            crawl.Play();
            crawl.RunTo(Crawl.Length + 0.1f);
            Assert.True(crawl.Rattle.ActiveSelf);
            Assert.True(crawl.Rig.Body.ActiveInHierarchy);
            Assert.Equal(0, crawl.Host.World.Log.Errors);
        }
    }
}
