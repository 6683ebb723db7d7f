using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game;

// Bolts and what they hold shut: unscrewing drops a loose bolt that counts as dirt, loose bolts go
// into the pockets and are hidden one by one; a cover opens once no bolt is left, a box any time.
public sealed partial class ActionObject
{
    /// <summary>Hidden bolts beyond which every further one stores the checkpoint.</summary>
    public const int BoltsToHide = 6;
    public const string OpenParameter = "Open";

    // The bolt comes out: its cover has one bolt fewer, and the loose bolt falls into the area.
    private void ScrewBolt()
    {
        var link = this.Need(LinkObject, nameof(LinkObject));
        if (link.GetComponent<ActionObject>() is not { } cover)
        {
            Log.Error($"{Owner.Path}: the bolt's LinkObject {link.Path} is not an action object to unscrew it from");
            return;
        }
        cover.bolt--;
        SpawnDirt();
        Owner.SetActive(false);
    }

    // A loose bolt into the pockets: it no longer lies about.
    private void TakeBolt()
    {
        PlayerInventory().Bolt++;
        (Owner.Parent ?? Owner).SetActive(false);
        DirtCounter().DirtMinus();
    }

    // One carried bolt laid into the area, out of sight and out of reach; the dirt count is left alone.
    private void HideBolt()
    {
        if (DirtArea is null)
        {
            _complaints.Once(Log, Owner, "a hiding place needs its area: DirtArea is not set");
            return;
        }
        var point = RandomPointInArea(DirtArea);
        var inventory = PlayerInventory();
        if (inventory.Bolt < 1) return;
        var hidden = Copy(TemplateNames.Bolt, point, System.Numerics.Quaternion.Identity);
        hidden.SetParent(DirtArea);
        hidden.SetPositionAndRotation(point, RandomYaw());
        Handling.FirstCollider(hidden).Enabled = false;
        if (hidden.Children.Count > 0) Handling.SetColliders(hidden.Children[0], false);
        inventory.Bolt--;
        inventory.DropedBolt++;
        if (inventory.DropedBolt > BoltsToHide) Save().BoltDroped();
    }

    // Opens once no bolt holds it, then closes and opens again with each hold that reaches it.
    private void OpenScrewedObject()
    {
        if (bolt > 0) return;
        var animator = this.Need(m_Animator, nameof(m_Animator));
        if (Open)
        {
            animator.SetBool(OpenParameter, false);
            Open = false;
            if (LinkObject is not null) Handling.SetColliders(LinkObject, false);
            return;
        }
        animator.SetBool(OpenParameter, true);
        Open = true;
        if (LinkObject is not null)
        {
            Handling.SetColliders(LinkObject, true);
            // The cover's own box kept the contents out of reach.
            if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        }
        if (GetComponent<ObjectIdentificator>() is { ScrewedCage: true }) Save().ScrewCage();
    }

    private void OpenBox()
    {
        var animator = this.Need(m_Animator, nameof(m_Animator));
        Open = !Open;
        animator.SetBool(OpenParameter, Open);
        if (LinkObject is not null) Handling.SetColliders(LinkObject, Open);
    }
}
