namespace Captive.Game;

/// <summary>The resource templates the behaviours copy into the scene.</summary>
public static class TemplateNames
{
    public const string ChainSound = "ChainSound";
    public const string DigDirt = "DigDirt";
    public const string CellPiece = "CellPiece";
    public const string Bolt = "Bolt";
    public const string MugBroken = "MugBroken";
    public const string AlarmPoint = "AlarmPoint";
    public const string Key = "Key";
}
