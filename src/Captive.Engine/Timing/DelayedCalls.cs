using System.Collections.Concurrent;
using System.Reflection;

namespace Captive.Engine;

/// <summary>
/// Methods of a behaviour called by name after a delay of scaled time, once or repeating. The name
/// is resolved when the call is scheduled; an unknown name fails there, loudly. A call is never
/// cancelled by its object going off: it runs when it falls due, active or not, until the object
/// is destroyed (a sound that switches itself off must not wait to switch off the next one).
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly World _world;
    private readonly List<Entry> _entries = new();

    internal DelayedCalls(World world) => _world = world;

    public int Count => _entries.Count;

    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Interval;
        public bool Repeating;
        public bool Cancelled;
    }

    internal void Schedule(Behaviour target, string method, float delay, float interval, bool repeating)
    {
        var info = Methods.GetOrAdd((target.GetType(), method), static key => Resolve(key.Item1, key.Item2))
            ?? throw new ArgumentException($"{target.GetType().Name} has no method {method}() without parameters to call later", nameof(method));
        _entries.Add(new Entry
        {
            Target = target,
            Name = method,
            Call = info.CreateDelegate<Action>(target),
            Due = _world.Time.Now + Math.Max(0f, delay),
            Interval = Math.Max(0f, interval),
            Repeating = repeating,
        });
    }

    internal void Cancel(Behaviour target, string method)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Name == method) e.Cancelled = true;
    }

    internal bool IsScheduled(Behaviour target, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && e.Name == method) return true;
        return false;
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    internal void Advance()
    {
        double now = _world.Time.Now;
        int n = _entries.Count;
        bool removeAny = false;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Target.IsDestroyed) { e.Cancelled = true; removeAny = true; continue; }
            if (now < e.Due) continue;
            Run(e);
            if (e.Repeating)
            {
                // Keep the rhythm; calls missed in a long frame are skipped, not made up in a burst.
                if (e.Interval <= 0f) e.Due = now + 1e-9;
                else
                {
                    e.Due += e.Interval;
                    if (e.Due <= now) e.Due = now + e.Interval;
                }
            }
            else
            {
                e.Cancelled = true;
                removeAny = true;
            }
        }
        if (removeAny) _entries.RemoveAll(static e => e.Cancelled);
    }

    private void Run(Entry e)
    {
        try { e.Call(); }
        catch (Exception ex) { _world.Log.Fault(e.Target.Owner, e.Name, ex); }
    }
}
