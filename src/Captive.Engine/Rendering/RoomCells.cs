using System.Numerics;
using System.Runtime.CompilerServices;

namespace Captive.Engine.Rendering;

/// <summary>
/// Rooms as cells joined by openings (doorways, holes, see-through walls), so a room's static
/// geometry is drawn only when the camera's room looks into it through openings that are in view.
/// Each opening seen narrows the window on the screen the next room is looked at through. A
/// renderer joins a cell through <see cref="MeshRenderer.Cell"/>; those in no cell are drawn
/// wherever they are in view. With the eye in no cell, or the outside seen through an opening,
/// every cell counts as seen.
/// </summary>
public sealed class RoomCells
{
    /// <summary>The far side of an opening that leads out of every cell.</summary>
    public const int Outside = -1;

    // Standing this close to an opening, it is as wide as the view (its plane may pass the eye).
    private const float Near = 0.5f;
    private const int MaxSteps = 256;

    private readonly struct Opening(int a, int b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        public readonly int A = a, B = b;
        public readonly Vector3 P0 = p0, P1 = p1, P2 = p2, P3 = p3;
        public readonly Bounds Box = Bounds.FromMinMax(Vector3.Min(Vector3.Min(p0, p1), Vector3.Min(p2, p3)), Vector3.Max(Vector3.Max(p0, p1), Vector3.Max(p2, p3)));
    }

    /// <summary>A rectangle of the screen in normalised coordinates (−1 to 1).</summary>
    private readonly record struct Window(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Window Screen = new(-1f, -1f, 1f, 1f);
        public bool IsEmpty => X0 >= X1 || Y0 >= Y1;
        public Window Cut(Window o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public Window Join(Window o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
        public bool Holds(Window o) => X0 <= o.X0 && Y0 <= o.Y0 && X1 >= o.X1 && Y1 >= o.Y1;
    }

    private readonly List<Bounds> _cells = new();
    private readonly List<Opening> _openings = new();
    private bool[] _seen = [];
    private Window[] _through = [];
    private (int Cell, Window Window)[] _stack = [];
    private bool _all = true;

    public int Count => _cells.Count;

    /// <summary>A cell: the box of space it holds (a room from floor to ceiling). Returns its number.</summary>
    public int AddCell(Bounds box)
    {
        _cells.Add(box);
        return _cells.Count - 1;
    }

    /// <summary>An opening between cells <paramref name="a"/> and <paramref name="b"/> (or <see cref="Outside"/>), by its four corners in turn.</summary>
    public void AddOpening(int a, int b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if ((uint)a >= (uint)_cells.Count) throw new ArgumentOutOfRangeException(nameof(a), a, $"there are {_cells.Count} cells");
        if (b != Outside && (uint)b >= (uint)_cells.Count) throw new ArgumentOutOfRangeException(nameof(b), b, $"there are {_cells.Count} cells");
        _openings.Add(new Opening(a, b, p0, p1, p2, p3));
    }

    /// <summary>The first cell holding <paramref name="point"/>, or −1.</summary>
    public int CellAt(Vector3 point)
    {
        for (int i = 0; i < _cells.Count; i++)
            if (_cells[i].Contains(point)) return i;
        return -1;
    }

    /// <summary>
    /// Whether light from <paramref name="from"/> in cell <paramref name="a"/> reaches
    /// <paramref name="to"/> in cell <paramref name="b"/>: in the same cell (or in none) always, in
    /// the next one only through an opening between them, farther never.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Reaches(int a, Vector3 from, int b, Vector3 to)
    {
        if (a < 0 || b < 0 || a == b) return true;
        for (int i = 0; i < _openings.Count; i++)
        {
            var o = _openings[i];
            if (!((o.A == a && o.B == b) || (o.A == b && o.B == a))) continue;
            Vector3 n = Vector3.Cross(o.P1 - o.P0, o.P3 - o.P0);
            float along = Vector3.Dot(n, to - from);
            if (MathF.Abs(along) < 1e-9f) continue;
            float t = Vector3.Dot(n, o.P0 - from) / along;
            if (t < 0f || t > 1f) continue;
            // Openings stand square to the axes, so the box around the corners is the opening.
            var box = new Bounds(o.Box.Center, o.Box.Extents + new Vector3(1e-3f));
            if (box.Contains(from + (to - from) * t)) return true;
        }
        return false;
    }

    /// <summary>
    /// Works out what the eye sees through <paramref name="viewProjection"/> (row vectors, GL clip
    /// ranges); false when every cell counts as seen.
    /// </summary>
    public bool Look(Vector3 eye, in Matrix4x4 viewProjection)
    {
        _all = true;
        int start = -1;
        for (int i = 0; i < _cells.Count && start < 0; i++)
            if (_cells[i].Contains(eye)) start = i;
        if (start < 0) return false;
        if (_seen.Length != _cells.Count)
        {
            _seen = new bool[_cells.Count];
            _through = new Window[_cells.Count];
            _stack = new (int, Window)[MaxSteps + 1];
        }
        Array.Clear(_seen);
        _seen[start] = true;
        _through[start] = Window.Screen;
        int top = 0, steps = 0;
        _stack[top++] = (start, Window.Screen);
        while (top > 0)
        {
            var (cell, window) = _stack[--top];
            for (int i = 0; i < _openings.Count; i++)
            {
                var o = _openings[i];
                if (o.A != cell && o.B != cell) continue;
                int next = o.A == cell ? o.B : o.A;
                var through = Through(o, eye, viewProjection, window);
                if (through.IsEmpty) continue;
                if (next == Outside) return false;
                if (_seen[next] && _through[next].Holds(through)) continue;
                _through[next] = _seen[next] ? _through[next].Join(through) : through;
                _seen[next] = true;
                // A loop of openings can only widen what it shows; past the bound, show all.
                if (++steps > MaxSteps) return false;
                _stack[top++] = (next, through);
            }
        }
        _all = false;
        return true;
    }

    /// <summary>Whether the last <see cref="Look"/> saw <paramref name="cell"/> (any cell, when it saw all or never ran).</summary>
    public bool Sees(int cell) => _all || (uint)cell >= (uint)_seen.Length || _seen[cell];

    private static Window Through(in Opening o, Vector3 eye, in Matrix4x4 viewProjection, Window window)
    {
        if (o.Box.SqrDistance(eye) < Near * Near) return window;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        ReadOnlySpan<Vector3> corners = [o.P0, o.P1, o.P2, o.P3];
        int behind = 0;
        foreach (var p in corners)
        {
            var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            if (c.W <= 1e-4f) { behind++; continue; }
            float x = c.X / c.W, y = c.Y / c.W;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        if (behind == 4) return default;
        // Crossing the eye's plane, the opening can fill any part of the view: keep the whole window.
        if (behind > 0) return window;
        return window.Cut(new Window(x0, y0, x1, y1));
    }
}
