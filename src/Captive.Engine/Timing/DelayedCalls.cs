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
    // Sized for more calls than wait at once in the house, so neither list grows in a frame.
    private readonly List<Entry> _entries = new(32);
    // Finished entries, kept with their delegate: the same call scheduled again allocates nothing.
    private readonly List<Entry> _free = new(32);

    internal DelayedCalls(World world) => _world = world;

    public int Count => _entries.Count;

    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Interval;
        public bool Repeating;
        public bool Cancelled;
    }

    internal void Schedule(Behaviour target, string method, float delay, float interval, bool repeating)
    {
        var info = Methods.GetOrAdd((target.GetType(), method), static key => Resolve(key.Item1, key.Item2))
            ?? throw new ArgumentException($"{target.GetType().Name} has no method {method}() without parameters to call later", nameof(method));
        var e = Reuse(target, method) ?? new Entry();
        if (e.Target != target || e.Name != method)
        {
            e.Target = target;
            e.Name = method;
            e.Call = info.CreateDelegate<Action>(target);
        }
        e.Due = _world.Time.Now + Math.Max(0f, delay);
        e.Interval = Math.Max(0f, interval);
        e.Repeating = repeating;
        e.Cancelled = false;
        _entries.Add(e);
    }

    /// <summary>A finished entry for this very call if there is one, else any finished entry.</summary>
    private Entry? Reuse(Behaviour target, string method)
    {
        int last = _free.Count - 1;
        if (last < 0) return null;
        int at = last;
        for (int i = 0; i <= last; i++)
            if (_free[i].Target == target && _free[i].Name == method) { at = i; break; }
        var e = _free[at];
        _free[at] = _free[last];
        _free.RemoveAt(last);
        return e;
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
        if (removeAny) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (!e.Cancelled) _entries[w++] = e;
            // A destroyed target's entry is let go, so the pool never holds on to it.
            else if (!e.Target.IsDestroyed) _free.Add(e);
        }
        _entries.RemoveRange(w, _entries.Count - w);
        // Nor an entry pooled before its target went, as a scene unloads.
        for (int i = _free.Count - 1; i >= 0; i--)
            if (_free[i].Target.IsDestroyed) { _free[i] = _free[^1]; _free.RemoveAt(_free.Count - 1); }
    }

    private void Run(Entry e)
    {
        try { e.Call(); }
        catch (Exception ex) { _world.Log.Fault(e.Target.Owner, e.Name, ex); }
    }
}
