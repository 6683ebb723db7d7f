using System.Numerics;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Flow;

/// <summary>The capture's screens: the overlay that fades to black and the lose screen over it.</summary>
public sealed record CaptureScreens(SceneObject BlackScreen, SceneObject Lose, LoseHints Hints, Button Continue, Button Menu);

/// <summary>
/// The lose screen: what gave the player away, one hint per value of the captor's hint index, and
/// the way on: the restart from the last checkpoints (the continue button, which the checkpoints
/// hide once the restarts are used up) or back to the menu, which erases them. Below it the
/// "BlackScreen" overlay, whose own animator fades it in.
/// </summary>
public static class LoseScreen
{
    public const float FadeSeconds = 1.4f;

    /// <summary>The hint for each value of the index, as the lose screen words it.</summary>
    public static readonly IReadOnlyList<string> HintTexts = new[]
    {
        // 0: caught still hanging on the hook.
        "He caught you still on the hook. Swing only while he is away, and keep still when you hear him coming.",
        // 1: off the hook, and he found it empty.
        "He found the hook empty. Hang the body from the bed in your place and pull the sack over it.",
        // 2: the body hung on the hook, but bare.
        "The body on the hook fooled no one. Cover it with the sack before he looks in.",
        // 3: he saw the player.
        "He saw you. Keep out of his sight: wait behind a door or a wall while he walks his round.",
        // 4: dirt lying about.
        "He saw the dirt. Two piles lying about give you away: carry them to the drain and hide them.",
        // 5: the bolts rattled.
        "He heard the bolts. Two or more in your pockets rattle in the crawl: hide them under the bed first.",
        // 6: a pickaxe blow without thunder.
        "He heard the pickaxe. Strike only while the thunder rolls.",
    };

    public static CaptureScreens Build(SceneObject canvas, GameManager? manager, Save? save)
    {
        var black = BlackScreen(canvas);
        var (root, panel) = FlowInterface.Modal(canvas, "LoseScreen", "Caught", new Vector2(620f, 380f));
        float inner = 620f - 2 * Theme.Padding;
        var hintObjects = new List<SceneObject?>();
        for (int i = 0; i < HintTexts.Count; i++)
        {
            var text = Theme.Text(panel, $"Hint{i}", HintTexts[i], Theme.LabelSize, width: inner);
            text.Wrap = true;
            text.VerticalAlign = TextVerticalAlign.Top;
            text.Rect!.SizeDelta = new Vector2(inner, 120f);
            Theme.Place(text.Owner, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.Padding - 70f));
            text.Owner.SetActive(false);
            hintObjects.Add(text.Owner);
        }
        var hints = root.AddComponent<LoseHints>(h => h.Hints = hintObjects);

        var onContinue = manager is null ? (Action?)null : () =>
        {
            save?.Restarted();
            manager.Restart();
        };
        // Laid out as the win screen's: the restart keeps the checkpoints and uses up one of the restarts.
        var continueButton = Theme.Button(panel, "ContinueBtn", "Restart", onContinue, ButtonStyle.Primary, EndScreen.ButtonSize);
        var menu = Theme.Button(panel, "Menu", "Back to menu", manager is null ? null : manager.ToMenu, size: EndScreen.ButtonSize);
        float apart = (EndScreen.ButtonSize.X + Theme.Spacing) / 2f;
        Theme.Place(continueButton.Owner, new Vector2(0.5f, 0f), new Vector2(-apart, Theme.Padding));
        Theme.Place(menu.Owner, new Vector2(0.5f, 0f), new Vector2(apart, Theme.Padding));
        if (save is not null) save.ContinueBtn = continueButton.Owner;
        return new CaptureScreens(black, root, hints, continueButton, menu);
    }

    /// <summary>A black veil over the whole view, clear until its animator's "BlackScreen" goes true.</summary>
    private static SceneObject BlackScreen(SceneObject canvas)
    {
        var veil = Theme.Element(canvas, "BlackScreen", Vector2.Zero);
        veil.Tag = TagNames.BlackScreen;
        Theme.Fill(veil);
        veil.AddComponent<Image>(i =>
        {
            i.Color = Engine.Color.Clear;
            i.RaycastTarget = false;
        });
        veil.AddComponent<Animator>(a => a.Controller = Fade);
        return veil;
    }

    private static readonly AnimatedProperty VeilColor =
        AnimatedProperty.Color<Image>("Color", i => i.Color, (i, c) => i.Color = c);

    private static readonly Lazy<AnimatorController> FadeController = new(() => AnimatorController.Create("BlackScreen")
        .Bool(ThirdPersonCharacter.BlackScreenParameter)
        .State("Clear", new AnimationClip("Clear", 1f, loop: true).Color("", VeilColor, Interpolation.Step, (0f, Engine.Color.Clear)))
        .State("Dark", new AnimationClip("Dark", FadeSeconds)
            .Color("", VeilColor, Interpolation.Smooth, (0f, Engine.Color.Clear), (FadeSeconds, Engine.Color.Black)))
        .Transition("Clear", "Dark", t => t.When(ThirdPersonCharacter.BlackScreenParameter))
        .Build());

    private static AnimatorController Fade => FadeController.Value;
}
