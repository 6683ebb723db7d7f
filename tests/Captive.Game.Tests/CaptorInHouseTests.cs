using Captive.Content;
using Captive.Content.Enemy;
using Captive.Content.Player;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Preferences;

namespace Captive.Game.Tests;

/// <summary>The captor in the level as the program loads it, played headless with no one at the controls unless a test presses.</summary>
public class CaptorInHouseTests
{
    private sealed class Level : KeyedFixture
    {

        public Level(int seed, Action<Level>? before = null, Action<PreferenceStore>? stored = null)
        {
            Host = new HeadlessHost(new World(new WorldOptions { Seed = seed }), feed: Input);
            stored?.Invoke(World.Prefs);
            GameContent.Install(World, new ContentOptions());
            World.Scenes.LoadNow(GameScene.Name);
            LevelStart.OffTheHook(World);
            Enemy = World.FindWithTag(TagNames.Enemy)!;
            Body = World.Find("PlayerRoot/Player/FPSController")!;
            before?.Invoke(this);
        }

        public override HeadlessHost Host { get; }
        public World World => Host.World;
        public SceneObject Enemy { get; }
        public SceneObject Body { get; }
        public AICharacterControl Brain => Enemy.GetComponent<AICharacterControl>()!;
        public ThirdPersonCharacter Character => Enemy.GetComponent<ThirdPersonCharacter>()!;
        public LosePlayer Lose => Body.GetComponent<LosePlayer>()!;
        public Inventory Inventory => Body.GetComponent<Inventory>()!;
        public SceneObject Eye => Body.GetComponentInChildren<Engine.Rendering.Camera>()!.Owner;
        public SceneObject Named(string name) => World.AllObjects().Single(o => o.Name == name);
        public SceneObject LoseScreen => Named("LoseScreen");

        /// <summary>Puts the player on the floor at a spot, facing a way, with the mouse kept off the view.</summary>
        public void Place(float x, float z, float yaw)
        {
            Body.GetComponent<FirstPersonController>()!.LockRotateView = true;
            Body.Position = new Vector3(x, PlayerBuilder.CenterAboveFeet, z);
            Body.Rotation = Angles.ToQuaternion(0f, yaw, 0f);
        }

        /// <summary>Turns the body and the eye so the view ray points at <paramref name="target"/>.</summary>
        public void Aim(Vector3 target)
        {
            var d = target - Eye.Position;
            Body.Rotation = Angles.ToQuaternion(0f, MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg, 0f);
            Eye.LocalRotation = Angles.ToQuaternion(-MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Angles.Rad2Deg, 0f, 0f);
        }

        /// <summary>Runs frames until <paramref name="done"/> holds and returns the seconds it took; fails after <paramref name="seconds"/>.</summary>
        public float Until(Func<bool> done, float seconds, string what)
        {
            int limit = (int)(seconds * 60f);
            for (int n = 0; n < limit; n++)
            {
                if (done()) return n / 60f;
                Host.Frames();
            }
            throw new Xunit.Sdk.XunitException($"{what}: not within {seconds} s; the captor is at {Enemy.Position}, {Brain.State}, way {Brain.WayIndex}\n"
                + string.Join("\n", World.Log.Recent()));
        }

        public void AssertNoFaults() => Assert.True(World.Log.Errors + World.Log.Warnings == 0, string.Join("\n", World.Log.Recent()));
    }

    /// <summary>Off the hook and the decoy hung and covered: the house as the player works in it.</summary>
    private static void Decoyed(PreferenceStore prefs)
    {
        prefs.SetInt(CheckpointKeys.HookFree, 1);
        prefs.SetInt(CheckpointKeys.CoverBody, 1);
    }

    private static readonly string[] TheDoorsForHim = { PlanNames.CellDoor, PlanNames.WorkshopDoor, PlanNames.FrontDoor };

    /// <summary>
    /// His round with the player shut in the study: each stop in order with the second he reached it,
    /// until he is back at the first after <paramref name="loops"/> rounds, and the seconds it took.
    /// </summary>
    private static (List<(int Stop, float At)> Stops, float Seconds, HashSet<string> Opened, Level Level) Round(int seed, int loops = 1)
    {
        var level = new Level(seed, l => l.Place(2.5f, 13.5f, 0f), Decoyed);
        var stops = new List<(int, float)>();
        var opened = new HashSet<string>();
        var doors = TheDoorsForHim.Select(n => (n, level.Named(n).GetComponent<Animator>()!)).ToArray();
        var waypoints = level.Brain.Waypoints;
        level.Host.Frames(); // he starts in a pause where he stands
        var was = level.Brain.State;
        int frame = 0;
        float took = level.Until(() =>
        {
            foreach (var (name, animator) in doors)
                if (animator.GetBool(Doors.OpenParameter)) opened.Add(name);
            var now = level.Brain.State;
            if (now == PatrolState.Pausing && was == PatrolState.Walking) stops.Add((waypoints.IndexOf(level.Brain.target), frame / 60f));
            was = now;
            frame++;
            return stops.Count > waypoints.Count * loops;
        }, 240f * loops, "the round");
        return (stops, took, opened, level);
    }

    [Fact]
    public void With_no_one_at_the_controls_he_walks_his_whole_round_through_his_doors_in_the_same_time_under_a_seed()
    {
        var (stops, took, opened, level) = Round(seed: 5);

        // From the kitchen, where the restore puts him, on from the stop after the restored index all the way round.
        int count = level.Brain.Waypoints.Count, first = Save.EnemyWayAfterHook + 1;
        Assert.Equal(Enumerable.Range(0, count + 1).Select(i => (first + i) % count), stops.Select(s => s.Stop));
        Assert.Equal(TheDoorsForHim.ToHashSet(), opened);
        // Back in the hall every door he went through has shut behind him.
        Assert.All(TheDoorsForHim, n => Assert.False(level.Named(n).GetComponent<Animator>()!.GetBool(Doors.OpenParameter), n));
        Assert.False(level.Brain.Alarmed);
        level.AssertNoFaults();

        var again = Round(seed: 5);
        Assert.Equal(took, again.Seconds);
    }

    [Theory]
    [InlineData(Content.House.RoomId.Cell, 1)]
    [InlineData(Content.House.RoomId.Workshop, 2)]
    [InlineData(Content.House.RoomId.Kitchen, 3)]
    public void With_no_one_at_the_controls_he_is_back_in_each_room_the_player_works_in_within_a_minute(Content.House.RoomId room, int seed)
    {
        var (stops, _, _, level) = Round(seed, loops: 2);

        var area = Content.House.HousePlan.Default.Room(room).Area;
        var waypoints = level.Brain.Waypoints;
        var visits = stops.Where(s => area.Contains(waypoints[s.Stop]!.Position.X, waypoints[s.Stop]!.Position.Z)).Select(s => s.At).ToList();
        Assert.Equal(2, visits.Count);
        Assert.InRange(visits[1] - visits[0], 30f, 60f);
        level.AssertNoFaults();
    }

    [Fact]
    public void A_player_standing_in_his_path_is_seen_chased_and_caught_and_told_he_was_seen()
    {
        // At the west end of the prison corridor, the way he walks after the hall.
        var level = new Level(seed: 2, l => l.Place(0.7f, 7f, 90f), Decoyed);

        level.Until(() => level.Brain.Alarmed, 90f, "the sighting");
        Assert.Equal(level.Body, level.Brain.target);
        Assert.True(level.Enemy.GetComponent<EnemyVision>()!.Spotted);
        CaughtAndTold(level, hint: 3);
    }

    [Fact]
    public void With_the_decoy_hung_a_player_seen_behind_it_in_the_cell_is_chased_round_the_body_and_caught()
    {
        // Just past the hung body on his way in from the door: the straight line to the player runs through it.
        var level = new Level(seed: 1, l => l.Place(2.98f, 1.19f, 0f), Decoyed);
        Assert.True(level.World.Find("Hook/DeadBody")!.ActiveInHierarchy);

        level.Until(() => level.Brain.Alarmed, 60f, "the sighting");
        Assert.Equal(level.Body, level.Brain.target);
        CaughtAndTold(level, hint: 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Crouched_behind_the_cell_cupboard_the_player_is_passed_by_on_his_look_into_the_cell(int seed)
    {
        var at = Content.House.HousePlan.Default.Room(Content.House.RoomId.Cell).ToWorld(Content.House.Cell.BehindCupboard);
        var level = new Level(seed, l => l.Place(at.X, at.Z, 90f), Decoyed);
        level.Host.Frames();
        level.Tap(Key.LeftControl);
        Assert.True(level.Body.GetComponent<FirstPersonController>()!.crouch);
        var cell = Content.House.HousePlan.Default.Room(Content.House.RoomId.Cell).Area;
        int cellStop = level.Brain.Waypoints.FindIndex(w => cell.Contains(w!.Position.X, w.Position.Z));
        bool cameIn = false;

        // Restored on the kitchen stop, he comes into the cell within a minute and goes on past it.
        level.Until(() =>
        {
            cameIn |= cell.Contains(level.Enemy.Position.X, level.Enemy.Position.Z);
            Assert.False(level.Brain.Alarmed, $"seen from {level.Enemy.Position}");
            return cameIn && level.Brain.WayIndex > cellStop + 1;
        }, 90f, "his visit to the cell");
        Assert.False(level.Lose.Catched);
        level.AssertNoFaults();
    }

    [Fact]
    public void Standing_behind_the_cell_cupboard_the_player_is_seen_over_it_and_caught_in_the_gap()
    {
        var at = Content.House.HousePlan.Default.Room(Content.House.RoomId.Cell).ToWorld(Content.House.Cell.BehindCupboard);
        var level = new Level(seed: 1, l => l.Place(at.X, at.Z, 90f), Decoyed);

        level.Until(() => level.Brain.Alarmed, 60f, "the sighting");
        CaughtAndTold(level, hint: 3);
    }

    /// <summary>His touch catches the player, the capture plays and the lose screen shows that one hint.</summary>
    private static void CaughtAndTold(Level level, int hint)
    {
        level.Until(() => level.Lose.Catched, 10f, "the catch");
        level.Until(() => level.LoseScreen.ActiveInHierarchy, 10f, "the lose screen");
        Assert.Equal(hint, level.Character.LoseHints);
        var hints = level.LoseScreen.GetComponentInChildren<LoseHints>()!.Hints;
        for (int i = 0; i < hints.Count; i++) Assert.Equal(i == hint, hints[i]!.ActiveSelf);
        level.AssertNoFaults();
    }

    [Fact]
    public void A_mug_broken_near_him_brings_him_over_angry_he_throws_out_the_key_and_the_player_takes_it()
    {
        // He starts in the kitchen, where the restore puts him; the player waits in the pantry, out of his sight.
        var level = new Level(seed: 4, l => l.Place(13.6f, 14.2f, 0f), Decoyed);
        level.Host.Frames(30);
        Assert.Equal(PatrolState.Pausing, level.Brain.State);

        var mug = level.Named(PlanNames.Mug);
        var body = mug.GetComponent<Engine.Physics.RigidBody>()!;
        body.IsKinematic = false;
        body.Velocity = new Vector3(0f, 2.5f, -3f); // thrown off the table onto the tiles
        level.Until(() => level.Brain.State == PatrolState.Investigating, 3f, "the mug alarm");
        var point = level.World.FindWithTag(TagNames.AlarmPoint)!;
        Assert.True(EnemyFixture.Flat(point.Position, level.Enemy.Position) < 4f, "the mug broke near him");

        level.Until(() => !point.ActiveSelf, 10f, "his arrival at the noise point");
        float angry = level.Until(() => level.Enemy.GetComponent<Animator>()!.GetBool(ThirdPersonCharacter.AngryParameter), 6f, "his anger");
        Assert.InRange(angry, 3.9f, 4.1f);
        level.Until(() => level.World.AllObjects().Any(o => o.Name.StartsWith(TemplateNames.Key) && o.Layer == level.World.Layers.IndexOf(LayerNames.Key) && o.ActiveInHierarchy && o.Parent is null),
            10f, "the key thrown out");
        var key = level.World.AllObjects().First(o => o.Name.StartsWith(TemplateNames.Key) && o.Parent is null && o.ActiveInHierarchy);
        level.Until(() => level.Brain.State == PatrolState.Walking && !level.Brain.Alarmed, 20f, "his way back to the round");
        level.Host.Seconds(3f); // the key comes to rest; he walks off

        var rest = key.Position;
        level.Place(rest.X, rest.Z + 0.6f, 180f);
        level.Host.Frames();
        level.Aim(rest);
        level.Host.Frames();
        level.Tap(Key.E);

        Assert.Equal(1, level.Inventory.Key);
        Assert.Equal(1, level.World.Prefs.GetInt(CheckpointKeys.GetKey1, 0));
        Assert.False(level.Lose.Catched);
        level.AssertNoFaults();
    }

    [Fact]
    public void Off_the_hook_with_no_body_hung_in_his_place_he_finds_the_hook_empty_and_catches_the_player_in_the_cell()
    {
        // In the corner behind the cell door once it stands open, out of his sight from the corridor.
        var level = new Level(seed: 3, l => l.Place(4.05f, 5.45f, 200f), p => p.SetInt(CheckpointKeys.HookFree, 1));
        var miss = level.Named(PlanNames.PlayerMiss);
        Assert.True(miss.ActiveInHierarchy);
        Assert.Equal(TagNames.Alarm, miss.Tag);
        var vision = level.Enemy.GetComponent<EnemyVision>()!;
        var cell = Content.House.HousePlan.Default.Room(Content.House.RoomId.Cell).Area;

        level.Until(() => vision.Spotted, 120f, "the sighting");
        // At the cell's door on his round, the door open for him.
        Assert.True(cell.Contains(level.Enemy.Position.X, level.Enemy.Position.Z - 1.2f), $"he spotted from {level.Enemy.Position}");
        Assert.Equal(level.Body, level.Brain.target); // the chase goes to the player, not to the hook
        // The empty hook gave him away: had he seen the player first, the hint would be 3.
        CaughtAndTold(level, hint: HangedPlayer.FreedHint);
    }
}
