using Captive.Engine;
using Captive.Engine.Audio;

namespace Captive.Game;

/// <summary>
/// The sounds of the tools at work, one sound object each, started by the tool animations at the
/// moments they strike, scrape or turn. The rasp of the file and the whine of the screwdriver only
/// start while a hold runs; the pickaxe's blow always plays to its end.
/// </summary>
public sealed class ToolSounds : Behaviour
{
    public SceneObject? Shovel;
    public SceneObject? Spoon;
    public SceneObject? Key;
    public SceneObject? WoodFile;
    public SceneObject? PickAxe;
    public SceneObject? ScrewDriver;
    public AudioSource? m_AudioSource;
    [Dumped] internal SceneObject? Player;
    [Dumped] internal PlayerViewRay? playerViewRay;

    protected override void OnStart()
    {
        Player = FindWithTag(TagNames.Player);
        playerViewRay = this.Need(Player, nameof(Player)).GetComponent<PlayerViewRay>();
    }

    public void ShovelSnd() => Randomised(Shovel, nameof(Shovel));
    public void SpoonSnd() => Randomised(Spoon, nameof(Spoon));

    public void KeySnd()
    {
        var sound = Randomised(Key, nameof(Key));
        Invoke(nameof(SoundEnd), Authored.ClipOf(sound).Length);
    }

    public void PickAxeSnd()
    {
        var sound = Randomised(PickAxe, nameof(PickAxe));
        Invoke(nameof(SoundEnd), Authored.ClipOf(sound).Length);
    }

    public void WoodFileSnd() => WhileHeld(WoodFile, nameof(WoodFile));
    public void ScrewDriverSnd() => WhileHeld(ScrewDriver, nameof(ScrewDriver));

    /// <summary>Silences all six.</summary>
    public void SoundEnd()
    {
        Off(Shovel);
        Off(Spoon);
        Off(Key);
        Off(WoodFile);
        Off(PickAxe);
        Off(ScrewDriver);
    }

    /// <summary>Silences the sounds that last as long as the hold; a pickaxe blow ends by itself.</summary>
    public void SoundsOff()
    {
        Off(Shovel);
        Off(Spoon);
        Off(Key);
        Off(WoodFile);
        Off(ScrewDriver);
    }

    private SceneObject Randomised(SceneObject? sound, string field)
    {
        var o = this.Need(sound, field);
        o.SetActive(true);
        var randomiser = o.GetComponent<SoundRandomiser>() ?? throw new InvalidOperationException($"{o.Path}: a tool sound needs a sound randomiser");
        randomiser.PickClip();
        return o;
    }

    private void WhileHeld(SceneObject? sound, string field)
    {
        if (this.Need(playerViewRay, nameof(playerViewRay)).isPressed) this.Need(sound, field).SetActive(true);
    }

    private void Off(SceneObject? sound) => sound?.SetActive(false);
}
