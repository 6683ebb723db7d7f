namespace Captive.Game;

public sealed partial class ActionObject
{
    /// <summary>Switches on the linked cutscene's object and starts its sequence.</summary>
    private void PlayScene()
    {
        var scene = this.Need(LinkObject, nameof(LinkObject));
        scene.SetActive(true);
        this.Need(scene.GetComponent<Cutscene>(), nameof(Cutscene)).StartAnimation();
    }
}
