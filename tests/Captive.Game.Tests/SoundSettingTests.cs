/*
 * Checks the sound button: how the stored "Sound" value sets its two pictures and the master
 * volume at start, and how a press flips all of these and saves the result. Start fills the
 * preference file and loads a scene with the button, then AssertShows compares pictures and volume
 * together.
 */
using Captive.Engine;

namespace Captive.Game.Tests;

public sealed class SoundSettingTests : IDisposable
{
    private readonly PrefsFile _prefs = new();
    private SoundSetting _setting = null!;
    private SceneObject _on = null!, _off = null!;

    public void Dispose() => _prefs.Dispose();

    private World Start(Action<Engine.Preferences.PreferenceStore>? fill)
    {
        var f = new SoundFixture(_prefs.World(fill));
        f.Load(s =>
        {
            var button = s.Create("SoundButton");
            _on = s.Create("SoundOn", button);
            _off = s.Create("SoundOff", button);
            _setting = button.AddComponent<SoundSetting>(x => { x.picSoundOn = _on; x.picSoundOff = _off; });
        });
        return f.World;
    }

    /// <summary>
    /// Exactly one of the two pictures is active, and the volume is fully 1 or 0, in step with
    /// them.
    /// </summary>
    private void AssertShows(World w, bool on)
    {
        Assert.Equal(on, _on.ActiveSelf);
        Assert.Equal(!on, _off.ActiveSelf);
        Assert.Equal(on ? 1f : 0f, w.Audio.Volume);
    }

    /// <summary>
    /// Only a missing value or the integer 1 means on. Anything else counts as off, so the next
    /// press stores 1, even from 7 or -1.
    /// </summary>
    public static TheoryData<string, bool, int> Stored => new()
    {
        // what is stored under "Sound", sound on at start, what the next press stores
        { "none", true, 0 },
        { "int 1", true, 0 },
        { "int 0", false, 1 },
        { "int 7", false, 1 },
        { "int -1", false, 1 },
        { "string on", false, 1 },
        { "float 1", false, 1 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_stored_switch_sets_the_pictures_and_the_volume_and_the_next_press_flips_it_to_disk(string stored, bool on, int afterPress)
    {
        // "none" matches none of the branches below, so the key stays absent from the file.
        var parts = stored.Split(' ');
        var w = Start(store =>
        {
            if (parts[0] == "int") store.SetInt("Sound", int.Parse(parts[1]));
            if (parts[0] == "string") store.SetString("Sound", parts[1]);
            if (parts[0] == "float") store.SetFloat("Sound", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        });
        AssertShows(w, on);
        // A value of another type is neither 0 nor 1: off, with the store's warning.
        bool mistyped = parts[0] is "string" or "float";
        Assert.Equal(mistyped, _prefs.Log.Contains($"preference \"Sound\" holds a {parts[0]}"));

        _setting.SoundOnOff();
        AssertShows(w, !on);
        Assert.Equal(afterPress, _prefs.OnDisk().GetInt("Sound", -99));
    }

    /// <summary>
    /// From an empty file the sound is on; the first press stores 0 and the second 1, so the key
    /// now exists where there was none.
    /// </summary>
    [Fact]
    public void Two_presses_return_to_the_first_state_and_leave_1_stored()
    {
        var w = Start(null);
        _setting.SoundOnOff();
        _setting.SoundOnOff();
        AssertShows(w, true);
        Assert.Equal(1, _prefs.OnDisk().GetInt("Sound", -99));
    }
}
