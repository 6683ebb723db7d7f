/*
 * Checks that work posted to the world's main loop queue runs on the thread that steps the frames,
 * not on the posting thread. Posting only stores the work, and the next frame runs it in order.
 * Work posted by running work waits another frame, and a fault is logged without stopping the
 * rest.
 */
using Captive.Engine.Hosting;

namespace Captive.Engine.Tests;

public class MainLoopQueueTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_loop_thread_at_the_next_frame_in_order()
    {
        int loopThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough, because it is only filled by work running on the
        // loop thread.
        var ran = new List<(int Thread, int Value, long Frame)>();
        var posters = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // Packs poster and sequence into one number: poster 3's last item is 3249, and
                // dividing by 1000 gives 3 back.
                int value = t * 1000 + i;
                _host.World.MainLoop.Post(() => ran.Add((Environment.CurrentManagedThreadId, value, _host.World.Time.FrameCount)));
            }
        })).ToList();
        posters.ForEach(p => p.Start());
        posters.ForEach(p => p.Join());
        Assert.Empty(ran);

        _host.Frames(1);
        Assert.Equal(1000, ran.Count);
        Assert.All(ran, r => Assert.Equal(loopThread, r.Thread));
        Assert.All(ran, r => Assert.Equal(1, r.Frame));
        // Each thread's work keeps the order it was posted in.
        foreach (var group in ran.GroupBy(r => r.Value / 1000))
            Assert.Equal(group.Select(r => r.Value).Order(), group.Select(r => r.Value));
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_a_frame_and_a_fault_does_not_stop_the_rest()
    {
        var w = _host.World;
        var frames = new List<long>();
        w.MainLoop.Post(() => throw new InvalidOperationException("broken answer"));
        w.MainLoop.Post(() =>
        {
            frames.Add(w.Time.FrameCount);
            // Posted during frame 1 and run in frame 2, hence the expected { 1, 2 }.
            w.MainLoop.Post(() => frames.Add(w.Time.FrameCount));
        });
        _host.Frames(3);
        Assert.Equal(new long[] { 1, 2 }, frames);
        Assert.True(w.Log.Contains("main loop work: InvalidOperationException: broken answer"));
        Assert.Equal(0, w.MainLoop.Pending);
    }
}
