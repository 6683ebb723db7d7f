namespace Captive.Game;

/// <summary>
/// The preference keys of the level's progress: fifteen milestone flags (1 when reached) and the
/// restart counter, in the order the save reads and erases them.
/// </summary>
public static class CheckpointKeys
{
    public const string HookFree = "hookFree";
    public const string CoverBody = "coverBody";
    public const string DiggedWall = "diggedWall";
    public const string GetWoodFile = "getWoodFile";
    public const string ScrewDriver = "screwDriver";
    public const string SawedDoor = "sawedDoor";
    public const string GetShovel = "getShovel";
    public const string ScrewCage = "screwCage";
    public const string DigedFloor = "digedFloor";
    public const string GetKey1 = "getKey1";
    public const string DoorOpened = "doorOpened";
    public const string PickAxe = "pickAxe";
    public const string DigedSafe = "digedSafe";
    public const string GetKey2 = "getKey2";
    public const string BoltDroped = "boltDroped";
    public const string RestartCounter = "RestartCounter";

    /// <summary>All sixteen, milestones first, the restart counter last.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        HookFree, CoverBody, DiggedWall, GetWoodFile, ScrewDriver, SawedDoor, GetShovel, ScrewCage,
        DigedFloor, GetKey1, DoorOpened, PickAxe, DigedSafe, GetKey2, BoltDroped, RestartCounter,
    };
}
