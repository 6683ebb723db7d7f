/*
 * Pins down when sequences, delayed calls and physics steps run in relation to frames and scaled
 * time. Every host has a fixed frame time, 0.1 s for the shared one, so a delay turns into a known
 * frame number. The Timed behaviour logs what it did and on which frame; tests schedule its
 * methods, advance the host and compare the log. No real time passes, so the results do not depend
 * on the speed of the machine.
 */
using Captive.Engine;
using Captive.Engine.Hosting;

namespace Captive.Engine.Tests;

internal sealed class Timed : Behaviour
{
    public readonly List<string> Steps = new();
    public int Ticks;

    public void Tick() => Ticks++;
    public void Once() => Steps.Add($"once@{World.Time.FrameCount}");

    /// <summary>
    /// The body up to the yield runs inside StartSequence, so "begin" is logged before any frame
    /// passes.
    /// </summary>
    public IEnumerator<Wait> WaitThenMark(float seconds)
    {
        Steps.Add("begin");
        yield return Wait.Seconds(seconds);
        Steps.Add($"after@{World.Time.FrameCount}");
    }

    public IEnumerator<Wait> Chain()
    {
        // The inner sequence is started in its own right and the outer one waits on its handle, so
        // both count as running until the inner one ends.
        var inner = StartSequence(WaitThenMark(0.5f));
        yield return Wait.For(inner);
        Steps.Add("chained");
        yield return Wait.Frame;
        Steps.Add($"frame@{World.Time.FrameCount}");
    }
}

public class TimingTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Timed _timed;
    private readonly SceneObject _obj;

    public TimingTests()
    {
        Timed? t = null;
        // The builder has run by the time Load returns, which is why t can be used straight after.
        _host.Load("Level", s => t = s.Create("Clock").AddComponent<Timed>());
        _timed = t!;
        _obj = _timed.Owner;
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_resumes_when_the_time_is_up()
    {
        _host.Frames(1); // frame 1
        _timed.StartSequence(_timed.WaitThenMark(0.25f));
        Assert.Equal(new[] { "begin" }, _timed.Steps);
        _host.Frames(2); // frames 2, 3: 0.2 s
        Assert.Single(_timed.Steps);
        _host.Frames(1); // frame 4: 0.3 s
        Assert.Equal("after@4", _timed.Steps[1]);
    }

    [Fact]
    public void Waits_freeze_at_time_scale_zero()
    {
        var s = _timed.StartSequence(_timed.WaitThenMark(0.3f));
        // The first call is due at 0.1 s and then one falls on each 0.1 s frame, so the five
        // frames after the freeze give five ticks and the fifty frozen ones none.
        _timed.InvokeRepeating(nameof(Timed.Tick), 0.1f, 0.1f);
        _host.World.Time.Scale = 0f;
        _host.Frames(50);
        Assert.True(s.IsRunning);
        Assert.Equal(0, _timed.Ticks);
        _host.World.Time.Scale = 1f;
        _host.Frames(5);
        Assert.False(s.IsRunning);
        Assert.Equal(5, _timed.Ticks);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_and_stopping_a_finished_one_does_nothing()
    {
        var chain = _timed.StartSequence(_timed.Chain());
        _host.Frames(8);
        // The inner 0.5 s ends on frame 5. Waiting on the sequence and then on Wait.Frame takes
        // two more frames, hence frame 7.
        Assert.Equal(new[] { "begin", "after@5", "chained", "frame@7" }, _timed.Steps);
        Assert.False(chain.IsRunning);
        chain.Stop();
        _timed.StopSequence(chain);
        Assert.Equal(0, _host.World.Sequences.Count);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_but_delayed_calls_run_on_time_while_it_is_off()
    {
        var s = _timed.StartSequence(_timed.WaitThenMark(0.2f));
        _timed.InvokeRepeating(nameof(Timed.Tick), 0.1f, 0.1f);
        // Due at 0.35 s, between two frames, so it runs on the first frame past that time: frame
        // 4, at 0.4 s.
        _timed.Invoke(nameof(Timed.Once), 0.35f);
        _obj.SetActive(false);
        Assert.False(s.IsRunning);
        _host.Frames(5); // frames 1-5, the object off all along
        Assert.Equal(new[] { "begin", "once@4" }, _timed.Steps);
        Assert.False(_timed.IsInvoking(nameof(Timed.Once)));
        Assert.Equal(5, _timed.Ticks); // the repeating call keeps its beat too
        _obj.SetActive(true);
        _host.Frames(3); // frames 6-8: nothing held back comes in a burst
        // There is still no "after" entry: a sequence stopped by deactivation does not resume when
        // the object comes back.
        Assert.Equal(new[] { "begin", "once@4" }, _timed.Steps);
        Assert.Equal(8, _timed.Ticks);
        Assert.True(_timed.IsInvoking(nameof(Timed.Tick)));
    }

    /// <summary>A sound object that switches itself off once its clip has played, as the game's sound enders do.</summary>
    private sealed class SelfOff : Behaviour
    {
        public int Offs;
        /// <summary>
        /// Each activation schedules its own switch-off, so a call left over from an earlier one
        /// can overlap the next.
        /// </summary>
        protected override void OnEnabled() => Invoke(nameof(Off), 0.3f);
        public void Off()
        {
            Offs++;
            Owner.SetActive(false);
        }
    }

    [Fact]
    public void A_switch_off_due_while_the_object_was_hidden_does_not_cut_the_next_sound_short()
    {
        var sound = _host.World.Create("PickupSound");
        sound.SetActive(false);
        // The object is off when the component is added, so OnEnabled and its 0.3 s call wait for
        // the activation below.
        var off = sound.AddComponent<SelfOff>();
        sound.SetActive(true);   // the first pickup: off again at 0.3 s
        _host.Frames(1);
        sound.SetActive(false);  // hidden by someone else before its clip ends
        _host.Frames(4);         // 0.5 s: its switch-off has come and gone
        Assert.Equal(1, off.Offs);
        // The new switch-off is due at 0.5 + 0.3 = 0.8 s. Two frames reach 0.7 s with the object
        // still on, and two more pass 0.8 s. An old call held back until now would end the sound
        // early.
        sound.SetActive(true);   // the next pickup plays its whole clip
        _host.Frames(2);
        Assert.True(sound.ActiveSelf);
        _host.Frames(2);
        Assert.False(sound.ActiveSelf);
        Assert.Equal(2, off.Offs);
    }

    [Fact]
    public void A_delayed_call_with_an_unknown_name_fails_when_scheduled()
    {
        // The name is looked up at the call itself, so a misspelling shows before any frame runs.
        var e = Assert.Throws<ArgumentException>(() => _timed.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", e.Message);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_with_at_most_five_a_frame()
    {
        var counter = _obj.AddComponent<StepCounter>();
        _host.Frames(1);   // 0.1 s: five steps of 0.02
        Assert.Equal(5, counter.Steps);
        // During a physics step Time.Delta reads the fixed step of 0.02 s, not the 0.1 s frame.
        Assert.Equal(0.02f, counter.SeenDelta);
        _host.World.Time.Scale = 0.5f;
        // Two frames of 0.1 s at half speed make 0.1 s, enough for five more steps.
        _host.Frames(2);   // 0.1 s scaled in all
        Assert.Equal(10, counter.Steps);
        _host.World.Time.Scale = 1f;
        // A 1 s frame has room for 50 steps of 0.02 s, so the limit of five decides the count.
        var slow = new HeadlessHost(frameTime: 1f);
        StepCounter? c = null;
        slow.Load("Level", s => c = s.Create("O").AddComponent<StepCounter>());
        slow.Frames(1);
        Assert.Equal(5, c!.Steps); // a long frame drops the rest instead of spiralling
        slow.Frames(1);
        Assert.Equal(10, c.Steps);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        protected override void OnPhysicsStep() { Steps++; SeenDelta = Time.Delta; }
    }
}
