using Captive.Engine;
using Captive.Engine.Preferences;

namespace Captive.Game.Tests;

/// <summary>A preference file in a folder of its own, deleted with the test.</summary>
internal sealed class PrefsFile : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-game-prefs-").FullName;

    public PrefsFile() => Log = new DebugLog();

    public DebugLog Log { get; }
    public string Path => System.IO.Path.Combine(_dir, "prefs.json");

    /// <summary>A store over the file, as the program opens it.</summary>
    public PreferenceStore Open() => new(Path, Log);

    /// <summary>What is on disk now, read by a store of its own.</summary>
    public PreferenceStore OnDisk() => new(Path, new DebugLog());

    /// <summary>A world over the file, with the store filled by <paramref name="fill"/> and flushed first.</summary>
    public World World(Action<PreferenceStore>? fill = null, int seed = 1)
    {
        var store = Open();
        fill?.Invoke(store);
        store.Flush();
        return new World(new WorldOptions { Prefs = Open(), Log = Log, Seed = seed });
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
