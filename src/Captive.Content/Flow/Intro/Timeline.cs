using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;

namespace Captive.Content.Flow.Intro;

/// <summary>
/// Gathers the keys of a long clip object by object in any order, the way a story is told shot by
/// shot, and makes the clip at the end: a clip takes each object's curve whole.
/// </summary>
internal sealed class Timeline
{
    private readonly Dictionary<string, List<(float, Vector3)>> _moves = new();
    private readonly Dictionary<string, List<(float, Vector3)>> _turns = new();
    private readonly Dictionary<string, List<(float, bool)>> _shows = new();
    private readonly Dictionary<string, List<(float, float)>> _lights = new();
    private readonly Dictionary<(string Path, AnimatedProperty Property), List<(float, float)>> _floats = new();
    private readonly List<(float Time, string Name)> _events = new();

    public Timeline(float length) => Length = length;

    public float Length { get; }

    public Timeline Move(string path, float time, Vector3 position) => Add(_moves, path, time, position);
    public Timeline Turn(string path, float time, Vector3 degrees) => Add(_turns, path, time, degrees);
    public Timeline Show(string path, float time, bool shown) => Add(_shows, path, time, shown);
    public Timeline Light(string path, float time, float intensity) => Add(_lights, path, time, intensity);
    public Timeline Float(string path, AnimatedProperty property, float time, float value) => Add(_floats, (path, property), time, value);

    /// <summary>A sound object switched on at <paramref name="time"/> and off again after <paramref name="seconds"/>, to be heard anew next time.</summary>
    public Timeline Sound(string path, float time, float seconds = 0.5f) => Show(path, time, true).Show(path, time + seconds, false);

    public Timeline Event(float time, string name)
    {
        _events.Add((time, name));
        return this;
    }

    /// <summary>A two-key swing between <paramref name="a"/> and <paramref name="b"/> from <paramref name="from"/> to <paramref name="to"/>, one half every <paramref name="period"/> seconds.</summary>
    public Timeline Swing(string path, float from, float to, float period, Vector3 a, Vector3 b, Vector3 rest)
    {
        Turn(path, from, rest);
        int i = 0;
        for (float t = from + period / 2f; t < to; t += period, i++) Turn(path, t, i % 2 == 0 ? a : b);
        return Turn(path, to, rest);
    }

    public AnimationClip Build(string name)
    {
        var clip = new AnimationClip(name, Length);
        foreach (var (path, keys) in _moves) clip.Position(path, Interpolation.Smooth, Sorted(keys));
        foreach (var (path, keys) in _turns) clip.EulerRotation(path, Interpolation.Smooth, ShortWays(Sorted(keys)));
        foreach (var (path, keys) in _shows) clip.Active(path, Sorted(keys));
        foreach (var (path, keys) in _lights) clip.LightIntensity(path, Interpolation.Linear, Sorted(keys));
        foreach (var ((path, property), keys) in _floats) clip.Float(path, property, Interpolation.Linear, Sorted(keys));
        foreach (var (time, eventName) in _events) clip.Event(time, eventName);
        return clip;
    }

    private Timeline Add<TKey, TValue>(Dictionary<TKey, List<(float, TValue)>> table, TKey key, float time, TValue value) where TKey : notnull
    {
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, $"{key} at {time} s is outside the {Length} s timeline");
        if (!table.TryGetValue(key, out var keys)) table[key] = keys = new List<(float, TValue)>();
        keys.Add((time, value));
        return this;
    }

    /// <summary>Each angle within half a turn of the key before, so no turn goes the long way round.</summary>
    private static (float, Vector3)[] ShortWays((float, Vector3)[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var previous = keys[i - 1].Item2;
            var d = keys[i].Item2 - previous;
            keys[i].Item2 = previous + new Vector3(Angles.Wrap180(d.X), Angles.Wrap180(d.Y), Angles.Wrap180(d.Z));
        }
        return keys;
    }

    private static (float, T)[] Sorted<T>(List<(float, T)> keys) => keys.OrderBy(k => k.Item1).ToArray();
}
