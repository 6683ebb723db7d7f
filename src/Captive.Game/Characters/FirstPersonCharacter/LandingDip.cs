using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// The dip of the head on landing, owned by the controller: the eye drops quickly by
/// <see cref="Depth"/> and eases back up, all within <see cref="Duration"/>. The offset follows the
/// clock from the moment the dip started, not the sequence's steps, so a dip whose sequence is
/// stopped half way (the controller stops its sequences when the gait changes) still comes back up.
/// </summary>
public sealed class LandingDip
{
    public float Depth = 0.08f;
    public float Duration = 0.32f;
    /// <summary>The part of the dip spent going down; the rest is the recovery.</summary>
    public float DropShare = 0.3f;
    private GameTime? _clock;
    private double _start;

    /// <summary>How far the eye is lowered now, in metres; 0 when no dip is under way.</summary>
    public float Offset
    {
        get
        {
            if (_clock is null || !(Duration > 0f)) return 0f;
            float t = (float)(_clock.Now - _start) / Duration;
            if (t < 0f || t >= 1f) return 0f;
            float drop = Math.Clamp(DropShare, 0.01f, 0.99f);
            if (t < drop) return Depth * MathF.Sin(0.5f * MathF.PI * t / drop);
            return Depth * 0.5f * (1f + MathF.Cos(MathF.PI * (t - drop) / (1f - drop)));
        }
    }

    /// <summary>A dip from now on, as a timed sequence that lasts as long as the dip.</summary>
    public IEnumerator<Wait> Dip(GameTime clock)
    {
        _clock = clock;
        _start = clock.Now;
        yield return Wait.Seconds(Duration);
    }
}
