using Captive.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;

namespace Captive.Platform;

/// <summary>Our key names to Raylib's.</summary>
internal static class KeyMap
{
    /// <summary>Every key of <see cref="Key"/> but None, with its Raylib key.</summary>
    public static readonly (Key Key, RlKey Raylib)[] All = Build();

    public static RlKey ToRaylib(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => RlKey.Zero + (key - Key.D0),
        >= Key.Keypad0 and <= Key.Keypad9 => RlKey.Kp0 + (key - Key.Keypad0),
        Key.KeypadEnter => RlKey.KpEnter,
        Key.None => RlKey.Null,
        // The rest share their names with Raylib's.
        _ => Enum.Parse<RlKey>(key.ToString()),
    };

    private static readonly Key[] ByRaylib = BuildReverse();

    /// <summary>Our key for a Raylib key code (as its key queue reports them); None for keys we do not name.</summary>
    public static Key FromRaylib(int code) => (uint)code < (uint)ByRaylib.Length ? ByRaylib[code] : Key.None;

    private static Key[] BuildReverse()
    {
        var reverse = new Key[All.Max(static p => (int)p.Raylib) + 1];
        foreach (var (key, raylib) in All) reverse[(int)raylib] = key;
        return reverse;
    }

    private static (Key, RlKey)[] Build()
    {
        var keys = Enum.GetValues<Key>();
        var list = new List<(Key, RlKey)>(keys.Length);
        foreach (var k in keys)
            if (k != Key.None) list.Add((k, ToRaylib(k)));
        return list.ToArray();
    }
}
