using System.Numerics;
using Captive.Engine.Rendering;

namespace Captive.Engine.Tests;

public class BakedLightTests
{
    private static float Area(Mesh m, int t, out Vector3 facing)
    {
        var p = m.Positions;
        facing = Vector3.Cross(p[m.Indices[t + 1]] - p[m.Indices[t]], p[m.Indices[t + 2]] - p[m.Indices[t]]);
        return facing.Length() / 2f;
    }

    private static (float Area, Vector3 Facing) Sum(Mesh m)
    {
        float area = 0f;
        Vector3 facing = Vector3.Zero;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            area += Area(m, t, out var f);
            facing += f;
        }
        return (area, facing);
    }

    [Theory]
    [InlineData(4f, 2f, 1f, 4 * 2 * 2)]   // a face as a grid of cells, two triangles each
    [InlineData(12f, 0.1f, 1f, 12 * 2)]   // a long thin board: cut along its length only
    [InlineData(0.8f, 0.5f, 1f, 2)]       // small enough: left as it is
    public void Large_faces_are_cut_into_cells_that_cover_them_facing_the_same_way(float w, float d, float maxEdge, int triangles)
    {
        var plane = Mesh.Plane(w, d);
        var fine = BakedLight.Refine(plane, maxEdge);
        Assert.Equal(triangles, fine.TriangleCount);
        var (area0, facing0) = Sum(plane);
        var (area1, facing1) = Sum(fine);
        Assert.Equal(area0, area1, 3);
        Assert.Equal(Vector3.Normalize(facing0), Vector3.Normalize(facing1));
        for (int t = 0; t < fine.Indices.Length; t += 3)
        {
            Area(fine, t, out var f);
            Assert.True(Vector3.Dot(f, facing0) > 0f, $"triangle {t / 3} turned over");
        }
        if (triangles == 2) Assert.Same(plane, fine);
        // Texture coordinates follow the positions: the plane maps u along x, 0 to 1.
        for (int v = 0; v < fine.VertexCount; v++)
            Assert.Equal(fine.Positions[v].X / w + 0.5f, fine.Uvs[v].X, 3);
    }

    [Fact]
    public void A_large_lone_triangle_becomes_a_grid_and_a_box_keeps_its_sharp_faces()
    {
        var tri = new Mesh([Vector3.Zero, new(3, 0, 0), new(0, 0, 3)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [default, default, default], [0, 2, 1]);
        var fine = BakedLight.Refine(tri, 1f);
        Assert.Equal(25, fine.TriangleCount); // 5 cuts along the longest edge (4.24 m)
        Assert.Equal(Sum(tri).Area, Sum(fine).Area, 3);

        var box = BakedLight.Refine(Mesh.Box(new Vector3(2, 1, 1)), 1f);
        // Each face's normal stays its own: no corner is smoothed.
        Assert.All(box.Normals, n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 4));
        Assert.Equal(2 * (2 * 2 + 2 * 2 + 1 * 2), box.TriangleCount); // two 2x1 faces of each long side, two 1x1 ends
    }

    private static readonly BakedLight.Lamp Bulb = new(new Vector3(0, 2, 0), 4f, new Vector3(1f, 0.5f, 0.25f), Vector3.Zero, -3f, -2f);

    [Fact]
    public void A_vertex_gets_what_the_shader_would_give_it()
    {
        // Straight below: Lambert 1, the range's fade at 2 m.
        Assert.Equal(Bulb.Radiance * Light.Falloff(2f, 4f), BakedLight.From(Bulb, Vector3.Zero, Vector3.UnitY));
        // Off to the side the slant counts: cos = 2 / √5.
        var side = BakedLight.From(Bulb, new Vector3(1, 0, 0), Vector3.UnitY);
        Assert.Equal(Bulb.Radiance.X * 2f / MathF.Sqrt(5f) * Light.Falloff(MathF.Sqrt(5f), 4f), side.X, 4);
        // Facing away, or out of range: nothing.
        Assert.Equal(Vector3.Zero, BakedLight.From(Bulb, Vector3.Zero, -Vector3.UnitY));
        Assert.Equal(Vector3.Zero, BakedLight.From(Bulb, new Vector3(5, 0, 0), Vector3.UnitY));
        // A spot pointing down lights under it, not beside its cone.
        var spot = Bulb with { Direction = -Vector3.UnitY, CosOuter = MathF.Cos(20f * Angles.Deg2Rad), CosInner = MathF.Cos(16f * Angles.Deg2Rad) };
        Assert.Equal(Bulb.Radiance * Light.Falloff(2f, 4f), BakedLight.From(spot, Vector3.Zero, Vector3.UnitY));
        Assert.Equal(Vector3.Zero, BakedLight.From(spot, new Vector3(1.5f, 0, 0), Vector3.UnitY));
    }

    [Fact]
    public void The_sum_is_taken_where_the_mesh_stands_and_with_its_turned_normals()
    {
        var plane = Mesh.Plane(0.1f, 0.1f);
        var light = new Vector3[plane.VertexCount];
        // Moved 1 m east and turned upside down: the lamp above now sees its back.
        BakedLight.Gather(plane, Matrix4x4.CreateRotationZ(MathF.PI) * Matrix4x4.CreateTranslation(1, 0, 0), [Bulb], light);
        Assert.All(light, l => Assert.Equal(Vector3.Zero, l));
        BakedLight.Gather(plane, Matrix4x4.CreateTranslation(1, 0, 0), [Bulb, Bulb], light);
        var expected = 2f * BakedLight.From(Bulb, Vector3.Transform(plane.Positions[0], Matrix4x4.CreateTranslation(1, 0, 0)), Vector3.UnitY);
        Assert.Equal(expected.X, light[0].X, 4);
        Assert.True(light[0].X > 0f);
    }
}
