/*
 * Collects parameters, states and transitions by name through chained calls, then turns them into
 * a linked AnimatorController. The chained calls check what can be judged alone, such as empty
 * names, duplicates and number ranges, and append to lists whose order later sets indices and
 * transition priority. Build resolves the names in dependency order: parameters, then states with
 * their flattened blend trees, then transitions, then the channels their clips drive. Each
 * transition's settings live in a TransitionBuilder, which the caller's callback fills at once and
 * Build later converts.
 */
namespace Captive.Engine.Animation;

/// <summary>
/// Authors a controller readably. The first state added is the default unless
/// <see cref="DefaultState"/> names another. Names are checked when <see cref="Build"/> runs.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<(string Name, ParameterType Type, float F, int I, bool B)> _parameters = new();
    /// <summary>
    /// The position becomes the state's Index. At most one of Clip and Tree is set, and
    /// SpeedParameter stays a plain name until Build.
    /// </summary>
    private readonly List<(string Name, AnimationClip? Clip, BlendTree? Tree, float Speed, string? SpeedParameter)> _states = new();
    /// <summary>
    /// A null From marks a transition from any state.
    /// </summary>
    private readonly List<(string? From, string To, TransitionBuilder Settings)> _transitions = new();
    private string? _default;

    internal AnimatorControllerBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
    }

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => Parameter(name, ParameterType.Float, defaultValue, 0, false);
    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) => Parameter(name, ParameterType.Int, 0f, defaultValue, false);
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => Parameter(name, ParameterType.Bool, 0f, 0, defaultValue);
    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, ParameterType.Trigger, 0f, 0, false);

    /// <summary>A state playing <paramref name="clip"/> (null: a state that poses nothing).</summary>
    public AnimatorControllerBuilder State(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null) =>
        AddState(name, clip, null, speed, speedParameter);

    /// <summary>A state blending the clips of <paramref name="tree"/> by its parameter.</summary>
    public AnimatorControllerBuilder BlendState(string name, BlendTree tree, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(tree);
        // Refused at the call that names the state, because Build later reads a blend state's
        // first leaf to learn whether it loops.
        if (tree.Count == 0) throw new ArgumentException($"controller {_name}: state {name} has a blend tree without clips", nameof(tree));
        return AddState(name, null, tree, speed, speedParameter);
    }

    private AnimatorControllerBuilder AddState(string name, AnimationClip? clip, BlendTree? tree, float speed, string? speedParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // A speed of 0 is allowed and holds the state still, so an exit time still ahead of it is
        // not reached.
        if (!float.IsFinite(speed) || speed < 0f)
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"controller {_name}: state {name} needs a speed of 0 or more");
        // Names compare by exact characters, as in the controller's lookup tables, so "Run" and
        // "run" are two states.
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"controller {_name} already has a state {name}", nameof(name));
        _states.Add((name, clip, tree, speed, speedParameter));
        return this;
    }

    /// <summary>
    /// The name is only stored, so the state may be added later in the chain; the last call wins.
    /// </summary>
    public AnimatorControllerBuilder DefaultState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _default = name;
        return this;
    }

    /// <summary>A transition out of <paramref name="from"/>, tried in the order added.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, Action<TransitionBuilder> configure)
    {
        // Checked here because AddTransition reads a null source as "any state"; without this, a
        // missing name would quietly widen the transition.
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, configure);
    }

    /// <summary>A transition that may start from whichever state plays; tried before the state's own.</summary>
    public AnimatorControllerBuilder FromAnyState(string to, Action<TransitionBuilder> configure) => AddTransition(null, to, configure);

    private AnimatorControllerBuilder AddTransition(string? from, string to, Action<TransitionBuilder> configure)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentNullException.ThrowIfNull(configure);
        var settings = new TransitionBuilder();
        // The callback runs now, so a bad number throws at the authoring call and nothing is
        // recorded; the names it mentions are looked up in Build.
        configure(settings);
        _transitions.Add((from, to, settings));
        return this;
    }

    private AnimatorControllerBuilder Parameter(string name, ParameterType type, float f, int i, bool b)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Matters for floats alone, as the other types pass 0 here. Parameters and states are
        // checked separately, so one of each may share a name.
        if (!float.IsFinite(f)) throw new ArgumentOutOfRangeException(nameof(name), f, $"controller {_name}: parameter {name} needs a finite default");
        if (_parameters.Exists(p => p.Name == name)) throw new ArgumentException($"controller {_name} already has a parameter {name}", nameof(name));
        _parameters.Add((name, type, f, i, b));
        return this;
    }

    /// <summary>
    /// Leaves the lists as they are and makes new parameter, state and transition objects, so a
    /// second call gives a separate controller.
    /// </summary>
    public AnimatorController Build()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"controller {_name} has no state");
        var parameters = new AnimatorParameter[_parameters.Count];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = _parameters[i];
            // Index is also the slot in each animator's own parameter values, whose array is sized
            // from this one.
            parameters[i] = new AnimatorParameter { Index = i, Name = p.Name, Type = p.Type, DefaultFloat = p.F, DefaultInt = p.I, DefaultBool = p.B };
        }
        // Lookup for the steps below; where names the user of the parameter, so the error points
        // to the state or transition at fault.
        AnimatorParameter Param(string name, string where) =>
            Array.Find(parameters, p => p.Name == name) ?? throw new InvalidOperationException($"controller {_name}: {where} uses the parameter {name}, which the controller does not declare");

        var states = new AnimatorState[_states.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var s = _states[i];
            AnimatorParameter? speedParameter = null;
            if (s.SpeedParameter is not null)
            {
                speedParameter = Param(s.SpeedParameter, $"state {s.Name}");
                // Animator.Rate multiplies the speed by the parameter's Float value, so another
                // type has nothing to offer it.
                if (speedParameter.Type != ParameterType.Float)
                    throw new InvalidOperationException($"controller {_name}: the speed of state {s.Name} follows {speedParameter}, which is not a float");
            }
            var nodes = new List<BlendNode>();
            var leaves = new List<AnimationClip>();
            // A clip state gets one leaf and no nodes; a state without clip or tree gets neither.
            if (s.Tree is not null) Flatten(s.Tree, nodes, leaves, p => Param(p, $"the blend tree of state {s.Name}"), $"state {s.Name}");
            else if (s.Clip is not null) leaves.Add(s.Clip);
            // A state has a single Loop flag, which for a tree comes from its first leaf and
            // decides how exit times repeat, so mixed clips have no valid answer. With no leaves,
            // Exists is false and leaves[0] is not read.
            if (leaves.Exists(l => l.Loop != leaves[0].Loop))
                throw new InvalidOperationException($"controller {_name}: the clips blended in state {s.Name} must all loop or all play once");
            // The curve maps start empty, since channels are numbered across the states together;
            // BindChannels fills them in below.
            states[i] = new AnimatorState
            {
                Index = i, Name = s.Name, Clip = s.Clip, Tree = s.Tree, Speed = s.Speed, SpeedParameter = speedParameter,
                Nodes = nodes.ToArray(), Leaves = leaves.Select(l => new BlendLeaf(l, Array.Empty<int>())).ToArray(),
                TreeLoops = s.Tree is not null && leaves[0].Loop,
            };
        }
        // Inside Build this local function hides the public State method: here State looks up a
        // finished state and does not add one.
        AnimatorState State(string name, string where) =>
            Array.Find(states, s => s.Name == name) ?? throw new InvalidOperationException($"controller {_name}: {where} names the state {name}, which the controller does not have");

        var outgoing = states.Select(_ => new List<AnimatorTransition>()).ToArray();
        var anyState = new List<AnimatorTransition>();
        // Runs once the states exist, so a transition may name a state added after it, or its own
        // source.
        foreach (var (from, to, settings) in _transitions)
        {
            string where = $"the transition {from ?? "any state"} -> {to}";
            var source = from is null ? null : State(from, where);
            var destination = State(to, where);
            var transition = settings.Build(source, destination, name => Param(name, where), $"controller {_name}: {where}");
            // Appending keeps the order of authoring, which is the order the animator tries them
            // in.
            if (source is null) anyState.Add(transition);
            else outgoing[source.Index].Add(transition);
        }
        // States and transitions refer to each other, so the states are made first and receive
        // their transitions here.
        for (int i = 0; i < states.Length; i++) states[i].TransitionArray = outgoing[i].ToArray();

        var defaultState = _default is null ? states[0] : State(_default, "the default state");
        // Must precede the constructor, which computes the pose offsets from the channels.
        var channels = BindChannels(states);
        return new AnimatorController(_name, parameters, states, defaultState, anyState.ToArray(), channels);
    }

    /// <summary>Nodes depth first, the root at 0; leaves in the order a walk down the tree meets them.</summary>
    private int Flatten(BlendTree tree, List<BlendNode> nodes, List<AnimationClip> leaves, Func<string, AnimatorParameter> param, string where)
    {
        tree.Freeze();
        var p = param(tree.Parameter);
        if (p.Type != ParameterType.Float)
            throw new InvalidOperationException($"controller {_name}: {where} blends by {p}, which is not a float");
        // Taken before the recursion adds more nodes, so it stays this node's own index and is
        // what the parent links to.
        int at = nodes.Count;
        var children = tree.Children;
        var thresholds = new float[children.Count];
        var links = new int[children.Count];
        // Added before its children so the root lands at 0. The node keeps references to both
        // arrays, so filling them below completes it.
        nodes.Add(new BlendNode(p.Index, thresholds, links));
        for (int i = 0; i < children.Count; i++)
        {
            thresholds[i] = children[i].Threshold;
            if (children[i].Tree is { } sub) links[i] = Flatten(sub, nodes, leaves, param, where);
            else
            {
                // The complement is negative even for leaf 0, where a minus sign would clash with
                // node 0. A root holding clip A and a subtree of B and C gives root links -1 and
                // 1, node 1 links -2 and -3, and leaves A, B, C.
                links[i] = ~leaves.Count;
                leaves.Add(children[i].Clip!);
            }
        }
        return at;
    }

    /// <summary>One channel for each value any clip drives; each state learns where its curves go.</summary>
    private static ChannelKey[] BindChannels(AnimatorState[] states)
    {
        // Finds a key's place in channels, while the list keeps the order in which keys were first
        // met.
        var index = new Dictionary<ChannelKey, int>();
        var channels = new List<ChannelKey>();
        foreach (var state in states)
        {
            for (int l = 0; l < state.Leaves.Length; l++)
            {
                var clip = state.Leaves[l].Clip;
                clip.Freeze();
                var map = new int[clip.Curves.Count];
                for (int c = 0; c < map.Length; c++)
                {
                    var key = clip.Curves[c].Key;
                    // Clips driving the same value share a channel. If the first clip drives X and
                    // Y and the next Y and Z, their maps are 0, 1 and 1, 2, with three channels in
                    // total.
                    if (!index.TryGetValue(key, out int at))
                    {
                        at = channels.Count;
                        index.Add(key, at);
                        channels.Add(key);
                    }
                    map[c] = at;
                }
                // BlendLeaf is a read-only struct, so the element is replaced whole, inside the
                // state's own array.
                state.Leaves[l] = new BlendLeaf(clip, map);
            }
        }
        return channels.ToArray();
    }
}

/// <summary>Conditions and timing of one transition. It needs a condition, an exit time, or both.</summary>
public sealed class TransitionBuilder
{
    private readonly List<(ConditionMode Mode, string Parameter, float Threshold)> _conditions = new();
    private bool _hasExitTime;
    /// <summary>
    /// Has an effect only once ExitTime has set _hasExitTime.
    /// </summary>
    private float _exitTime = 1f;
    private float _blend;
    private float _offset;
    private bool _toSelf;

    internal TransitionBuilder() { }

    /// <summary>The bool is true, or the trigger is set (and is then used up).</summary>
    public TransitionBuilder When(string boolOrTrigger) => Condition(ConditionMode.If, boolOrTrigger, 0f);
    public TransitionBuilder WhenNot(string boolean) => Condition(ConditionMode.IfNot, boolean, 0f);
    public TransitionBuilder Greater(string parameter, float threshold) => Condition(ConditionMode.Greater, parameter, threshold);
    public TransitionBuilder Less(string parameter, float threshold) => Condition(ConditionMode.Less, parameter, threshold);
    /// <summary>
    /// The value is kept as a float threshold like the others, and the animator casts it back to an
    /// int to compare.
    /// </summary>
    public TransitionBuilder Equal(string integer, int value) => Condition(ConditionMode.Equal, integer, value);
    public TransitionBuilder NotEqual(string integer, int value) => Condition(ConditionMode.NotEqual, integer, value);

    /// <summary>
    /// Waits until the source reaches <paramref name="normalizedTime"/> (1 = the end of one pass).
    /// A looping source may leave at that point of any pass; a one-shot source may leave at any
    /// moment from that point on.
    /// </summary>
    public TransitionBuilder ExitTime(float normalizedTime = 1f)
    {
        // Values above 1 are allowed: 1.5 lets a one-shot rest for half a pass after its end, and
        // makes a loop wait until midway through its second pass at the earliest.
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an exit time is a normalised time of 0 or more");
        _hasExitTime = true;
        _exitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/> of animator time.</summary>
    public TransitionBuilder Blend(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a blend lasts 0 seconds or more");
        _blend = seconds;
        return this;
    }

    /// <summary>The destination starts at this normalised time instead of 0.</summary>
    public TransitionBuilder StartAt(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "a start offset runs from 0 to 1");
        _offset = normalizedTime;
        return this;
    }

    /// <summary>From any state: may also restart the destination while it plays.</summary>
    public TransitionBuilder ToSelf()
    {
        _toSelf = true;
        return this;
    }

    private TransitionBuilder Condition(ConditionMode mode, string parameter, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "a threshold must be finite");
        // Conditions add up: the animator needs each of them to hold. Whether the mode suits the
        // parameter's type is checked in Build, when the type is known.
        _conditions.Add((mode, parameter, threshold));
        return this;
    }

    internal AnimatorTransition Build(AnimatorState? source, AnimatorState destination, Func<string, AnimatorParameter> find, string where)
    {
        // An empty condition list counts as holding, so such a transition would leave its state at
        // once.
        if (_conditions.Count == 0 && !_hasExitTime)
            throw new InvalidOperationException($"{where} has neither a condition nor an exit time, so it would never wait");
        // Applies even with an exit time, so for a transition from any state an exit time can only
        // add to a condition.
        if (source is null && _conditions.Count == 0)
            throw new InvalidOperationException($"{where} needs a condition: a transition from any state without one would fire on every frame");
        var conditions = new AnimatorCondition[_conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var (mode, name, threshold) = _conditions[i];
            var p = find(name);
            // IfNot refuses triggers, so a trigger can be tested only for being set. The last arm
            // covers Equal and NotEqual, which take ints and not floats.
            bool fits = mode switch
            {
                ConditionMode.If => p.Type is ParameterType.Bool or ParameterType.Trigger,
                ConditionMode.IfNot => p.Type == ParameterType.Bool,
                ConditionMode.Greater or ConditionMode.Less => p.Type is ParameterType.Float or ParameterType.Int,
                _ => p.Type == ParameterType.Int,
            };
            if (!fits) throw new InvalidOperationException($"{where}: the condition {mode} cannot test {p}");
            conditions[i] = new AnimatorCondition(mode, p, threshold);
        }
        // ToSelf is dropped for a transition with a named source; one authored from a state to
        // itself restarts it without needing the flag.
        return new AnimatorTransition
        {
            Source = source,
            Destination = destination,
            ConditionArray = conditions,
            HasExitTime = _hasExitTime,
            ExitTime = _exitTime,
            BlendDuration = _blend,
            Offset = _offset,
            CanTransitionToSelf = _toSelf && source is null,
        };
    }
}
