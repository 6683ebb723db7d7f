/*
 * Keeps the same entries under two keys, name and build index, so SceneManager can look a scene up
 * by either before it queues a load. Register changes both dictionaries together.
 */
namespace Captive.Engine;

/// <summary>The scenes the game can load, by name and build index.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, Entry> _byIndex = new();

    public sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    /// <summary>Registers a scene; registering the same name or index again replaces it.</summary>
    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "build indexes start at 0");
        // Both old holders go first, so neither dictionary keeps a stale entry: with A at 0 and B
        // at 1, registering A at 1 frees index 0, then drops the name B.
        if (_byName.TryGetValue(name, out var old)) _byIndex.Remove(old.BuildIndex);
        if (_byIndex.TryGetValue(buildIndex, out var other)) _byName.Remove(other.Name);
        var e = new Entry(name, buildIndex, build);
        _byName[name] = e;
        _byIndex[buildIndex] = e;
    }

    public bool Contains(string name) => _byName.ContainsKey(name);
    public Entry? Find(string name) => _byName.GetValueOrDefault(name);
    public Entry? Find(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);
    /// <summary>
    /// In ascending build index, not order of registration.
    /// </summary>
    public IEnumerable<string> Names => _byIndex.Values.Select(e => e.Name);
}
