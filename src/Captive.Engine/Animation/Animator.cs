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
public sealed class Animator : Component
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

    private struct Parameter
    {
        public float Float;
        public int Int;
        public bool Bool;
        public float Velocity; // damped floats
    }

    private struct Playback
    {
        public int State;
        /// <summary>Seconds of clip time since the state began (counting every pass).</summary>
        public double Time;
        /// <summary>The state has just begun: events at its start time are still due.</summary>
        public bool Fresh;
    }

    private struct Binding
    {
        public SceneObject? Target;
        public Component? Component;
    }

    private readonly record struct PendingEvent(AnimationEvent Event, AnimationClip Clip);

    private AnimatorController? _controller;
    private Parameter[] _params = Array.Empty<Parameter>();
    private Playback _current;
    private Playback _previous;
    private bool _blending;
    private double _blendElapsed;
    private double _blendDuration;
    private bool _holdNextStep;
    private bool _resetOnEnter;
    private float _speed = 1f;

    private AnimatorController? _boundController;
    private bool _bound;
    private Binding[] _bindings = Array.Empty<Binding>();
    private float[] _rest = Array.Empty<float>();
    private float[] _pose = Array.Empty<float>();
    private float[] _fadePose = Array.Empty<float>();

    private Vector3 _rootTravel;
    private float _rootTurn;

    private readonly List<PendingEvent> _pending = new();
    private HashSet<string>? _warnedNames;
    private HashSet<string>? _warnedEvents;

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

    /// <summary>World-space root travel of the last evaluation.</summary>
    public Vector3 DeltaPosition { get; private set; }
    /// <summary>World-space root turn of the last evaluation.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    // ---- parameters ----

    public void SetTrigger(string name)
    {
        int i = Find(name, ParameterType.Trigger);
        if (i >= 0) _params[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, ParameterType.Trigger);
        if (i >= 0) _params[i].Bool = false;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, ParameterType.Bool);
        if (i >= 0) _params[i].Bool = value;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, ParameterType.Bool, alsoTrigger: true);
        return i >= 0 && _params[i].Bool;
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, ParameterType.Float);
        if (i < 0 || !Finite(name, value)) return;
        _params[i].Float = value;
        _params[i].Velocity = 0f;
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> as a critically damped spring that covers
    /// most of the way in about <paramref name="dampTime"/> seconds; call it every frame.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, ParameterType.Float);
        if (i < 0 || !Finite(name, value)) return;
        ref var p = ref _params[i];
        if (!(dampTime > 0f)) { p.Float = value; p.Velocity = 0f; return; }
        if (!(deltaTime > 0f)) return;
        p.Float = SmoothDamp(p.Float, value, ref p.Velocity, dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Find(name, ParameterType.Float);
        return i >= 0 ? _params[i].Float : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, ParameterType.Int);
        if (i >= 0) _params[i].Int = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, ParameterType.Int);
        return i >= 0 ? _params[i].Int : 0;
    }

    public bool HasParameter(string name) => _controller?.FindParameter(name) is not null;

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

    private void ResetParameters()
    {
        if (_controller is null) return;
        var defs = _controller.ParameterArray;
        for (int i = 0; i < defs.Length; i++)
            _params[i] = new Parameter { Float = defs[i].DefaultFloat, Int = defs[i].DefaultInt, Bool = defs[i].DefaultBool };
    }

    private void ResetPlayback()
    {
        _blending = false;
        _holdNextStep = false;
        if (_controller is not null) Enter(_controller.DefaultState, 0);
    }

    private void Enter(AnimatorState state, double time) =>
        _current = new Playback { State = state.Index, Time = time, Fresh = true };

    // ---- the state machine ----

    private void Advance(double step)
    {
        if (!_blending && FindConditionTransition() is { } now) Begin(now);
        double left = step;
        for (int guard = 0; guard < MaxTransitionsPerStep; guard++)
        {
            AnimatorTransition? crossing = null;
            double chunk = left;
            if (_blending) chunk = Math.Min(chunk, _blendDuration - _blendElapsed);
            else crossing = NextExitCrossing(left, out chunk);
            if (chunk > 0) AdvanceStates(chunk);
            left -= chunk;
            if (_blending)
            {
                _blendElapsed += chunk;
                if (_blendElapsed >= _blendDuration) _blending = false;
            }
            if (crossing is not null) { Begin(crossing); continue; }
            if (left <= 0) break;
        }
    }

    /// <summary>The first transition without exit time whose conditions hold: any-state ones first.</summary>
    private AnimatorTransition? FindConditionTransition()
    {
        var state = _controller!.StateArray[_current.State];
        foreach (var t in _controller.AnyStateArray)
            if (!t.HasExitTime && MayLeave(t, state) && ConditionsHold(t)) return t;
        foreach (var t in state.TransitionArray)
            if (!t.HasExitTime && ConditionsHold(t)) return t;
        return null;
    }

    /// <summary>
    /// The exit-time transition, among those whose conditions hold, that the current state reaches
    /// first within <paramref name="left"/> seconds, and how far away it is.
    /// </summary>
    private AnimatorTransition? NextExitCrossing(double left, out double chunk)
    {
        var state = _controller!.StateArray[_current.State];
        double rate = Rate(state) / state.Length;
        double n = _current.Time / state.Length;
        AnimatorTransition? best = null;
        double bestAt = double.PositiveInfinity;
        foreach (var t in _controller.AnyStateArray)
            if (t.HasExitTime && MayLeave(t, state)) Consider(t);
        foreach (var t in state.TransitionArray)
            if (t.HasExitTime) Consider(t);
        chunk = best is null ? left : Math.Min(bestAt, left);
        return best;

        void Consider(AnimatorTransition t)
        {
            double e = t.ExitTime, x;
            // A loop may leave at the exit time of any pass still ahead; a one-shot at any moment from it on.
            if (state.Loop) x = e > n ? e : e + Math.Floor(n - e) + 1;
            else x = Math.Max(e, n);
            double need = x <= n ? 0 : rate > 0 ? (x - n) / rate : double.PositiveInfinity;
            if (need <= left + Reach && need < bestAt && ConditionsHold(t))
            {
                best = t;
                bestAt = need;
            }
        }
    }

    private static bool MayLeave(AnimatorTransition anyState, AnimatorState current) =>
        anyState.CanTransitionToSelf || anyState.Destination != current;

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
        {
            ref var p = ref _params[c.Parameter.Index];
            bool ok = c.Mode switch
            {
                ConditionMode.If => p.Bool,
                ConditionMode.IfNot => !p.Bool,
                ConditionMode.Greater => (c.Parameter.Type == ParameterType.Int ? p.Int : p.Float) > c.Threshold,
                ConditionMode.Less => (c.Parameter.Type == ParameterType.Int ? p.Int : p.Float) < c.Threshold,
                ConditionMode.Equal => p.Int == (int)c.Threshold,
                ConditionMode.NotEqual => p.Int != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
            if (c.Parameter.Type == ParameterType.Trigger) _params[c.Parameter.Index].Bool = false;
        if (t.BlendDuration > 0f)
        {
            _previous = _current;
            _blending = true;
            _blendElapsed = 0;
            _blendDuration = t.BlendDuration;
        }
        else _blending = false;
        Enter(t.Destination, t.Offset * t.Destination.Length);
    }

    /// <summary>Weight of the current state in the blend, 1 without one.</summary>
    private float BlendWeight(double at) => _blending ? (float)Math.Clamp(at / _blendDuration, 0, 1) : 1f;

    private void AdvanceStates(double chunk)
    {
        float w = BlendWeight(_blendElapsed + chunk * 0.5);
        AdvanceOne(ref _current, chunk, events: true, rootWeight: w);
        if (_blending) AdvanceOne(ref _previous, chunk, events: false, rootWeight: 1f - w);
    }

    private double Rate(AnimatorState s) =>
        s.SpeedParameter is { } p ? s.Speed * Math.Max(0f, _params[p.Index].Float) : s.Speed;

    private void AdvanceOne(ref Playback p, double chunk, bool events, float rootWeight)
    {
        var state = _controller!.StateArray[p.State];
        double d = chunk * Rate(state);
        if (!(d > 0)) return;
        double from = p.Time, to = from + d;
        if (state.Clip is { } clip)
        {
            if (events && clip.Events.Count > 0) CollectEvents(clip, from, to, p.Fresh);
            if (clip.HasRootMotion && rootWeight > 0f) AccumulateRoot(clip, from, to, rootWeight);
        }
        p.Time = to;
        p.Fresh = false;
    }

    private void CollectEvents(AnimationClip clip, double from, double to, bool withStart)
    {
        var events = clip.Events;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
                if (Passes(events[i].Time, from, to, withStart)) _pending.Add(new PendingEvent(events[i], clip));
            return;
        }
        double length = clip.Length;
        long first = (long)Math.Floor(from / length), last = (long)Math.Floor((to + Reach) / length);
        if (last - first >= MaxPassesPerStep) { first = last - MaxPassesPerStep + 1; withStart = false; }
        for (long k = first; k <= last; k++)
            for (int i = 0; i < events.Count; i++)
                if (Passes(k * length + events[i].Time, from, to, withStart)) _pending.Add(new PendingEvent(events[i], clip));
    }

    /// <summary>Windows of consecutive steps meet without a gap or an overlap: (from, to], shifted by <see cref="Reach"/>.</summary>
    private static bool Passes(double at, double from, double to, bool withStart) =>
        at <= to + Reach && (at > from + Reach || (withStart && at >= from));

    // ---- root motion ----

    private void AccumulateRoot(AnimationClip clip, double from, double to, float weight)
    {
        double length = clip.Length;
        if (!clip.Loop)
        {
            RootSegment(clip, (float)Math.Min(from, length), (float)Math.Min(to, length), weight);
            return;
        }
        long first = (long)Math.Floor(from / length), last = (long)Math.Floor(to / length);
        if (last - first >= MaxPassesPerStep) first = last - MaxPassesPerStep + 1;
        for (long k = first; k <= last; k++)
        {
            double start = k * length;
            double a = Math.Max(from, start) - start, b = Math.Min(to, start + length) - start;
            if (b > a) RootSegment(clip, (float)a, (float)b, weight);
        }
    }

    /// <summary>Adds the travel from clip time a to b, turned into the frame the root faces at a.</summary>
    private void RootSegment(AnimationClip clip, float a, float b, float weight)
    {
        if (!(b > a)) return;
        Span<float> pa = stackalloc float[3], pb = stackalloc float[3];
        Vector3 move = Vector3.Zero;
        float yawA = 0f, yawB = 0f;
        if (clip.RootYawCurve is { } yaw)
        {
            yaw.Sample(a, pa[..1]); yawA = pa[0];
            yaw.Sample(b, pb[..1]); yawB = pb[0];
        }
        if (clip.RootPositionCurve is { } pos)
        {
            pos.Sample(a, pa);
            pos.Sample(b, pb);
            move = new Vector3(pb[0] - pa[0], pb[1] - pa[1], pb[2] - pa[2]);
            move = Vector3.Transform(move, Yaw(_rootTurn - yawA));
        }
        _rootTravel += move * weight;
        _rootTurn += (yawB - yawA) * weight;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Angles.Deg2Rad);

    private void DeliverRootMotion()
    {
        var rotation = Owner.Rotation;
        var turn = Yaw(_rootTurn);
        DeltaPosition = Vector3.Transform(_rootTravel, rotation);
        DeltaRotation = rotation * turn * Quaternion.Inverse(rotation);

        bool taken = false;
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Overrides.Has(Callback.RootMotion)) continue;
            taken = true;
            if (b.IsLive && b.Started) b.RunRootMotion(DeltaPosition, DeltaRotation);
        }
        if (taken || !ApplyRootMotion || (_rootTravel == Vector3.Zero && _rootTurn == 0f)) return;
        Owner.Position += DeltaPosition;
        Owner.Rotation = rotation * turn;
    }

    // ---- the pose ----

    private void Bind()
    {
        var c = _controller!;
        var channels = c.Channels;
        var old = _boundController == c ? _bindings : null;
        var oldRest = _rest;
        var bindings = new Binding[channels.Length];
        var rest = new float[c.PoseWidth];
        for (int i = 0; i < channels.Length; i++)
        {
            var key = channels[i];
            var target = key.Path.Length == 0 ? Owner : Owner.FindChild(key.Path);
            Component? component = null;
            if (target is null)
                Warn("path " + key.Path, $"{Owner.Path}: {c} animates the {key}, but there is no object at \"{key.Path}\" below it");
            else if (key.Kind == ChannelKind.Property)
            {
                component = FindComponent(target, key.Property!.ComponentType);
                if (component is null)
                    Warn("property " + key, $"{Owner.Path}: {c} animates the {key}, but that object has no {key.Property.ComponentType.Name}");
            }
            bindings[i] = new Binding { Target = target, Component = component };
            var slot = rest.AsSpan(c.ChannelOffsets[i], key.Width);
            // The rest pose is read once per object: a rebind must not take an animated pose for it.
            if (old is not null && old[i].Target == target && old[i].Component == component)
                oldRest.AsSpan(c.ChannelOffsets[i], key.Width).CopyTo(slot);
            else
                ReadRest(key, target, component, slot);
        }
        _bindings = bindings;
        _rest = rest;
        if (_pose.Length != rest.Length)
        {
            _pose = new float[rest.Length];
            _fadePose = new float[rest.Length];
        }
        _boundController = c;
        _bound = true;
    }

    private static Component? FindComponent(SceneObject target, Type type)
    {
        foreach (var comp in target.Components)
            if (type.IsInstanceOfType(comp) && !comp.IsDestroyed) return comp;
        return null;
    }

    private static void ReadRest(ChannelKey key, SceneObject? target, Component? component, Span<float> into)
    {
        if (target is null) return;
        switch (key.Kind)
        {
            case ChannelKind.Position: Put(target.LocalPosition, into); break;
            case ChannelKind.Scale: Put(target.LocalScale, into); break;
            case ChannelKind.Rotation:
                var q = target.LocalRotation;
                into[0] = q.X; into[1] = q.Y; into[2] = q.Z; into[3] = q.W;
                break;
            case ChannelKind.Active: into[0] = target.ActiveSelf ? 1f : 0f; break;
            case ChannelKind.Property: if (component is not null) key.Property!.Read(component, into); break;
        }
    }

    private static void Put(Vector3 v, Span<float> into)
    {
        into[0] = v.X; into[1] = v.Y; into[2] = v.Z;
    }

    private void WritePose()
    {
        var c = _controller!;
        Sample(_current, _pose);
        if (_blending)
        {
            Sample(_previous, _fadePose);
            Mix(_fadePose, _pose, BlendWeight(_blendElapsed));
        }
        var channels = c.Channels;
        for (int i = 0; i < channels.Length; i++)
            if (channels[i].Kind != ChannelKind.Active) Write(i);
        // Active flags last: switching an object off may switch this animator off with it.
        for (int i = 0; i < channels.Length; i++)
            if (channels[i].Kind == ChannelKind.Active) Write(i);
    }

    private void Sample(in Playback p, float[] into)
    {
        _rest.AsSpan().CopyTo(into);
        var state = _controller!.StateArray[p.State];
        if (state.Clip is not { } clip) return;
        float t = clip.Loop ? (float)(p.Time % clip.Length) : (float)Math.Min(p.Time, clip.Length);
        var offsets = _controller.ChannelOffsets;
        var curves = clip.Curves;
        Span<float> euler = stackalloc float[3];
        for (int j = 0; j < curves.Count; j++)
        {
            var curve = curves[j];
            int at = offsets[state.CurveChannels[j]];
            if (!curve.Euler)
            {
                curve.Curve.Sample(t, into.AsSpan(at, curve.Curve.Width));
                continue;
            }
            curve.Curve.Sample(t, euler);
            var q = Angles.ToQuaternion(euler[0], euler[1], euler[2]);
            into[at] = q.X; into[at + 1] = q.Y; into[at + 2] = q.Z; into[at + 3] = q.W;
        }
    }

    /// <summary>Blends <paramref name="to"/> := from·(1 − w) + to·w, channel by channel.</summary>
    private void Mix(float[] from, float[] to, float w)
    {
        var c = _controller!;
        for (int i = 0; i < c.Channels.Length; i++)
        {
            int at = c.ChannelOffsets[i];
            switch (c.Channels[i].Kind)
            {
                case ChannelKind.Rotation:
                    var q = Quaternion.Lerp(
                        new Quaternion(from[at], from[at + 1], from[at + 2], from[at + 3]),
                        new Quaternion(to[at], to[at + 1], to[at + 2], to[at + 3]), w);
                    to[at] = q.X; to[at + 1] = q.Y; to[at + 2] = q.Z; to[at + 3] = q.W;
                    break;
                case ChannelKind.Active:
                    if (w < 0.5f) to[at] = from[at];
                    break;
                default:
                    for (int k = 0; k < c.Channels[i].Width; k++) to[at + k] = from[at + k] + (to[at + k] - from[at + k]) * w;
                    break;
            }
        }
    }

    private void Write(int i)
    {
        var b = _bindings[i];
        if (b.Target is not { IsDestroyed: false } target) return;
        var key = _controller!.Channels[i];
        int at = _controller.ChannelOffsets[i];
        var v = _pose;
        switch (key.Kind)
        {
            case ChannelKind.Position:
                var p = new Vector3(v[at], v[at + 1], v[at + 2]);
                if (target.LocalPosition != p) target.LocalPosition = p;
                break;
            case ChannelKind.Scale:
                var s = new Vector3(v[at], v[at + 1], v[at + 2]);
                if (target.LocalScale != s) target.LocalScale = s;
                break;
            case ChannelKind.Rotation:
                var q = new Quaternion(v[at], v[at + 1], v[at + 2], v[at + 3]);
                if (target.LocalRotation != q) target.LocalRotation = q;
                break;
            case ChannelKind.Active:
                target.SetActive(v[at] >= 0.5f);
                break;
            case ChannelKind.Property:
                if (b.Component is { IsDestroyed: false } comp) key.Property!.Write(comp, v.AsSpan(at, key.Width));
                break;
        }
    }

    // ---- events ----

    private void Dispatch(int first)
    {
        int end = _pending.Count;
        for (int i = first; i < end && !Owner.IsDestroyed; i++) Deliver(_pending[i]);
    }

    private void Deliver(PendingEvent pending)
    {
        var e = pending.Event;
        bool known = false;
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var call = EventReceivers.Find(b.GetType(), e.Name, e.ArgumentKind);
            if (call is null) continue;
            known = true;
            if (!b.IsLive || !b.Started) continue;
            try { call(b, e); }
            catch (Exception ex) { World.Log.Fault(Owner, e.Name, ex); }
        }
        if (known || (_warnedEvents ??= new HashSet<string>(StringComparer.Ordinal)).Contains(e.Name)) return;
        _warnedEvents.Add(e.Name);
        string takes = e.ArgumentKind == EventArgumentKind.None ? "" : e.ArgumentKind.ToString().ToLowerInvariant();
        World.Log.Warning($"{Owner.Path}: animation event {e.Name} of clip {pending.Clip.Name} has no receiver: no behaviour here has a method {e.Name}({takes})");
    }

    // ---- helpers ----

    private int Find(string name, ParameterType type, bool alsoTrigger = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_controller is null) { WarnNoController(); return -1; }
        var p = _controller.FindParameter(name);
        if (p is null)
        {
            Warn(name, $"{Owner.Path}: {_controller} has no parameter \"{name}\"");
            return -1;
        }
        if (p.Type != type && !(alsoTrigger && p.Type == ParameterType.Trigger))
        {
            Warn(name, $"{Owner.Path}: parameter \"{name}\" of {_controller} is a {p.Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return -1;
        }
        return p.Index;
    }

    private bool Finite(string name, float value)
    {
        if (float.IsFinite(value)) return true;
        Warn(name, $"{Owner.Path}: parameter \"{name}\" of {_controller} cannot be set to {value}; it keeps its value");
        return false;
    }

    private void WarnNoController() => Warn("", $"{Owner.Path}: the animator has no controller");

    /// <summary>One warning per name and animator, so a call made every frame does not flood the log.</summary>
    private void Warn(string key, string message)
    {
        if (!(_warnedNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return;
        World.Log.Warning(message);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>; never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
