namespace Captive.Engine.Animation;

public enum ParameterType : byte { Float, Int, Bool, Trigger }

public sealed class AnimatorParameter
{
    internal AnimatorParameter() { }

    public int Index { get; internal init; }
    public string Name { get; internal init; } = "";
    public ParameterType Type { get; internal init; }
    public float DefaultFloat { get; internal init; }
    public int DefaultInt { get; internal init; }
    public bool DefaultBool { get; internal init; }
    public override string ToString() => $"{Type.ToString().ToLowerInvariant()} {Name}";
}

public enum ConditionMode : byte
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equal,
    NotEqual,
}

public readonly record struct AnimatorCondition(ConditionMode Mode, AnimatorParameter Parameter, float Threshold);

public sealed class AnimatorState
{
    internal AnimatorState() { }

    public int Index { get; internal init; }
    public string Name { get; internal init; } = "";
    /// <summary>The clip it plays; null for a blend state or a state that poses nothing (every channel at its rest value).</summary>
    public AnimationClip? Clip { get; internal init; }
    /// <summary>The clips it blends by a parameter, or null.</summary>
    public BlendTree? Tree { get; internal init; }
    public float Speed { get; internal init; } = 1f;
    /// <summary>A float parameter the speed is multiplied by (read at 0 or above).</summary>
    public AnimatorParameter? SpeedParameter { get; internal init; }
    /// <summary>
    /// Seconds of one pass: the clip's length, or 1 for a state without a clip. A blend state counts
    /// in passes (its pass lasts as long as its weighted clips do), so its length is 1 too.
    /// </summary>
    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? TreeLoops;
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    internal AnimatorTransition[] TransitionArray = Array.Empty<AnimatorTransition>();
    /// <summary>The clips the state plays: its own, or every clip of its tree in tree order.</summary>
    internal BlendLeaf[] Leaves = Array.Empty<BlendLeaf>();
    /// <summary>The tree's nodes, the root first; empty for a clip state.</summary>
    internal BlendNode[] Nodes = Array.Empty<BlendNode>();
    internal bool TreeLoops { get; init; }

    public override string ToString() => $"state {Name}";
}

/// <summary>A clip of a state and, for each of its curves, the controller's channel it drives.</summary>
internal readonly record struct BlendLeaf(AnimationClip Clip, int[] CurveChannels);

/// <summary>One blend tree as a state plays it: the parameter by index, children as node indices or ~leaf indices.</summary>
internal sealed class BlendNode(int parameter, float[] thresholds, int[] children)
{
    public int Parameter { get; } = parameter;
    public float[] Thresholds { get; } = thresholds;
    public int[] Children { get; } = children;
}

public sealed class AnimatorTransition
{
    internal AnimatorTransition() { }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; internal init; }
    public AnimatorState Destination { get; internal init; } = null!;
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;
    public bool HasExitTime { get; internal init; }
    /// <summary>Normalised time of the source state at which the transition may start.</summary>
    public float ExitTime { get; internal init; }
    /// <summary>Seconds (of animator time) of the cross-fade; 0 cuts.</summary>
    public float BlendDuration { get; internal init; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; internal init; }
    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; internal init; }

    internal AnimatorCondition[] ConditionArray { get; init; } = Array.Empty<AnimatorCondition>();

    public override string ToString() => $"{Source?.Name ?? "any state"} -> {Destination.Name}";
}

/// <summary>
/// Parameters and a state machine of clips, shared by every animator that uses it; immutable once
/// built. One layer. Author with <see cref="Create"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorParameter> _parameterByName;
    private readonly Dictionary<string, AnimatorState> _stateByName;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorState defaultState,
        AnimatorTransition[] anyState, ChannelKey[] channels)
    {
        Name = name;
        ParameterArray = parameters;
        StateArray = states;
        DefaultState = defaultState;
        AnyStateArray = anyState;
        Channels = channels;
        ChannelOffsets = new int[channels.Length];
        int offset = 0;
        for (int i = 0; i < channels.Length; i++)
        {
            ChannelOffsets[i] = offset;
            offset += channels[i].Width;
        }
        PoseWidth = offset;
        _parameterByName = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        _stateByName = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    public static AnimatorControllerBuilder Create(string name) => new(name);

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimatorState> States => StateArray;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateArray;
    public AnimatorState DefaultState { get; }

    public AnimatorParameter? FindParameter(string name) => _parameterByName.GetValueOrDefault(name);
    public AnimatorState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    internal readonly AnimatorParameter[] ParameterArray;
    internal readonly AnimatorState[] StateArray;
    internal readonly AnimatorTransition[] AnyStateArray;
    /// <summary>Every value any clip of the controller drives; an animator binds each once.</summary>
    internal readonly ChannelKey[] Channels;
    internal readonly int[] ChannelOffsets;
    internal readonly int PoseWidth;

    public override string ToString() => $"animator controller {Name}";
}
