using System.Collections;
using System.Numerics;

namespace Captive.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>
/// One touch, kept up to date while the finger is down: whoever holds the record sees its position
/// follow the finger. A class with identity, not a value: two touches are never "equal".
/// </summary>
public sealed class TouchPoint
{
    private Vector2 _frameStart;

    internal TouchPoint(int id, Vector2 position)
    {
        Id = id;
        Position = position;
        _frameStart = position;
        Phase = TouchPhase.Began;
    }

    /// <summary>The pointer id; 0 is the mouse, so touches count from 1.</summary>
    public int Id { get; }
    /// <summary>Window pixels.</summary>
    public Vector2 Position { get; private set; }
    /// <summary>Pixels moved since the frame began.</summary>
    public Vector2 Delta { get; internal set; }
    public TouchPhase Phase { get; internal set; }

    internal void MoveTo(Vector2 position)
    {
        Position = position;
        Delta = position - _frameStart;
    }

    internal void StartFrame()
    {
        _frameStart = Position;
        Delta = Vector2.Zero;
        Phase = TouchPhase.Stationary;
    }

    public override string ToString() => $"touch {Id} {Phase} at ({Position.X}, {Position.Y})";
}

/// <summary>The live touches; a struct so that <c>foreach</c> over it allocates nothing.</summary>
public readonly struct TouchList : IReadOnlyList<TouchPoint>
{
    private readonly List<TouchPoint>? _items;

    internal TouchList(List<TouchPoint> items) => _items = items;

    public int Count => _items?.Count ?? 0;
    public TouchPoint this[int index] => _items is null ? throw new ArgumentOutOfRangeException(nameof(index)) : _items[index];

    public List<TouchPoint>.Enumerator GetEnumerator() => (_items ?? Empty).GetEnumerator();
    IEnumerator<TouchPoint> IEnumerable<TouchPoint>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static readonly List<TouchPoint> Empty = new();
}
