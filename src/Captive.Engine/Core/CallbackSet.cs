/*
 * Finds by reflection which callbacks a behaviour class overrides and packs them into an int, one
 * bit per enum value, so that Has is a single bit test.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Captive.Engine;

internal enum Callback
{
    Create, Start, Frame, PhysicsStep, LateFrame, Enabled, Disabled, Destroyed,
    TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, MoverHit,
    RootMotion,
}

/// <summary>Which callbacks a behaviour class overrides, found once per class.</summary>
internal readonly struct CallbackSet
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();
    private readonly int _bits;

    private CallbackSet(int bits) => _bits = bits;

    public bool Has(Callback c) => (_bits & (1 << (int)c)) != 0;

    public static CallbackSet Of(Type type) => Cache.GetOrAdd(type, Scan);

    /// <summary>
    /// Scan looks methods up by this name, so each enum value must match a Behaviour method: Frame
    /// gives "OnFrame".
    /// </summary>
    public static string NameOf(Callback c) => "On" + c;

    private static CallbackSet Scan(Type type)
    {
        int bits = 0;
        foreach (Callback c in Enum.GetValues<Callback>())
        {
            var m = type.GetMethod(NameOf(c), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // The lookup returns the most derived declaration, so any declaring type but Behaviour
            // means an override.
            if (m is not null && m.DeclaringType != typeof(Behaviour)) bits |= 1 << (int)c;
        }
        return new CallbackSet(bits);
    }
}
