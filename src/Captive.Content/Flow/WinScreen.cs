using System.Numerics;
using Captive.Engine;
using Captive.Game;

namespace Captive.Content.Flow;

/// <summary>The screen out in the rain, and the way out of the house that shows it.</summary>
public static class WinScreen
{
    public const string Name = "WinScreen";
    public const string Title = "You got out";
    public const string Words = "The rain closes over your tracks. Behind you the house stays dark, and nobody follows.";

    /// <summary>
    /// Builds the win screen under <paramref name="canvas"/> and hands it to the level's way out:
    /// every object named "Ending" becomes the trigger that shows it.
    /// </summary>
    public static SceneObject AddTo(Scene scene, SceneObject canvas, GameManager gm)
    {
        var (root, _) = EndScreen.Build(canvas, gm, Name, Title, Words, new Vector2(600f, 300f));
        foreach (var o in scene.World.AllObjects())
        {
            if (o.Scene != scene || !string.Equals(o.Name, ObjectNames.Ending, StringComparison.Ordinal)) continue;
            var ending = o.GetComponent<Ending>() ?? o.AddComponent<Ending>();
            ending.WinScreen = root;
        }
        return root;
    }
}
