namespace Captive.Engine.Animation;

/// <summary>
/// The live animators of a world, evaluated in step 5 of the frame in the order they became live.
/// An animator that stops being live during the pass leaves a hole closed after it.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private Animator?[] _items = new Animator?[16];
    private int _count;
    private int _holes;
    private bool _running;

    internal AnimationSystem(World world) => _world = world;

    public int Count => _count - _holes;

    internal void Add(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        a.SystemSlot = _count;
        _items[_count++] = a;
    }

    internal void Remove(Animator a)
    {
        int i = a.SystemSlot;
        if (i < 0) return;
        _items[i] = null;
        a.SystemSlot = -1;
        _holes++;
        if (!_running) Compact();
    }

    /// <summary>Scaled animators get <paramref name="deltaTime"/>; those on unscaled time the real frame time.</summary>
    internal void Evaluate(float deltaTime)
    {
        float unscaled = _world.Time.UnscaledDelta;
        _running = true;
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var a = _items[i];
                if (a is null || !a.IsLive) continue;
                try { a.Evaluate(a.UnscaledTime ? unscaled : deltaTime); }
                catch (Exception e) { _world.Log.Fault(a.Owner, "animator", e); }
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a is null) continue;
            a.SystemSlot = w;
            _items[w++] = a;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
