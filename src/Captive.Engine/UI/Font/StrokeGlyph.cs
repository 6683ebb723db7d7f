using System.Globalization;
using System.Numerics;

namespace Captive.Engine.UI;

/// <summary>One piece of a glyph's pen path: a straight stroke of round-ended pen from A to B.</summary>
/// <remarks>A dot is a stroke whose ends meet, drawn with <see cref="RadiusScale"/> times the pen.</remarks>
public readonly record struct PenSegment(Vector2 A, Vector2 B, float RadiusScale = 1f);

/// <summary>
/// A glyph drawn by a round pen along centre lines, in the font's design units (cap height 70,
/// x-height 50, baseline 0). Because every piece is a round-ended stroke, the pieces need not
/// join up: overlapping strokes simply merge.
/// </summary>
public sealed class StrokeGlyph
{
    private StrokeGlyph(char character, float width, float left, float right, PenSegment[] segments)
    {
        Character = character;
        Width = width;
        LeftBearing = left;
        RightBearing = right;
        Segments = segments;
        if (segments.Length > 0)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var s in segments)
            {
                min = Vector2.Min(min, Vector2.Min(s.A, s.B));
                max = Vector2.Max(max, Vector2.Max(s.A, s.B));
            }
            Min = min;
            Max = max;
        }
    }

    public char Character { get; }
    /// <summary>Width of the centre lines' box; the pen adds half its width on each side.</summary>
    public float Width { get; }
    /// <summary>Space before the ink, from the pen's outer edge.</summary>
    public float LeftBearing { get; }
    public float RightBearing { get; }
    public IReadOnlyList<PenSegment> Segments { get; }
    /// <summary>Bounds of the centre lines (not the ink).</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>
    /// Parses a pen path. Commands (numbers in design units, angles in degrees):
    /// <c>M x y</c> moves the pen up; <c>L x y</c> draws a line; <c>Q cx cy x y</c> and
    /// <c>C c1x c1y c2x c2y x y</c> draw Bézier curves; <c>E cx cy rx ry a0 a1</c> draws a
    /// superellipse arc from angle a0 to a1 (counter-clockwise when a1 &gt; a0) and leaves the pen
    /// at its end; <c>O cx cy rx ry</c> a closed one; <c>D x y</c> a dot; <c>B x y r</c> a disc of radius r; <c>R n</c> sets the
    /// roundness of the arcs that follow (2 is an ellipse, more is squarer).
    /// </summary>
    public static StrokeGlyph Parse(char character, float width, string path, float left, float right, float roundness)
    {
        var segments = new List<PenSegment>();
        var reader = new PathReader(character, path);
        Vector2 pen = Vector2.Zero;
        bool hasPen = false;
        float n = roundness;
        while (reader.NextCommand(out char cmd))
        {
            switch (cmd)
            {
                case 'M':
                    pen = reader.Point();
                    hasPen = true;
                    break;
                case 'L':
                {
                    var to = reader.Point();
                    if (!hasPen) throw reader.Error("L needs a pen position first (M)");
                    segments.Add(new PenSegment(pen, to));
                    pen = to;
                    break;
                }
                case 'Q':
                {
                    if (!hasPen) throw reader.Error("Q needs a pen position first (M)");
                    var c = reader.Point();
                    var to = reader.Point();
                    pen = AddBezier(segments, pen, c, c, to, quadratic: true);
                    break;
                }
                case 'C':
                {
                    if (!hasPen) throw reader.Error("C needs a pen position first (M)");
                    var c1 = reader.Point();
                    var c2 = reader.Point();
                    var to = reader.Point();
                    pen = AddBezier(segments, pen, c1, c2, to, quadratic: false);
                    break;
                }
                case 'E':
                {
                    var c = reader.Point();
                    var r = reader.Point();
                    float a0 = reader.Number(), a1 = reader.Number();
                    pen = AddArc(segments, c, r, a0, a1, n);
                    hasPen = true;
                    break;
                }
                case 'O':
                {
                    var c = reader.Point();
                    var r = reader.Point();
                    pen = AddArc(segments, c, r, 0f, 360f, n);
                    hasPen = true;
                    break;
                }
                case 'D':
                {
                    var p = reader.Point();
                    segments.Add(new PenSegment(p, p, DotScale));
                    pen = p;
                    hasPen = true;
                    break;
                }
                case 'B':
                {
                    var p = reader.Point();
                    float radius = reader.Number();
                    if (!(radius > 0f)) throw reader.Error("a blob needs a positive radius");
                    segments.Add(new PenSegment(p, p, radius / (GameFont.RegularPen * 0.5f)));
                    pen = p;
                    hasPen = true;
                    break;
                }
                case 'R':
                    n = reader.Number();
                    if (!(n >= 1.5f && n <= 8f)) throw reader.Error("roundness runs from 1.5 to 8");
                    break;
                default:
                    throw reader.Error($"unknown command '{cmd}'");
            }
        }
        return new StrokeGlyph(character, width, left, right, segments.ToArray());
    }

    /// <summary>Dots are drawn a little larger than the pen so they weigh as much as a stroke.</summary>
    public const float DotScale = 1.18f;

    /// <summary>A point of a superellipse |x/rx|^n + |y/ry|^n = 1 at parameter angle t (degrees).</summary>
    public static Vector2 SuperellipsePoint(Vector2 centre, Vector2 radius, float degrees, float n)
    {
        float t = degrees * (MathF.PI / 180f);
        float e = 2f / n;
        float c = MathF.Cos(t), s = MathF.Sin(t);
        return new Vector2(centre.X + radius.X * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e),
                           centre.Y + radius.Y * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e));
    }

    private static Vector2 AddArc(List<PenSegment> into, Vector2 c, Vector2 r, float a0, float a1, float n)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 3f));
        Vector2 prev = SuperellipsePoint(c, r, a0, n);
        for (int i = 1; i <= steps; i++)
        {
            var p = SuperellipsePoint(c, r, a0 + (a1 - a0) * i / steps, n);
            into.Add(new PenSegment(prev, p));
            prev = p;
        }
        return prev;
    }

    private static Vector2 AddBezier(List<PenSegment> into, Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, bool quadratic)
    {
        const int steps = 24;
        Vector2 prev = p0;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            Vector2 p = quadratic
                ? u * u * p0 + 2f * u * t * c1 + t * t * p3
                : u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3;
            into.Add(new PenSegment(prev, p));
            prev = p;
        }
        return prev;
    }

    /// <summary>Reads commands and numbers of a path, naming the glyph in its errors.</summary>
    private sealed class PathReader(char character, string path)
    {
        private int _pos;

        public bool NextCommand(out char cmd)
        {
            SkipSpace();
            cmd = '\0';
            if (_pos >= path.Length) return false;
            cmd = path[_pos];
            if (!char.IsLetter(cmd)) throw Error($"expected a command letter, found '{cmd}'");
            _pos++;
            return true;
        }

        public Vector2 Point() => new(Number(), Number());

        public float Number()
        {
            SkipSpace();
            int start = _pos;
            while (_pos < path.Length && (char.IsDigit(path[_pos]) || path[_pos] is '-' or '.' or '+')) _pos++;
            if (start == _pos || !float.TryParse(path.AsSpan(start, _pos - start), NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                throw Error("expected a number");
            return v;
        }

        private void SkipSpace()
        {
            while (_pos < path.Length && (char.IsWhiteSpace(path[_pos]) || path[_pos] == ',')) _pos++;
        }

        public FormatException Error(string what) =>
            new($"glyph '{character}' (U+{(int)character:X4}), at {_pos} of \"{path}\": {what}");
    }
}
