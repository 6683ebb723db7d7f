using Captive.Engine;

namespace Captive.Game;

/// <summary>Switches one or two sound objects on and off again once their clip has had time to finish.</summary>
public sealed class SoundEnder : Behaviour
{
    public SceneObject? Sound;
    public SceneObject? Sound1;
    /// <summary>The behaviour's own object is the sound: it switches itself off after its clip.</summary>
    public bool SelfSound;

    protected override void OnEnabled()
    {
        if (SelfSound) Invoke(nameof(SoundEnd), Authored.ClipOf(Owner).Length);
    }

    public void SoundOn()
    {
        var sound = this.Need(Sound, nameof(Sound));
        sound.SetActive(true);
        var source = Authored.SourceOf(sound);
        if (source.Clip is null) return;
        sound.GetComponent<SoundRandomiser>()?.PickClip();
        // Each call schedules its own switch-off: a second call soon after still ends with the first clip.
        Invoke(nameof(SoundEnd), source.Clip!.Length);
    }

    public void Sound1On()
    {
        var sound = this.Need(Sound1, nameof(Sound1));
        sound.SetActive(true);
        var clip = Authored.SourceOf(sound).Clip;
        if (clip is not null) Invoke(nameof(SoundEnd1), clip.Length);
    }

    public void SoundEnd()
    {
        if (SelfSound) Owner.SetActive(false);
        else this.Need(Sound, nameof(Sound)).SetActive(false);
    }

    public void SoundEnd1()
    {
        if (SelfSound) Owner.SetActive(false);
        else this.Need(Sound1, nameof(Sound1)).SetActive(false);
    }
}
