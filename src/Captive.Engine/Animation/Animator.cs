using System.Numerics;

namespace Captive.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. Live
/// animators evaluate once a frame after sequences and delayed calls (scaled time, unless
/// <see cref="UnscaledTime"/>): transitions, clip time, the pose, root motion, then events.
/// </summary>
/// <remarks>
/// Events: an event fires once each time playback passes its time, however long the frame; a
/// looping clip fires it on every pass. Entering a state (a transition, <see cref="Play"/>,
/// <see cref="Rebind"/>) fires events at its start time with the first step that moves it; a step
/// of 0 passes nothing. The state a blend fades out of fires no events; an event that must run
/// belongs before the exit time. Events go to the live, started behaviours of this object after
/// the frame's pose is written, so a handler sees the new pose and may set parameters, play, rebind
/// or disable the animator safely.
/// <para>
/// While a blend runs no other transition starts; triggers and bools wait for its end. Every value
/// some clip of the controller drives is written each evaluation; a state whose clip leaves one out
/// puts it back to its rest value, read when the animator first bound its objects.
/// </para>
/// </remarks>
public sealed partial class Animator : Component
{
    /// <summary>Transitions one evaluation may run through; a cap against states that bounce at no cost of time.</summary>
    private const int MaxTransitionsPerStep = 16;
    /// <summary>Passes of a looping clip one step can fire events and root motion for; the earliest drop out of a runaway frame.</summary>
    private const int MaxPassesPerStep = 64;
    /// <summary>
    /// Seconds by which a moment counts as reached early: authored times are floats and frame times
    /// add up in floats, so a key on a frame boundary belongs to that frame, not the next.
    /// </summary>
    private const double Reach = 1e-5;

    private struct Playback
    {
        public int State;
        /// <summary>Seconds of clip time since the state began (counting every pass).</summary>
        public double Time;
        /// <summary>The state has just begun: events at its start time are still due.</summary>
        public bool Fresh;
    }

    private AnimatorController? _controller;
    private Playback _current;
    private Playback _previous;
    private bool _blending;
    private double _blendElapsed;
    private double _blendDuration;
    private bool _holdNextStep;
    private bool _resetOnEnter;
    private float _speed = 1f;

    private HashSet<string>? _warnedNames;

    internal int SystemSlot = -1;

    // ---- set-up ----

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _params = value is null ? Array.Empty<Parameter>() : new Parameter[value.ParameterArray.Length];
            SizeWeights();
            _bound = false;
            _warnedNames?.Clear();
            ResetParameters();
            ResetPlayback();
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "an animator's speed is a finite number of 0 or more");
    }

    /// <summary>Evaluate with the real frame time, so it plays on while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>
    /// Move the object by the root travel when no behaviour here overrides the root-motion callback
    /// (a behaviour that does always gets the deltas instead).
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Keep state and parameters while not live; otherwise it comes back in its default state with default parameters.</summary>
    public bool KeepStateOnDisable { get; set; }

    // ---- what plays ----

    public AnimatorState? CurrentState => _controller?.StateArray[_current.State];
    public string? CurrentStateName => CurrentState?.Name;
    public bool IsInState(string name) => CurrentState is { } s && string.Equals(s.Name, name, StringComparison.Ordinal);

    /// <summary>Time of the current state in passes: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => _controller is null ? 0f : (float)(_current.Time / _controller.StateArray[_current.State].Length);

    /// <summary>A blend between two states runs.</summary>
    public bool IsInTransition => _blending;
    /// <summary>The state the running blend fades out of, or null.</summary>
    public string? PreviousStateName => _blending ? _controller!.StateArray[_previous.State].Name : null;

    // ---- control ----

    /// <summary>
    /// Jumps to a state at a normalised time, cutting any blend. The next evaluation poses it at
    /// exactly that time; playback moves on from the evaluation after.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "an animator has one layer, 0");
        ArgumentNullException.ThrowIfNull(stateName);
        if (_controller is null) { WarnNoController(); return; }
        var state = _controller.FindState(stateName);
        if (state is null)
        {
            Warn("state " + stateName, $"{Owner.Path}: {_controller} has no state \"{stateName}\" to play");
            return;
        }
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) normalizedTime = 0f;
        Enter(state, normalizedTime * state.Length);
        _blending = false;
        _holdNextStep = true;
    }

    /// <summary>
    /// Back to the default state at its start with every parameter at its default, and the objects
    /// bound again. Follow with <c>Evaluate(0)</c> to show the default pose at once.
    /// </summary>
    public void Rebind()
    {
        ResetParameters();
        ResetPlayback();
        _bound = false;
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and applies the
    /// result now: pose, root motion and events. <c>Evaluate(0)</c> shows the current state without
    /// moving time. Works on a disabled animator too; only the frame's own evaluation skips it.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (_controller is null || IsDestroyed || Owner is null) return;
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        if (!_bound) Bind();
        double step = (double)deltaTime * _speed;
        if (_holdNextStep)
        {
            _holdNextStep = false;
            step = 0;
        }
        _rootTravel = Vector3.Zero;
        _rootTurn = 0f;
        int firstEvent = _pending.Count;
        try
        {
            Advance(step);
            WritePose();
            DeliverRootMotion();
            Dispatch(firstEvent);
        }
        finally
        {
            _pending.RemoveRange(firstEvent, _pending.Count - firstEvent);
        }
    }

    // ---- lifecycle ----

    internal override void Enter()
    {
        if (_resetOnEnter)
        {
            _resetOnEnter = false;
            ResetParameters();
            ResetPlayback();
        }
        World.Animation.Add(this);
    }

    internal override void Leave()
    {
        World.Animation.Remove(this);
        if (!KeepStateOnDisable) _resetOnEnter = true;
    }

    private void ResetPlayback()
    {
        _blending = false;
        _holdNextStep = false;
        if (_controller is not null) Enter(_controller.DefaultState, 0);
    }

    private void Enter(AnimatorState state, double time) =>
        _current = new Playback { State = state.Index, Time = time, Fresh = true };

    // ---- warnings ----

    private void WarnNoController() => Warn("", $"{Owner.Path}: the animator has no controller");

    /// <summary>One warning per name and animator, so a call made every frame does not flood the log.</summary>
    private void Warn(string key, string message)
    {
        if (!(_warnedNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return;
        World.Log.Warning(message);
    }
}
