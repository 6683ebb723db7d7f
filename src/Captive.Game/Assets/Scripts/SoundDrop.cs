using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// A thing that clatters when it lands: moving fast it is tagged as a sound in flight (and cannot
/// be targeted), and striking an impact surface then plays its sound once.
/// </summary>
public sealed class SoundDrop : Behaviour
{
    /// <summary>Speed from which a landing is heard.</summary>
    public const float SoundSpeed = 0.5f;

    public SceneObject? Sound;
    /// <summary>The object's tag at rest, read when the scene starts.</summary>
    public string Tag = "";

    protected override void OnStart() => Tag = Owner.Tag;

    protected override void OnFrame()
    {
        float speed = Handling.BodyOf(Owner).Velocity.Length();
        Owner.Tag = speed >= SoundSpeed ? TagNames.ImpactSound : Tag;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.ImpactSurface) || !Owner.CompareTag(TagNames.ImpactSound)) return;
        var sound = this.Need(Sound, nameof(Sound));
        sound.SetActive(true);
        sound.GetComponent<SoundRandomiser>()?.PickClip();
        Invoke(nameof(SoundEnd), Authored.ClipOf(sound).Length);
    }

    public void SoundEnd() => this.Need(Sound, nameof(Sound)).SetActive(false);
}
