namespace Captive.Engine.Animation;

/// <summary>
/// Clips (or other blend trees) placed along one float parameter: the value picks the two
/// neighbours it lies between and weighs them linearly; below the first threshold or above the
/// last, the end child plays alone. The clips of a tree play in step, each at the same share of
/// its own length, so a walk and a run put their feet down together; one pass of the tree lasts
/// the weighted mean of their lengths. Events fire from the heaviest clip only, so a half-walk,
/// half-run does not step twice. Author it fully before a controller uses it.
/// </summary>
public sealed class BlendTree
{
    private readonly List<(float Threshold, AnimationClip? Clip, BlendTree? Tree)> _children = new();
    private bool _frozen;

    private BlendTree(string parameter) => Parameter = parameter;

    /// <summary>A tree weighed by the float parameter of that name.</summary>
    public static BlendTree Create(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        return new BlendTree(parameter);
    }

    public string Parameter { get; }
    public int Count => _children.Count;

    public BlendTree Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(threshold, clip, null);
    }

    public BlendTree Add(float threshold, BlendTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        if (Contains(tree, this)) throw new ArgumentException($"blend tree on {Parameter} cannot hold itself", nameof(tree));
        return Add(threshold, null, tree);
    }

    private BlendTree Add(float threshold, AnimationClip? clip, BlendTree? tree)
    {
        if (_frozen) throw new InvalidOperationException($"blend tree on {Parameter} is already used by a controller; author it completely before building the controller");
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "a threshold must be finite");
        if (_children.Count > 0 && !(threshold > _children[^1].Threshold))
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold,
                $"blend tree on {Parameter}: thresholds go up; {threshold} does not come after {_children[^1].Threshold}");
        _children.Add((threshold, clip, tree));
        return this;
    }

    internal IReadOnlyList<(float Threshold, AnimationClip? Clip, BlendTree? Tree)> Children => _children;

    internal void Freeze()
    {
        _frozen = true;
        foreach (var c in _children) c.Tree?.Freeze();
    }

    private static bool Contains(BlendTree tree, BlendTree wanted)
    {
        if (ReferenceEquals(tree, wanted)) return true;
        foreach (var c in tree._children)
            if (c.Tree is { } t && Contains(t, wanted)) return true;
        return false;
    }

    public override string ToString() => $"blend tree on {Parameter} ({_children.Count} children)";
}
