using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// Something the prisoner works on by holding the action control: a wall to dig, bars to saw, a
/// hiding place, a bolt, a box, a door, the body, the hook... Its kind flags choose what a
/// completed hold does; an object may carry several, and their handlers then all run, in the
/// fixed order of <see cref="DoSmthng"/>. Digging and dirt live in their own file; so do the
/// bodies, bolts, boxes and doors, and the cutscene.
/// </summary>
public sealed partial class ActionObject : Behaviour
{
    public const string DoState = "Do";
    public const string CloseState = "Close";
    public const string OpenState = "Open";

    public Animator? m_Animator;
    public float TimeAction = 5f;
    public float WhileTimeAction;
    [Dumped] private SceneObject? PlayerRoot;
    [Dumped] private SceneObject? PlayerParent;
    [Dumped] private SceneObject? Player;
    public SceneObject? Hint;
    public SceneObject? DirtArea;
    public List<SceneObject?> WallHoleStages = new();
    public SceneObject? LinkObject;
    public SceneObject? PlayerMiss;
    public SceneObject? ActionSoundEnd;
    public bool ProgressTiming;
    public bool ByTool;
    public bool DigObject;
    public bool DigByShovel;
    public bool Cell;
    public bool HideObjectInDig;
    public bool DeadBody;
    public bool Hook;
    public bool Available;
    public bool SackFloor;
    public bool HangedDeadBody;
    public bool HideDirtObj;
    public bool Bolt;
    public bool Animated;
    public bool ScrewedObject;
    public bool Box;
    public bool LockedDoor;
    public bool Cutscene;
    public bool AxeWall;
    [Dumped] internal bool Open;
    public int StageIndex;
    public float ProgressSaver;
    public int bolt;

    private readonly Complaints _complaints = new();

    protected override void OnStart()
    {
        // The menu's background may show such objects; nothing there is played.
        if (Scenes.Active?.Name == SceneNames.Menu) return;
        PlayerRoot = this.Need(FindWithTag(TagNames.PlayerRoot), nameof(PlayerRoot));
        PlayerParent = PlayerRoot.FindChild("Player");
        Player = PlayerRoot.FindChild("Player/" + ObjectNames.FPSController);
        m_Animator = GetComponent<Animator>();
        if (ScrewedObject || Box)
        {
            if (RestoredOpen()) PoseOpen();
            else this.Need(m_Animator, nameof(m_Animator)).Play(CloseState, 0, 1f);
        }
        if (RestoredDone()) OwnColliderOff();
    }

    /// <summary>
    /// A box or cover found unbolted with what it kept gone: the restore takes the contents away
    /// only once the player has had them out, through the open lid, so it stays as he left it.
    /// </summary>
    private bool RestoredOpen() => bolt <= 0 && LinkObject is { ActiveSelf: false };

    // Opened as a completed hold opens it, but already at the end of the swing.
    private void PoseOpen()
    {
        var animator = this.Need(m_Animator, nameof(m_Animator));
        animator.SetBool(OpenParameter, true);
        animator.Play(OpenState, 0, 1f);
        Open = true;
        if (ScrewedObject && GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }

    /// <summary>
    /// Whether the restore left this object as its own completed hold would have: the restore swaps
    /// states but leaves the collider on, which would offer a hold that does nothing.
    /// </summary>
    private bool RestoredDone() =>
        // The hook with the body already hung on it.
        (Hook && Owner.FindChild(ObjectNames.DeadBody) is { ActiveSelf: true })
        // The hung body found covered (the restore untags it).
        || (HangedDeadBody && Owner.CompareTag(TagNames.Untagged))
        // A dig, a cut or the safe wall with its last stage shown.
        || WallHoleStages is [_, .., { ActiveSelf: true }];

    /// <summary>Whether a hold may start now: the hook only while the body is carried, the hanged body only with the sack.</summary>
    public void CheckAvailable() => Available = AvailableTo(PlayerInventory());

    /// <summary>What <see cref="CheckAvailable"/> would find for a player carrying this, without writing it.</summary>
    public bool AvailableTo(Inventory carried) =>
        HangedDeadBody ? carried.Sack == 1 : !Hook || carried.DeadBody == 1;

    /// <summary>The completed hold: every kind's handler whose flag is set, in this order.</summary>
    public void DoSmthng()
    {
        if (DeadBody) { grabBody(); OwnColliderOff(); }
        if (Hook) { HangBody(); OwnColliderOff(); }
        if (SackFloor) { grabSack(); OwnColliderOff(); }
        if (HangedDeadBody) { DropSackOnBody(); OwnColliderOff(); }
        if (DigObject) { DigEnd(); OwnColliderOff(); }
        if (Cell) { DigEnd(); OwnColliderOff(); }
        if (HideDirtObj) HideDirt();
        if (Bolt)
        {
            if (Owner.Layer == World.Layers.IndexOf(LayerNames.Garbage)) TakeBolt();
            else ScrewBolt();
        }
        if (ScrewedObject) OpenScrewedObject();
        if (Box) OpenBox();
        if (LockedDoor) OpenLockedDoor();
        if (Cutscene) PlayScene();
        if (AxeWall) AxingWall();
        if (Owner.Name == HideDirtArea.BoltHidingPlace) HideBolt();
        // Also after a handler that refused: the player hears the hold end.
        ActionSoundEnd?.SetActive(true);
    }

    /// <summary>The in-progress step of a hold on a gradual object: a dig drops a piece and shows its next stage.</summary>
    public void WhileTimingDo()
    {
        if (!(DigObject || Cell)) return;
        SpawnDirt();
        WallDigStage();
    }

    // Once done, the view ray no longer finds the object.
    private void OwnColliderOff() => Handling.FirstCollider(Owner).Enabled = false;

    private Inventory PlayerInventory()
    {
        var player = this.Need(Player, nameof(Player));
        return player.GetComponent<Inventory>() ?? throw new InvalidOperationException($"{player.Path} has no inventory");
    }

    private PlayerViewRay PlayerView()
    {
        var player = this.Need(Player, nameof(Player));
        return player.GetComponent<PlayerViewRay>() ?? throw new InvalidOperationException($"{player.Path} has no view ray");
    }

    private SceneObject GameManager() => this.Need(FindWithTag(TagNames.GameManager), TagNames.GameManager);

    private DirtCounter DirtCounter()
    {
        var manager = GameManager();
        return manager.GetComponent<DirtCounter>() ?? throw new InvalidOperationException($"{manager.Path} has no dirt counter");
    }

    private Save Save()
    {
        var manager = GameManager();
        return manager.GetComponent<Save>() ?? throw new InvalidOperationException($"{manager.Path} has no save");
    }
}
