using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;

namespace Captive.Game;

// Tools: taking one into the hand, registering it by its layer, dropping it, and the tool rig's
// animations while it is used.
public sealed partial class PlayerViewRay
{
    public const string ScrewDriverParameter = "ScrewDriver";
    public const string SpoonParameter = "Spoon";
    public const string ShovelParameter = "Shovel";
    public const string WoodFileParameter = "WoodFile";
    public const string PickAxeParameter = "PickAxe";
    public const string KeyParameter = "Key";
    /// <summary>The pickaxe is carried at this share of its size.</summary>
    public const float PickAxeInHand = 0.5f;

    /// <summary>Takes the targeted tool into the hand; whatever was in it falls.</summary>
    public void TakeTool()
    {
        if (Grabed) return;
        Put();
        // A swap registers the new tool here and again below: its checkpoint and pickup sound come twice.
        if (ToolTaked)
        {
            dropTool();
            ToolToInventary();
        }
        var hand = this.Need(Find(ObjectNames.ToolPoint), ObjectNames.ToolPoint);
        ToolTaked = true;
        var tool = this.Need(Tool, nameof(Tool));
        Handling.SetColliders(tool, false);
        Handling.Hold(Handling.BodyOf(tool));
        Handling.PutAt(tool, hand);
        Shine(tool, false);
        Tool1 = tool;
        ToolToInventary();
        if (!PcControls) this.Need(PutButton, nameof(PutButton)).SetActive(true);
    }

    /// <summary>Counts the targeted tool by its layer, stores its checkpoint and plays its pickup sound.</summary>
    public void ToolToInventary()
    {
        var tool = this.Need(Tool, nameof(Tool));
        var inventory = Inventory;
        var layers = World.Layers;
        int layer = tool.Layer;
        if (layer == layers.IndexOf(LayerNames.Spoon)) inventory.Spoon = 1;
        if (layer == layers.IndexOf(LayerNames.WoodFile)) { inventory.WoodFile = 1; Save().GetWoodFile(); }
        if (layer == layers.IndexOf(LayerNames.ScrewDriver)) { inventory.Screwdriver = 1; Save().ScrewDriver(); }
        if (layer == layers.IndexOf(LayerNames.Shovel)) { inventory.Shovel = 1; Save().GetShovel(); }
        if (layer == layers.IndexOf(LayerNames.Key)) { inventory.Key = 1; Save().GetKey1(); }
        if (layer == layers.IndexOf(LayerNames.Key1)) { inventory.Key1 = 1; Save().GetKey2(); }
        if (layer == layers.IndexOf(LayerNames.PickAxe))
        {
            inventory.PickAxe = 1;
            tool.LocalScale = new Vector3(PickAxeInHand);
            Save().PickAxe();
        }
        tool.GetComponent<SoundEnder>()?.SoundOn();
    }

    /// <summary>Lets the tool last taken fall from the hand where the player stands.</summary>
    public void dropTool()
    {
        var tool = Tool1;
        if (tool is null) return;
        Handling.SetColliders(tool, true);
        Inventory.ClearTools();
        if (tool.Layer == World.Layers.IndexOf(LayerNames.PickAxe)) tool.LocalScale = Vector3.One;
        Handling.Release(Handling.BodyOf(tool));
        Shine(tool, true);
        tool.SetParent(null);
    }

    /// <summary>Starts the animation of the tool in hand on the tool rig.</summary>
    public void ToolAction()
    {
        var rig = _toolRig.Find(World);
        if (Tool1 is null) return;
        var animator = RigAnimator(this.Need(rig, TagNames.ToolsPoint));
        var inventory = Inventory;
        if (inventory.Screwdriver == 1) animator.SetBool(ScrewDriverParameter, true);
        if (inventory.PickAxe == 1) animator.SetTrigger(PickAxeParameter);
        if (inventory.Spoon == 1) animator.SetBool(SpoonParameter, true);
        if (inventory.Shovel == 1) animator.SetBool(ShovelParameter, true);
        if (inventory.WoodFile == 1) animator.SetBool(WoodFileParameter, true);
        if (inventory.Key == 1 || inventory.Key1 == 1) animator.SetTrigger(KeyParameter);
    }

    /// <summary>Ends the looping tool animations; the pickaxe blow and the key turn play out.</summary>
    public void ToolStop()
    {
        if (Tool1 is null) return;
        var rig = _toolRig.Find(World);
        if (rig is null) return;
        var animator = RigAnimator(rig);
        animator.SetBool(ScrewDriverParameter, false);
        animator.SetBool(SpoonParameter, false);
        animator.SetBool(ShovelParameter, false);
        animator.SetBool(WoodFileParameter, false);
    }

    private Animator RigAnimator(SceneObject rig) =>
        rig.GetComponent<Animator>() ?? throw new InvalidOperationException($"{rig.Path}: the tool rig has no animator");

    // The glow of a tool lying about; a tool without one still works, and says so once.
    private void Shine(SceneObject tool, bool on)
    {
        var shine = tool.FindChild(ObjectNames.ShineEffect);
        if (shine is null) _complaints.Once(Log, tool, $"the tool has no child \"{ObjectNames.ShineEffect}\" to shine with");
        else shine.SetActive(on);
    }

    private Save Save()
    {
        var manager = Manager();
        return manager.GetComponent<Save>() ?? throw new InvalidOperationException($"{manager.Path} has no save");
    }
}
