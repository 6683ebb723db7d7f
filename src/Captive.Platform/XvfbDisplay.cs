using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Captive.Platform;

/// <summary>
/// An X display to open windows on where there may be none (tests, benchmarks, CI): $DISPLAY when
/// it is set, else an Xvfb of our own on a free display number, stopped on Dispose.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private Process? _xvfb;
    private readonly string? _previous;

    private XvfbDisplay(string? name, Process? xvfb, string? previous = null)
    {
        Name = name;
        _xvfb = xvfb;
        _previous = previous;
    }

    /// <summary>The display in use (":93"), or null when none could be had.</summary>
    public string? Name { get; }
    /// <summary>True when this object started the Xvfb it stands for.</summary>
    public bool Owned => _xvfb is not null;

    public static string? XvfbPath => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>Why no display can be had here, or null when one can.</summary>
    public static string? Unavailable =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || XvfbPath is not null
            ? null
            : "no display: DISPLAY is not set and Xvfb is not installed (apt-get install -y xvfb libgl1-mesa-dri)";

    /// <summary>Uses $DISPLAY, or starts Xvfb with a screen of the given size and points DISPLAY at it.</summary>
    public static XvfbDisplay Acquire(int width = 1280, int height = 720) =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? new XvfbDisplay(display, null) : Start(width, height);

    /// <summary>
    /// Starts an Xvfb of our own even when $DISPLAY is set (fake input must never reach a person's
    /// desktop) and points DISPLAY at it until Dispose puts the old value back.
    /// </summary>
    public static XvfbDisplay Start(int width = 1280, int height = 720)
    {
        if (XvfbPath is not { } xvfb) return new XvfbDisplay(null, null);
        string? previous = Environment.GetEnvironmentVariable("DISPLAY");
        for (int n = 90; n < 200; n++)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(socket)) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            // -noreset: an X server resets when its last client leaves, and would refuse whoever comes next meanwhile.
            var p = Process.Start(start)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!Accepts(socket) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            if (p.HasExited || !Accepts(socket) || !Holds(n, p))
            {
                // Taken meanwhile by another server, or it failed: try the next number.
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            string name = $":{n}";
            SetDisplay(name);
            return new XvfbDisplay(name, p, previous);
        }
        return new XvfbDisplay(null, null);
    }

    // Two runs may start a server on one number at once: the socket answers for the winner, so only
    // the server whose pid is in the lock file has the display.
    private static bool Holds(int n, Process p)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) && pid == p.Id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The socket file appears a moment before the server takes connections on it.
    private static bool Accepts(string socket)
    {
        if (!File.Exists(socket)) return false;
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        if (!_xvfb.HasExited)
        {
            // Asked politely, Xvfb removes its socket and lock file; killed outright it leaves them behind.
            if (OperatingSystem.IsLinux()) kill(_xvfb.Id, SigTerm);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
        _xvfb = null;
        SetDisplay(_previous);
    }

    private static void SetDisplay(string? name)
    {
        // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not reach.
        if (OperatingSystem.IsLinux())
        {
            if (name is null) unsetenv("DISPLAY"); else setenv("DISPLAY", name, 1);
        }
        Environment.SetEnvironmentVariable("DISPLAY", name);
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
