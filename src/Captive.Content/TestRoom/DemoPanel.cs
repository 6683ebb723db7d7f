using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Content.TestRoom;

/// <summary>
/// The test room's demo corner: a button that opens and closes the store-room door, a slider that
/// dims the store lamp, and a button that plays the game's sounds one after another.
/// </summary>
public sealed class DemoPanel : Behaviour
{
    public Animator? Door;
    public Light? Lamp;
    public float LampFullIntensity = 1.6f;
    public Text? DoorLabel;
    public Text? SoundLabel;
    public AudioSource? Speaker;
    public SoundSet? Sounds;
    public int NextSound;
    public bool DoorOpen;

    public void ToggleDoor()
    {
        DoorOpen = !DoorOpen;
        Door!.SetBool("Open", DoorOpen);
        if (DoorLabel is not null) DoorLabel.Value = DoorOpen ? "Close the door" : "Open the door";
        Speaker?.PlayOneShot(Sounds![DoorOpen ? SoundNames.DoorOpen : SoundNames.DoorClose]);
    }

    public void DimLamp(float brightness) => Lamp!.Intensity = LampFullIntensity * brightness;

    public void PlayNextSound()
    {
        var names = SoundSet.Names;
        string name = names[NextSound];
        NextSound = (NextSound + 1) % names.Count;
        Speaker!.Stop();
        Speaker.Clip = Sounds![name];
        Speaker.Play();
        if (SoundLabel is not null) SoundLabel.Value = $"Play a sound • {name}";
    }
}
