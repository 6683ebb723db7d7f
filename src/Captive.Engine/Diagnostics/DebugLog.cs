namespace Captive.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log: keeps its last lines for the state dump and hands every line to its sinks.</summary>
public sealed class DebugLog
{
    private readonly string[] _recent;
    private int _next;
    private int _count;

    public DebugLog(int keep = 200) => _recent = new string[Math.Max(1, keep)];

    /// <summary>Called with every line as it is written (a file, standard error, a test).</summary>
    public event Action<LogLevel, string>? Written;

    public int Warnings { get; private set; }
    public int Errors { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A fault inside a callback: names the object's path and the callback.</summary>
    public void Fault(SceneObject? where, string callback, Exception e)
    {
        string place = where is null ? callback : where.Path + ": " + callback;
        Write(LogLevel.Error, $"{place}: {e.GetType().Name}: {e.Message}");
        Detail?.Invoke(e);
    }

    /// <summary>Receives the whole exception of a fault (stack included), e.g. for the log file.</summary>
    public event Action<Exception>? Detail;

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (level == LogLevel.Warning) Warnings++;
        if (level == LogLevel.Error) Errors++;
        _recent[_next] = line;
        _next = (_next + 1) % _recent.Length;
        if (_count < _recent.Length) _count++;
        Written?.Invoke(level, line);
    }

    /// <summary>The last lines, oldest first.</summary>
    public IReadOnlyList<string> Recent(int max = int.MaxValue)
    {
        int n = Math.Min(max, _count);
        var lines = new string[n];
        int start = (_next - n + _recent.Length) % _recent.Length;
        for (int i = 0; i < n; i++) lines[i] = _recent[(start + i) % _recent.Length];
        return lines;
    }

    public bool Contains(string fragment)
    {
        foreach (var l in Recent())
            if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
