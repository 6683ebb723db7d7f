namespace Captive.Engine;

/// <summary>
/// Work handed to the game from any thread (an ad network's answer, say). It runs on the main
/// loop's thread at the start of the next frame, in the order it was posted; work posted while
/// the queue runs waits for the frame after.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly object _gate = new();
    private readonly DebugLog _log;
    private List<Action> _incoming = new();
    private List<Action> _running = new();

    internal MainLoopQueue(DebugLog log) => _log = log;

    /// <summary>Work waiting for the next frame.</summary>
    public int Pending
    {
        get { lock (_gate) return _incoming.Count; }
    }

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate) _incoming.Add(work);
    }

    internal void Run()
    {
        lock (_gate)
        {
            if (_incoming.Count == 0) return;
            (_incoming, _running) = (_running, _incoming);
        }
        try
        {
            foreach (var work in _running)
            {
                try { work(); }
                catch (Exception e) { _log.Fault(null, "main loop work", e); }
            }
        }
        finally { _running.Clear(); }
    }
}
