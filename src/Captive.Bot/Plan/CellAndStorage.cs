using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>
/// From the cell into the workshop: the spoon through the wall to the storage room, the spoon
/// again into its two soft patches for the wood file and the screwdriver, and the wood file
/// through the cage door. Every pile that falls goes to the cell's bucket before the next.
/// </summary>
public static class CellAndStorage
{
    private const string Bucket = PlanNames.DirtBucket;

    public static Stretch DiggedWall { get; } = new(CheckpointKeys.DiggedWall,
    [
        Moves.Dig(PlanNames.WallHole, LayerNames.Spoon, new Stored(CheckpointKeys.DiggedWall), Bucket),
    ]);

    public static Stretch GetWoodFile { get; } = new(CheckpointKeys.GetWoodFile, DigOut(PlanNames.FileHole, LayerNames.WoodFile));

    public static Stretch ScrewDriver { get; } = new(CheckpointKeys.ScrewDriver, DigOut(PlanNames.ScrewDriverHole, LayerNames.ScrewDriver));

    // The sawing drops filings of the bars as it goes: they are dirt like any other.
    public static Stretch SawedDoor { get; } = new(CheckpointKeys.SawedDoor,
    [
        Moves.Dig(PlanNames.SawDoor, LayerNames.WoodFile, new Stored(CheckpointKeys.SawedDoor), Bucket),
    ]);

    /// <summary>Digs the patch with the spoon until the tool buried in it can be taken, hides the dirt, and takes the tool.</summary>
    private static Step[] DigOut(string patch, string tool) =>
    [
        Moves.Dig(patch, LayerNames.Spoon, new Targetable(new ToolLying(tool)), Bucket),
        Moves.Take(tool),
    ];
}
