/*
 * Starts four virtual X servers from four threads at once and checks that each one is owned and
 * has a display name no other has. A barrier holds the threads until all have arrived, so that the
 * starts overlap, and DISPLAY is put back after the servers are disposed.
 */
namespace Captive.Platform.Tests;

/// <summary>Displays of our own when several runs start theirs at the same moment.</summary>
[Collection(WindowCollection.Name)]
public sealed class XvfbDisplayTests
{
    public XvfbDisplayTests(TestDisplay display) => _ = display;

    [InputFact]
    public void Servers_started_side_by_side_each_get_a_display_of_their_own()
    {
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        var started = new XvfbDisplay[4];
        using var go = new Barrier(started.Length);
        try
        {
            Parallel.For(0, started.Length, new ParallelOptions { MaxDegreeOfParallelism = started.Length }, i =>
            {
                go.SignalAndWait();
                started[i] = XvfbDisplay.Start(64, 64);
            });
            Assert.All(started, d => Assert.True(d.Owned && d.Name is not null, "a server could not be had"));
            Assert.Equal(started.Length, started.Select(d => d.Name).Distinct().Count());
        }
        finally
        {
            // A slot is still null if its start threw, hence the null-conditional call.
            foreach (var d in started) d?.Dispose();
            Environment.SetEnvironmentVariable("DISPLAY", before);
        }
    }
}
