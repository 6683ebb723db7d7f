using System.Numerics;
using Captive.Engine.Rendering;

namespace Captive.Content.Opening;

/// <summary>
/// Iron chains: oval links swept as tubes, each turned a quarter from the last, hanging down the
/// local y axis from the origin; and the shackle that closes round an ankle.
/// </summary>
public static class ChainMesh
{
    public const float LinkLength = 0.07f;
    public const float LinkWidth = 0.04f;
    public const float Wire = 0.0075f;
    /// <summary>How far each link reaches below the one above it (they hook into each other).</summary>
    public const float Pitch = LinkLength - 2.2f * Wire;

    /// <summary>A straight chain of links from the origin down to <paramref name="length"/>.</summary>
    public static Mesh Hanging(float length)
    {
        var b = new MeshBuilder();
        int links = Math.Max(1, (int)MathF.Round((length - LinkLength) / Pitch) + 1);
        for (int i = 0; i < links; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i % 2 == 0 ? 0f : MathF.PI / 2f);
            Link(b, new Vector3(0f, -LinkLength / 2f - i * Pitch, 0f), turn);
        }
        return b.ToMesh("chain");
    }

    /// <summary>A flat iron band round an ankle: a short tube ring about the local y axis.</summary>
    public static Mesh Shackle(float radius)
    {
        var b = new MeshBuilder();
        Ring(b, Vector3.Zero, radius, 0.022f, 0.01f);
        return b.ToMesh("shackle");
    }

    // One oval link in the local x-y plane, long along y, centred on its middle.
    private static void Link(MeshBuilder b, Vector3 center, Quaternion turn)
    {
        const int along = 20, round = 6;
        float straight = LinkLength - LinkWidth;
        float r = (LinkWidth - 2f * Wire) / 2f + Wire;
        int first = b.VertexCount;
        for (int i = 0; i < along; i++)
        {
            float u = i / (float)along;
            var (p, tangent) = Oval(u, straight, r - Wire);
            Vector3 side = Vector3.Cross(tangent, Vector3.UnitZ);
            for (int k = 0; k < round; k++)
            {
                float a = k / (float)round * MathF.Tau;
                Vector3 n = side * MathF.Cos(a) + Vector3.UnitZ * MathF.Sin(a);
                Vector3 world = center + Vector3.Transform(p + n * Wire, turn);
                b.AddVertex(world, Vector3.Transform(n, turn), new Vector2(u, k / (float)round));
            }
        }
        Stitch(b, first, along, round, closed: true);
    }

    // The centre line of an oval link: two half circles joined by straight sides, walked once round.
    private static (Vector3 Point, Vector3 Tangent) Oval(float u, float straight, float r)
    {
        float perimeter = 2f * straight + MathF.Tau * r;
        float s = u * perimeter;
        float half = straight / 2f;
        if (s < straight) return (new Vector3(r, -half + s, 0f), Vector3.UnitY);
        s -= straight;
        if (s < MathF.PI * r)
        {
            float a = s / r;
            return (new Vector3(r * MathF.Cos(a), half + r * MathF.Sin(a), 0f), new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f));
        }
        s -= MathF.PI * r;
        if (s < straight) return (new Vector3(-r, half - s, 0f), -Vector3.UnitY);
        s -= straight;
        float c = MathF.PI + s / r;
        return (new Vector3(r * MathF.Cos(c), -half + r * MathF.Sin(c), 0f), new Vector3(-MathF.Sin(c), MathF.Cos(c), 0f));
    }

    // A flat band: a rectangle of the given height and thickness swept round the y axis.
    private static void Ring(MeshBuilder b, Vector3 center, float radius, float height, float thickness)
    {
        const int round = 18;
        Vector2[] section = { new(radius, -height / 2f), new(radius + thickness, -height / 2f), new(radius + thickness, height / 2f), new(radius, height / 2f) };
        Vector2[] normals = { new(0f, -1f), new(1f, 0f), new(0f, 1f), new(-1f, 0f) };
        for (int side = 0; side < 4; side++)
        {
            int first = b.VertexCount;
            Vector2 a0 = section[side], a1 = section[(side + 1) % 4], n = normals[side];
            for (int i = 0; i < round; i++)
            {
                float t = i / (float)round * MathF.Tau;
                var dir = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
                Vector3 normal = dir * n.X + Vector3.UnitY * n.Y;
                b.AddVertex(center + dir * a0.X + Vector3.UnitY * a0.Y, normal, new Vector2(i / (float)round, 0f));
                b.AddVertex(center + dir * a1.X + Vector3.UnitY * a1.Y, normal, new Vector2(i / (float)round, 1f));
            }
            Stitch(b, first, round, 2, closed: false);
        }
    }

    // Rings of vertices (count x size) joined into a tube, the last ring back to the first.
    private static void Stitch(MeshBuilder b, int first, int count, int size, bool closed)
    {
        for (int i = 0; i < count; i++)
        {
            int next = (i + 1) % count;
            for (int k = 0; k < size; k++)
            {
                if (!closed && k == size - 1) continue;
                int k1 = (k + 1) % size;
                int a = first + i * size + k, c = first + next * size + k;
                int a1 = first + i * size + k1, c1 = first + next * size + k1;
                b.AddFacingTriangle(a, c, c1);
                b.AddFacingTriangle(a, c1, a1);
            }
        }
    }
}
