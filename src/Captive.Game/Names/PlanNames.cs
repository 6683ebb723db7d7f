namespace Captive.Game;

/// <summary>
/// The names of the level's objects that the restore refers to, the bot walks to and tests look
/// for. An object is named after the reference that holds it; a list's entries are named after
/// the list with their index (<see cref="Entry"/>: "WallHole0", "WallHole1", "Key20"...).
/// </summary>
public static class PlanNames
{
    public static string Entry(string list, int index) => $"{list}{index}";

    // Single objects.
    public const string PlayerMiss = "PlayerMiss";
    public const string EnemyNewPosition = "EnemyNewPosition";
    public const string EnemyStart = "EnemyStart";
    public const string BedBody = "BedBody";
    public const string SackFloor = "SackFloor";
    public const string BoltsOnBed = "BoltsOnBed";
    public const string BoxShovel = "BoxShovel";
    public const string WallCage = "WallCage";
    public const string Mug = "Mug";
    public const string Key1 = "Key1";
    public const string Hook = "Hook";
    public const string DirtBucket = "DirtBucket";
    public const string Round = "Round";
    public const string HolePasses = "HolePasses";
    public const string CrawlIn = "CrawlIn";
    public const string CrawlScene = "CrawlScene";
    public const string CrawlExit = "CrawlExit";
    public const string CellDoor = "CellDoor";
    public const string WorkshopDoor = "WorkshopDoor";
    public const string FrontDoor = "FrontDoor";

    // Lists, in the restore's order of entries.
    public const string Spoon = "Spoon";
    public const string WallHole = "WallHole";
    public const string WoodFile = "WoodFile";
    public const string FileHole = "FileHole";
    public const string ScrewDriverTool = "ScrewDriverTool";
    public const string ScrewDriverHole = "ScrewDriverHole";
    public const string SawDoor = "SawDoor";
    public const string Shovel = "Shovel";
    public const string BoxBolts = "BoxBolts";
    public const string CageBolts = "CageBolts";
    public const string FloorHole = "FloorHole";
    public const string MetalDoor = "MetalDoor";
    public const string PickAxeTool = "PickAxeTool";
    public const string AxeHole = "AxeHole";
    public const string AxeBox = "AxeBox";
    public const string WindowSeat = "WindowSeat";
    public const string SafeHole = "SafeHole";
    public const string Key2 = "Key2";
    public const string Safe = "Safe";
    public const string Waypoint = "Waypoint";
}
