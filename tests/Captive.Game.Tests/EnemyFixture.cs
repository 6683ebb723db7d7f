/*
 * Builds the scene that the captor's tests share and steps it. A test fills in a Plan; the
 * constructor makes the world from it, defines the layers and loads the scene, where rooms,
 * waypoints, captor and, if asked for, player and lose screen are built in that order. Later steps
 * use earlier ones: the captor receives the waypoint list, and the capture is wired to his cues.
 * Afterwards tests reach the parts through the properties and advance time with Seconds or
 * SecondsUntil.
 */
using Captive.Content;
using Captive.Content.Building;
using Captive.Content.Enemy;
using Captive.Content.Flow;
using Captive.Content.Interface;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Hosting;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>
/// Two rooms side by side (x −7..0 and 0..7, z −4..4) with a doorway in the wall between them at
/// z = 0, closed by a door that opens for the captor; waypoints where a test puts them; the captor,
/// and when asked the player, the lose screen and its overlay. Headless, the game's layers.
/// </summary>
internal sealed class EnemyFixture : KeyedFixture
{
    public const float DoorWidth = 1.3f, DoorHeight = 2.3f;

    /// <summary>
    /// What a test may change before the scene is built; changes made after the constructor has
    /// returned have no effect on it.
    /// </summary>
    public sealed class Plan
    {
        public Vector3 EnemyAt = new(-4f, 0f, 0f);
        public float EnemyYaw = 90f;
        public List<Vector3> Waypoints = new();
        public int WayIndex = -1;
        /// <summary>
        /// False leaves the opening in the wall but nothing in it, and the Door property stays
        /// null.
        /// </summary>
        public bool Door = true;
        /// <summary>
        /// Null builds no player, and then Screens and Lose stay null as well.
        /// </summary>
        public PlayerStart? Player { get; set; }
        public bool PcControls = true;
        public Action<Builder>? Room { get; set; }
        /// <summary>Lets a test author the brain before it is created.</summary>
        public Action<AICharacterControl>? Brain;
        /// <summary>
        /// Fixed by default, so that random draws from the world repeat from run to run.
        /// </summary>
        public int Seed = 1;
    }

    public EnemyFixture(Action<Plan>? plan = null)
    {
        var p = new Plan();
        plan?.Invoke(p);
        Host = new HeadlessHost(new World(new WorldOptions { Seed = p.Seed }), feed: Input);
        // Defined before the load, because the door and the waypoints look up their layer by name
        // while they are built.
        for (int i = 0; i < GameContent.LayerNames.Length; i++) World.Layers.Define(i, GameContent.LayerNames[i]);
        Host.Load("Rooms", scene =>
        {
            var b = new Builder(scene, new Palette())
            {
                Sounds = PlayerFixture.Sounds,
                Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
            };
            Rooms(b, p);
            p.Room?.Invoke(b);
            // Names follow the count so far: Waypoint0, Waypoint1 and so on, in the order of the
            // plan.
            foreach (var at in p.Waypoints) Waypoints.Add(Waypoint(b, $"Waypoint{Waypoints.Count}", at));
            Enemy = EnemyBuilder.Build(b, new EnemySetup(p.EnemyAt, p.EnemyYaw, Waypoints) { WayIndex = p.WayIndex });
            // Runs on the brain just after it is built, still inside the load, so the settings are
            // in place before the first frame.
            if (p.Brain is { } author) author(Enemy.Brain);
            if (p.Player is { } start)
            {
                Player = PlayerBuilder.Build(b, start, p.PcControls);
                if (!p.PcControls) TouchControls.Build(World, Player.Controller, shown: true);
                var canvas = Theme.Canvas(World, "Interface");
                Screens = LoseScreen.Build(canvas, null, null);
                Lose = EnemyCapture.Wire(Player.Body, Enemy.Cues, Screens);
            }
        });
    }

    public override HeadlessHost Host { get; }
    public World World => Host.World;
    public EnemyParts Enemy { get; private set; } = null!;
    public SceneObject Root => Enemy.Root;
    public AICharacterControl Brain => Enemy.Brain;
    public ThirdPersonCharacter Character => Enemy.Character;
    public NavAgent Agent => Enemy.Agent;
    public Animator Animator => Root.GetComponent<Animator>()!;
    public RigidBody Body => Root.GetComponent<RigidBody>()!;
    public List<SceneObject?> Waypoints { get; } = new();
    public SceneObject? Door { get; private set; }
    public PlayerRig? Player { get; private set; }
    public CaptureScreens? Screens { get; private set; }
    public LosePlayer? Lose { get; private set; }

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public float SecondsUntil(Func<bool> done, float seconds, string what)
    {
        int limit = (int)(seconds * 60f);
        for (int n = 0; n < limit; n++)
        {
            if (done()) return n / 60f;
            Frames();
        }
        // The last frame ran after the last test in the loop, so its result is looked at here.
        if (done()) return seconds;
        throw new Xunit.Sdk.XunitException($"{what}: not within {seconds} s; the captor is at {Root.Position}, {Brain.State}");
    }

    /// <summary>An empty object with a tag, where a test needs one (a noise point, a stand-in player).</summary>
    public static SceneObject Tagged(Builder b, string name, string tag, Vector3 at)
    {
        var o = b.Group(name, null, at);
        o.Tag = tag;
        return o;
    }

    /// <summary>
    /// Distance on the floor plan, with height left out, so that an object at floor level and one
    /// measured at its middle can be compared: (0, 0, 0) and (3, 5, 4) are 5 apart.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void Rooms(Builder b, Plan p)
    {
        b.Block("Floor", null, new Vector3(0f, -0.1f, 0f), new Vector3(14f, 0.2f, 8f), b.Palette.Floor);
        // The wall runs from z −4 to 4, so an opening 4 m along it is centred on z 0 and leaves z
        // −0.65 to 0.65 free.
        b.Wall("Between", null, new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), 3f, 0.2f, b.Palette.Wall, (4f, DoorWidth, DoorHeight));
        if (p.Door) Door = Doorway(b);
    }

    /// <summary>A door on a hinge at the doorway's south post that swings open for the captor; walkable for the bake.</summary>
    private static SceneObject Doorway(Builder b)
    {
        var door = b.Group("Door", null, Vector3.Zero);
        door.Layer = b.Scene.World.Layers.IndexOf(LayerNames.IgnorePlayerRaycast);
        door.AddComponent<NavigationModifier>();
        door.AddComponent<BoxCollider>(c =>
        {
            // Reaches 1.6 m to either side of the wall, so the door begins to open before he gets
            // to the leaf.
            c.Size = new Vector3(3.2f, 2.2f, 1.8f);
            c.Center = new Vector3(0f, 1.1f, 0f);
            c.IsTrigger = true;
        });
        // A thin second volume over the leaf, as the front door has for the player's key.
        door.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.12f, DoorHeight, DoorWidth);
            c.Center = new Vector3(0f, DoorHeight / 2f, 0f);
            c.IsTrigger = true;
        });
        // The pivot sits at the edge of the opening and the panel is shifted back by half its
        // width, so the leaf fills the doorway when shut and swings about its side. The clips find
        // this object by the name "Hinge", so the two must match.
        var hinge = b.Group("Hinge", door, new Vector3(0f, 0f, -DoorWidth / 2f));
        b.Block("Panel", hinge, new Vector3(0f, DoorHeight / 2f, DoorWidth / 2f), new Vector3(0.06f, DoorHeight - 0.02f, DoorWidth - 0.02f), b.Palette.DarkWood);
        door.AddComponent<Animator>(a => a.Controller = DoorController.Value);
        door.AddComponent<Doors>();
        return door;
    }

    /// <summary>
    /// Built once on first use and shared by the doors of all fixtures. The open flag drives it:
    /// set, the hinge swings to 100 degrees in 0.6 s; cleared, it swings back and then rests in
    /// Shut. Closing can also go to Open, so a door called on again midway need not shut first.
    /// </summary>
    private static readonly Lazy<AnimatorController> DoorController = new(() => AnimatorController.Create("TestDoor")
        .Bool(Doors.OpenParameter)
        .State("Shut", new AnimationClip("Shut", 1f, loop: true).EulerRotation("Hinge", Interpolation.Step, (0f, Vector3.Zero)))
        .State("Open", new AnimationClip("Open", 0.6f).EulerRotation("Hinge", Interpolation.Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(0f, 100f, 0f))))
        .State("Closing", new AnimationClip("Closing", 0.6f).EulerRotation("Hinge", Interpolation.Smooth, (0f, new Vector3(0f, 100f, 0f)), (0.6f, Vector3.Zero)))
        .Transition("Shut", "Open", t => t.When(Doors.OpenParameter))
        .Transition("Open", "Closing", t => t.WhenNot(Doors.OpenParameter))
        .Transition("Closing", "Shut", t => t.ExitTime(1f))
        .Transition("Closing", "Open", t => t.When(Doors.OpenParameter))
        .Build());

    private static SceneObject Waypoint(Builder b, string name, Vector3 at)
    {
        var w = b.Group(name, null, at);
        w.Tag = TagNames.Waypoint;
        w.Layer = b.Scene.World.Layers.IndexOf(LayerNames.IgnorePlayerRaycast);
        // A trigger, so he walks into it and is not stopped by it; raised by half its height to
        // stand on the floor.
        w.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.8f, 2f, 0.8f);
            c.Center = new Vector3(0f, 1f, 0f);
            c.IsTrigger = true;
        });
        return w;
    }
}
