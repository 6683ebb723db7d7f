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
    /// <summary>The player's body: it passes through tools, so a tool falling from the hand is not trodden through the floor.</summary>
    public const string Player = "Player";
    /// <summary>What the player acts on but the captor looks through: the hook's volume round what hangs there or is missing from it.</summary>
    public const string TransparentFX = "TransparentFX";
}
