using System.Numerics;

namespace Captive.Bot.Plan;

/// <summary>
/// A place in the level: a named object, moved by <see cref="Offset"/> in world axes; or, with no
/// name, the point <see cref="Offset"/> itself.
/// </summary>
public readonly record struct Mark(string? Name, Vector3 Offset = default)
{
    public static Mark Object(string name) => new(name);
    public static Mark Point(Vector3 at) => new(null, at);

    public override string ToString() => Name is null ? $"({Offset.X:0.##}, {Offset.Y:0.##}, {Offset.Z:0.##})"
        : Offset == Vector3.Zero ? Name : $"{Name} + ({Offset.X:0.##}, {Offset.Y:0.##}, {Offset.Z:0.##})";
}
