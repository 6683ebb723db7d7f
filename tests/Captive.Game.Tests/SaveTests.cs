/*
 * Checks how the Save component moves checkpoints between its public int fields and the preference
 * store. Load builds a bare scene holding only a GameManager with Save and a continue button; the
 * scene name decides what happens, as Menu erases the checkpoint keys and GameScene reads them
 * into the fields. Tests then call setters or Restarted and look at the fields, the live
 * preferences or the file on disk. Field names equal key names, which lets the tests reach fields
 * by reflection.
 */
using System.Reflection;
using Captive.Engine;
using Captive.Engine.Preferences;

namespace Captive.Game.Tests;

public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// Shared by the loads of one test, so a second Load finds what the first level stored.
    /// </summary>
    private readonly PrefsFile _prefs = new();
    private Save _save = null!;
    private SceneObject _continue = null!;
    private World _world = null!;

    public void Dispose() => _prefs.Dispose();

    /// <summary>
    /// Finds the public field whose name is the key itself, case included. A key without such a
    /// field ends in a null reference exception, so renaming a field breaks these tests at run time
    /// and not at compile time.
    /// </summary>
    private static int FieldOf(Save save, string key) => (int)typeof(Save).GetField(key)!.GetValue(save)!;

    /// <summary>
    /// The authored callback plays the part of values set in the scene: it fills the fields first,
    /// and stored keys may then replace them.
    /// </summary>
    private void Load(string scene, Action<PreferenceStore>? stored = null, Action<Save>? authored = null)
    {
        var f = new SoundFixture(_prefs.World(stored));
        _world = f.World;
        f.Host.Load(scene, s =>
        {
            var gm = s.Create("GameManager");
            gm.Tag = "GameManager";
            _continue = s.Create("ContinueBtn");
            _continue.SetActive(false);
            _save = gm.AddComponent<Save>(x =>
            {
                x.ContinueBtn = _continue;
                authored?.Invoke(x);
            });
        });
    }

    /// <summary>
    /// Adds two settings, looksens and Sound, that are not checkpoints, so that erasing can be seen
    /// to spare them.
    /// </summary>
    private static void StoreEveryKey(PreferenceStore p)
    {
        for (int i = 0; i < CheckpointKeys.All.Count; i++) p.SetInt(CheckpointKeys.All[i], 1);
        p.SetFloat("looksens", 4.5f);
        p.SetInt("Sound", 0);
    }

    [Fact]
    public void The_sixteen_keys_are_the_fields_in_order_with_the_counter_last()
    {
        // Picks up each public int field of Save, so adding one that is not a checkpoint key, or
        // changing the order of the fields, fails the comparison.
        var ints = typeof(Save).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(int)).Select(f => f.Name).ToArray();
        Assert.Equal(CheckpointKeys.All, ints);
        Assert.Equal(16, CheckpointKeys.All.Distinct().Count());
        Assert.Equal("RestartCounter", CheckpointKeys.All[^1]);
    }

    [Fact]
    public void Loading_the_menu_erases_the_sixteen_keys_and_keeps_the_settings()
    {
        Load("Menu", StoreEveryKey);
        var prefs = _world.Prefs;
        Assert.All(CheckpointKeys.All, k => Assert.False(prefs.HasKey(k), k));
        Assert.Equal(4.5f, prefs.GetFloat("looksens"));
        Assert.Equal(0, prefs.GetInt("Sound"));
        Assert.All(CheckpointKeys.All, k => Assert.Equal(0, FieldOf(_save, k)));
    }

    [Fact]
    public void The_level_reads_every_stored_key_into_its_field()
    {
        Load("GameScene", p =>
        {
            // A different number for each key, 10 for the first up to 25 for the last, so two
            // fields read from each other's keys would be noticed.
            for (int i = 0; i < CheckpointKeys.All.Count; i++) p.SetInt(CheckpointKeys.All[i], 10 + i);
        });
        for (int i = 0; i < CheckpointKeys.All.Count; i++) Assert.Equal(10 + i, FieldOf(_save, CheckpointKeys.All[i]));
    }

    [Fact]
    public void With_nothing_stored_the_authored_values_stay()
    {
        Load("GameScene", authored: s => { s.RestartCounter = 2; s.hookFree = 1; s.pickAxe = 5; });
        Assert.Equal(2, _save.RestartCounter);
        Assert.Equal(1, _save.hookFree);
        Assert.Equal(5, _save.pickAxe);
        Assert.Equal(0, _save.coverBody);
    }

    [Fact]
    public void A_flag_of_the_wrong_type_is_pending_and_a_counter_of_the_wrong_type_keeps_its_authored_value_with_a_warning()
    {
        // The two kinds fall back differently: the flag drops to 0 although 1 was authored, while
        // the counter keeps its authored 3.
        Load("GameScene", p => { p.SetString("hookFree", "yes"); p.SetFloat("RestartCounter", 1.5f); p.SetInt("coverBody", 1); },
            s => { s.RestartCounter = 3; s.hookFree = 1; });
        Assert.Equal(0, _save.hookFree);
        Assert.Equal(3, _save.RestartCounter);
        Assert.Equal(1, _save.coverBody);
        Assert.True(_prefs.Log.Contains("preference \"hookFree\" holds a string"));
        Assert.True(_prefs.Log.Contains("preference \"RestartCounter\" holds a float"));
        // The one stored milestone is restored, and this bare level has none of its objects.
        Assert.Equal(1, _prefs.Log.Errors);
        Assert.True(_prefs.Log.Contains("Load \"coverBody\""));
    }

    /// <summary>
    /// The method and its key differ only in the case of the first letter. RestartCounter has no
    /// row because Restarted counts it down instead of storing 1.
    /// </summary>
    public static TheoryData<string, string> Setters => new()
    {
        { "HookFree", "hookFree" },
        { "CoverBody", "coverBody" },
        { "DiggedWall", "diggedWall" },
        { "GetWoodFile", "getWoodFile" },
        { "ScrewDriver", "screwDriver" },
        { "SawedDoor", "sawedDoor" },
        { "GetShovel", "getShovel" },
        { "ScrewCage", "screwCage" },
        { "DigedFloor", "digedFloor" },
        { "GetKey1", "getKey1" },
        { "DoorOpened", "doorOpened" },
        { "PickAxe", "pickAxe" },
        { "DigedSafe", "digedSafe" },
        { "GetKey2", "getKey2" },
        { "BoltDroped", "boltDroped" },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_setter_stores_1_under_its_key_on_disk_at_once_and_touches_nothing_else(string setter, string key)
    {
        Load("GameScene", p => p.SetFloat("looksens", 2f));
        var call = typeof(Save).GetMethod(setter, Type.EmptyTypes)!;
        // The second call must leave the same result as the first, so reaching a milestone again
        // is harmless to the store.
        for (int twice = 0; twice < 2; twice++)
        {
            call.Invoke(_save, null);
            // Read from the file straight after the call, with no separate save, so the setter has
            // to write through by itself.
            var disk = _prefs.OnDisk();
            Assert.Equal(1, disk.GetInt(key));
            // The whole key list is compared, in ordinal order, so any further key written by the
            // setter would fail. looksens was there before the call.
            Assert.Equal(new[] { key, "looksens" }.Order(StringComparer.Ordinal), disk.Keys);
            Assert.Equal(1, FieldOf(_save, key));
            Assert.All(CheckpointKeys.All.Where(k => k != key), k => Assert.Equal(0, FieldOf(_save, k)));
        }
        Assert.Equal(setter == "HookFree", _continue.ActiveSelf);
    }

    [Fact]
    public void Restarted_three_times_from_2_stores_minus_1()
    {
        Load("GameScene", authored: s => s.RestartCounter = 2);
        for (int i = 0; i < 3; i++)
        {
            _save.Restarted();
            // Expects 1, 0 and -1 in turn; the counter does not stop at zero. The default of -99
            // tells a missing key from a stored value.
            Assert.Equal(1 - i, _prefs.OnDisk().GetInt("RestartCounter", -99));
        }
        Assert.Equal(-1, _save.RestartCounter);
    }

    [Fact]
    public void A_restart_continues_from_the_counter_stored_by_the_last_level()
    {
        Load("GameScene", authored: s => s.RestartCounter = 2);
        _save.Restarted();
        _save.GetShovel();
        // The same 2 is authored again, so reading 1 afterwards proves that the stored counter
        // wins over the scene's value.
        Load("GameScene", authored: s => s.RestartCounter = 2);
        Assert.Equal(1, _save.RestartCounter);
        Assert.Equal(1, _save.getShovel);
    }
}
