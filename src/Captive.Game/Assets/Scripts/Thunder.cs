/*
 * Runs a storm from one frame callback, as a countdown to the next thunder and a count of flashes
 * still to show. When the countdown ends, thunder() starts the sound, lights the lamps and
 * schedules thunderOff for the clip's length. The countdown stands still until thunderOff draws a
 * new silence, so thunders cannot overlap. The flashes keep their own timing, whether or not the
 * clip has ended.
 */
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Game;

/// <summary>
/// The storm outside: a random silence, then a thunder clip and a few flashes of the lightning
/// lights, the later ones darkening a shadow overlay that fades out. <see cref="ThunderSounding"/>
/// is up while the clip plays, so one loud action can pass unheard.
/// </summary>
public sealed class Thunder : Behaviour
{
    public const float ShadowFadeRate = 1.5f;
    public const float LightDimRate = 3f;
    public const float ReflashShadow = 0.6f;
    public const float MinFlashStep = 0.1f;
    public const float MaxFlashStep = 0.8f;

    public float Timer;
    public float minTime = 3f;
    public float maxTime = 20f;
    public SceneObject? ThunderSound;
    public List<SceneObject> Lightning = new();
    public SceneObject? ShadowFromLightning;
    [Dumped] private float Alpha;
    [Dumped] private AudioSource? thunderSound;
    [Dumped] private bool TimeGo = true;
    public bool ThunderSounding;
    public float LightningFade;
    public float MaxLight = 10f;
    /// <summary>
    /// Flashes left, the current one included; at 0 the lights and LightningFade are left alone.
    /// </summary>
    [Dumped] private int LightningCount;

    protected override void OnStart()
    {
        Timer = Random.Range(minTime, maxTime);
        thunderSound = this.Need(ThunderSound, nameof(ThunderSound)).GetComponent<AudioSource>();
        SetShadow(new Color(1f, 1f, 1f, 0f));
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        if (TimeGo)
        {
            Timer -= dt;
            if (Timer <= 0f)
            {
                TimeGo = false;
                thunder();
            }
        }

        // Drawn before Alpha drops. From 0.6 at 1.5 a second the shadow takes 0.4 s to fade, so a
        // shorter flash step renews it part faded.
        SetShadow(new Color(0f, 0f, 0f, Alpha));
        // It may end a little below 0, which stops the fading.
        if (Alpha > 0f) Alpha -= ShadowFadeRate * dt;

        if (LightningCount >= 1)
        {
            LightningFade -= dt;
            foreach (var l in Lightning) LightOf(l).Intensity -= LightDimRate * dt;
            if (LightningFade <= 0f)
            {
                // From a count of 3, the first flash brings no shadow, the drops to 2 and 1 each
                // relight the lamps with one, and the drop to 0 switches them off.
                LightningCount--;
                LightningFade = Random.Range(MinFlashStep, MaxFlashStep);
                if (LightningCount >= 1)
                {
                    Alpha = ReflashShadow;
                    SetShadow(new Color(0f, 0f, 0f, ReflashShadow));
                    foreach (var l in Lightning) LightOf(l).Intensity = MaxLight;
                }
                else
                {
                    foreach (var l in Lightning) l.SetActive(false);
                }
            }
        }
    }

    // The first flash lasts what is left of LightningFade from the last thunder: it is not reset here.
    private void thunder()
    {
        // Picked before the clip is read below, so the wait fits the new clip when the randomiser
        // feeds that same source.
        this.Need(GetComponent<SoundRandomiser>(), nameof(SoundRandomiser)).PickClip();
        this.Need(ThunderSound, nameof(ThunderSound)).SetActive(true);
        ThunderSounding = true;
        var clip = thunderSound?.Clip ?? throw new InvalidOperationException($"{Owner.Path}: the thunder sound has no clip to time the storm by");
        Invoke(nameof(thunderOff), clip.Length);
        foreach (var l in Lightning)
        {
            l.SetActive(true);
            LightOf(l).Intensity = MaxLight;
            // The upper bound is exclusive, giving 2 to 4 flashes. Each light draws again and the
            // last draw stands; with no lights listed the count stays 0 and no shadow comes.
            LightningCount = Random.Range(2, 5);
        }
    }

    public void thunderOff()
    {
        Timer = Random.Range(minTime, maxTime);
        TimeGo = true;
        ThunderSounding = false;
        this.Need(ThunderSound, nameof(ThunderSound)).SetActive(false);
    }

    private void SetShadow(Color c)
    {
        var overlay = this.Need(ShadowFromLightning, nameof(ShadowFromLightning));
        // A mesh renderer without a material falls through to the graphic.
        if (overlay.GetComponent<MeshRenderer>()?.Material is { } material) material.Color = c;
        else if (overlay.GetComponent<Graphic>() is { } image) image.Color = c;
        else throw new InvalidOperationException($"{overlay.Path}: the shadow overlay has neither a material nor an image to colour");
    }

    private static Light LightOf(SceneObject o) =>
        o.GetComponent<Light>() ?? throw new InvalidOperationException($"{o.Path}: a lightning object without a light");
}
