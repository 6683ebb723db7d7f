/*
 * Checks how a saved game is put back into a level, by loading a small GameScene twice and
 * comparing the results. Load starts a headless host on a preference store, Build creates the
 * objects and wires them into a Save component, and Facts reads the finished level back as a set
 * of strings. A test takes the set of a fresh level first, then the set of a level with keys
 * stored, and the difference is what the restore did. One preference file serves every Load of a
 * test, while the world is replaced by each Load, so only the returned sets can be compared across
 * loads.
 */
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;
using Captive.Engine.Physics;
using Captive.Engine.Preferences;

namespace Captive.Game.Tests;

/// <summary>
/// The restore on a small level: every reference of the save is an object named after it (list
/// entries by their index), and a loaded level is read back as a set of facts, so a stored key is
/// checked by exactly what it changes.
/// </summary>
public sealed class RestoreTests : IDisposable
{
    /// <summary>
    /// Where the marker object stands. Facts compares the enemy's position with it exactly, so it
    /// has to differ from the place where the enemy is created; otherwise "in place" could never be
    /// seen.
    /// </summary>
    private static readonly Vector3 NewPlace = new(5f, 0f, 7f);
    /// <summary>
    /// xunit creates the class anew for each test case, so cases do not see each other's
    /// preferences, but all the loads inside one case use this file and its log.
    /// </summary>
    private readonly PrefsFile _prefs = new();
    private World _world = null!;
    private Save _save = null!;

    public void Dispose() => _prefs.Dispose();

    /// <summary>
    /// The stored callback fills the preferences before the host exists, so the keys are there when
    /// the scene loads. The restarts value is only the authored counter: a stored RestartCounter
    /// replaces it. The world field must be set before Facts runs, since Facts walks that world.
    /// </summary>
    private HashSet<string> Load(Action<PreferenceStore>? stored = null, int restarts = 3, Action<Save>? unwire = null)
    {
        var host = new HeadlessHost(_prefs.World(stored));
        _world = host.World;
        host.Load("GameScene", s => Build(s, restarts, unwire), buildIndex: 3);
        return Facts();
    }

    /// <summary>
    /// One state is enough here, because the door is judged by its Open parameter and not by the
    /// state it reaches.
    /// </summary>
    private static readonly AnimatorController DoorController = AnimatorController.Create("door").Bool("Open").State("Shut", null).Build();
    /// <summary>
    /// The safe is judged by its state, so this controller needs a real transition: setting the
    /// trigger Do takes it from Shut to Open at the next evaluation.
    /// </summary>
    private static readonly AnimatorController SafeController = AnimatorController.Create("safe").Trigger("Do")
        .State("Shut", null).State("Open", null).Transition("Shut", "Open", t => t.When("Do")).Build();

    /// <summary>
    /// Starting values are chosen to differ from what the restore should leave, because a restore
    /// that writes the value already present would produce no new fact.
    /// </summary>
    private void Build(Scene s, int restarts, Action<Save>? unwire)
    {
        SceneObject O(string name, bool on)
        {
            var o = s.Create(name);
            o.SetActive(on);
            return o;
        }
        // The index is appended to the name, so L("Spoon", true, false) makes Spoon0 switched on
        // and Spoon1 switched off. ToList creates the objects at once and only once; a lazy
        // sequence would create them again on each pass.
        List<SceneObject> L(string name, params bool[] on) => on.Select((a, i) => O(name + i, a)).ToList();

        var gm = s.Create("GameManager");
        gm.Tag = TagNames.GameManager;
        _save = gm.AddComponent<Save>(x =>
        {
            x.RestartCounter = restarts;
            x.Enemy = O("Enemy", true);
            // Starts at 4 because hookFree is expected to set 1; the change would be invisible if
            // both were the same.
            x.Enemy.AddComponent<AICharacterControl>(a => a.WayIndex = 4);
            x.Enemy.AddComponent<ThirdPersonCharacter>();
            x.HangedPlayer = O("HangedPlayer", true);
            x.Player = O("Player", false);
            x.PlayerMiss = O("PlayerMiss", false);
            x.FPSController = O("FPSController", true);
            x.FPSController.AddComponent<Inventory>();
            x.EnemyNewPosition = O("EnemyNewPosition", true);
            x.EnemyNewPosition.Position = NewPlace;
            x.BedBody = O("BedBody", true);
            x.HookedBody = O("HookedBody", false);
            // Set so that coverBody's change to Untagged shows up as a new fact.
            x.HookedBody.Tag = TagNames.ActionObject;
            x.SackFloor = O("SackFloor", false);
            x.SackBody = O("SackBody", false);
            x.Spoon = L("Spoon", true, false);
            // The third entry is off and no expected list mentions it, so a restore that switched
            // on one stage too many would fail the comparison.
            x.WallHole = L("WallHole", true, false, false);
            x.WoodFile = L("WoodFile", true, false);
            x.FileHole = L("FileHole", true, false, false);
            x.ScrewDriverTool = L("ScrewDriverTool", true, false);
            x.ScrewDriverHole = L("ScrewDriverHole", true, false, false);
            x.SawDoor = L("SawDoor", true, false, false);
            x.Shovel = L("Shovel", true, false);
            x.BoxShovel = O("BoxShovel", true);
            // Matches the four BoxBolts below. Restoring getShovel takes this count from 4 to 0
            // and the carried count from 0 to 4.
            x.BoxShovel.AddComponent<ActionObject>(a => a.bolt = 4);
            x.BoxBolts = L("BoxBolts", true, true, true, true);
            x.WallCage = O("WallCage", true);
            x.FloorHole = L("FloorHole", true, false, false);
            x.Mug = O("Mug", true);
            x.Key1 = O("Key1", false);
            // The three entries play different parts: 0 carries the animator and collider, 1 is
            // the object that gets switched off, and 2 carries the sound.
            x.MetalDoor = L("MetalDoor", true, true, true);
            x.MetalDoor[0].AddComponent<Animator>(a => a.Controller = DoorController);
            x.MetalDoor[0].AddComponent<BoxCollider>();
            x.MetalDoor[2].AddComponent<AudioSource>();
            x.PickAxeTool = L("PickAxeTool", true, false);
            x.AxeHole = L("AxeHole", true, false);
            x.AxeBox = L("AxeBox", true, true);
            x.SafeHole = L("SafeHole", true, false, false);
            x.Key2 = L("Key2", true, false);
            x.Safe = L("Safe", true, true);
            x.Safe[0].AddComponent<Animator>(a => a.Controller = SafeController);
            x.Safe[1].AddComponent<AudioSource>();
            x.BoltsOnBed = O("BoltsOnBed", false);
            x.ContinueBtn = O("ContinueBtn", false);
            // Runs after all the wiring, so a test can take away a reference that was just set.
            // The object itself stays in the scene and is still reported by Facts.
            unwire?.Invoke(x);
        });
    }

    /// <summary>What the restore can change, one fact a line.</summary>
    private HashSet<string> Facts()
    {
        // Each subject gives one line with its current value, so a change swaps one string for
        // another: "Spoon0 on" becomes "Spoon0 off". That is why looking only for strings absent
        // from the fresh set is enough to find the changes.
        var facts = new HashSet<string>();
        foreach (var o in _world.AllObjects().Where(o => o.Parent is null && o.Name != "GameManager"))
            facts.Add($"{o.Name} {(o.ActiveSelf ? "on" : "off")}");
        // Throws when two objects share a name, so names given in Build must be unique, list
        // entries included: the list Key2 yields Key20 and Key21 beside the single Key1.
        var named = _world.AllObjects().ToDictionary(o => o.Name);
        facts.Add($"HookedBody tag {named["HookedBody"].Tag}");
        facts.Add($"carried bolts {named["FPSController"].GetComponent<Inventory>()!.Bolt}");
        facts.Add($"box bolts {named["BoxShovel"].GetComponent<ActionObject>()!.bolt}");
        var enemy = named["Enemy"];
        facts.Add($"enemy way {enemy.GetComponent<AICharacterControl>()!.WayIndex}");
        facts.Add($"enemy hint {enemy.GetComponent<ThirdPersonCharacter>()!.LoseHints}");
        facts.Add($"enemy {(enemy.Position == NewPlace ? "moved" : "in place")}");
        var door = named["MetalDoor0"];
        facts.Add($"metal door open {door.GetComponent<Animator>()!.GetBool("Open")}");
        facts.Add($"metal door collider {door.GetComponent<BoxCollider>()!.Enabled}");
        facts.Add($"metal door sound {named["MetalDoor2"].GetComponent<AudioSource>()!.Enabled}");
        var safe = named["Safe0"].GetComponent<Animator>()!;
        // A trigger set by the restore moves the animator only when it is evaluated, so without
        // this short step the state would still read Shut.
        safe.Evaluate(0.01f);
        facts.Add($"safe {safe.CurrentStateName}");
        facts.Add($"safe sound {named["Safe1"].GetComponent<AudioSource>()!.Enabled}");
        return facts;
    }

    /// <summary>
    /// Writes each key as the integer 1, the value that marks a milestone as reached.
    /// </summary>
    private static Action<PreferenceStore> Stored(params string[] keys) => p => { foreach (var k in keys) p.SetInt(k, 1); };

    /// <summary>
    /// Each row gives a key and the complete list of facts that become new. What is not listed must
    /// stay put: doorOpened names only MetalDoor1 as switched off, so MetalDoor0 and MetalDoor2
    /// have to remain on.
    /// </summary>
    public static TheoryData<string, string[]> EachKeyAlone => new()
    {
        { "hookFree", new[] { "ContinueBtn on", "HangedPlayer off", "Player on", "PlayerMiss on", "SackFloor on", "enemy moved", "enemy way 1", "enemy hint 1" } },
        { "coverBody", new[] { "BedBody off", "HookedBody on", "HookedBody tag Untagged", "SackBody on" } },
        { "diggedWall", new[] { "Spoon0 off", "Spoon1 on", "WallHole0 off", "WallHole1 on" } },
        { "getWoodFile", new[] { "WoodFile0 off", "WoodFile1 on", "FileHole0 off", "FileHole1 on" } },
        { "screwDriver", new[] { "ScrewDriverTool0 off", "ScrewDriverTool1 on", "ScrewDriverHole0 off", "ScrewDriverHole1 on" } },
        { "sawedDoor", new[] { "SawDoor0 off", "SawDoor1 on" } },
        { "getShovel", new[] { "Shovel0 off", "Shovel1 on", "BoxBolts0 off", "BoxBolts1 off", "BoxBolts2 off", "BoxBolts3 off", "box bolts 0", "carried bolts 4" } },
        { "screwCage", new[] { "WallCage off", "carried bolts 4" } },
        { "digedFloor", new[] { "FloorHole0 off", "FloorHole1 on" } },
        { "getKey1", new[] { "Mug off", "Key1 on" } },
        { "doorOpened", new[] { "MetalDoor1 off", "metal door open True", "metal door collider False", "metal door sound False" } },
        { "pickAxe", new[] { "PickAxeTool0 off", "PickAxeTool1 on", "AxeHole0 off", "AxeHole1 on", "AxeBox0 off", "AxeBox1 off" } },
        { "digedSafe", new[] { "SafeHole0 off", "SafeHole1 on" } },
        { "getKey2", new[] { "Key20 off", "Key21 on", "safe Open", "safe sound False" } },
        { "boltDroped", new[] { "BoltsOnBed on" } },
    };

    [Theory]
    [MemberData(nameof(EachKeyAlone))]
    public void Each_stored_key_alone_changes_exactly_its_objects(string key, string[] changes)
    {
        // Taken before the key is stored, because both loads use the same preference file.
        var fresh = Load();
        var restored = Load(Stored(key));
        // Sets have no order, so both sides are sorted. A missing change and an extra one both
        // fail here.
        Assert.Equal(changes.OrderBy(c => c), restored.Except(fresh).OrderBy(c => c));
        Assert.Equal(0, _prefs.Log.Errors);
    }

    [Fact]
    public void With_nothing_stored_nothing_changes_and_the_continue_button_goes_only_when_no_restarts_are_left()
    {
        var fresh = Load();
        Assert.Contains("HangedPlayer on", fresh);
        Assert.Contains("Player off", fresh);
        Assert.Contains("ContinueBtn off", fresh);
        Assert.Equal(fresh, Load(restarts: 0));
        // A store holding no milestone, only zeros, is the same fresh level.
        Assert.Equal(fresh, Load(p => { foreach (var k in CheckpointKeys.All.SkipLast(1)) p.SetInt(k, 0); }));

        // One restart left is enough for the button; the next load has the same key with none left
        // and must hide it.
        var offHook = Load(Stored("hookFree"), restarts: 1);
        Assert.Contains("ContinueBtn on", offHook);
        Assert.Contains("ContinueBtn off", Load(Stored("hookFree"), restarts: 0));
        // The authored counter is 3 in this load, so the button stays off only because the stored
        // -1 takes its place.
        Assert.Contains("ContinueBtn off", Load(p => { p.SetInt("hookFree", 1); p.SetInt("RestartCounter", -1); }));
        Assert.Equal(0, _prefs.Log.Errors);
    }

    /// <summary>
    /// The fourth row also pins the order: the two additions make 8, and boltDroped must take
    /// effect after them to leave 0. Were it applied first, bolts would remain.
    /// </summary>
    [Theory]
    [InlineData(new[] { "getShovel" }, 4)]
    [InlineData(new[] { "screwCage" }, 4)]
    [InlineData(new[] { "getShovel", "screwCage" }, 8)]
    [InlineData(new[] { "getShovel", "screwCage", "boltDroped" }, 0)]
    [InlineData(new[] { "boltDroped" }, 0)]
    public void The_carried_bolts_add_up_four_a_screwed_thing_and_hidden_bolts_leave_none(string[] keys, int bolts)
    {
        Assert.Contains($"carried bolts {bolts}", Load(Stored(keys)));
    }

    [Fact]
    public void A_missing_reference_is_logged_with_its_step_and_the_later_steps_still_restore()
    {
        // SkipLast drops RestartCounter, which is no milestone; storing 1 there would replace the
        // authored 3.
        var all = Load(Stored(CheckpointKeys.All.SkipLast(1).ToArray()));
        var broken = Load(Stored(CheckpointKeys.All.SkipLast(1).ToArray()), unwire: s =>
        {
            // Breaks getKey1. The mug is still in the scene and now stays on, which is why facts
            // starting with Mug are filtered out of the comparison below.
            s.Mug = null;
            // Leaves the list with entries 0 and 1, so the step fails on its last entry. SawDoor0
            // and SawDoor1 must nevertheless be unchanged, which shows that a step checks its
            // references before it changes anything.
            s.SawDoor.RemoveAt(2);
        });

        // One error for each broken step, none for the others.
        Assert.Equal(2, _prefs.Log.Errors);
        Assert.True(_prefs.Log.Contains("Load \"getKey1\"") && _prefs.Log.Contains("Save.Mug is not set"));
        Assert.True(_prefs.Log.Contains("Load \"sawedDoor\"") && _prefs.Log.Contains("Save.SawDoor has no entry 2"));
        // Those two steps are left out whole; every other one is as it would have been.
        Assert.Equal(new[] { "Key1 off", "SawDoor0 on", "SawDoor1 off" }, broken.Except(all).Where(f => !f.StartsWith("Mug")).OrderBy(f => f));
        Assert.Contains("metal door open True", broken);
        Assert.Contains("BoltsOnBed on", broken);
    }

    /// <summary>
    /// The values lie on both sides of the valid pair, so neither "not zero" nor "greater than
    /// zero" would do as the test for a reached milestone.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_flag_other_than_0_or_1_restores_nothing_for_its_key_and_is_logged(int value)
    {
        var fresh = Load();
        var restored = Load(p => { p.SetInt("diggedWall", value); p.SetInt("sawedDoor", 1); });
        // sawedDoor is stored correctly beside the bad key to show that one bad flag does not stop
        // the others.
        Assert.Equal(new[] { "SawDoor0 off", "SawDoor1 on" }, restored.Except(fresh).OrderBy(f => f));
        Assert.True(_prefs.Log.Contains($"preference \"diggedWall\" holds {value}, neither 0 nor 1"));
    }

    [Fact]
    public void A_stored_flag_of_the_wrong_type_restores_nothing_for_its_key_and_the_level_starts()
    {
        var fresh = Load();
        // Both bad values look like a 1, yet neither the float 1 nor the text "1" is converted.
        // getKey1 is the valid key that must still be restored.
        var restored = Load(p => { p.SetFloat("doorOpened", 1f); p.SetString("hookFree", "1"); p.SetInt("getKey1", 1); });
        Assert.Equal(new[] { "Key1 on", "Mug off" }, restored.Except(fresh).OrderBy(f => f));
        Assert.True(_prefs.Log.Contains("preference \"doorOpened\" holds a float"));
        Assert.True(_prefs.Log.Contains("preference \"hookFree\" holds a string"));
        // A wrong type is reported in the log without counting as an error, unlike a missing
        // reference.
        Assert.Equal(0, _prefs.Log.Errors);
    }
}
