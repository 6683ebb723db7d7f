using Captive.Engine;

namespace Captive.Game;

// The decoy: the body taken off the bed, hung on the hook, and covered with the sack, so the
// captor looking in sees someone hanging there.
public sealed partial class ActionObject
{
    /// <summary>The lose screen's hint once the body hangs on the hook.</summary>
    public const int HangedBodyHint = 2;

    /// <summary>Takes the body off where it lies: it is carried in front of the player, hands full.</summary>
    public void grabBody()
    {
        // Looked up first: without the carried body the body stays where it lies.
        if (CarriedBody() is not { } carried) return;
        Owner.SetActive(false);
        carried.SetActive(true);
        PlayerInventory().DeadBody = 1;
        PlayerView().Grabed = true;
    }

    /// <summary>Hangs the carried body on this hook; the hands are free again.</summary>
    public void HangBody()
    {
        var inventory = PlayerInventory();
        if (inventory.DeadBody != 1) return;
        if (CarriedBody() is not { } carried) return;
        if (ChildOf(Owner, ObjectNames.DeadBody) is not { } hanging) return;
        carried.SetActive(false);
        inventory.DeadBody = 0;
        hanging.SetActive(true);
        inventory.HangadBody = 1;
        PlayerView().Grabed = false;
        if (FindWithTag(TagNames.Enemy)?.GetComponent<ThirdPersonCharacter>() is { } enemy) enemy.LoseHints = HangedBodyHint;
    }

    /// <summary>Picks the sack up off the floor; it goes under the arm, the hands stay free.</summary>
    public void grabSack()
    {
        Owner.SetActive(false);
        PlayerInventory().Sack = 1;
    }

    /// <summary>Pulls the sack over the hanged body: the hook no longer shows the player missing.</summary>
    public void DropSackOnBody()
    {
        var parent = Owner.Parent;
        if (parent is null)
        {
            Log.Error($"{Owner.Path}: the hanged body has no parent to hold \"{ObjectNames.SackHang}\"");
            return;
        }
        if (ChildOf(parent, ObjectNames.SackHang) is not { } sack) return;
        PlayerMiss?.SetActive(false);
        sack.SetActive(true);
        Owner.Tag = TagNames.Untagged;
        Save().CoverBody();
    }

    // "BodyParent" under the player's "Player" object.
    private SceneObject? CarriedBody() => ChildOf(this.Need(PlayerParent, nameof(PlayerParent)), ObjectNames.BodyParent);

    /// <summary>A direct child by name; a missing one is a fault of the scene data, logged with where it was looked for.</summary>
    private SceneObject? ChildOf(SceneObject parent, string name)
    {
        var child = parent.FindChild(name);
        if (child is null) Log.Error($"{parent.Path}: there is no child \"{name}\" ({Owner.Path} needs it)");
        return child;
    }
}
