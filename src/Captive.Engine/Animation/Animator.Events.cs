/*
 * Turns a stretch of clip time into calls on the owner's behaviours, in two stages. CollectEvents
 * only queues the events a step passes in _pending; Dispatch then walks the queue from a given
 * index and has Deliver look up the receivers, so no receiver runs while a clip's events are being
 * gathered.
 */
namespace Captive.Engine.Animation;

public sealed partial class Animator
{
    private readonly record struct PendingEvent(AnimationEvent Event, AnimationClip Clip);

    private readonly List<PendingEvent> _pending = new();
    private HashSet<string>? _warnedEvents;

    private void CollectEvents(AnimationClip clip, double from, double to, bool withStart)
    {
        var events = clip.Events;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
                if (Passes(events[i].Time, from, to, withStart)) _pending.Add(new PendingEvent(events[i], clip));
            return;
        }
        double length = clip.Length;
        // With a length of 2, a step from 1.5 to 2.5 covers passes 0 and 1: an event at 0.25 is
        // tested at 0.25 and 2.25, and only the second fires.
        long first = (long)Math.Floor(from / length), last = (long)Math.Floor((to + Reach) / length);
        // A step across too many passes keeps the latest MaxPassesPerStep; events of the earlier
        // ones are dropped.
        if (last - first >= MaxPassesPerStep) { first = last - MaxPassesPerStep + 1; withStart = false; }
        for (long k = first; k <= last; k++)
            for (int i = 0; i < events.Count; i++)
                if (Passes(k * length + events[i].Time, from, to, withStart)) _pending.Add(new PendingEvent(events[i], clip));
    }

    /// <summary>Windows of consecutive steps meet without a gap or an overlap: (from, to], shifted by <see cref="Reach"/>.</summary>
    private static bool Passes(double at, double from, double to, bool withStart) =>
        at <= to + Reach && (at > from + Reach || (withStart && at >= from));

    private void Dispatch(int first)
    {
        // Fixed before the loop, so events a receiver adds to the queue are not delivered by this
        // call.
        int end = _pending.Count;
        for (int i = first; i < end && !Owner.IsDestroyed; i++) Deliver(_pending[i]);
    }

    private void Deliver(PendingEvent pending)
    {
        var e = pending.Event;
        bool known = false;
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var call = EventReceivers.Find(b.GetType(), e.Name, e.ArgumentKind);
            if (call is null) continue;
            // Set before the liveness test: a receiver that is switched off or not started misses
            // the event, yet still prevents the warning.
            known = true;
            if (!b.IsLive || !b.Started) continue;
            try { call(b, e); }
            catch (Exception ex) { World.Log.Fault(Owner, e.Name, ex); }
        }
        if (known || (_warnedEvents ??= new HashSet<string>(StringComparer.Ordinal)).Contains(e.Name)) return;
        _warnedEvents.Add(e.Name);
        string takes = e.ArgumentKind == EventArgumentKind.None ? "" : e.ArgumentKind.ToString().ToLowerInvariant();
        World.Log.Warning($"{Owner.Path}: animation event {e.Name} of clip {pending.Clip.Name} has no receiver: no behaviour here has a method {e.Name}({takes})");
    }
}
