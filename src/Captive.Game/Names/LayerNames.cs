namespace Captive.Game;

/// <summary>The game's layers. A tool's layer names its kind.</summary>
public static class LayerNames
{
    public const string Default = "Default";
    public const string IgnorePlayerRaycast = "IgnorePlayerRaycast";
    public const string Garbage = "Garbage";
    public const string Spoon = "Spoon";
    public const string WoodFile = "WoodFile";
    public const string ScrewDriver = "ScrewDriver";
    public const string Shovel = "Shovel";
    public const string Key = "Key";
    public const string Key1 = "Key1";
    public const string PickAxe = "PickAxe";
}
