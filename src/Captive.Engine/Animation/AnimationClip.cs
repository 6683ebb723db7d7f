using System.Numerics;

namespace Captive.Engine.Animation;

internal enum ChannelKind : byte { Position, Rotation, Scale, Active, Property }

/// <summary>What a curve drives: a pose part or property of the object at a path below the animator.</summary>
internal readonly record struct ChannelKey(string Path, ChannelKind Kind, AnimatedProperty? Property)
{
    public int Width => Kind switch
    {
        ChannelKind.Position or ChannelKind.Scale => 3,
        ChannelKind.Rotation => 4,
        ChannelKind.Active => 1,
        _ => Property!.Width,
    };

    public override string ToString()
    {
        string where = Path.Length == 0 ? "the animator's object" : Path;
        return Kind == ChannelKind.Property ? $"{Property} of {where}" : $"{Kind.ToString().ToLowerInvariant()} of {where}";
    }
}

internal sealed class ClipCurve(ChannelKey key, Curve curve, bool euler)
{
    public ChannelKey Key { get; } = key;
    public Curve Curve { get; } = curve;
    /// <summary>Three Euler angles in degrees that become a rotation.</summary>
    public bool Euler { get; } = euler;
}

/// <summary>
/// Curves over a length of time on objects at paths relative to the animator's object ("" is the
/// object itself, "Door/Hinge" a grandchild), named events at times, and optional root travel
/// that the animator hands out as per-frame deltas. Author a clip fully before a controller uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private Curve? _rootPosition;
    private Curve? _rootYaw;
    private bool _frozen;

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip {name}: the length must be a number of seconds above 0");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>In time order; events at one time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;
    public bool HasRootMotion => _rootPosition is not null || _rootYaw is not null;

    internal IReadOnlyList<ClipCurve> Curves => _curves;
    internal Curve? RootPositionCurve => _rootPosition;
    internal Curve? RootYawCurve => _rootYaw;

    // ---- pose curves ----

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Position(path, Interpolation.Linear, keys);

    public AnimationClip Position(string path, Interpolation mode, params (float Time, Vector3 Value)[] keys) =>
        AddVector(path, ChannelKind.Position, mode, keys);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Scale(path, Interpolation.Linear, keys);

    public AnimationClip Scale(string path, Interpolation mode, params (float Time, Vector3 Value)[] keys) =>
        AddVector(path, ChannelKind.Scale, mode, keys);

    /// <summary>Rotation keys, along the shortest arc between keys (or held, with <see cref="Interpolation.Step"/>).</summary>
    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) => Rotation(path, Interpolation.Linear, keys);

    public AnimationClip Rotation(string path, Interpolation mode, params (float Time, Quaternion Value)[] keys)
    {
        var (times, values) = Flatten(keys, 4, static (q, s) => { s[0] = q.X; s[1] = q.Y; s[2] = q.Z; s[3] = q.W; });
        return Add(new ChannelKey(Normalize(path), ChannelKind.Rotation, null), times, values, 4, mode, spherical: true, euler: false);
    }

    /// <summary>
    /// Rotation as Euler angles in degrees (pitch, yaw, roll), interpolated angle by angle: more than
    /// half a turn between keys turns the long way, as written.
    /// </summary>
    public AnimationClip EulerRotation(string path, Interpolation mode, params (float Time, Vector3 Degrees)[] keys)
    {
        var (times, values) = Flatten(keys, 3, static (v, s) => { s[0] = v.X; s[1] = v.Y; s[2] = v.Z; });
        return Add(new ChannelKey(Normalize(path), ChannelKind.Rotation, null), times, values, 3, mode, spherical: false, euler: true);
    }

    /// <summary>The object's own active flag; it switches at each key.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys)
    {
        var (times, values) = Flatten(keys, 1, static (b, s) => s[0] = b ? 1f : 0f);
        return Add(new ChannelKey(Normalize(path), ChannelKind.Active, null), times, values, 1, Interpolation.Step, spherical: false, euler: false);
    }

    public AnimationClip LightIntensity(string path, Interpolation mode, params (float Time, float Value)[] keys) =>
        Float(path, AnimatedProperty.LightIntensity, mode, keys);

    public AnimationClip LightColor(string path, Interpolation mode, params (float Time, Color Value)[] keys) =>
        Color(path, AnimatedProperty.LightColor, mode, keys);

    /// <summary>The colour of the material of the mesh renderer at the path (see <see cref="AnimatedProperty.MaterialColor"/>).</summary>
    public AnimationClip MaterialColor(string path, Interpolation mode, params (float Time, Color Value)[] keys) =>
        Color(path, AnimatedProperty.MaterialColor, mode, keys);

    /// <summary>A float of a component, e.g. <c>AnimatedProperty.Float&lt;Lamp&gt;("Dim")</c>.</summary>
    public AnimationClip Float(string path, AnimatedProperty property, Interpolation mode, params (float Time, float Value)[] keys)
    {
        RequireWidth(property, 1);
        var (times, values) = Flatten(keys, 1, static (v, s) => s[0] = v);
        return Add(new ChannelKey(Normalize(path), ChannelKind.Property, property), times, values, 1, mode, spherical: false, euler: false);
    }

    /// <summary>A float field or property of a behaviour found by name once, here.</summary>
    public AnimationClip Float<T>(string path, string member, Interpolation mode, params (float Time, float Value)[] keys) where T : Component =>
        Float(path, AnimatedProperty.Float<T>(member), mode, keys);

    public AnimationClip Color(string path, AnimatedProperty property, Interpolation mode, params (float Time, Color Value)[] keys)
    {
        RequireWidth(property, 4);
        var (times, values) = Flatten(keys, 4, static (c, s) => { s[0] = c.R; s[1] = c.G; s[2] = c.B; s[3] = c.A; });
        return Add(new ChannelKey(Normalize(path), ChannelKind.Property, property), times, values, 4, mode, spherical: false, euler: false);
    }

    // ---- root travel ----

    /// <summary>
    /// Where the root is at each time, in the frame the clip starts in (+z forward). The animator
    /// hands out the change each frame instead of moving the object.
    /// </summary>
    public AnimationClip RootPosition(Interpolation mode, params (float Time, Vector3 Value)[] keys)
    {
        Editable();
        if (_rootPosition is not null) throw new InvalidOperationException($"clip {Name} already has root travel");
        var (times, values) = Flatten(keys, 3, static (v, s) => { s[0] = v.X; s[1] = v.Y; s[2] = v.Z; });
        _rootPosition = Curve.Create(times, values, 3, mode, spherical: false, Length, $"clip {Name}: root travel");
        return this;
    }

    /// <summary>The root's heading in degrees about +y at each time; the change is handed out as a turn.</summary>
    public AnimationClip RootYaw(Interpolation mode, params (float Time, float Degrees)[] keys)
    {
        Editable();
        if (_rootYaw is not null) throw new InvalidOperationException($"clip {Name} already has a root turn");
        var (times, values) = Flatten(keys, 1, static (v, s) => s[0] = v);
        _rootYaw = Curve.Create(times, values, 1, mode, spherical: false, Length, $"clip {Name}: root turn");
        return this;
    }

    // ---- events ----

    public AnimationClip Event(float time, string name) => AddEvent(time, name, EventArgumentKind.None, null, 0f, 0);
    public AnimationClip Event(float time, string name, string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        return AddEvent(time, name, EventArgumentKind.String, argument, 0f, 0);
    }
    public AnimationClip Event(float time, string name, float argument) => AddEvent(time, name, EventArgumentKind.Float, null, argument, 0);
    public AnimationClip Event(float time, string name, int argument) => AddEvent(time, name, EventArgumentKind.Int, null, 0f, argument);

    private AnimationClip AddEvent(float time, string name, EventArgumentKind kind, string? s, float f, int i)
    {
        Editable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"clip {Name}: event {name} at {time} s lies outside the clip's 0 to {Length} s");
        var e = new AnimationEvent { Time = time, Name = name, ArgumentKind = kind, StringArgument = s, FloatArgument = f, IntArgument = i };
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, e);
        return this;
    }

    // ---- plumbing ----

    /// <summary>A controller uses the clip: its channels are fixed from now on.</summary>
    internal void Freeze() => _frozen = true;

    private void Editable()
    {
        if (_frozen) throw new InvalidOperationException($"clip {Name} is already used by a controller; author it completely before building the controller");
    }

    private AnimationClip AddVector(string path, ChannelKind kind, Interpolation mode, (float Time, Vector3 Value)[] keys)
    {
        var (times, values) = Flatten(keys, 3, static (v, s) => { s[0] = v.X; s[1] = v.Y; s[2] = v.Z; });
        return Add(new ChannelKey(Normalize(path), kind, null), times, values, 3, mode, spherical: false, euler: false);
    }

    private AnimationClip Add(ChannelKey key, float[] times, float[] values, int width, Interpolation mode, bool spherical, bool euler)
    {
        Editable();
        foreach (var c in _curves)
            if (c.Key == key) throw new InvalidOperationException($"clip {Name} already animates the {key}");
        var curve = Curve.Create(times, values, width, mode, spherical, Length, $"clip {Name}: {key}");
        _curves.Add(new ClipCurve(key, curve, euler));
        return this;
    }

    private static void RequireWidth(AnimatedProperty property, int width)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property.Width != width)
            throw new ArgumentException($"{property} holds {property.Width} floats, not {width}", nameof(property));
    }

    private static (float[] Times, float[] Values) Flatten<T>((float Time, T Value)[] keys, int width, Action<T, Span<float>> write)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var times = new float[keys.Length];
        var values = new float[keys.Length * width];
        for (int k = 0; k < keys.Length; k++)
        {
            times[k] = keys[k].Time;
            write(keys[k].Value, values.AsSpan(k * width, width));
        }
        return (times, values);
    }

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return string.Join('/', path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    public override string ToString() => $"clip {Name} ({Length} s{(Loop ? ", looping" : "")})";
}
