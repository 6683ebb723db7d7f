namespace Captive.Content.Flow;

/// <summary>
/// Where the menu's two link buttons lead: our other games, and the game's web page. Plain authoring
/// data; a button whose address is empty (or not an http or https link) is left out of the menu.
/// </summary>
public sealed record MenuLinks(string MoreGames = "", string Website = "")
{
    /// <summary>The game's own: none yet, so the menu shows neither button.</summary>
    public static readonly MenuLinks Game = new();
}
