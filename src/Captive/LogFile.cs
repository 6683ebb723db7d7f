/*
 * Appends lines stamped with UTC time to a text file. TryOpen returns null both when no path was
 * given and when opening failed, so callers must look at the error to tell the two apart.
 */
namespace Captive;

/// <summary>The --log file: every line of the debug log, with the time, and the stack of a crash.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;

    private LogFile(StreamWriter writer) => _writer = writer;

    public static LogFile? TryOpen(string? path, out string? error)
    {
        error = null;
        if (path is null) return null;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // AutoFlush hands each line on at once, so those written before a crash are not left
            // in the writer's buffer.
            return new LogFile(new StreamWriter(path, append: true) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot open the log file {path}: {e.Message}";
            return null;
        }
    }

    public void Line(string text) => _writer.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {text}");

    public void Dispose() => _writer.Dispose();
}
