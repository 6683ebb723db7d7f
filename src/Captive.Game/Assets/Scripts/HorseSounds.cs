using Captive.Engine;

namespace Captive.Game;

/// <summary>The enemy's voices, one sound object each; entry 1 is the alarm.</summary>
public sealed class HorseSounds : Behaviour
{
    public List<SceneObject> Sounds = new();

    public void Sound() => Play(0, nameof(soundOff));
    public void Sound1() => Play(1, nameof(sound1Off));
    public void Sound2() => Play(2, nameof(sound2Off));
    public void Sound3() => Play(3, nameof(sound3Off));

    public void soundOff() => Off(0);
    public void sound1Off() => Off(1);
    public void sound2Off() => Off(2);
    public void sound3Off() => Off(3);

    // An entry already on is not restarted; its earlier switch-off still comes.
    private void Play(int entry, string switchOff)
    {
        if (entry >= Sounds.Count) return;
        var sound = Sounds[entry];
        sound.SetActive(true);
        Invoke(switchOff, Authored.ClipOf(sound).Length);
    }

    private void Off(int entry)
    {
        if (entry < Sounds.Count) Sounds[entry].SetActive(false);
    }
}
