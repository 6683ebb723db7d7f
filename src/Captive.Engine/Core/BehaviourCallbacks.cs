/*
 * Drives the per-frame callbacks of behaviours through three lists, one for each callback, and
 * holds back those that have not started. Behaviour.Enter registers a behaviour and queues its
 * start, and Behaviour.Leave unregisters it. RunStarts takes the due entries off the queue and
 * starts them, while the Run methods skip whatever has not started, so a frame callback never
 * comes before the start.
 */
namespace Captive.Engine;

/// <summary>
/// The live behaviours of each per-frame callback, in the order they became live, and those waiting
/// for their start. A behaviour that goes live during a pass waits for the next one.
/// </summary>
internal sealed class BehaviourCallbacks
{
    private readonly LiveList<Behaviour> _physics = Slotted(0);
    private readonly LiveList<Behaviour> _frame = Slotted(1);
    private readonly LiveList<Behaviour> _late = Slotted(2);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _starting = new();

    /// <summary>
    /// The element k of Behaviour.Slots holds the item's index in this list, so one behaviour can
    /// sit in all three; -1 means absent.
    /// </summary>
    private static LiveList<Behaviour> Slotted(int k) => new(b => b.Slots[k], (b, slot) => b.Slots[k] = slot);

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
            // A behaviour that entered in frame 10 stays queued in frame 10 and starts in frame
            // 11. One that is no longer live leaves the queue without a start, and Enter queues it
            // again when it returns.
            if (b.EnteredFrame < frame || !b.IsLive) _starting.Add(b);
            else _pendingStart[keep++] = b;
        }
        _pendingStart.RemoveRange(keep, _pendingStart.Count - keep);
        foreach (var b in _starting)
        {
            // Liveness is checked again here because an earlier start in this loop may have
            // switched the behaviour off or on.
            b.PendingStart = false;
            if (b.IsLive && !b.Started) b.RunStart();
        }
        _starting.Clear();
    }

    public void RunPhysicsStep() => Run(_physics, Callback.PhysicsStep);
    public void RunFrame() => Run(_frame, Callback.Frame);
    public void RunLateFrame() => Run(_late, Callback.LateFrame);

    private static void Run(LiveList<Behaviour> list, Callback which)
    {
        var items = list.BeginPass(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is not null && b.Started && b.IsLive) b.Run(which);
            }
        }
        finally { list.EndPass(); }
    }

    public int FrameCount => _frame.Count;
}
