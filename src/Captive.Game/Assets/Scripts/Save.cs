using Captive.Engine;
using Keys = Captive.Game.CheckpointKeys;

namespace Captive.Game;

/// <summary>
/// The level's progress as milestone flags and a restart counter in the preference store. Read back
/// when the level is created, before anything starts; erased by every visit to the menu.
/// </summary>
public sealed partial class Save : Behaviour
{
    public const string MenuScene = "Menu";

    // Milestones: 1 when reached, anything else is pending.
    public int hookFree;
    public int coverBody;
    public int diggedWall;
    public int getWoodFile;
    public int screwDriver;
    public int sawedDoor;
    public int getShovel;
    public int screwCage;
    public int digedFloor;
    public int getKey1;
    public int doorOpened;
    public int pickAxe;
    public int digedSafe;
    public int getKey2;
    public int boltDroped;
    /// <summary>Restarts left that keep the continue button; only ever goes down.</summary>
    public int RestartCounter;

    // What the restore of the level changes, flag by flag.
    public SceneObject? Enemy;
    public SceneObject? HangedPlayer;
    public SceneObject? Player;
    public SceneObject? PlayerMiss;
    public SceneObject? FPSController;
    public SceneObject? EnemyNewPosition;
    public SceneObject? BedBody;
    public SceneObject? HookedBody;
    public SceneObject? SackFloor;
    public SceneObject? SackBody;
    public List<SceneObject> Spoon = new();
    public List<SceneObject> WallHole = new();
    public List<SceneObject> WoodFile = new();
    public List<SceneObject> FileHole = new();
    public List<SceneObject> ScrewDriverTool = new();
    public List<SceneObject> ScrewDriverHole = new();
    public List<SceneObject> SawDoor = new();
    public List<SceneObject> Shovel = new();
    public SceneObject? BoxShovel;
    public List<SceneObject> BoxBolts = new();
    public SceneObject? WallCage;
    public List<SceneObject> FloorHole = new();
    public SceneObject? Mug;
    public SceneObject? Key1;
    public List<SceneObject> MetalDoor = new();
    public List<SceneObject> PickAxeTool = new();
    public List<SceneObject> AxeHole = new();
    public List<SceneObject> AxeBox = new();
    public List<SceneObject> SafeHole = new();
    public List<SceneObject> Key2 = new();
    public List<SceneObject> Safe = new();
    public SceneObject? BoltsOnBed;
    public SceneObject? ContinueBtn;

    // On creation, so the restored world is in place before the enemy, the player and the objects start.
    protected override void OnCreate()
    {
        if (Scenes.Active?.Name == MenuScene) DeleteSave();
        hookFree = Flag(Keys.HookFree, hookFree);
        coverBody = Flag(Keys.CoverBody, coverBody);
        diggedWall = Flag(Keys.DiggedWall, diggedWall);
        getWoodFile = Flag(Keys.GetWoodFile, getWoodFile);
        screwDriver = Flag(Keys.ScrewDriver, screwDriver);
        sawedDoor = Flag(Keys.SawedDoor, sawedDoor);
        getShovel = Flag(Keys.GetShovel, getShovel);
        screwCage = Flag(Keys.ScrewCage, screwCage);
        digedFloor = Flag(Keys.DigedFloor, digedFloor);
        getKey1 = Flag(Keys.GetKey1, getKey1);
        doorOpened = Flag(Keys.DoorOpened, doorOpened);
        pickAxe = Flag(Keys.PickAxe, pickAxe);
        digedSafe = Flag(Keys.DigedSafe, digedSafe);
        getKey2 = Flag(Keys.GetKey2, getKey2);
        boltDroped = Flag(Keys.BoltDroped, boltDroped);
        RestartCounter = Read(Keys.RestartCounter, RestartCounter);
        Load();
    }

    // A stored flag of the wrong type is not 1, so the milestone is pending (the store warns); an
    // int other than 0 or 1 is no milestone either, and is said so.
    private int Flag(string key, int authored)
    {
        if (!Prefs.HasKey(key)) return authored;
        int stored = Prefs.GetInt(key, 0);
        if (stored is not (0 or 1))
            Log.Warning($"preference \"{key}\" holds {stored}, neither 0 nor 1: that milestone is not restored");
        return stored;
    }

    // A counter of the wrong type counts as absent: the authored count stays (the store warns).
    private int Read(string key, int authored) => Prefs.HasKey(key) ? Prefs.GetInt(key, authored) : authored;


    /// <summary>Removes the sixteen keys; not flushed (the next write or the program's end saves it).</summary>
    public void DeleteSave()
    {
        foreach (var key in Keys.All) Prefs.DeleteKey(key);
    }

    public void HookFree()
    {
        hookFree = 1;
        Reached(Keys.HookFree);
        this.Need(ContinueBtn, nameof(ContinueBtn)).SetActive(true);
    }

    public void CoverBody() { coverBody = 1; Reached(Keys.CoverBody); }
    public void DiggedWall() { diggedWall = 1; Reached(Keys.DiggedWall); }
    public void GetWoodFile() { getWoodFile = 1; Reached(Keys.GetWoodFile); }
    public void ScrewDriver() { screwDriver = 1; Reached(Keys.ScrewDriver); }
    public void SawedDoor() { sawedDoor = 1; Reached(Keys.SawedDoor); }
    public void GetShovel() { getShovel = 1; Reached(Keys.GetShovel); }
    public void ScrewCage() { screwCage = 1; Reached(Keys.ScrewCage); }
    public void DigedFloor() { digedFloor = 1; Reached(Keys.DigedFloor); }
    public void GetKey1() { getKey1 = 1; Reached(Keys.GetKey1); }
    public void DoorOpened() { doorOpened = 1; Reached(Keys.DoorOpened); }
    public void PickAxe() { pickAxe = 1; Reached(Keys.PickAxe); }
    public void DigedSafe() { digedSafe = 1; Reached(Keys.DigedSafe); }
    public void GetKey2() { getKey2 = 1; Reached(Keys.GetKey2); }
    public void BoltDroped() { boltDroped = 1; Reached(Keys.BoltDroped); }

    public void Restarted()
    {
        RestartCounter--;
        Prefs.SetInt(Keys.RestartCounter, RestartCounter);
        Prefs.Flush();
    }

    // Every milestone reaches the disk at once; nothing is batched.
    private void Reached(string key)
    {
        Prefs.SetInt(key, 1);
        Prefs.Flush();
    }
}
