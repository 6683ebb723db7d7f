/*
 * Steps iterator-based sequences, each resuming once the wait it last yielded is over. Start runs
 * a routine at once up to its first yield; after that Advance resumes the ready ones, in list
 * order. Stopping only clears the handle's routine and counts it in a shared tally, so the list
 * keeps its slots until Compact runs at the end of Advance. The clock must enter a new frame
 * before Advance, or sequences that have already yielded in that frame stay put.
 */
namespace Captive.Engine;

/// <summary>Runs timed sequences between frames: step 4 of the frame.</summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _active = new();
    /// <summary>
    /// Slots in the list whose routine has ended. With 5 slots and 2 stopped, Count is 3.
    /// </summary>
    private int _stopped;
    // Fills the old slot of a handle started again before the list was compacted.
    private readonly Sequence _vacated;

    internal SequenceRunner(World world)
    {
        _world = world;
        _vacated = new Sequence(this, null, null);
    }

    public int Count => _active.Count - _stopped;

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine, Sequence? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // A handle is reused only when finished and from this same runner and owner; otherwise a
        // new one is made.
        var s = reuse is { IsRunning: false } r && r.Runner == this && r.Owner == owner ? r : new Sequence(this, owner, routine);
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Warning($"{owner.Owner.Path}: a sequence cannot start on an inactive object");
            s.Routine = null;
            return s;
        }
        // A reused handle goes to the end of the list like a new one, so sequences keep their order.
        if (s.Listed) _active[_active.IndexOf(s)] = _vacated;
        s.Routine = routine;
        s.Current = default;
        s.ResumeAt = 0;
        s.YieldedFrame = 0;
        _active.Add(s);
        s.Listed = true;
        Step(s);
        return s;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Owner == owner) _active[i].Stop();
    }

    /// <summary>Deactivating an object ends the sequences of its behaviours.</summary>
    internal void StopAllOn(SceneObject obj)
    {
        if (Count == 0) return;
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Owner is { } b && b.Owner == obj) _active[i].Stop();
    }

    internal void Dispose(Sequence s, IEnumerator<Wait> routine)
    {
        // Runs once per started routine, since Stop clears the handle before calling here; a
        // second count would skew Count.
        _stopped++;
        try { routine.Dispose(); }
        catch (Exception e) { _world.Log.Fault(s.Owner?.Owner, "sequence", e); }
    }

    internal void Advance()
    {
        // Sequences started during the loop land past n; Start has already given them this frame's
        // step.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.Routine is not null && IsReady(s)) Step(s);
        }
        if (_stopped > 0) Compact();
    }

    private bool IsReady(Sequence s)
    {
        // Even a zero-second wait lasts until the next frame.
        if (s.YieldedFrame == _world.Time.FrameCount) return false;
        return s.Current.What switch
        {
            Wait.Kind.Frame => true,
            Wait.Kind.Seconds => _world.Time.Now >= s.ResumeAt,
            Wait.Kind.RealSeconds => _world.Time.UnscaledNow >= s.ResumeAt,
            Wait.Kind.Sequence => s.Current.Other is null || !s.Current.Other.IsRunning,
            _ => true,
        };
    }

    private void Step(Sequence s)
    {
        var routine = s.Routine!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            _world.Log.Fault(s.Owner?.Owner, "sequence", e);
            more = false;
        }
        if (!more)
        {
            s.Stop();
            return;
        }
        if (s.Routine is null) return; // stopped itself during the step
        s.Current = routine.Current;
        s.YieldedFrame = _world.Time.FrameCount;
        // Waits run from this step: Seconds(0.5) yielded at 10.0 resumes in the first frame whose
        // scaled time reaches 10.5.
        s.ResumeAt = s.Current.What switch
        {
            Wait.Kind.Seconds => _world.Time.Now + s.Current.Duration,
            Wait.Kind.RealSeconds => _world.Time.UnscaledNow + s.Current.Duration,
            _ => 0,
        };
    }

    /// <summary>
    /// Slides running entries down in order, then cuts the tail; clearing Listed tells Start there
    /// is no old slot to fill.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            if (_active[r].IsRunning) _active[w++] = _active[r];
            else _active[r].Listed = false;
        }
        _active.RemoveRange(w, _active.Count - w);
        _stopped = 0;
    }
}
