namespace Captive.Engine.Preferences;

/// <summary>The persistent key-value store of ints, floats and strings.</summary>
public sealed class PreferenceStore
{
    public PreferenceStore(string? path, DebugLog log)
    {
        Path = path;
        _ = log;
    }

    public string? Path { get; }
}
