namespace Captive.Engine;

/// <summary>
/// The live behaviours of each per-frame callback, in the order they became live. Removal leaves a
/// hole that is closed after the pass, so a pass never allocates and a behaviour that goes live
/// during a pass waits for the next one.
/// </summary>
internal sealed class BehaviourCallbacks
{
    private readonly CallbackList _physics = new(0);
    private readonly CallbackList _frame = new(1);
    private readonly CallbackList _late = new(2);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _starting = new();

    public void Register(Behaviour b)
    {
        if (b.Overrides.Has(Callback.PhysicsStep)) _physics.Add(b);
        if (b.Overrides.Has(Callback.Frame)) _frame.Add(b);
        if (b.Overrides.Has(Callback.LateFrame)) _late.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        _physics.Remove(b);
        _frame.Remove(b);
        _late.Remove(b);
    }

    public void QueueStart(Behaviour b)
    {
        if (b.PendingStart) return;
        b.PendingStart = true;
        _pendingStart.Add(b);
    }

    /// <summary>Starts every live behaviour that went live before this frame.</summary>
    public void RunStarts(long frame)
    {
        if (_pendingStart.Count == 0) return;
        _starting.Clear();
        int keep = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.EnteredFrame < frame || !b.IsLive) _starting.Add(b);
            else _pendingStart[keep++] = b;
        }
        _pendingStart.RemoveRange(keep, _pendingStart.Count - keep);
        foreach (var b in _starting)
        {
            b.PendingStart = false;
            if (b.IsLive && !b.Started) b.RunStart();
        }
        _starting.Clear();
    }

    public void RunPhysicsStep()
    {
        var items = _physics.Begin(out int n);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is not null && b.Started && b.IsLive) b.RunPhysicsStep();
        }
        _physics.End();
    }

    public void RunFrame()
    {
        var items = _frame.Begin(out int n);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is not null && b.Started && b.IsLive) b.RunFrame();
        }
        _frame.End();
    }

    public void RunLateFrame()
    {
        var items = _late.Begin(out int n);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is not null && b.Started && b.IsLive) b.RunLateFrame();
        }
        _late.End();
    }

    public int FrameCount => _frame.Count;

    private sealed class CallbackList
    {
        private readonly int _slot;
        private Behaviour?[] _items = new Behaviour?[16];
        private int _count;
        private int _holes;
        private int _passes;

        public CallbackList(int slot) => _slot = slot;

        public int Count => _count - _holes;

        public void Add(Behaviour b)
        {
            if (b.Slots[_slot] >= 0) return;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            b.Slots[_slot] = _count;
            _items[_count++] = b;
        }

        public void Remove(Behaviour b)
        {
            int i = b.Slots[_slot];
            if (i < 0) return;
            _items[i] = null;
            b.Slots[_slot] = -1;
            _holes++;
            if (_passes == 0) Compact();
        }

        public Behaviour?[] Begin(out int n)
        {
            _passes++;
            n = _count;
            return _items;
        }

        public void End()
        {
            if (--_passes == 0 && _holes > 0) Compact();
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var b = _items[r];
                if (b is null) continue;
                b.Slots[_slot] = w;
                _items[w++] = b;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
    }
}
