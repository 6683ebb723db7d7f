using System.Numerics;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Flow;

/// <summary>
/// A screen that ends a run, won or lost: a panel over a veil with a title, a few words and the
/// two ways on, restarting the level and going back to the menu. Hidden until something shows it.
/// </summary>
public static class EndScreen
{
    public static readonly Vector2 ButtonSize = new(220f, 52f);

    /// <summary>Returns the screen's root (what is shown) and its panel, for whatever else the screen holds.</summary>
    public static (SceneObject Root, SceneObject Panel) Build(SceneObject canvas, GameManager gm, string name, string title, string words, Vector2 size)
    {
        var (root, panel) = FlowInterface.Modal(canvas, name, title, size);
        float inner = size.X - 2 * Theme.Padding;
        var message = Theme.Text(panel, "Message", words, Theme.LabelSize, color: Theme.Palette.TextMuted, width: inner);
        message.Owner.GetComponent<UiRect>()!.SizeDelta = new Vector2(inner, message.PreferredHeight);
        Theme.Place(message.Owner, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.Padding - 64f));
        var restart = Theme.Button(panel, "Restart", "Restart", gm.Restart, ButtonStyle.Primary, ButtonSize).Owner;
        var menu = Theme.Button(panel, "Menu", "Back to menu", gm.ToMenu, size: ButtonSize).Owner;
        float apart = (ButtonSize.X + Theme.Spacing) / 2f;
        Theme.Place(restart, new Vector2(0.5f, 0f), new Vector2(-apart, Theme.Padding));
        Theme.Place(menu, new Vector2(0.5f, 0f), new Vector2(apart, Theme.Padding));
        return (root, panel);
    }
}
