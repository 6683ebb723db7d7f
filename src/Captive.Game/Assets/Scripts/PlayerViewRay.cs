using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;

namespace Captive.Game;

/// <summary>
/// How the prisoner works on the world. Every frame one ray along the view finds what is looked
/// at: something to carry or throw, an action object to hold the action on, a tool, a pile of
/// dirt or a keypad button; the action control shows while one is in view, and a press goes to
/// what is targeted. E and G reach the same operations in keyboard-and-mouse mode. The hold, the
/// tools and carrying live in the other files of this class.
/// </summary>
public sealed partial class PlayerViewRay : Behaviour
{
    public const string ActionParameter = "Action";
    /// <summary>Seconds of the hint list's wait before <see cref="HintsOff"/> hides them.</summary>
    public const float HintsDelay = 5f;

    public int IgnoreRaycast;
    public float Range = 2f;
    public SceneObject? Ray;
    [Dumped] internal SceneObject? ActionButton;
    [Dumped] internal SceneObject? PutButton;
    [Dumped] internal SceneObject? Controls;
    [Dumped] internal SceneObject? ThrowButton;
    [Dumped] internal SceneObject? GrabPoint;
    [Dumped] internal SceneObject? ThrowPoint;
    [Dumped] internal SceneObject? DropPoint;
    [Dumped] internal SceneObject? Player;
    [Dumped] internal SceneObject? TimerSliderParent;
    [Dumped] internal SceneObject? TimerSlider;
    [Dumped] internal SceneObject? CameraHead;
    [Dumped] internal Animator? Animator_Head;
    [Dumped] internal bool tool;
    [Dumped] internal bool throwing;
    [Dumped] internal bool actionObject;
    [Dumped] internal bool dirt;
    [Dumped] internal bool passwordButton;
    [Dumped] internal SceneObject? PasswordButton;
    public SceneObject? Tool;
    public SceneObject? Tool1;
    public SceneObject? Dirt;
    public SceneObject? GrabedDirt;
    [Dumped] internal SceneObject? Throwing;
    public SceneObject? ActionObject;
    public float ThrowForce = 5f;
    public bool Grabed;
    public bool DirtGrabed;
    [Dumped] internal bool ToolTaked;
    [Dumped] internal Sequence? ThrowTimer;
    public bool Puttable;
    [Dumped] internal bool UpdateStopper;
    public List<SceneObject> Hints = new();
    public bool isPressed;
    public float timer;
    public float pressDurationNeeded;
    public List<SceneObject> ActionSound = new();

    private FirstPersonController? _controller;
    private readonly TagLookup _toolRig = new(TagNames.ToolsPoint);
    private readonly Complaints _complaints = new();

    protected override void OnStart()
    {
        Player = FindWithTag(TagNames.Player);
        _controller = this.Need(this.Need(Player, nameof(Player)).GetComponent<FirstPersonController>(), nameof(FirstPersonController));
        if (_controller.PcControls)
        {
            ActionButton = Manager().FindChild(ObjectNames.HintE);
        }
        else
        {
            Controls = this.Need(Find(ObjectNames.Controls), nameof(Controls));
            ActionButton = Controls.FindChild(ObjectNames.ActionButton);
            PutButton = Controls.FindChild(ObjectNames.Put);
            this.Need(ActionButton, nameof(ActionButton)).SetActive(false);
            this.Need(PutButton, nameof(PutButton)).SetActive(false);
        }
        GrabPoint = FindWithTag(TagNames.GrabPoint);
        ThrowPoint = FindWithTag(TagNames.ThrowPoint);
        DropPoint = FindWithTag(TagNames.DropPoint);
        TimerSliderParent = Manager();
        TimerSlider = TimerSliderParent.FindChild(ObjectNames.TimerSlider);
        CameraHead = this.Need(FindWithTag(TagNames.CameraHead), nameof(CameraHead));
        Animator_Head = CameraHead.GetComponent<Animator>();
    }

    private SceneObject Manager() => this.Need(FindWithTag(TagNames.GameManager), TagNames.GameManager);

    private bool PcControls => this.Need(_controller, nameof(FirstPersonController)).PcControls;

    protected override void OnFrame()
    {
        if (isPressed) HoldStep();
        // A finished hold may have switched the player off (a cutscene): nothing more is looked at.
        if (!IsActiveAndEnabled) return;
        Shortcuts();
        ViewRay();
    }

    // The controls are taken away (a cutscene plays the double): the action control goes with them,
    // and shows again only once something is targeted.
    protected override void OnDisabled()
    {
        if (IsDestroyed || ActionButton is null || ActionButton.IsDestroyed) return;
        ActionButton.SetActive(false);
        UpdateStopper = true;
    }

    private void Shortcuts()
    {
        bool eDown = Input.GetKeyDown(Key.E);
        // With nothing in view E puts down or throws what is carried; carried dirt only leaves at a hiding place.
        if (eDown && ActionButton is not null && !ActionButton.ActiveInHierarchy && !DirtGrabed) ThrowClick();
        if (eDown) OnPointerDown();
        if (Input.GetKeyUp(Key.E)) OnPointerUp();
        if (Input.GetKeyDown(Key.G)) ThrowTimerStart();
        if (Input.GetKeyUp(Key.G)) ThrowClick();
    }

    private void ViewRay()
    {
        if (Ray is null)
        {
            _complaints.Once(Log, Owner, "the view ray has no origin: Ray is not set");
            return;
        }
        if (World.Physics.Raycast(Ray.Position, Ray.Forward, out var hit, Range, ~IgnoreRaycast))
        {
            // The collider's own object: a pile is targeted through its child piece, not the pile.
            var target = hit.Collider.Owner;
            if (IsTarget(target.Tag))
            {
                Target(target);
                return;
            }
            EndAction();
        }
        else
        {
            EndAction();
            throwing = false;
            if (!Grabed) Throwing = null;
        }
        NothingInView();
    }

    private static bool IsTarget(string tag) =>
        tag is TagNames.Throwing or TagNames.ActionObject or TagNames.Tools or TagNames.GrabedDirt or TagNames.PasswordButton;

    private void Target(SceneObject target)
    {
        if (ActionButton is not null)
        {
            ActionButton.SetActive(Actable(target));
            UpdateStopper = false;
        }
        string tag = target.Tag;
        throwing = tag == TagNames.Throwing;
        if (!Grabed) Throwing = throwing ? target : null;

        if (tag == TagNames.ActionObject)
        {
            // Straight from one action object to another keeps a running hold going on the new one.
            actionObject = true;
            ActionObject = target;
        }
        else EndAction();

        tool = tag == TagNames.Tools;
        Tool = tool ? target : null;
        dirt = tag == TagNames.GrabedDirt;
        Dirt = dirt ? target : null;
        passwordButton = tag == TagNames.PasswordButton;
        PasswordButton = passwordButton ? target : null;
    }

    // The control promises that E does something: the hook without the body, or the hung body
    // without the sack, take no hold, so they show none.
    private bool Actable(SceneObject target) =>
        !target.CompareTag(TagNames.ActionObject) || target.GetComponent<ActionObject>() is not { } action
        || action.AvailableTo(Inventory);

    private void NothingInView()
    {
        // Hidden on the first frame without a target only: other steps may show the control meanwhile.
        if (ActionButton is not null && !UpdateStopper)
        {
            ActionButton.SetActive(false);
            UpdateStopper = true;
        }
        dirt = false;
        Dirt = null;
        tool = false;
        Tool = null;
        passwordButton = false;
        PasswordButton = null;
    }

    /// <summary>A press of the action control (the on-screen button, or E): to whatever is targeted.</summary>
    public void OnPointerDown()
    {
        if (throwing) GrabThrowing();
        if (actionObject) CheckNDoAction();
        if (tool) TakeTool();
        if (dirt) GrabDirt();
        if (passwordButton) PressPassBtn();
    }

    /// <summary>Hides every hint of <see cref="Hints"/> after a wait; bound in the authoring data.</summary>
    public void HintsOff() => StartSequence(HideHints());

    private IEnumerator<Wait> HideHints()
    {
        yield return Wait.Seconds(HintsDelay);
        foreach (var hint in Hints) hint.SetActive(false);
    }

    private Inventory Inventory => this.Need(GetComponent<Inventory>(), nameof(Inventory));
}
