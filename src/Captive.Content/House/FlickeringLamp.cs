using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House;

/// <summary>
/// A tired fluorescent tube: mostly steady with a faint hum of brightness, now and then a burst of
/// flickers, sometimes a second of near darkness. It draws its own random numbers, so the lamp
/// never changes what the game's random draws give anything else.
/// </summary>
public sealed class FlickeringLamp : Behaviour
{
    public Light? Lamp;
    public Material? Tube;
    public float FullIntensity = 1f;
    public Color TubeColor = Color.White;
    /// <summary>Seconds between bursts, drawn between these.</summary>
    public float CalmMin = 2.5f, CalmMax = 9f;

    [Dumped] private float _calm;
    [Dumped] private float _burst;
    private Random? _random;

    protected override void OnStart()
    {
        _random = new Random(World.Random.Seed * 7919 + 13);
        _calm = Draw(CalmMin, CalmMax);
    }

    protected override void OnFrame()
    {
        if (Lamp is null || _random is null) return;
        float dt = Time.Delta;
        float level;
        if (_burst > 0f)
        {
            _burst -= dt;
            // A burst stutters between dark and bright every frame or two.
            level = _random.NextDouble() < 0.45 ? 0.08f + 0.2f * (float)_random.NextDouble() : 0.8f + 0.2f * (float)_random.NextDouble();
            if (_burst <= 0f) _calm = Draw(CalmMin, CalmMax);
        }
        else
        {
            _calm -= dt;
            level = 0.96f + 0.04f * MathF.Sin((float)Time.Now * 100f * MathF.PI);
            if (_calm <= 0f) _burst = Draw(0.15f, 1.1f);
        }
        Lamp.Intensity = FullIntensity * level;
        if (Tube is not null) Tube.Emissive = TubeColor.Scaled(0.2f + 0.8f * level);
    }

    private float Draw(float min, float max) => min + (max - min) * (float)_random!.NextDouble();
}
