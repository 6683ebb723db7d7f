using Captive.Engine;

namespace Captive.Game;

/// <summary>The sound button: all sound on or off, remembered under "Sound".</summary>
public sealed class SoundSetting : Behaviour
{
    public const string Key = "Sound";

    /// <summary>1 is on; any other value counts as off.</summary>
    [Dumped] private int Sound = 1;
    public SceneObject? picSoundOn;
    public SceneObject? picSoundOff;
#pragma warning disable CS0169 // kept for the authoring data; nothing reads it
    [Dumped] private SceneObject? MainCamera;
#pragma warning restore CS0169

    protected override void OnStart()
    {
        // A value of the wrong type (the store warns) is neither 0 nor 1, so it counts as off like any other.
        if (Prefs.HasKey(Key)) Sound = Prefs.GetInt(Key, 0);
        Apply();
    }

    public void SoundOnOff()
    {
        Sound = Sound == 1 ? 0 : 1;
        Prefs.SetInt(Key, Sound);
        Prefs.Flush();
        Apply();
    }

    private void Apply()
    {
        bool on = Sound == 1;
        this.Need(picSoundOff, nameof(picSoundOff)).SetActive(!on);
        this.Need(picSoundOn, nameof(picSoundOn)).SetActive(on);
        World.Audio.Volume = on ? 1f : 0f;
    }
}
