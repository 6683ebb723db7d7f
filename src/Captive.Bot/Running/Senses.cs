using System.Numerics;
using Captive.Bot.Plan;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bot.Running;

/// <summary>
/// What the bot reads of the world: the player's body and view, named objects, the store. It only
/// reads; nothing here moves an object or writes a field.
/// </summary>
internal sealed partial class Senses
{
    /// <summary>Length of the view ray when the player has none of its own.</summary>
    public const float DefaultViewRange = 2f;

    private readonly Dictionary<string, SceneObject?> _named = new(StringComparer.Ordinal);
    private readonly List<Collider> _colliders = new();
    private readonly List<Ending> _endings = new();
    private Scene? _scene;

    public Senses(World world) => World = world;

    private const string WalkingPlayer = "Player/" + ObjectNames.FPSController;

    public World World { get; }
    public SceneObject? Body { get; private set; }
    public FirstPersonController? Controller { get; private set; }
    public CharacterMover? Mover { get; private set; }
    /// <summary>The player's interaction: its view ray, what it carries and holds; null on a level without one.</summary>
    public PlayerViewRay? Hands { get; private set; }
    public Inventory? Inventory { get; private set; }
    /// <summary>Where the view ray starts and points: the hands' "Ray" object, or the camera.</summary>
    public SceneObject? Eye { get; private set; }

    /// <summary>
    /// The captor has the player: the player's side of the capture has begun, or his brain says
    /// so. It stays true once seen, whatever the capture swaps out afterwards.
    /// </summary>
    public bool Caught
    {
        get
        {
            if (_caught) return true;
            if (_losePlayer is { Catched: true }) return _caught = true;
            return _caught = Enemy?.GetComponent<AICharacterControl>()?.State == PatrolState.Caught;
        }
    }

    /// <summary>The captor (the object tagged "Enemy"), or null; while there is none, looked for twice a second.</summary>
    public SceneObject? Enemy
    {
        get
        {
            if (_enemy is { IsDestroyed: false, ActiveInHierarchy: true }) return _enemy;
            if (Now - _enemyLookedAt < 0.5 && _enemyLookedAt >= 0) return null;
            _enemyLookedAt = Now;
            return _enemy = World.FindWithTag(TagNames.Enemy);
        }
    }

    private SceneObject? _enemy;
    private double _enemyLookedAt = -1;

    private LosePlayer? _losePlayer;
    private bool _caught;

    /// <summary>The level is loaded and its walking player is there.</summary>
    public bool InLevel => Body is not null && Controller is not null && Mover is not null && Eye is not null;

    /// <summary>The player hanging on the hook at the level's start; null once the walking player is there.</summary>
    public HangedPlayer? Rig { get; private set; }

    /// <summary>The level opens with the player on the hook, and he is still there.</summary>
    public bool Hanging => Body is null && Controller is not null && Rig is { IsDestroyed: false, Owner.ActiveInHierarchy: true };

    public double Now => World.Time.Now;

    /// <summary>Changes whenever a new scene comes in, so plans made in the old one can be dropped.</summary>
    public Scene? Scene => _scene;

    /// <summary>Looks the player up again when it is gone or the scene changed; called once a frame.</summary>
    public void Refresh()
    {
        if (!ReferenceEquals(_scene, World.Scenes.Active))
        {
            _scene = World.Scenes.Active;
            _named.Clear();
            Body = null;
            _endings.Clear();
            _caught = false;
            _enemy = null;
            _enemyLookedAt = -1;
            foreach (var o in World.AllObjects())
                if (o.GetComponent<Ending>() is { } ending) _endings.Add(ending);
        }
        if (Body is { IsDestroyed: false, ActiveInHierarchy: true } && Eye is { IsDestroyed: false, ActiveInHierarchy: true }) return;
        // By its path: the hanging rig has a view of its own by the same name.
        Body = _scene?.Name == SceneNames.GameScene ? World.Find(WalkingPlayer) : null;
        Rig = Body is null && _scene?.Name == SceneNames.GameScene ? World.Find(ObjectNames.HangedPlayer)?.GetComponent<HangedPlayer>() : null;
        Controller = Body?.GetComponent<FirstPersonController>() ?? Rig?.FPSController?.GetComponent<FirstPersonController>();
        _losePlayer = Body?.GetComponent<LosePlayer>() ?? _losePlayer;
        Mover = Body?.GetComponent<CharacterMover>();
        Hands = Body?.GetComponent<PlayerViewRay>();
        Inventory = Body?.GetComponent<Inventory>();
        var camera = World.Rendering.MainCamera?.Owner;
        Eye = Body is null ? null : Hands?.Ray ?? (camera is not null && camera.IsChildOf(Body) ? camera : null);
    }

    // ---- the body ----

    public Vector3 Position => Body!.Position;

    /// <summary>The point under the body's capsule, on the floor it stands on.</summary>
    public Vector3 Feet
    {
        get
        {
            var m = Mover!;
            m.GetWorldCapsule(out var centre, out float radius, out float half);
            return centre - new Vector3(0f, half + radius + m.SkinWidth, 0f);
        }
    }

    public bool Crouched => Controller!.crouch;

    /// <summary>The body's heading in degrees (0 is +z, 90 is +x).</summary>
    public float Yaw => Heading(Body!.Forward);

    public float ViewRange => Hands?.Range ?? DefaultViewRange;

    /// <summary>What the view ray hits, as the player's own view ray casts it.</summary>
    public bool ViewRay(out RaycastHit hit)
    {
        var eye = Eye!;
        return World.Physics.Raycast(eye.Position, eye.Forward, out hit, ViewRange, ViewMask);
    }

    /// <summary>The layers the view ray meets: all but those it passes through.</summary>
    public int ViewMask
    {
        get
        {
            if (Hands is { } hands) return ~hands.IgnoreRaycast;
            int ignore = World.Layers.IndexOf(LayerNames.IgnorePlayerRaycast);
            return ignore < 0 ? LayerTable.AllMask : ~(1 << ignore);
        }
    }

    /// <summary>
    /// The action control shows: the game's own view ray has something to act on ("HintE" in
    /// keyboard-and-mouse mode, the round button in touch mode). A press without it would put
    /// down the tool in hand. Always true on a level without the player's interaction.
    /// </summary>
    public bool ActionControlShown
    {
        get
        {
            if (Hands is null) return true;
            var control = Controller!.PcControls
                ? World.FindWithTag(TagNames.GameManager)?.FindChild(ObjectNames.HintE)
                : World.Find(ObjectNames.Controls)?.FindChild(ObjectNames.ActionButton);
            return control is { ActiveInHierarchy: true };
        }
    }

    /// <summary>The tool of the kind (its layer's name) is in the player's hand.</summary>
    public bool InHand(string layer) => Inventory is { } i && layer switch
    {
        LayerNames.Spoon => i.Spoon == 1,
        LayerNames.WoodFile => i.WoodFile == 1,
        LayerNames.ScrewDriver => i.Screwdriver == 1,
        LayerNames.Shovel => i.Shovel == 1,
        LayerNames.Key => i.Key == 1,
        LayerNames.Key1 => i.Key1 == 1,
        LayerNames.PickAxe => i.PickAxe == 1,
        _ => false,
    };

    // ---- the world ----

    /// <summary>An active object by name (or path); remembered until it goes away.</summary>
    public SceneObject? Find(string name)
    {
        if (_named.TryGetValue(name, out var known) && known is { IsDestroyed: false, ActiveInHierarchy: true }) return known;
        var found = World.Find(name);
        _named[name] = found;
        return found;
    }

    /// <summary>The object a target names now, or null while there is none.</summary>
    public SceneObject? Resolve(Target target) => target switch
    {
        Named n => Find(n.Name),
        ToolLying t => Nearest(ToolsLying(t.Layer)),
        NearestPile => Nearest(Piles()),
        LooseBolt => Nearest(LooseBolts()),
        _ => null,
    };

    /// <summary>Tools of the layer's kind that are not in the player's hand (under the player's root).</summary>
    private IEnumerable<SceneObject> ToolsLying(string layer)
    {
        int index = World.Layers.IndexOf(layer);
        foreach (var o in World.FindAllWithTag(TagNames.Tools))
            if (o.Layer == index && !Carried(o) && HasSolidCollider(o)) yield return o;
    }

    private static bool Carried(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.CompareTag(TagNames.PlayerRoot)) return true;
        return false;
    }

    /// <summary>
    /// The pieces by which the dirt lying about is taken up: the "GrabedDirt" children, still
    /// solid, of the objects tagged as dirt. A hidden or carried pile has its pieces switched off.
    /// </summary>
    public List<SceneObject> Piles()
    {
        _piles.Clear();
        AddPiles(TagNames.Dirt);
        AddPiles(TagNames.DirtAlarm);
        return _piles;
    }

    private readonly List<SceneObject> _piles = new();

    private void AddPiles(string tag)
    {
        foreach (var pile in World.FindAllWithTag(tag))
            foreach (var piece in pile.Children)
                if (piece.ActiveInHierarchy && piece.CompareTag(TagNames.GrabedDirt) && HasSolidCollider(piece)) _piles.Add(piece);
    }

    private bool HasSolidCollider(SceneObject o)
    {
        _colliders.Clear();
        o.GetComponents(_colliders);
        foreach (var c in _colliders)
            if (c.Enabled && !c.IsTrigger) return true;
        return false;
    }

    private SceneObject? Nearest(IEnumerable<SceneObject> candidates)
    {
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var from = Body?.Position ?? System.Numerics.Vector3.Zero;
        foreach (var o in candidates)
        {
            float d = System.Numerics.Vector3.DistanceSquared(o.Position, from);
            if (d < bestDistance)
            {
                best = o;
                bestDistance = d;
            }
        }
        return best;
    }

    public bool Stored(string key) => World.Prefs.GetInt(key) == 1;

    /// <summary>The win screen of one of the level's ways out is up.</summary>
    public bool WinShown
    {
        get
        {
            foreach (var e in _endings)
                if (!e.IsDestroyed && e.WinScreen is { IsDestroyed: false, ActiveInHierarchy: true }) return true;
            return false;
        }
    }

    /// <summary>
    /// Points to aim at on the object: the centres of its own enabled solid colliders (the view
    /// ray takes what it hits by the collider's own object), or its position when it has none.
    /// </summary>
    public void AimPoints(SceneObject target, List<Vector3> into)
    {
        into.Clear();
        _colliders.Clear();
        target.GetComponents(_colliders);
        foreach (var c in _colliders)
            if (c.Enabled && !c.IsTrigger) into.Add(c.Bounds.Center);
        // Some things are acted on by a trigger alone that lies off the object's own point (a seat's
        // front): the view ray meets triggers too, so aim at those.
        if (into.Count == 0 && World.Physics.QueriesHitTriggers && !OnATrigger(target.Position))
            foreach (var c in _colliders)
                if (c.Enabled) into.Add(c.Bounds.Center);
        if (into.Count == 0) into.Add(target.Position);
    }

    /// <summary>The point lies in or on one of the enabled triggers just gathered into <see cref="_colliders"/>.</summary>
    private bool OnATrigger(Vector3 point)
    {
        const float edge = 0.05f;
        foreach (var c in _colliders)
        {
            if (!c.Enabled || !c.IsTrigger) continue;
            var d = Vector3.Abs(point - c.Bounds.Center) - c.Bounds.Extents;
            if (d.X <= edge && d.Y <= edge && d.Z <= edge) return true;
        }
        return false;
    }

    /// <summary>The object has a collider of its own that the view ray could meet.</summary>
    public bool Targetable(SceneObject o) => HasSolidCollider(o);

    /// <summary>The world bounds of the trigger volumes tagged so, for the walker to keep crouched in.</summary>
    public void TriggerBounds(string tag, List<Bounds> into)
    {
        into.Clear();
        foreach (var o in World.FindAllWithTag(tag))
        {
            _colliders.Clear();
            o.GetComponents(_colliders);
            foreach (var c in _colliders)
                if (c.Enabled && c.IsTrigger) into.Add(c.Bounds);
        }
    }

    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Angles.Rad2Deg;

    /// <summary>Degrees above the horizon are negative: a positive pitch looks down.</summary>
    public static float Pitch(Vector3 direction)
    {
        float flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        return -MathF.Atan2(direction.Y, flat) * Angles.Rad2Deg;
    }

    /// <summary>The signed turn from one heading to another, in (-180, 180].</summary>
    public static float Turn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
