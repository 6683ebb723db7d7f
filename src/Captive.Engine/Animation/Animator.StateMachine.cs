/*
 * Moves the controller's state machine through one step: it starts transitions, plays the current
 * state and the one fading out, and gathers their events and root motion. Evaluate calls Advance,
 * which looks for condition transitions once, then cuts the step wherever a blend ends or an exit
 * time is reached, so the remaining time goes to whatever plays next. Within a state, playback
 * time runs on past the end of a pass without wrapping, and the exit-time search relies on that.
 * Rate also fills the shared _weights, so a caller must use them before Rate runs for another
 * state.
 */
namespace Captive.Engine.Animation;

public sealed partial class Animator
{
    private void Advance(double step)
    {
        if (!_blending && FindConditionTransition() is { } now) Begin(now);
        double left = step;
        // With 0.2 s of blend left, a 0.5 s step plays both states for 0.2 s, then the current one
        // alone for up to 0.3 s, where exit times count again. If the guard runs out, the rest of
        // the step is dropped.
        for (int guard = 0; guard < MaxTransitionsPerStep; guard++)
        {
            AnimatorTransition? crossing = null;
            double chunk = left;
            if (_blending) chunk = Math.Min(chunk, _blendDuration - _blendElapsed);
            else crossing = NextExitCrossing(left, out chunk);
            // Must run before _blendElapsed grows, because AdvanceStates works out its weight from
            // the elapsed time at the start of the chunk.
            if (chunk > 0) AdvanceStates(chunk);
            left -= chunk;
            if (_blending)
            {
                _blendElapsed += chunk;
                if (_blendElapsed >= _blendDuration) _blending = false;
            }
            // Goes round again even with no time left, so a destination that already meets its own
            // exit time can be left in the same step.
            if (crossing is not null) { Begin(crossing); continue; }
            if (left <= 0) break;
        }
    }

    /// <summary>The first transition without exit time whose conditions hold: any-state ones first.</summary>
    private AnimatorTransition? FindConditionTransition()
    {
        var state = _controller!.StateArray[_current.State];
        foreach (var t in _controller.AnyStateArray)
            if (!t.HasExitTime && MayLeave(t, state) && ConditionsHold(t)) return t;
        foreach (var t in state.TransitionArray)
            if (!t.HasExitTime && ConditionsHold(t)) return t;
        return null;
    }

    /// <summary>
    /// The exit-time transition, among those whose conditions hold, that the current state reaches
    /// first within <paramref name="left"/> seconds, and how far away it is.
    /// </summary>
    private AnimatorTransition? NextExitCrossing(double left, out double chunk)
    {
        var state = _controller!.StateArray[_current.State];
        // Passes per second, to match the normalised exit times.
        double rate = Rate(state) / state.Length;
        double n = _current.Time / state.Length;
        AnimatorTransition? best = null;
        double bestAt = double.PositiveInfinity;
        foreach (var t in _controller.AnyStateArray)
            if (t.HasExitTime && MayLeave(t, state)) Consider(t);
        foreach (var t in state.TransitionArray)
            if (t.HasExitTime) Consider(t);
        chunk = best is null ? left : Math.Min(bestAt, left);
        return best;

        void Consider(AnimatorTransition t)
        {
            // For a loop with exit time 0.75, the target is 0.75 at n = 0.5, 0.75 + 1 + 1 = 2.75
            // at n = 2.25, and 1.75 at exactly n = 0.75. A one-shot at 0.9 is already past it and
            // needs 0 seconds.
            double e = t.ExitTime, x;
            // A loop may leave at the exit time of any pass still ahead; a one-shot at any moment from it on.
            if (state.Loop) x = e > n ? e : e + Math.Floor(n - e) + 1;
            else x = Math.Max(e, n);
            double need = x <= n ? 0 : rate > 0 ? (x - n) / rate : double.PositiveInfinity;
            // The strict comparison lets the transition considered first win a tie, so any-state
            // ones beat the state's own. Reach may accept a moment just beyond the step; the Min
            // above then keeps chunk within left.
            if (need <= left + Reach && need < bestAt && ConditionsHold(t))
            {
                best = t;
                bestAt = need;
            }
        }
    }

    private static bool MayLeave(AnimatorTransition anyState, AnimatorState current) =>
        anyState.CanTransitionToSelf || anyState.Destination != current;

    private bool ConditionsHold(AnimatorTransition t)
    {
        // An empty list holds, which lets a transition wait on its exit time alone.
        foreach (var c in t.ConditionArray)
        {
            ref var p = ref _params[c.Parameter.Index];
            bool ok = c.Mode switch
            {
                ConditionMode.If => p.Bool,
                ConditionMode.IfNot => !p.Bool,
                ConditionMode.Greater => (c.Parameter.Type == ParameterType.Int ? p.Int : p.Float) > c.Threshold,
                ConditionMode.Less => (c.Parameter.Type == ParameterType.Int ? p.Int : p.Float) < c.Threshold,
                ConditionMode.Equal => p.Int == (int)c.Threshold,
                ConditionMode.NotEqual => p.Int != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
            if (c.Parameter.Type == ParameterType.Trigger) _params[c.Parameter.Index].Bool = false;
        if (t.BlendDuration > 0f)
        {
            // Saved before Enter overwrites _current. No blend is running at this point, since
            // Advance starts transitions only outside one.
            _previous = _current;
            _blending = true;
            _blendElapsed = 0;
            _blendDuration = t.BlendDuration;
        }
        else _blending = false;
        Enter(t.Destination, t.Offset * t.Destination.Length);
    }

    /// <summary>Weight of the current state in the blend, 1 without one.</summary>
    private float BlendWeight(double at) => _blending ? (float)Math.Clamp(at / _blendDuration, 0, 1) : 1f;

    private void AdvanceStates(double chunk)
    {
        // The weight is linear in time, so its mid-chunk value is the chunk's average: from 0.1 to
        // 0.3 s of a 0.4 s blend it is 0.5.
        float w = BlendWeight(_blendElapsed + chunk * 0.5);
        AdvanceOne(ref _current, chunk, events: true, rootWeight: w);
        if (_blending) AdvanceOne(ref _previous, chunk, events: false, rootWeight: 1f - w);
    }

    /// <summary>
    /// State time per second of animator time: seconds for a clip state, passes for a blend state.
    /// Leaves the state's clip weights in <see cref="_weights"/> for the caller.
    /// </summary>
    private double Rate(AnimatorState s)
    {
        double rate = s.SpeedParameter is { } p ? s.Speed * Math.Max(0f, _params[p.Index].Float) : s.Speed;
        var w = Weigh(s);
        // A blend state's time counts passes: at speed 1, a pass of 2 s gives 0.5 passes per
        // second.
        return s.Tree is null ? rate : rate / PassLength(s, w);
    }

    private void AdvanceOne(ref Playback p, double chunk, bool events, float rootWeight)
    {
        var state = _controller!.StateArray[p.State];
        double d = chunk * Rate(state);
        // Written this way round so that a NaN stops here too. Fresh stays set, so events at the
        // start time remain due.
        if (!(d > 0)) return;
        var leaves = state.Leaves;
        var weights = _weights.AsSpan(0, leaves.Length);
        int heaviest = Heaviest(weights);
        for (int i = 0; i < leaves.Length; i++)
        {
            if (!(weights[i] > 0f)) continue;
            var clip = leaves[i].Clip;
            double scale = ClipScale(state, clip);
            double from = p.Time * scale, to = (p.Time + d) * scale;
            if (events && i == heaviest && clip.Events.Count > 0) CollectEvents(clip, from, to, p.Fresh);
            if (clip.HasRootMotion && rootWeight > 0f) AccumulateRoot(clip, from, to, rootWeight * weights[i]);
        }
        p.Time += d;
        p.Fresh = false;
    }
}
