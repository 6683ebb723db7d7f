namespace Captive.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Clip weights of the state last weighed; as long as the controller's widest state.</summary>
    private float[] _weights = Array.Empty<float>();

    private void SizeWeights()
    {
        int most = 1;
        if (_controller is not null)
            foreach (var s in _controller.StateArray) most = Math.Max(most, s.Leaves.Length);
        if (_weights.Length < most) _weights = new float[most];
    }

    /// <summary>The weight of each clip of the state by the parameters now; they add up to 1.</summary>
    private Span<float> Weigh(AnimatorState s)
    {
        var w = _weights.AsSpan(0, s.Leaves.Length);
        if (s.Nodes.Length == 0)
        {
            if (w.Length > 0) w[0] = 1f;
            return w;
        }
        w.Clear();
        WeighNode(s.Nodes, 0, 1f, w);
        return w;
    }

    private void WeighNode(BlendNode[] nodes, int at, float weight, Span<float> into)
    {
        var node = nodes[at];
        var t = node.Thresholds;
        float v = _params[node.Parameter].Float;
        int last = t.Length - 1;
        if (last == 0 || v <= t[0]) Give(nodes, node.Children[0], weight, into);
        else if (v >= t[last]) Give(nodes, node.Children[last], weight, into);
        else
        {
            int i = 0;
            while (v >= t[i + 1]) i++;
            float f = (v - t[i]) / (t[i + 1] - t[i]);
            Give(nodes, node.Children[i], weight * (1f - f), into);
            Give(nodes, node.Children[i + 1], weight * f, into);
        }
    }

    private void Give(BlendNode[] nodes, int child, float weight, Span<float> into)
    {
        if (!(weight > 0f)) return;
        if (child < 0) into[~child] += weight;
        else WeighNode(nodes, child, weight, into);
    }

    /// <summary>Seconds of one pass of a blend state: the weighted mean of its clips' lengths.</summary>
    private static double PassLength(AnimatorState s, ReadOnlySpan<float> weights)
    {
        double length = 0;
        for (int i = 0; i < weights.Length; i++) length += weights[i] * s.Leaves[i].Clip.Length;
        return length > 0 ? length : 1;
    }

    /// <summary>Clip seconds per unit of state time: 1 for a clip state, the clip's length for a blend state, which counts in passes.</summary>
    private static double ClipScale(AnimatorState s, AnimationClip clip) => s.Tree is null ? 1.0 : clip.Length;

    private static int Heaviest(ReadOnlySpan<float> weights)
    {
        int best = 0;
        for (int i = 1; i < weights.Length; i++)
            if (weights[i] > weights[best]) best = i;
        return best;
    }
}
