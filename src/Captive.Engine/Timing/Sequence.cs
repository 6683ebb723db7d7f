namespace Captive.Engine;

/// <summary>A handle on a running timed sequence. Stopping a finished one does nothing.</summary>
public sealed class Sequence
{
    private readonly SequenceRunner? _runner;
    internal IEnumerator<Wait>? Routine;
    internal Wait Current;
    internal double ResumeAt;
    internal long YieldedFrame;
    /// <summary>Holds a slot in the runner's list, running or waiting to be compacted away.</summary>
    internal bool Listed;

    internal Sequence(SequenceRunner? runner, Behaviour? owner, IEnumerator<Wait>? routine)
    {
        _runner = runner;
        Owner = owner;
        Routine = routine;
    }

    public Behaviour? Owner { get; }
    internal SequenceRunner? Runner => _runner;
    public bool IsRunning => Routine is not null;

    public void Stop()
    {
        if (Routine is null) return;
        var r = Routine;
        // Cleared before disposal, so a nested Stop returns early and the runner counts it once.
        Routine = null;
        _runner?.Dispose(this, r);
    }
}
