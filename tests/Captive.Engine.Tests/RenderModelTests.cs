/*
 * Checks the data that rendering works from, by comparing numbers and object identity; no picture
 * is drawn. The mesh tests cover built-in shapes, winding, combining and change counting. The
 * render world tests create objects in a World and watch its lists of renderers, lights and
 * cameras follow their state. The camera tests project known points and boxes, and the last class
 * checks colour, fog and light formulas. Several expectations rest on the same conventions: a
 * left-handed world with y up, cameras looking along +z and fronts that wind clockwise.
 */
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Rendering;

namespace Captive.Engine.Tests;

/// <summary>
/// Covers the built-in shapes, MeshBuilder and in-place edits. Throughout, Cross(b - a, c - a) of a
/// triangle a, b, c has to point out of the solid, which ties the order of the indices to the
/// visible side.
/// </summary>
public class MeshBuilderTests
{
    /// <summary>
    /// Counts are written as products to show their source. A box has 6 faces with 4 vertices each,
    /// since corners are not shared between faces. A sphere of 16 by 8 has 9 rings of 17 vertices;
    /// its 8 bands would give 16 triangles each per half, but the two bands at the poles have only
    /// half as many, leaving 2 * 16 * 7. A capsule of height 0.2 is shorter than its two 0.5 caps,
    /// so it becomes a sphere 1 m across.
    /// </summary>
    public static TheoryData<string, Mesh, int, int, Vector3> Shapes => new()
    {
        // name, mesh, vertices, triangles, size of the bounds
        { "box", Mesh.Box(new Vector3(2, 4, 6)), 24, 12, new Vector3(2, 4, 6) },
        { "plane", Mesh.Plane(3, 5, 2), 4, 2, new Vector3(3, 0, 5) },
        { "sphere", Mesh.Sphere(1.5f, 16, 8), 9 * 17, 2 * 16 * 7, new Vector3(3, 3, 3) },
        { "cylinder", Mesh.Cylinder(0.5f, 2, 12), 2 * 13 + 2 * 13, 4 * 12, new Vector3(1, 2, 1) },
        { "capsule", Mesh.Capsule(0.5f, 3, 16), 10 * 17, 2 * 16 * 8, new Vector3(1, 3, 1) },
        { "short capsule is a sphere", Mesh.Capsule(0.5f, 0.2f, 16), 9 * 17, 2 * 16 * 7, new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_the_documented_counts_and_bounds_centred_on_the_origin(string name, Mesh mesh, int vertices, int triangles, Vector3 size)
    {
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, $"{name}: bounds {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f, $"{name}: centre {mesh.Bounds.Center}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_and_agrees_with_its_unit_vertex_normals(string name, Mesh mesh, int vertices, int triangles, Vector3 size)
    {
        // Both theories use the same data, and this one needs only the name and the mesh.
        _ = (vertices, triangles, size);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.9999f, 1.0001f);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            // The length of the cross product is twice the triangle's area, so zero means a
            // collapsed triangle, which is easiest to produce at the poles of a sphere.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {t / 3} has no area");
            Vector3 centroid = (a + b + c) / 3f;
            // Every shape here is convex around the origin (the plane faces +y).
            Vector3 outward = name == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{name}: triangle {t / 3} at {centroid} faces inward");
            foreach (int v in idx.AsSpan(t, 3))
                Assert.True(Vector3.Dot(mesh.Normals[v], face) > 0f, $"{name}: vertex {v} normal disagrees with triangle {t / 3}");
        }
    }

    [Fact]
    public void A_box_face_seen_from_outside_winds_clockwise_in_the_left_handed_world()
    {
        // The face towards a camera at -z looking +z: on the picture x is right and y is up.
        var box = Mesh.Box(Vector3.One);
        // Finds a triangle of the -z face by the normal of its first corner.
        int t = Enumerable.Range(0, box.TriangleCount).First(i => box.Normals[box.Indices[i * 3]] == -Vector3.UnitZ);
        Vector2 A = Xy(box.Positions[box.Indices[t * 3]]), B = Xy(box.Positions[box.Indices[t * 3 + 1]]), C = Xy(box.Positions[box.Indices[t * 3 + 2]]);
        // Twice the signed area, taken in x and y only. For A (0,0), B (0,1), C (1,1), which runs
        // clockwise with y up, it is 0 * 1 - 1 * 1 = -1.
        float signedArea = (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X);
        Assert.True(signedArea < 0f, "clockwise on the picture has negative signed area with y up");
        static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
    }

    [Fact]
    public void Combining_moves_tints_and_keeps_mirrored_parts_facing_out()
    {
        // The second part is mirrored by a scale of -1 in x. Mirroring reverses the winding of
        // every triangle, so the builder has to turn the index order round, or that box would show
        // its inside.
        var unit = Mesh.Box(Vector3.One);
        var b = new MeshBuilder()
            .Add(unit, new Vector3(5, 0, 0), Color.Red)
            .Add(unit, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0));
        var m = b.ToMesh("pair");

        Assert.Equal(48, m.VertexCount);
        // The boxes span -5.5 to -4.5 and 4.5 to 5.5 in x, 11 in all. This also shows that the
        // matrices apply left to right: translating before mirroring would have put the second box
        // on top of the first.
        Assert.Equal(new Vector3(11, 1, 1), m.Bounds.Size);
        Assert.NotNull(m.Colors);
        // Parts keep the order in which they were added: vertices 0 to 23 are the red box, and 24
        // to 47 are the one added without a colour, which is filled with white.
        Assert.Equal(Color.Red, m.Colors![0]);
        Assert.Equal(Color.White, m.Colors[47]);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], bb = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            // No box crosses x = 0, so the sign of one corner tells which box the triangle belongs
            // to, and outward is measured from that box's own centre.
            Vector3 centre = a.X > 0 ? new Vector3(5, 0, 0) : new Vector3(-5, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(bb - a, c - a), (a + bb + c) / 3f - centre) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(m.Normals[m.Indices[t]], (a + bb + c) / 3f - centre) > 0f, $"normal of triangle {t / 3} points inward");
        }
    }

    [Fact]
    public void Bad_data_is_refused_and_the_mesh_keeps_what_it_had()
    {
        var mesh = Mesh.Plane(1, 1);
        int version = mesh.Version;
        // Two vertices allow only indices 0 and 1. The check has to come before anything is
        // stored, which is why the four vertices and the version of the plane are compared
        // afterwards.
        var ex = Assert.Throws<ArgumentException>(() =>
            mesh.SetData([Vector3.Zero, Vector3.One], [Vector3.UnitY, Vector3.UnitY], [Vector2.Zero, Vector2.Zero], [0, 1, 2]));
        Assert.Contains("index 2", ex.Message);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(version, mesh.Version);

        // Arrays must match in length: one position with no normal is refused. The two lines below
        // refuse a sphere with too few segments and a box with no height.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [], [Vector2.Zero], []));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Sphere(1, 2, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Box(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void Editing_in_place_bumps_the_version_and_moves_the_bounds()
    {
        var mesh = Mesh.Box(Vector3.One);
        int v = mesh.Version;
        // Writing into Positions goes unnoticed by the mesh. Until MarkChanged is called, neither
        // the version nor the bounds take the edit into account.
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Positions[i] += new Vector3(0, 10, 0);
        mesh.MarkChanged();
        Assert.NotEqual(v, mesh.Version);
        Assert.Equal(new Vector3(0, 10, 0), mesh.Bounds.Center);

        var tex = new Texture(2, 2);
        int tv = tex.Version;
        tex.SetPixel(1, 1, Color.Red);
        Assert.Equal(tv, tex.Version); // batch edits need MarkChanged
        tex.MarkChanged();
        tex.Filter = TextureFilter.Point;
        // One step comes from MarkChanged and one from setting Filter, which counts as a change by
        // itself. SetPixel added none.
        Assert.Equal(tv + 2, tex.Version);
        Assert.Equal(Color.Red, tex.GetPixel(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel(2, 0, Color.Red));
    }
}

/// <summary>
/// Covers material ownership, the live lists, the choice of the main camera and where the settings
/// come from. Each test has its own World, so the counts begin at zero.
/// </summary>
public class RenderWorldTests
{
    private readonly World _world = new();

    [Fact]
    public void A_renderer_with_its_own_material_is_tinted_alone()
    {
        var metal = new Material(new Color(0.5f, 0.5f, 0.55f), "tool metal")
        {
            Texture = new Texture(2, 2), Emissive = Color.Black, DoubleSided = true, UvScale = new Vector2(2f, 3f),
        };
        // All three tools share one material object, so a change to it would show on every one of
        // them.
        var tools = Enumerable.Range(0, 3)
            .Select(i => _world.Create($"Tool{i}").AddComponent(new MeshRenderer { Mesh = Mesh.Box(Vector3.One), Material = metal }))
            .ToArray();

        // The first call copies the shared material and assigns the copy to this renderer; later
        // calls return that same copy.
        var own = tools[1].OwnMaterial()!;
        own.Emissive = new Color(1f, 0.9f, 0.4f); // the shine of one tool
        Assert.NotSame(metal, own);
        Assert.Same(own, tools[1].Material);
        Assert.Same(own, tools[1].OwnMaterial()); // one copy, kept
        Assert.True(tools[1].HasOwnMaterial);
        Assert.Equal(Color.Black, metal.Emissive);
        Assert.All(new[] { tools[0], tools[2] }, t => Assert.Same(metal, t.Material));
        // The copy looks like the original in everything else, texture shared.
        Assert.Equal((metal.Name, metal.Color, metal.DoubleSided, metal.UvScale), (own.Name, own.Color, own.DoubleSided, own.UvScale));
        Assert.Same(metal.Texture, own.Texture);

        tools[1].Material = metal; // a new shared material gives the copy up
        Assert.False(tools[1].HasOwnMaterial);
        // The earlier copy is not kept for reuse. After a new assignment, the next call makes
        // another one.
        Assert.NotSame(own, tools[1].OwnMaterial());
        // With no material there is nothing to copy, so the result is null.
        Assert.Null(new MeshRenderer().OwnMaterial());
    }

    [Fact]
    public void Live_lists_follow_enable_deactivate_and_destroy()
    {
        var room = _world.Create("Room");
        var lamp = _world.Create("Lamp", room);
        var light = lamp.AddComponent<Light>();
        var table = _world.Create("Table", room);
        var mr = table.AddComponent(new MeshRenderer { Mesh = Mesh.Box(Vector3.One), Material = new Material() });
        var chair = _world.Create("Chair", room);
        // This renderer has neither a mesh nor a material and is listed all the same: being live
        // depends on the component and its object, not on having something to draw.
        var other = chair.AddComponent(new MeshRenderer());
        var render = _world.Rendering;

        Assert.Equal(2, render.Renderers.Count);
        Assert.Single(render.Lights);

        // Disabling takes a renderer out at once, unlike Destroy further down, which waits for
        // EndFrame.
        mr.Enabled = false;
        Assert.Equal([other], render.Renderers.ToArray());
        mr.Enabled = true;
        Assert.Equal(2, render.Renderers.Count);

        room.SetActive(false); // the parent takes the children out
        Assert.Empty(render.Renderers);
        Assert.Empty(render.Lights);
        room.SetActive(true);
        Assert.Equal(2, render.Renderers.Count);
        Assert.Same(light, render.Lights[0]);

        mr.Visible = false; // hidden is still live
        Assert.Equal(2, render.Renderers.Count);

        _world.Destroy(chair);
        Assert.Equal(2, render.Renderers.Count); // destroys land at the end of the frame
        _world.EndFrame();
        Assert.Equal([mr], render.Renderers.ToArray());
        // Enabling a component whose object has been destroyed must not bring it back into the
        // list.
        other.Enabled = true;
        Assert.Single(render.Renderers);

        // Destroying the room takes the lamp and the table with it, as its children.
        _world.Destroy(room);
        _world.EndFrame();
        Assert.Empty(render.Renderers);
        Assert.Empty(render.Lights);
    }

    [Fact]
    public void A_renderer_added_to_an_inactive_object_joins_when_the_object_wakes()
    {
        var o = _world.Create("Late");
        o.SetActive(false);
        // The component is enabled, but its object is not active, so it must wait. Waking the
        // object has to add it exactly once.
        o.AddComponent<MeshRenderer>();
        Assert.Empty(_world.Rendering.Renderers);
        o.SetActive(true);
        Assert.Single(_world.Rendering.Renderers);
    }

    [Fact]
    public void Main_camera_is_the_tagged_live_one_else_the_first_live_one()
    {
        var render = _world.Rendering;
        // A world without cameras gives null, not an exception.
        Assert.Null(render.MainCamera);

        var first = _world.Create("First").AddComponent<Camera>();
        var second = _world.Create("Second").AddComponent<Camera>();
        Assert.Same(first, render.MainCamera);

        var taggedObject = _world.Create("Head");
        taggedObject.Tag = Tags.MainCamera;
        var tagged = taggedObject.AddComponent<Camera>();
        Assert.Same(tagged, render.MainCamera);

        // The tag counts only on a live camera, so the choice falls back to the first live one in
        // the list.
        tagged.Enabled = false;
        Assert.Same(first, render.MainCamera);
        first.Owner.SetActive(false);
        Assert.Same(second, render.MainCamera);
        first.Owner.SetActive(true); // back in, but now behind the second
        Assert.Same(second, render.MainCamera);

        second.Owner.Tag = Tags.MainCamera; // a retag counts at once
        // Two live cameras now have the tag. The second wins because it stands earlier in the
        // list; this one has just rejoined at the end.
        tagged.Enabled = true;
        Assert.Same(second, render.MainCamera);
    }

    [Fact]
    public void Settings_come_from_the_active_scene()
    {
        // Loading through the host makes the scene the active one. The world must hand out that
        // scene's own settings object, not a copy, so that later changes to the scene take effect.
        var host = new HeadlessHost(_world);
        var scene = host.Load("Cellar", s => s.Render.Fog = true);
        Assert.Same(scene.Render, _world.Rendering.Settings);
        Assert.True(_world.Rendering.Settings.Fog);
    }
}

public class CameraTests
{
    private readonly World _world = new();

    /// <summary>
    /// Angles are in degrees, given as pitch, yaw and roll in x, y and z.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var o = _world.Create("Camera");
        o.Position = position;
        o.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// With a 60 degree view, a point 1 up and 5 ahead lands at y = 0.5 + 0.5 * 0.2 / tan 30°,
    /// about 0.67. The same offset to the right gives about 0.60, since the picture is 16/9 as wide
    /// as it is high. Both clear the 0.55 limit.
    /// </summary>
    [Theory]
    // camera euler, world point -> where it lands (x: left<0.5<right, y: below<0.5<above)
    [InlineData(0, 0, 1, 0, 5, "right")]
    [InlineData(0, 0, -1, 0, 5, "left")]
    [InlineData(0, 0, 0, 1, 5, "above")]
    [InlineData(0, 90, 5, 0, -1, "right")]   // turned to look along +x, -z is on the right
    [InlineData(0, 90, 5, 0, 1, "left")]
    [InlineData(30, 0, 0, 0, 5, "above")]    // pitched down, a point ahead at eye height rises in the picture
    public void Points_land_on_the_side_of_the_picture_they_are_on(float pitch, float yaw, float x, float y, float z, string where)
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(pitch, yaw, 0));
        Vector3 v = cam.WorldToViewportPoint(new Vector3(x, y, z), 16f / 9f);
        Assert.True(v.Z > 0f, "in front");
        // The named axis must leave the middle by more than 0.05 while the other stays within it,
        // so swapped axes fail as well as flipped ones.
        switch (where)
        {
            case "right": Assert.True(v.X > 0.55f, $"x {v.X}"); Assert.InRange(v.Y, 0.45f, 0.55f); break;
            case "left": Assert.True(v.X < 0.45f, $"x {v.X}"); Assert.InRange(v.Y, 0.45f, 0.55f); break;
            case "above": Assert.True(v.Y > 0.55f, $"y {v.Y}"); Assert.InRange(v.X, 0.45f, 0.55f); break;
        }
    }

    [Fact]
    public void Projection_maps_near_and_far_to_the_ends_of_the_depth_range_and_the_field_of_view_to_the_edge()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), Vector3.Zero);
        // The camera stands at z = 3, so the near plane is at 3.5 and the far plane at 103, the
        // depths of the two points below.
        cam.SetClipPlanes(0.5f, 100f);
        cam.FieldOfView = 90f;
        // Vectors are rows here and multiply from the left, so the view comes before the
        // projection.
        Matrix4x4 vp = cam.ViewMatrix * cam.ProjectionMatrix(2f);
        Vector4 near = Vector4.Transform(new Vector4(1, 2, 3.5f, 1), vp);
        Vector4 far = Vector4.Transform(new Vector4(1, 2, 103f, 1), vp);
        // Depth after the divide by w runs from -1 at the near plane to 1 at the far plane, not
        // from 0 to 1.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        // 90 degrees up and down: a point 10 ahead and 10 up sits on the top edge.
        Vector3 top = cam.WorldToViewportPoint(new Vector3(1, 12, 13), 2f);
        // Viewport y is 1 at the top edge. The field of view is measured vertically, so the aspect
        // of 2 does not matter here. The z value is the plain distance ahead, 10, not the
        // projected depth.
        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(10f, top.Z, 4);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_beyond()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.SetClipPlanes(0.1f, 50f);
        // The planes are taken from the combined matrix, so it must be built in the same order as
        // for projecting points.
        var f = new Frustum(cam.ViewMatrix * cam.ProjectionMatrix(1f));
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.True(f.Intersects(new Bounds(Vector3.Zero, new Vector3(100)))); // the camera inside a room
        // The second value of Bounds acts as a half size: the box reaches -1 + 1.2 = 0.2, just
        // past the near plane at 0.1.
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, -1), new Vector3(0.5f, 0.5f, 1.2f)))); // reaching past the near plane
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -5), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 60), Vector3.One)));
        // At depth 10 the view is only 10 * tan 30°, about 5.8, wide to each side, far short of
        // 20.
        Assert.False(f.Intersects(new Bounds(new Vector3(20, 0, 10), Vector3.One))); // off to the right of a 60 degree view
    }

    [Fact]
    public void Bad_camera_and_light_settings_are_refused()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = 0f);
        // The near plane must stay in front of the far plane; equal distances, as in the next
        // line, are refused too.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Near = 400f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.SetClipPlanes(1f, 1f));
        // Refused values leave the camera as it was: near still has the value it started with.
        Assert.Equal(0.05f, cam.Near);
        var light = new Light();
        Assert.Throws<ArgumentOutOfRangeException>(() => light.Range = 0f);
        // The spot angle has to stay below 180, which is itself refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => light.SpotAngle = 180f);
    }
}

public class ColourAndFogTests
{
    /// <summary>
    /// The # is optional, letters may be small or capital, and spaces around the text are ignored.
    /// Each pair of digits is divided by 255, so 80 gives 128 / 255, and a missing fourth pair
    /// means fully opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("ff800080", 1f, 128 / 255f, 0f, 128 / 255f)]
    [InlineData("  #000000 ", 0f, 0f, 0f, 1f)]
    public void Hex_colours_read_as_rgb_and_rgba(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// The last case has six characters after the #, so a length check alone would let it through.
    /// The sign has to be refused as not being a hex digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#-12345")]
    public void Malformed_hex_colours_are_refused(string hex) =>
        Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Lerp_clamps_and_bytes_round_trip()
    {
        // A position of 2 is treated as 1, so the result does not overshoot white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // Going from bytes to floats and back must not lose a step to rounding. FromRgb supplies
        // full alpha, hence the FF at the end.
        Assert.Equal("#8A6F4EFF", Color.FromRgb(0x8A6F4E).ToHex());
    }

    /// <summary>
    /// Linear fog runs from 10 to 60, so at 35 the visibility is (60 - 35) / 50 = 0.5, and it is
    /// held at 1 before the start and 0 past the end. The other modes use density times distance,
    /// 0.03 * 10 = 0.3, and the last one squares it.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 5f, 1f)]
    [InlineData(FogMode.Linear, 35f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 0f)]
    [InlineData(FogMode.Exponential, 10f, 0.7408182f)]       // e^-0.3
    [InlineData(FogMode.ExponentialSquared, 10f, 0.9139312f)] // e^-0.09
    public void Fog_visibility_follows_its_mode(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogStart = 10, FogEnd = 60, FogDensity = 0.03f };
        Assert.Equal(expected, s.Visibility(distance), 4);
        // With fog off nothing is hidden at any distance, whatever the mode and density say.
        s.Fog = false;
        Assert.Equal(1f, s.Visibility(distance));
    }

    [Fact]
    public void Light_falls_off_from_full_to_nothing_at_its_range()
    {
        Assert.Equal(1f, Light.Falloff(0f, 5f));
        // The falloff reaches zero exactly at the range and stays there beyond it, never going
        // negative.
        Assert.Equal(0f, Light.Falloff(5f, 5f));
        Assert.Equal(0f, Light.Falloff(9f, 5f));
        float prev = 1f;
        // Samples run from 0.5 to 4.5. Each must be strictly below the one before, and the first
        // below 1, so a plateau near the light would fail.
        for (float d = 0.5f; d < 5f; d += 0.5f)
        {
            float f = Light.Falloff(d, 5f);
            Assert.True(f < prev, $"falloff rises at {d}");
            prev = f;
        }
    }
}
