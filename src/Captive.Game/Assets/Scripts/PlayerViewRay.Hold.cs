using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Game;

// Holding the action control on an action object: the tool check, the progress slider, the
// progress an object keeps between holds, its in-progress steps and its completion.
public sealed partial class PlayerViewRay
{
    /// <summary>Starts a hold on the targeted action object, if the tool it needs is in hand.</summary>
    public void CheckNDoAction()
    {
        if (!actionObject) return;
        var obj = Targeted();
        if (!obj.ByTool)
        {
            DoAction(obj);
            return;
        }
        if (Grabed) return;
        var inventory = Inventory;
        ToolTest(obj, obj.DigObject && !obj.DigByShovel, inventory.Spoon == 1);
        ToolTest(obj, obj.Cell, inventory.WoodFile == 1);
        ToolTest(obj, obj.DigByShovel, inventory.Shovel == 1);
        ToolTest(obj, obj.Bolt, inventory.Screwdriver == 1);
        ToolTest(obj, obj.LockedDoor, inventory.Key == 1 || inventory.Key1 == 1);
        ToolTest(obj, obj.AxeWall, inventory.PickAxe == 1);
    }

    // One test per kind flag set on the object; each that fails shows the hint.
    private void ToolTest(ActionObject obj, bool kind, bool toolInHand)
    {
        if (!kind) return;
        if (toolInHand)
        {
            DoAction(obj);
            ToolAction();
        }
        else obj.Hint?.SetActive(true);
    }

    private void DoAction(ActionObject obj)
    {
        obj.CheckAvailable();
        if (obj.Available)
        {
            isPressed = true;
            HeadAction(true);
            if (!obj.ByTool) GenericSound().SetActive(true);
        }
        // Even a refused hold picks up the saved progress.
        if (obj.ProgressTiming) timer = obj.ProgressSaver;
    }

    private void HoldStep()
    {
        float dt = Time.Delta;
        timer += dt;
        var obj = Targeted();
        float progress = obj.TimeAction > 0f ? timer / obj.TimeAction : 1f;
        var slider = Slider();
        if (slider is not null)
        {
            TimerSlider!.SetActive(true);
            slider.Value = progress;
            progress = slider.Value;
        }
        else progress = Math.Clamp(progress, 0f, 1f);

        if (timer >= obj.TimeAction)
        {
            timer = 0f;
            obj.ProgressSaver = 0f;
            obj.DoSmthng();
            TimerSlider?.SetActive(false);
            isPressed = false;
            HeadAction(false);
            GenericSound().SetActive(false);
            ToolSoundsOff();
            EndAction();
        }
        if (ActionObject is null) return;
        // Fires in each frame that reaches or passes a whole multiple of the period.
        if (obj.ProgressTiming && timer % obj.WhileTimeAction < dt) obj.WhileTimingDo();
        if (obj.Animated) this.Need(obj.m_Animator, nameof(obj.m_Animator)).Play(Captive.Game.ActionObject.DoState, 0, progress);
    }

    /// <summary>The action control was let go (the on-screen release, or E up).</summary>
    public void OnPointerUp()
    {
        if (isPressed)
        {
            isPressed = false;
            ActionObject? obj = null;
            if (ActionObject is not null)
            {
                obj = Targeted();
                if (obj.ProgressTiming) obj.ProgressSaver = timer;
                timer = 0f;
            }
            if (TimerSlider is not null)
            {
                TimerSlider.SetActive(false);
                HeadAction(false);
                GenericSound().SetActive(false);
                ToolSoundsOff();
            }
            if (obj is { Animated: true })
            {
                // Back to the default pose at once: a part-played animation snaps back.
                var animator = this.Need(obj.m_Animator, nameof(obj.m_Animator));
                animator.Rebind();
                animator.Evaluate(0f);
            }
        }
        ToolStop();
    }

    /// <summary>Lets go and forgets the targeted action object.</summary>
    public void EndAction()
    {
        OnPointerUp();
        actionObject = false;
        ActionObject = null;
    }

    private ActionObject Targeted()
    {
        var target = this.Need(ActionObject, nameof(ActionObject));
        return target.GetComponent<ActionObject>()
            ?? throw new InvalidOperationException($"{target.Path} is tagged \"{TagNames.ActionObject}\" but has no action object behaviour");
    }

    private Slider? Slider() =>
        TimerSlider is null ? null : this.Need(TimerSlider.GetComponent<Slider>(), nameof(TimerSlider));

    private void HeadAction(bool on) => this.Need(Animator_Head, nameof(Animator_Head)).SetBool(ActionParameter, on);

    private SceneObject GenericSound() =>
        ActionSound.Count > 0 ? ActionSound[0] : throw new InvalidOperationException($"{Owner.Path}: ActionSound is empty; a hold needs its sound");

    private void ToolSoundsOff() => _toolRig.Find(World)?.GetComponent<ToolSounds>()?.SoundsOff();
}
