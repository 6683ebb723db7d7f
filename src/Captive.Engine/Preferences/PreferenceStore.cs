using System.Globalization;
using System.Text.Json;
using Captive.Engine.Files;

namespace Captive.Engine.Preferences;

/// <summary>
/// The persistent key-value store of ints, floats and strings. Sets and deletes stay in memory until
/// <see cref="Flush"/>, which replaces the file atomically. The file is one JSON object with a section
/// a type, <c>{"int":{...},"float":{...},"string":{...}}</c>, so an int never comes back as a float.
/// </summary>
public sealed class PreferenceStore
{
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, Preference> _values = new(StringComparer.Ordinal);
    private readonly HashSet<(string Key, PreferenceType As)> _warned = new();
    private readonly Func<string, byte[]> _read;
    private bool _unreadFileInTheWay;
    // The file is there but could not be read (permission, a failing disk): it is not ours to replace.
    private bool _leaveFileAlone;

    /// <param name="path">The file; null keeps the store in memory only and never writes.</param>
    /// <param name="clock">Names moved-aside files; the system clock unless a test gives its own.</param>
    /// <param name="read">Reads the file whole; <see cref="File.ReadAllBytes(string)"/> unless a test gives its own.</param>
    public PreferenceStore(string? path, DebugLog log, TimeProvider? clock = null, Func<string, byte[]>? read = null)
    {
        Path = path;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _read = read ?? File.ReadAllBytes;
        if (path is not null) Load(path);
    }

    public string? Path { get; }

    /// <summary><c>$XDG_CONFIG_HOME/captive/prefs.json</c>, else <c>~/.config/captive/prefs.json</c>.</summary>
    public static string DefaultPath() => System.IO.Path.Combine(UserFolders.Config(), "prefs.json");

    // ---- reading and writing keys ----

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out var p) ? p.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out var p) ? p.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out var p) ? p.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Preference(PreferenceType.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Preference(PreferenceType.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Preference(PreferenceType.String, 0, 0f, value));
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>The keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Every key with its value as it is held (an int stays an int, a float a float), in key order.</summary>
    public IReadOnlyList<(string Key, object Value)> Snapshot() =>
        _values.OrderBy(static kv => kv.Key, StringComparer.Ordinal)
            .Select(static kv => (kv.Key, kv.Value.Boxed))
            .ToArray();

    private void Set(string key, Preference value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    private bool TryGet(string key, PreferenceType type, out Preference value)
    {
        if (!_values.TryGetValue(key, out value)) return false;
        if (value.Type == type) return true;
        if (_warned.Add((key, type)))
            _log.Warning($"preference \"{key}\" holds {Describe(value.Type)}, not {Describe(type)}; reading it as {Describe(type)} gives the default");
        return false;
    }

    private static string Describe(PreferenceType type) => type switch
    {
        PreferenceType.Int => "an int",
        PreferenceType.Float => "a float",
        _ => "a string",
    };

    // ---- the file ----

    /// <summary>
    /// Writes the store to its file: a temporary file beside it, flushed to disk, then renamed over
    /// the old one, so a crash leaves the old file or the new one. False (and an error in the log)
    /// when it cannot be written; the values stay in memory. A store without a path does nothing.
    /// A file that was there but could not be read is never written over: false, and the warning
    /// given when it was found says so.
    /// </summary>
    public bool Flush()
    {
        if (Path is null) return true;
        if (_leaveFileAlone) return false;
        try
        {
            if (_unreadFileInTheWay)
            {
                // A file we could neither read nor move aside must not be written over unseen.
                if (!MoveAside(Path, "it could not be read")) return false;
                _unreadFileInTheWay = false;
            }
            AtomicFile.Write(Path, file =>
            {
                using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
                Write(json);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not save the preferences to \"{Path}\": {e.Message}; they are kept in memory");
            return false;
        }
    }

    private void Write(Utf8JsonWriter json)
    {
        var ordered = _values.OrderBy(static kv => kv.Key, StringComparer.Ordinal).ToArray();
        json.WriteStartObject();
        foreach (var type in new[] { PreferenceType.Int, PreferenceType.Float, PreferenceType.String })
        {
            json.WriteStartObject(SectionName(type));
            foreach (var (key, p) in ordered)
            {
                if (p.Type != type) continue;
                json.WritePropertyName(key);
                switch (type)
                {
                    case PreferenceType.Int: json.WriteNumberValue(p.Int); break;
                    // Shortest text that reads back to the same float; JSON has no NaN or infinity, so those go as names.
                    case PreferenceType.Float when float.IsFinite(p.Float): json.WriteNumberValue(p.Float); break;
                    case PreferenceType.Float: json.WriteStringValue(p.Float.ToString(CultureInfo.InvariantCulture)); break;
                    default: json.WriteStringValue(p.String); break;
                }
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = _read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not corrupt, only out of reach: moving it aside or writing over it would lose it.
            string why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            _log.Warning($"the preference file \"{path}\" cannot be read ({why}); it is left as it is, and this game runs on default settings and saves none");
            _leaveFileAlone = true;
            return;
        }

        var read = new Dictionary<string, Preference>(StringComparer.Ordinal);
        string? fault;
        try { fault = Parse(bytes, read); }
        catch (JsonException e) { fault = NotJson(bytes, e); }
        if (fault is null)
        {
            foreach (var (key, value) in read) _values[key] = value;
            return;
        }
        if (!MoveAside(path, fault)) _unreadFileInTheWay = true;
    }

    /// <summary>The parser's complaint in plain words: where in the file it stopped making sense.</summary>
    private static string NotJson(byte[] bytes, JsonException e)
    {
        if (bytes.All(static b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return "it is empty";
        if (e.LineNumber is not { } line || e.BytePositionInLine is not { } bytePosition) return "it is not valid JSON";
        // The parser counts bytes from 0; a person counts characters from 1.
        int start = 0;
        for (long l = 0; l < line && start < bytes.Length; start++)
            if (bytes[start] == (byte)'\n') l++;
        int length = (int)Math.Min(bytePosition, bytes.Length - start);
        int column = System.Text.Encoding.UTF8.GetCharCount(bytes, start, length) + 1;
        return $"not valid JSON at line {line + 1}, column {column}";
    }

    /// <summary>Fills <paramref name="into"/>; returns what is wrong with the file, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Preference> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            PreferenceType? type = section.Name switch
            {
                "int" => PreferenceType.Int,
                "float" => PreferenceType.Float,
                "string" => PreferenceType.String,
                _ => null,
            };
            if (type is null) return $"unknown section \"{section.Name}\"";
            if (section.Value.ValueKind != JsonValueKind.Object) return $"section \"{section.Name}\" is not an object";
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryRead(type.Value, entry.Value, out var value))
                    return $"\"{entry.Name}\" in section \"{section.Name}\" is not {Describe(type.Value)}";
                if (!into.TryAdd(entry.Name, value)) return $"\"{entry.Name}\" appears twice";
            }
        }
        return null;
    }

    private static bool TryRead(PreferenceType type, JsonElement e, out Preference value)
    {
        value = default;
        switch (type)
        {
            case PreferenceType.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i):
                value = new Preference(type, i, 0f, null);
                return true;
            case PreferenceType.Float when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f):
                value = new Preference(type, 0, f, null);
                return true;
            case PreferenceType.Float when e.ValueKind == JsonValueKind.String
                                          && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named)
                                          && !float.IsFinite(named):
                value = new Preference(type, 0, named, null);
                return true;
            case PreferenceType.String when e.ValueKind == JsonValueKind.String:
                value = new Preference(type, 0, 0f, e.GetString());
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves an unreadable file to <c>prefs.json.corrupt-&lt;UTC time&gt;</c> so nothing is lost; false if that fails too.</summary>
    private bool MoveAside(string path, string why)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.corrupt-{stamp}";
        try
        {
            for (int n = 1; ; n++)
            {
                string target = n == 1 ? baseName : $"{baseName}-{n}";
                if (File.Exists(target)) continue;
                try { File.Move(path, target); }
                catch (IOException) when (File.Exists(target)) { continue; }
                _log.Warning($"the preference file \"{path}\" cannot be read ({why}); moved it to \"{target}\" and started with no preferences");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the preference file \"{path}\" cannot be read ({why}) nor moved aside ({e.Message}); started with no preferences and will not write over it");
            return false;
        }
    }

    private static string SectionName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    private enum PreferenceType { Int, Float, String }

    private readonly record struct Preference(PreferenceType Type, int Int, float Float, string? String)
    {
        public object Boxed => Type switch
        {
            PreferenceType.Int => Int,
            PreferenceType.Float => Float,
            _ => String!,
        };
    }
}
