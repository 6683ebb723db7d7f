using Captive.Content;
using Captive.Content.House;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.Preferences;

namespace Captive.Game.Tests;

/// <summary>
/// The level as the program loads it, headless, with the player walking in the cell and the
/// captor off his round, so a test walks up to the house's own objects and works on them with the keys
/// a player presses. Standing places are found, not written down: the test names what to reach.
/// </summary>
internal sealed class HouseFixture : KeyedFixture
{
    private readonly List<Collider> _overlaps = new();

    /// <param name="stored">The checkpoints the level starts from; none given, just down from the hook.</param>
    public HouseFixture(int seed = 1, bool captor = false, IEnumerable<string>? stored = null)
    {
        Log = new DebugLog();
        Prefs = new PreferenceStore(null, Log);
        // Down from the hook, as a restart after the fall finds the house: the sack on the floor.
        foreach (var key in stored ?? new[] { CheckpointKeys.HookFree }) Prefs.SetInt(key, 1);
        var world = new World(new WorldOptions { Seed = seed, Prefs = Prefs, Log = Log });
        Host = new HeadlessHost(world, feed: Input);
        GameContent.Install(world, new ContentOptions(TouchMode: false));
        world.Scenes.LoadNow(SceneNames.GameScene);
        if (!captor) world.FindWithTag(TagNames.Enemy)?.SetActive(false);
        Body = world.Find("PlayerRoot/Player/FPSController")!;
        Frames(5);
        Controller.LockRotateView = true;
    }

    public override HeadlessHost Host { get; }
    public World World => Host.World;
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public SceneObject Body { get; }
    public FirstPersonController Controller => Body.GetComponent<FirstPersonController>()!;
    public PlayerViewRay View => Body.GetComponent<PlayerViewRay>()!;
    public Inventory Inventory => Body.GetComponent<Inventory>()!;
    public DirtCounter Dirt => World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!;
    private SceneObject Eye => Body.FindChild("FirstPersonCharacter/CameraHead/Main Camera")!;

    public bool Stored(string key) => Prefs.GetInt(key) == 1;


    /// <summary>The level's object of that name, shown or not.</summary>
    public SceneObject Named(string name) =>
        World.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object named {name}");

    public void AssertNoFaults() => Assert.True(Log.Errors == 0, string.Join("\n", Log.Recent()));

    /// <summary>
    /// Stands the player on the floor somewhere within reach of <paramref name="target"/>, in its
    /// room and clear of the furniture, looking at it so the view ray finds it; fails if no such
    /// place exists.
    /// </summary>
    public void Reach(SceneObject target)
    {
        var at = Handling.FirstCollider(target).Bounds.Center;
        var plan = HousePlan.Default;
        // A thing set into a wall lies a little outside its room's rectangle.
        var room = plan.Rooms.Where(r => r.Indoor).OrderBy(r => Outside(r.Area, at)).First().Area;
        var seen = new HashSet<string>();
        foreach (float radius in new[] { 0.9f, 1.2f, 0.6f, 1.5f })
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8f;
                var feet = new Vector3(at.X + radius * MathF.Sin(a), 0f, at.Z + radius * MathF.Cos(a));
                if (feet.X < room.X0 + 0.45f || feet.X > room.X1 - 0.45f || feet.Z < room.Z0 + 0.45f || feet.Z > room.Z1 - 0.45f) continue;
                if (Blocked(feet)) continue;
                Body.Position = feet + new Vector3(0f, PlayerBuilder.CenterAboveFeet, 0f);
                Aim(at);
                Frames();
                Aim(at);
                Frames();
                if (View.ActionObject == target || View.Tool == target || View.PasswordButton == target) return;
                if (World.Physics.Raycast(View.Ray!.Position, View.Ray.Forward, out var hit, View.Range, ~View.IgnoreRaycast))
                    seen.Add(hit.Collider.Owner.Path);
            }
        Assert.Fail($"no place in the room from which the view ray finds {target.Path}; it meets {string.Join(", ", seen)}");
    }

    /// <summary>Stands the player with his feet at <paramref name="feet"/>, looking at <paramref name="at"/>, for two frames.</summary>
    public void LookFrom(Vector3 feet, Vector3 at)
    {
        Body.Position = feet + new Vector3(0f, PlayerBuilder.CenterAboveFeet, 0f);
        Aim(at);
        Frames();
        Aim(at);
        Frames();
    }

    private static float Outside(Area a, Vector3 p) =>
        MathF.Max(MathF.Max(a.X0 - p.X, p.X - a.X1), MathF.Max(a.Z0 - p.Z, p.Z - a.Z1));

    private bool Blocked(Vector3 feet)
    {
        var center = feet + new Vector3(0f, PlayerBuilder.CenterAboveFeet + 0.05f, 0f);
        World.Physics.OverlapBox(center, new Vector3(PlayerBuilder.BodyRadius, PlayerBuilder.BodyHeight / 2f - 0.1f, PlayerBuilder.BodyRadius),
            _overlaps, triggers: QueryTriggers.Ignore);
        foreach (var c in _overlaps)
            if (!c.Owner.IsChildOf(Body) && c.Owner != Body) return true;
        return false;
    }

    private void Aim(Vector3 target)
    {
        var from = View.Ray!.Position;
        var d = target - from;
        float yaw = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Angles.Rad2Deg;
        Body.Rotation = Angles.ToQuaternion(0f, yaw, 0f);
        Eye.LocalRotation = Angles.ToQuaternion(pitch, 0f, 0f);
    }

    /// <summary>Holds E for <paramref name="seconds"/> of game time, then lets go.</summary>
    public void HoldE(float seconds)
    {
        Hold(Key.E);
        Frames();
        Host.Seconds(seconds);
        Release(Key.E);
        Frames();
    }

    /// <summary>Holds a movement key for <paramref name="seconds"/> of game time.</summary>
    public void Walk(Key key, float seconds)
    {
        Hold(key);
        Host.Seconds(seconds);
        Release(key);
        Frames();
    }

    /// <summary>Walks up to the action object and holds on it a little longer than its action takes.</summary>
    public void Work(SceneObject target)
    {
        Reach(target);
        HoldE(target.GetComponent<ActionObject>()!.TimeAction + 0.1f);
    }

    /// <summary>E pressed once on what the view ray finds (a tool, a keypad key).</summary>
    public void Take(SceneObject target)
    {
        Reach(target);
        HoldE(0f);
    }

    /// <summary>A tool out of reach (in a patch not dug, not yet thrown out by the captor) laid on the floor at <paramref name="at"/>, as if dug out and dropped there.</summary>
    public SceneObject LaidDown(string tool, Vector3 at)
    {
        var o = Named(tool);
        o.SetParent(null);
        o.SetActive(true);
        o.Position = at + new Vector3(0f, 0.05f, 0f);
        Handling.SetColliders(o, true);
        return o;
    }
}
