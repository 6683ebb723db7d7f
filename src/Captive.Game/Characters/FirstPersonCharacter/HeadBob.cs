using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Game;

/// <summary>
/// The walking head bob, owned by the controller. The eye sinks a little at each footfall and
/// rises through the stride, and sways towards the leg that carries the weight, once every two
/// steps. The stride advances by speed × time over the step interval, the measure the footsteps
/// use, so the bob keeps time with them; faster walking bobs faster and a little deeper. After
/// standing still the bob builds up over <see cref="EaseIn"/> instead of starting mid-sway.
/// </summary>
public sealed class HeadBob
{
    /// <summary>Bob calls further apart than this mean the player stood still in between.</summary>
    private const double StillGap = 0.1;

    public float Sink = 0.035f;
    public float Sway = 0.02f;
    /// <summary>The speed (in step-cycle units) at which the bob has its nominal size: walking.</summary>
    public float ReferenceSpeed = 5f;
    public float MinStrength = 0.5f;
    public float MaxStrength = 1.4f;
    public float EaseIn = 0.3f;
    [Dumped] private float _stride;
    [Dumped] private float _ease;
    [Dumped] private float _interval = 1f;
    [Dumped] private Vector3 _origin;
    private GameTime? _clock;
    private double _lastBob = double.NegativeInfinity;

    public void Setup(Camera camera, float baseInterval)
    {
        if (!(baseInterval > 0f) || float.IsInfinity(baseInterval))
            throw new ArgumentOutOfRangeException(nameof(baseInterval), baseInterval, "the head bob's step interval must be a positive number of step-cycle units");
        _clock = camera.World.Time;
        _origin = camera.Owner.LocalPosition;
        _interval = baseInterval;
        _stride = 0f;
        _ease = 0f;
    }

    /// <summary>The camera's local position for this step at <paramref name="speed"/> (step-cycle units per second).</summary>
    public Vector3 Bob(float speed)
    {
        var clock = _clock ?? throw new InvalidOperationException("the head bob was used before Setup");
        float dt = clock.Delta;
        if (clock.Now - _lastBob > StillGap) _ease = 0f;
        _lastBob = clock.Now;
        _ease = EaseIn > 0f ? MathF.Min(1f, _ease + dt / EaseIn) : 1f;

        // Two steps make one whole sway; wrap there so the phase keeps its precision.
        _stride = (_stride + MathF.Max(0f, speed) * dt / _interval) % 2f;
        float strength = Math.Clamp(speed / ReferenceSpeed, MinStrength, MaxStrength) * _ease;

        float s = MathF.Sin(MathF.PI * _stride);
        float d = 1f - MathF.Abs(s);
        // Smoothstep of d rounds off the footfall's cusp: the dip is quick but has no corner.
        float sink = d * d * (3f - 2f * d);
        return _origin + new Vector3(Sway * strength * s, -Sink * strength * sink, 0f);
    }
}
