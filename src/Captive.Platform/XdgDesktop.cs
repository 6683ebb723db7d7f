using System.Collections.Concurrent;
using System.Diagnostics;
using Captive.Engine;

namespace Captive.Platform;

/// <summary>Opens links in the user's browser through <c>xdg-open</c>, never through a shell.</summary>
public sealed class XdgDesktop : IDesktop
{
    private readonly DebugLog _log;
    private readonly string _opener;
    // The opener finishes on another thread; its complaints wait here for the game's thread to log them.
    private readonly ConcurrentQueue<string> _late = new();

    public XdgDesktop(DebugLog log, string opener = "xdg-open")
    {
        _log = log;
        _opener = opener;
    }

    public void OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        FlushWarnings();
        var start = new ProcessStartInfo(_opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // One argument: the link reaches the opener whole, whatever it contains.
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                _log.Warning($"could not open {url.AbsoluteUri}: {_opener} did not start");
                return;
            }
            process.StandardInput.Close();
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) _late.Enqueue($"{_opener} could not open {url.AbsoluteUri} (exit code {process.ExitCode})");
                process.Dispose();
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"could not open {url.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>Logs what the opener reported after it ended; the device calls this each frame.</summary>
    public void FlushWarnings()
    {
        while (_late.TryDequeue(out var line)) _log.Warning(line);
    }
}
