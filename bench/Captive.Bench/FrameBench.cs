/*
 * Measures RunFrame on three separate headless hosts: an empty scene as the baseline, 1000
 * behaviours with three callbacks each, and 200 objects that each keep a sequence and a repeating
 * call going. Each scene is built once, before its measurement, so the reported figures leave out
 * creation.
 */
using Captive.Engine;
using Captive.Engine.Hosting;

namespace Captive.Bench;

/// <summary>The frame loop's own cost: an empty frame, and a thousand behaviours ticking.</summary>
public static class FrameBench
{
    /// <summary>
    /// Each callback does one small piece of arithmetic on a field, so the time is mostly the cost
    /// of dispatching.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void OnFrame() => Angle += Time.Delta * 90f;
        protected override void OnPhysicsStep() => Angle -= 0.001f;
        protected override void OnLateFrame() => Angle *= 0.9999f;
    }

    private sealed class Waiter : Behaviour
    {
        protected override void OnStart()
        {
            // The sequence never ends and the call keeps repeating, so the timers stay populated
            // for the whole run.
            StartSequence(Loop());
            // The method is looked up by its name; nameof makes a rename of Beat carry over to
            // this string.
            InvokeRepeating(nameof(Beat), 0.1f, 0.1f);
        }

        private void Beat() { }

        private IEnumerator<Wait> Loop()
        {
            while (true) yield return Wait.Seconds(0.05f);
        }
    }

    public static void Run()
    {
        var empty = new HeadlessHost();
        empty.Load("Empty", _ => { });
        Measure.Report("empty frame", 20_000, () => empty.Loop.RunFrame());

        var busy = new HeadlessHost();
        busy.Load("Busy", scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = scene.Create($"Spinner{i}");
                o.AddComponent<Spinner>();
            }
        });
        Measure.Report("1000 behaviours (frame, physics, late)", 5_000, () => busy.Loop.RunFrame());

        var timed = new HeadlessHost();
        timed.Load("Timed", scene =>
        {
            for (int i = 0; i < 200; i++) scene.Create($"Waiter{i}").AddComponent<Waiter>();
        });
        Measure.Report("200 sequences + 200 repeating calls", 5_000, () => timed.Loop.RunFrame());
    }
}
