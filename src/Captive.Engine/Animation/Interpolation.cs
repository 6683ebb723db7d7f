namespace Captive.Engine.Animation;

/// <summary>How a curve runs between two keys.</summary>
public enum Interpolation
{
    /// <summary>A straight line (for rotation keys: the shortest arc).</summary>
    Linear,
    /// <summary>
    /// Hermite with automatic tangents: eases in and out at the first and last key, flat at a key
    /// that is a peak or a dip, and never overshoots the keys between.
    /// </summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
