using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// The way out: a trigger volume outside the front door. The player stepping in sees the win
/// screen, with the view held still and the cursor free for its buttons; anyone else passes.
/// </summary>
public sealed class Ending : Behaviour
{
    public SceneObject? WinScreen;
    [Dumped] private SceneObject? Player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!string.Equals(other.Owner.Tag, TagNames.Player, StringComparison.Ordinal)) return;
        this.Need(WinScreen, nameof(WinScreen)).SetActive(true);
        Player = FindWithTag(TagNames.Player);
        if (Player is null) return;
        var controller = Player.GetComponent<FirstPersonController>()
            ?? throw new InvalidOperationException($"{Player.Path} carries no FirstPersonController");
        controller.LockRotateView = true;
        controller.m_MouseLook.lockCursor = false;
        App.CursorLock = CursorLock.None;
        App.CursorVisible = true;
    }
}
