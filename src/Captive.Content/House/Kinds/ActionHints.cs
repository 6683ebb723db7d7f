using System.Numerics;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>The two hints a refused hold shows: a tool is wanted, or a key.</summary>
public sealed record ActionHintParts(SceneObject NeedTool, SceneObject NeedKey);

/// <summary>
/// The hints over the level's interface that a hold refused for want of a tool or a key shows,
/// each a small panel above the action hint that hides itself after a few seconds.
/// </summary>
public static class ActionHints
{
    public const string NeedTool = "HintTool";
    public const string NeedKey = "HintKey";
    public const string ToolText = "You need the right tool in hand for this.";
    public const string KeyText = "Locked. It takes a key.";

    public static ActionHintParts Build(SceneObject canvas) =>
        new(Hint(canvas, NeedTool, ToolText), Hint(canvas, NeedKey, KeyText));

    /// <summary>Gives each action object below <paramref name="root"/> that needs a tool the hint for its want, unless it has one.</summary>
    public static void Assign(SceneObject root, ActionHintParts hints)
    {
        var acts = new List<ActionObject>();
        root.GetComponentsInChildren(acts, includeInactive: true);
        foreach (var act in acts)
            if (act is { ByTool: true, Hint: null }) act.Hint = act.LockedDoor ? hints.NeedKey : hints.NeedTool;
    }

    private static SceneObject Hint(SceneObject canvas, string name, string text)
    {
        var panel = Theme.Panel(canvas, name, new Vector2(420f, 48f)).Owner;
        Theme.Place(panel, new Vector2(0.5f, 0f), new Vector2(0f, 200f));
        Theme.Fill(Theme.Label(panel, "Text", text, TextAlign.Center, 400f).Owner);
        panel.AddComponent<HintOff>(h => h.TimeToOff = 3f);
        panel.SetActive(false);
        return panel;
    }
}
