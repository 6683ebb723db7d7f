using System.Linq.Expressions;
using System.Reflection;
using Captive.Engine.Rendering;

namespace Captive.Engine.Animation;

/// <summary>
/// A value of a component that clips animate: one float or a colour, read and written through typed
/// delegates made once. The component type and the name identify it, so every clip that animates
/// "Light.Intensity" drives the same channel.
/// </summary>
public abstract class AnimatedProperty(Type componentType, string name, int width) : IEquatable<AnimatedProperty>
{
    public Type ComponentType { get; } = componentType;
    public string Name { get; } = name;
    /// <summary>Floats per value: 1 for a float, 4 for a colour.</summary>
    public int Width { get; } = width;

    internal abstract void Read(Component c, Span<float> into);
    internal abstract void Write(Component c, ReadOnlySpan<float> value);

    public bool Equals(AnimatedProperty? other) =>
        other is not null && other.ComponentType == ComponentType && other.Name == Name && other.Width == Width;
    public override bool Equals(object? obj) => Equals(obj as AnimatedProperty);
    public override int GetHashCode() => HashCode.Combine(ComponentType, Name, Width);
    public override string ToString() => $"{ComponentType.Name}.{Name}";

    // ---- the engine's own ----

    public static readonly AnimatedProperty LightIntensity =
        Float<Light>("Intensity", l => l.Intensity, (l, v) => l.Intensity = v);

    public static readonly AnimatedProperty LightColor =
        Color<Light>("Color", l => l.Color, (l, c) => l.Color = c);

    /// <summary>
    /// The colour of the renderer's own material: the first write copies the shared one, so the
    /// animation tints this renderer alone and not every renderer that shares its material.
    /// </summary>
    public static readonly AnimatedProperty MaterialColor =
        Color<MeshRenderer>("Material.Color", r => r.Material?.Color ?? Engine.Color.White,
            (r, c) => { if (r.OwnMaterial() is { } m) m.Color = c; });

    // ---- made by content ----

    /// <summary>A float through a getter and a setter; <paramref name="name"/> identifies it.</summary>
    public static AnimatedProperty Float<T>(string name, Func<T, float> get, Action<T, float> set) where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new FloatProperty<T>(name, get, set);
    }

    /// <summary>A float field or property of <typeparamref name="T"/> found by name, readable and writable.</summary>
    public static AnimatedProperty Float<T>(string member) where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(member);
        var (get, set) = Accessors<T, float>(member);
        return new FloatProperty<T>(member, get, set);
    }

    public static AnimatedProperty Color<T>(string name, Func<T, Color> get, Action<T, Color> set) where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new ColorProperty<T>(name, get, set);
    }

    private static (Func<T, V> Get, Action<T, V> Set) Accessors<T, V>(string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = typeof(T);
        Type? memberType = type.GetProperty(member, flags) is { } p && p.CanRead && p.CanWrite ? p.PropertyType
            : type.GetField(member, flags) is { IsInitOnly: false } f ? f.FieldType : null;
        if (memberType != typeof(V))
            throw new ArgumentException($"{type.Name} has no writable {typeof(V).Name} field or property \"{member}\" to animate", nameof(member));
        var target = Expression.Parameter(type, "target");
        var value = Expression.Parameter(typeof(V), "value");
        var access = Expression.PropertyOrField(target, member);
        return (Expression.Lambda<Func<T, V>>(access, target).Compile(),
                Expression.Lambda<Action<T, V>>(Expression.Assign(access, value), target, value).Compile());
    }

    private sealed class FloatProperty<T>(string name, Func<T, float> get, Action<T, float> set)
        : AnimatedProperty(typeof(T), name, 1) where T : Component
    {
        internal override void Read(Component c, Span<float> into) => into[0] = get((T)c);
        internal override void Write(Component c, ReadOnlySpan<float> value) => set((T)c, value[0]);
    }

    private sealed class ColorProperty<T>(string name, Func<T, Color> get, Action<T, Color> set)
        : AnimatedProperty(typeof(T), name, 4) where T : Component
    {
        internal override void Read(Component c, Span<float> into)
        {
            var k = get((T)c);
            into[0] = k.R; into[1] = k.G; into[2] = k.B; into[3] = k.A;
        }

        internal override void Write(Component c, ReadOnlySpan<float> value) =>
            set((T)c, new Color(value[0], value[1], value[2], value[3]));
    }
}
