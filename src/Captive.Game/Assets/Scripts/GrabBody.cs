using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// Another way to pick up the body, for a control or an animation event to call: the body where it
/// lies goes, the one carried by the player shows. It leaves the inventory alone.
/// </summary>
public sealed class GrabBody : Behaviour
{
    public float TimeAction = 5f;
    [Dumped] private SceneObject? Player;

    protected override void OnStart() => Player = FindWithTag(TagNames.Player);

    public void grabBody()
    {
        var player = this.Need(Player, nameof(Player));
        var carried = player.FindChild(ObjectNames.BodyParent);
        if (carried is null)
        {
            Log.Error($"{player.Path}: there is no child \"{ObjectNames.BodyParent}\" ({Owner.Path} needs it)");
            return;
        }
        Owner.SetActive(false);
        carried.SetActive(true);
    }
}
