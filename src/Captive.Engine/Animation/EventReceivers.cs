/*
 * Turns an animation event's method name into a delegate that takes the behaviour and the event.
 * Find asks a shared cache and runs Resolve on a miss; Resolve picks a method by reflection, and
 * Make passes it to the generic binder that fits its parameter. Reflection is paid on a miss,
 * while later events cost a lookup, a cast and a delegate call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Captive.Engine.Animation;

/// <summary>
/// Finds, once per behaviour type, event name and argument kind, the method an animation event
/// calls, and makes a typed delegate for it. The method returns nothing and takes no parameter, or
/// one string, float or int parameter. An event with an argument prefers the method that takes it;
/// one without prefers the method without parameters and passes "" or 0 to the others.
/// </summary>
internal static class EventReceivers
{
    /// <summary>
    /// A null value is an answer too: no method fits, and the types are not searched again for that
    /// key.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, EventArgumentKind), Action<Behaviour, AnimationEvent>?> Cache = new();

    public static Action<Behaviour, AnimationEvent>? Find(Type type, string name, EventArgumentKind kind) =>
        Cache.GetOrAdd((type, name, kind), static key => Resolve(key.Item1, key.Item2, key.Item3));

    private static Action<Behaviour, AnimationEvent>? Resolve(Type type, string name, EventArgumentKind kind)
    {
        Type? wanted = kind switch
        {
            EventArgumentKind.String => typeof(string),
            EventArgumentKind.Float => typeof(float),
            EventArgumentKind.Int => typeof(int),
            _ => null,
        };
        // The nearest level with a fit wins, before any preference: for a String event, a
        // parameterless method on the derived type beats a string one on its base.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? bare = null, exact = null, other = null;
            // Asking level by level also finds private methods of base types, which a query on the
            // derived type leaves out.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) bare = m;
                else if (ps.Length == 1 && ps[0].ParameterType == wanted) exact = m;
                else if (ps.Length == 1 && wanted is null && IsArgument(ps[0].ParameterType)) other ??= m;
            }
            // With an argument, other stays null, so a Float event never falls back to an int
            // method; without one, exact stays null.
            var chosen = exact ?? bare ?? other;
            if (chosen is not null) return Make(chosen);
        }
        return null;
    }

    private static bool IsArgument(Type t) => t == typeof(string) || t == typeof(float) || t == typeof(int);

    private static Action<Behaviour, AnimationEvent> Make(MethodInfo m)
    {
        var ps = m.GetParameters();
        string binder = ps.Length == 0 ? nameof(Bare)
            : ps[0].ParameterType == typeof(string) ? nameof(WithString)
            : ps[0].ParameterType == typeof(float) ? nameof(WithFloat)
            : nameof(WithInt);
        // The lookup is by name alone, so overloading a binder would make it ambiguous.
        var make = typeof(EventReceivers).GetMethod(binder, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
        return (Action<Behaviour, AnimationEvent>)make.Invoke(null, new object[] { m })!;
    }

    private static Action<Behaviour, AnimationEvent> Bare<T>(MethodInfo m) where T : Behaviour
    {
        // No target is bound, so the instance is the first argument and one delegate serves every
        // T.
        var call = m.CreateDelegate<Action<T>>();
        return (b, _) => call((T)b);
    }

    private static Action<Behaviour, AnimationEvent> WithString<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T, string>>();
        return (b, e) => call((T)b, e.StringArgument ?? "");
    }

    private static Action<Behaviour, AnimationEvent> WithFloat<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T, float>>();
        return (b, e) => call((T)b, e.FloatArgument);
    }

    private static Action<Behaviour, AnimationEvent> WithInt<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T, int>>();
        return (b, e) => call((T)b, e.IntArgument);
    }
}
