namespace Captive.Engine;

/// <summary>The world's clock. Scaled time stands still at a time scale of 0.</summary>
public sealed class GameTime
{
    private float _scale = 1f;
    private float _frameDelta;
    private bool _inPhysicsStep;

    /// <summary>Scaled seconds of this frame, or the fixed step inside physics-step callbacks.</summary>
    public float Delta => _inPhysicsStep ? FixedStep : _frameDelta;
    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDelta { get; private set; }
    public float FixedStep { get; set; } = 0.02f;

    public float Scale
    {
        get => _scale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale is a finite number of at least 0");
            _scale = value;
        }
    }

    /// <summary>Scaled seconds since the program started.</summary>
    public double Now { get; private set; }
    /// <summary>Real seconds since the program started.</summary>
    public double UnscaledNow { get; private set; }
    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float SinceLoad { get; private set; }
    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }
    public bool InPhysicsStep => _inPhysicsStep;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDelta = unscaledDelta;
        _frameDelta = unscaledDelta * _scale;
        Now += _frameDelta;
        UnscaledNow += unscaledDelta;
        SinceLoad += _frameDelta;
    }

    internal void EnterPhysicsStep() => _inPhysicsStep = true;
    internal void LeavePhysicsStep() => _inPhysicsStep = false;
    internal void SceneLoaded() => SinceLoad = 0f;
}
