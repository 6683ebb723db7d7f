/*
 * Computes the pose of the current state and writes it to the scene. Bind resolves the
 * controller's channels to objects and components and records their rest values. After that
 * WritePose samples the current state, mixes in the previous one during a fade, and writes each
 * channel through its binding. The pose arrays are flat and share one layout: channel i starts at
 * ChannelOffsets[i] and takes as many floats as its width. Bind must therefore run before
 * WritePose and again when the controller changes.
 */
using System.Numerics;

namespace Captive.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Where a channel is written. A null Target, or a null Component for a property channel, means
    /// it was not found; the channel is still sampled, but Write skips it.
    /// </summary>
    private struct Binding
    {
        public SceneObject? Target;
        public Component? Component;
    }

    private AnimatorController? _boundController;
    private bool _bound;
    private Binding[] _bindings = Array.Empty<Binding>();
    /// <summary>
    /// Values the channels had before animation; they fill in whatever a clip has no curve for.
    /// </summary>
    private float[] _rest = Array.Empty<float>();
    private float[] _pose = Array.Empty<float>();
    private float[] _fadePose = Array.Empty<float>();
    /// <summary>
    /// Scratch for the second and later clips of a blend state, valid only within one Sample call.
    /// </summary>
    private float[] _leafPose = Array.Empty<float>();

    private void Bind()
    {
        var c = _controller!;
        var channels = c.Channels;
        // Old rest values are reusable only under the same controller, since another one has other
        // channels and offsets.
        var old = _boundController == c ? _bindings : null;
        var oldRest = _rest;
        var bindings = new Binding[channels.Length];
        var rest = new float[c.PoseWidth];
        for (int i = 0; i < channels.Length; i++)
        {
            var key = channels[i];
            // An empty path means the animator's own object.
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
            _leafPose = new float[rest.Length];
        }
        _boundController = c;
        _bound = true;
    }

    /// <summary>
    /// First component of the type or a subtype that is not destroyed, or null.
    /// </summary>
    private static Component? FindComponent(SceneObject target, Type type)
    {
        foreach (var comp in target.Components)
            if (type.IsInstanceOfType(comp) && !comp.IsDestroyed) return comp;
        return null;
    }

    /// <summary>
    /// Leaves the slot at zero if the target or component is missing; such a channel is never
    /// written, so the zeros do not reach the scene.
    /// </summary>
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
            // The new state is the second operand, so a weight of 0 shows the previous state alone
            // and 1 the current one.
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
        // Starting from rest makes a channel that this state does not animate return to its rest
        // value, not keep what another state left there.
        _rest.AsSpan().CopyTo(into);
        var state = _controller!.StateArray[p.State];
        var leaves = state.Leaves;
        if (leaves.Length == 0) return;
        var weights = Weigh(state);
        float sum = 0f;
        for (int i = 0; i < leaves.Length; i++)
        {
            float w = weights[i];
            if (!(w > 0f)) continue;
            sum += w;
            // The sum starts at 0, so the first clip with any weight is sampled straight over the
            // rest pose, with no mixing.
            if (sum == w)
            {
                SampleLeaf(state, leaves[i], p.Time, into);
                continue;
            }
            // Each further clip takes its share of what has been mixed so far.
            _rest.AsSpan().CopyTo(_leafPose);
            SampleLeaf(state, leaves[i], p.Time, _leafPose);
            // Weights 0.2, 0.3 and 0.5 show the running mean: the second clip takes 0.3/0.5 = 0.6
            // and leaves the first 0.4; the third takes 0.5, which halves those to 0.3 and 0.2.
            Mix(_leafPose, into, 1f - w / sum);
        }
    }

    /// <summary>
    /// Overwrites only the channels the clip has curves for, so the caller must fill the array with
    /// the rest pose first.
    /// </summary>
    private void SampleLeaf(AnimatorState state, BlendLeaf leaf, double stateTime, float[] into)
    {
        var clip = leaf.Clip;
        double time = stateTime * ClipScale(state, clip);
        // In a blend state, time 1.25 on a clip of length 2 is 2.5 s: a looping clip is sampled at
        // 0.5, any other holds its end at 2.
        float t = clip.Loop ? (float)(time % clip.Length) : (float)Math.Min(time, clip.Length);
        var offsets = _controller!.ChannelOffsets;
        var curves = clip.Curves;
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        Span<float> euler = stackalloc float[3];
        for (int j = 0; j < curves.Count; j++)
        {
            var curve = curves[j];
            int at = offsets[leaf.CurveChannels[j]];
            if (!curve.Euler)
            {
                curve.Curve.Sample(t, into.AsSpan(at, curve.Curve.Width));
                continue;
            }
            curve.Curve.Sample(t, euler);
            // Euler curves give three angles, but a rotation channel holds a quaternion, so they
            // are converted before any mixing.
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
                    // Lerp takes the shorter way round and normalizes, so the result remains a
                    // unit rotation.
                    var q = Quaternion.Lerp(
                        new Quaternion(from[at], from[at + 1], from[at + 2], from[at + 3]),
                        new Quaternion(to[at], to[at + 1], to[at + 2], to[at + 3]), w);
                    to[at] = q.X; to[at + 1] = q.Y; to[at + 2] = q.Z; to[at + 3] = q.W;
                    break;
                case ChannelKind.Active:
                    // A flag cannot be half on: the side with more weight wins, and a tie keeps
                    // the value already in place.
                    if (w < 0.5f) to[at] = from[at];
                    break;
                default:
                    for (int k = 0; k < c.Channels[i].Width; k++) to[at + k] = from[at + k] + (to[at + k] - from[at + k]) * w;
                    break;
            }
        }
    }

    /// <summary>
    /// Writes one channel from _pose. Transforms are compared first, so an unchanged value does not
    /// run the setter.
    /// </summary>
    private void Write(int i)
    {
        var b = _bindings[i];
        // Objects can be destroyed after binding, so this is checked at each write.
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
}
