/*
 * Checks that opening a link starts an external opener program and that trouble with the opener
 * ends as a warning in the log. A shell script written into a temporary directory plays the opener
 * and records what it was given in a file there. The opener runs as its own process, so the tests
 * poll for its record and its exit warning with a time limit.
 */
using Captive.Engine;

namespace Captive.Platform.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // the fake opener is a shell script
public sealed class XdgDesktopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-xdg-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FakeOpener(int exitCode)
    {
        // Records how many arguments it got and the first one, one per line.
        string script = Path.Combine(_dir, "opener");
        // The shell expands $# and $1, while C# fills in the directory and exit code. The record
        // is written before the exit, so a failing opener leaves one too.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n%s\\n' \"$#\" \"$1\" > '{_dir}/got'\nexit {exitCode}\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private string[] WaitForRecord()
    {
        string got = Path.Combine(_dir, "got");
        // The redirection creates the file before printf fills it, so two newlines are the sign of
        // a whole record. Gives up after 200 waits of 25 ms, about five seconds.
        for (int i = 0; i < 200 && !(File.Exists(got) && File.ReadAllText(got).Count(c => c == '\n') >= 2); i++) Thread.Sleep(25);
        return File.ReadAllLines(got);
    }

    [Fact]
    public void The_link_reaches_the_opener_as_one_argument_that_no_shell_reads()
    {
        var log = new DebugLog();
        var desktop = new XdgDesktop(log, FakeOpener(0));
        string marker = Path.Combine(_dir, "pwned");
        // A shell would split this at the semicolon or run the $( ) part, and either would create
        // the marker file.
        var url = new Uri($"https://example.org/a b?q=1;touch {marker}&x=$(touch {marker})#frag");
        desktop.OpenUrl(url);
        var record = WaitForRecord();
        Assert.Equal("1", record[0]);
        Assert.Equal(url.AbsoluteUri, record[1]);
        Assert.False(File.Exists(marker));
        Assert.Equal(0, log.Warnings);
    }

    [Fact]
    public void A_missing_or_failing_opener_is_logged_not_thrown()
    {
        var log = new DebugLog();
        new XdgDesktop(log, Path.Combine(_dir, "no-such-opener")).OpenUrl(new Uri("https://example.org"));
        Assert.Equal(1, log.Warnings);
        Assert.True(log.Contains("could not open https://example.org/"));

        var failing = new XdgDesktop(log, FakeOpener(4));
        failing.OpenUrl(new Uri("https://example.org/x"));
        WaitForRecord();
        // The missing opener already counted one warning, so the exit code's warning is the
        // second. FlushWarnings is called on each turn to bring it into the log.
        for (int i = 0; i < 200 && log.Warnings < 2; i++) { Thread.Sleep(25); failing.FlushWarnings(); }
        Assert.True(log.Contains("exit code 4"), string.Join("\n", log.Recent()));
    }
}
