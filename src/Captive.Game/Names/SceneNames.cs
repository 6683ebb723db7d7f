namespace Captive.Game;

/// <summary>The scenes the behaviours load by name.</summary>
public static class SceneNames
{
    public const string Entry = "Entry";
    public const string Menu = "Menu";
    public const string Intro = "Intro";
    public const string GameScene = "GameScene";
}
