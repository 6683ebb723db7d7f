using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;

namespace Captive.Game;

/// <summary>
/// Plays a sequence through the animator on its own object: the intro told in pictures, or a
/// stretch of the level played by the player's double. A tap or a click shows the skip button for
/// a few seconds and frees the cursor. The sequence's own timeline calls <see cref="LoadGameScene"/>,
/// <see cref="BoltSound"/> and <see cref="CutsceneEnd"/> at its moments.
/// </summary>
public sealed partial class Cutscene : Behaviour
{
    public const float SkipShownSeconds = 3f;

    public Animator? m_Animator;
    public SceneObject? PlayerScene;
    public SceneObject? Player;
    public SceneObject? PlayerParent;
    public SceneObject? boltSound;
    [Dumped] private bool skipdelay;
    public SceneObject? SkipButton;

    protected override void OnStart()
    {
        if (!string.Equals(Scenes.Active?.Name, SceneNames.Intro, StringComparison.Ordinal)) return;
        App.CursorVisible = false;
        App.CursorLock = CursorLock.Locked;
    }

    protected override void OnFrame()
    {
        if (!Tapped()) return;
        SkipOn();
        App.CursorVisible = true;
        App.CursorLock = CursorLock.None;
    }

    /// <summary>Shows the skip button for three seconds; a tap while it shows changes nothing.</summary>
    public void SkipOn()
    {
        if (!skipdelay) StartSequence(SkipOff());
    }

    public IEnumerator<Wait> SkipOff()
    {
        if (SkipButton is null) yield break;
        SkipButton.SetActive(true);
        skipdelay = true;
        yield return Wait.Seconds(SkipShownSeconds);
        skipdelay = false;
        SkipButton.SetActive(false);
    }

    public void SkipCutscene() => Scenes.Load(SceneNames.GameScene);

    public void LoadGameScene() => Scenes.Load(SceneNames.GameScene);

    // A finger touching the screen counts as the left button going down.
    private bool Tapped()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) return true;
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }
}
