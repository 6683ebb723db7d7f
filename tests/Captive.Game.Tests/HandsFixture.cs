using Captive.Content;
using Captive.Content.Building;
using Captive.Content.Interface;
using Captive.Content.Player;
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>
/// The player as the game builds it (view ray, inventory, hands and tool rig) on a floor, with
/// the game manager's object (save, dirt counter, the "E" hint and the progress slider), the
/// game's layers and the digging templates, and whatever a test puts into the room. The view is
/// held still, so a test aims it with <see cref="Aim"/>.
/// </summary>
internal sealed class HandsFixture : KeyedFixture
{
    public const float FloorSize = 12f;
    /// <summary>A slab as deep as the house's: a thin tool tumbling end-first can sink into a thin floor and drop out beneath.</summary>
    public const float FloorThickness = 0.6f;

    public HandsFixture(Action<Builder>? room = null, bool pcControls = true, PlayerStart? start = null, int seed = 1, string scene = "Cell")
    {
        Host = new HeadlessHost(new World(new WorldOptions { Seed = seed }), feed: Input);
        for (int i = 0; i < GameContent.LayerNames.Length; i++) World.Layers.Define(i, GameContent.LayerNames[i]);
        Pieces.Register(World, PlayerFixture.Sounds);
        Host.Load(scene, s =>
        {
            var b = new Builder(s, new Palette())
            {
                Sounds = PlayerFixture.Sounds,
                Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
            };
            Floor = b.Block("Floor", null, new Vector3(0f, -FloorThickness / 2f, 0f), new Vector3(FloorSize, FloorThickness, FloorSize), b.Palette.Wood);
            Manager = ManagerObject(s.World);
            Builder = b;
            room?.Invoke(b);
            Rig = PlayerBuilder.Build(b, start ?? new PlayerStart(Vector3.Zero, 0f), pcControls);
            if (!pcControls) Touch = TouchControls.Build(s.World, Rig.Controller, shown: true);
        }, buildIndex: 3);
        Rig.Controller.LockRotateView = true;
        Frames();
    }

    public override HeadlessHost Host { get; }
    public World World => Host.World;
    public Builder Builder { get; private set; } = null!;
    public PlayerRig Rig { get; private set; } = null!;
    public TouchControlsRig? Touch { get; private set; }
    public SceneObject Floor { get; private set; } = null!;
    public SceneObject Manager { get; private set; } = null!;
    public PlayerViewRay View => Rig.ViewRay;
    public Inventory Inventory => Rig.Inventory;
    public Save Save => Manager.GetComponent<Save>()!;
    public DirtCounter Counter => Manager.GetComponent<DirtCounter>()!;
    public SceneObject HintE => Manager.FindChild(ObjectNames.HintE)!;
    public Slider Slider => Manager.FindChild(ObjectNames.TimerSlider)!.GetComponent<Slider>()!;
    public SceneObject Eye => Rig.Camera.Owner;
    public DebugLog Log => World.Log;

    /// <summary>Nothing in the scene data or the behaviours went wrong.</summary>
    public void AssertNoFaults() => Assert.True(Log.Errors == 0, string.Join("\n", Log.Recent()));
    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>
    /// Turns the body and the eye so the view ray points at <paramref name="target"/>, whatever the
    /// head's working nod adds at the moment.
    /// </summary>
    public void Aim(Vector3 target)
    {
        Vector3 d = target - View.Ray!.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        Rig.Body.Rotation = Angles.ToQuaternion(0f, yaw, 0f);
        Eye.Rotation = Angles.LookRotation(target - View.Ray.Position, Vector3.UnitY);
    }

    public void Aim(SceneObject target) => Aim(target.Position);

    /// <summary>Aims at the object and runs a frame, so the view ray has seen it.</summary>
    public void LookAt(SceneObject target)
    {
        Aim(target);
        Frames();
    }

    /// <summary>Aims into the empty air above the floor.</summary>
    public void LookAway()
    {
        Rig.Body.Rotation = Quaternion.Identity;
        Eye.LocalRotation = Angles.ToQuaternion(-80f, 0f, 0f);
        Frames();
    }

    /// <summary>Holds E for <paramref name="seconds"/> of game time, then lets go.</summary>
    public void HoldE(float seconds)
    {
        Hold(Key.E);
        Frames();
        Seconds(seconds - Host.Device.FrameTime);
        Release(Key.E);
        Frames();
    }

    /// <summary>A tool of the game's kind lying on the floor at a spot.</summary>
    public static SceneObject Tool(Builder b, ToolKind kind, Vector3 at, string? name = null) =>
        ToolBuilder.Build(b.Scene.World, kind, name ?? kind.ToString(), null, at + new Vector3(0f, ToolBuilder.RestHeight(kind), 0f),
            Quaternion.Identity, b.Sounds);

    /// <summary>A plain action object: a box with a collider, tagged and carrying the behaviour.</summary>
    public static ActionObject Target(Builder b, string name, Vector3 at, Action<ActionObject>? configure = null, Vector3? size = null)
    {
        var o = b.Block(name, null, at, size ?? new Vector3(0.6f, 0.6f, 0.1f), b.Palette.Concrete);
        o.Tag = TagNames.ActionObject;
        return o.AddComponent<ActionObject>(a => configure?.Invoke(a));
    }

    /// <summary>An area for pieces: a flat box whose collider is off (only its bounds count).</summary>
    public static SceneObject Area(Builder b, string name, Vector3 center, Vector3 size)
    {
        var area = b.Group(name, null, center);
        area.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Enabled = false;
        });
        return area;
    }

    /// <summary>The stages of a hole: n groups, the first shown.</summary>
    public static List<SceneObject?> Stages(Builder b, string name, int n)
    {
        var stages = new List<SceneObject?>();
        for (int i = 0; i < n; i++)
        {
            var s = b.Group($"{name}{i}");
            s.SetActive(i == 0);
            stages.Add(s);
        }
        return stages;
    }

    /// <summary>The object tagged "GameManager" with what the hands use on it.</summary>
    private static SceneObject ManagerObject(World world)
    {
        var root = Theme.Canvas(world, "GameManager");
        root.Tag = TagNames.GameManager;
        var continueButton = Theme.Element(root, ObjectNames.ContinueBtn, new Vector2(150f, 52f));
        continueButton.SetActive(false);
        root.AddComponent<Save>(s => s.ContinueBtn = continueButton);
        root.AddComponent<DirtCounter>();
        Theme.Element(root, ObjectNames.HintE, new Vector2(150f, 52f)).SetActive(false);
        Theme.ProgressBar(root, ObjectNames.TimerSlider).Owner.SetActive(false);
        return root;
    }
}
