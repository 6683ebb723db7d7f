using Captive.Game;

namespace Captive.Content.Tools;

/// <summary>The prisoner's tools. A tool's layer names its kind, which is what the hand counts.</summary>
public enum ToolKind { Spoon, WoodFile, ScrewDriver, Shovel, Key, Key1, PickAxe }

public static class ToolKinds
{
    public static readonly ToolKind[] All = Enum.GetValues<ToolKind>();

    public static string Layer(this ToolKind kind) => kind switch
    {
        ToolKind.Spoon => LayerNames.Spoon,
        ToolKind.WoodFile => LayerNames.WoodFile,
        ToolKind.ScrewDriver => LayerNames.ScrewDriver,
        ToolKind.Shovel => LayerNames.Shovel,
        ToolKind.Key => LayerNames.Key,
        ToolKind.Key1 => LayerNames.Key1,
        ToolKind.PickAxe => LayerNames.PickAxe,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Kilograms: light enough to fall and tumble believably.</summary>
    public static float Mass(this ToolKind kind) => kind switch
    {
        ToolKind.Spoon => 0.05f,
        ToolKind.WoodFile => 0.2f,
        ToolKind.ScrewDriver => 0.12f,
        ToolKind.Shovel => 1.2f,
        ToolKind.Key or ToolKind.Key1 => 0.03f,
        ToolKind.PickAxe => 1.8f,
        _ => 0.2f,
    };
}
