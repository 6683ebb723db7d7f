using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Captive.Engine.Rendering.Camera;
using EngineMaterial = Captive.Engine.Rendering.Material;
using EngineMesh = Captive.Engine.Rendering.Mesh;
using EngineTexture = Captive.Engine.Rendering.Texture;
using TextureWrap = Captive.Engine.Rendering.TextureWrap;
using RlMaterial = Raylib_cs.Material;

namespace Captive.Platform;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(int Drawn, int Culled, int Transparent, int Triangles);

/// <summary>
/// Draws a render world through one camera with <see cref="LitShader"/>: opaque objects front to
/// back, then transparent ones back to front, each with the lights that reach it, through the
/// shader variant made for exactly those lights. The world is
/// left-handed; the view and projection are ours and go to rlgl transposed (Raylib multiplies
/// column vectors, System.Numerics row vectors).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;
        public Bounds Bounds;
        public float Distance2;
        public StillLighting.Entry? Baked;
    }

    private readonly LitShaderSet _shaders = new();
    private readonly GpuCache _cache = new();
    private readonly LightPicker _lights = new();
    private readonly StillLighting _still = new();
    // Sized for more than the house shows at once, so no frame grows them when a new view fills up.
    private readonly List<DrawItem> _opaque = new(512);
    private readonly List<DrawItem> _transparent = new(128);
    private readonly Vector4[] _positionRange = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _color = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _direction = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _directionalDirection = new Vector4[LitShader.MaxDirectionalLights];
    private readonly Vector4[] _directionalColor = new Vector4[LitShader.MaxDirectionalLights];
    private readonly int[] _picked = new int[LitShader.MaxLocalLights];
    // The picked lights, points first and then spots, in the order the variant's uniforms take them.
    private readonly int[] _chosen = new int[LitShader.MaxLocalLights];
    private int _directionalCount;
    private int _fog;
    private Vector3 _fogParams;
    private Vector3 _fogColor;
    private Vector3 _ambient;
    private Vector3 _eye;
    private RlMaterial _material;
    private readonly Texture2D _white;
    private long _frames;
    private readonly Queue<WarmDraw> _warmQueue = new(WarmList());
    private readonly EngineMesh _warmMesh = EngineMesh.Box(Vector3.One);

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public RenderStats Stats { get; private set; }
    internal GpuCache Cache => _cache;
    internal StillLighting Still => _still;
    /// <summary>Off, rooms out of sight are drawn too (for comparing pictures).</summary>
    internal bool CullRooms { get; set; } = true;
    /// <summary>Shader variants compiled so far.</summary>
    internal int ShaderVariants => _shaders.Count;
    internal IEnumerable<ShaderKey> ShaderKeys => _shaders.Keys;
    /// <summary>Variants still to be made ahead by <see cref="WarmUp"/>.</summary>
    internal int WarmUpLeft => _warmQueue.Count;

    public void Draw(RenderWorld world, EngineCamera camera, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        float aspect = (float)width / height;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix(aspect);
        var frustum = new Frustum(view * projection);
        Vector3 eye = camera.Owner.Position;

        _still.Check(world);
        _lights.Gather(world, _still);
        var cells = world.Settings.Cells;
        if (cells.Count > 0 && CullRooms) cells.Look(eye, view * projection);
        Collect(world, cells, frustum, eye, out int culled);
        _still.BakeQueued();

        BeginWorldSpace(view, projection);
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise on screen; GL's "front" (counter-clockwise) is our back.
        Rlgl.SetCullFace(0);

        ReadFrameUniforms(world.Settings, eye);
        _frames++;
        int triangles = 0;

        Rlgl.DisableColorBlend();
        foreach (var item in _opaque) triangles += DrawOne(item);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) triangles += DrawOne(item);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        EndWorldSpace();

        Stats = new RenderStats(_opaque.Count + _transparent.Count, culled, _transparent.Count, triangles);
        if (_frames % 120 == 0) _cache.Sweep();
    }

    /// <summary>
    /// Makes the shader variants a scene is likely to need before any scene needs them, until
    /// <paramref name="budgetMs"/> is spent (one at least while any is left). Software GL finishes a
    /// shader on its first draw, tens of milliseconds each the first time on a machine, and again for
    /// each kind of texture it samples (smooth or sharp, repeating or clamped, of a power-of-two size
    /// or not) and each blending state; so each variant draws a box out of sight with each texture and
    /// state the level draws it with. The device calls this on frames without a 3D scene (the title
    /// card, the loading card) and in scenes that ask for it (<see cref="RenderSettings.MakeShadersAhead"/>,
    /// the menu). Returns how many are left.
    /// </summary>
    public int WarmUp(double budgetMs)
    {
        if (_warmQueue.Count == 0) return 0;
        var parts = _cache.Get(_warmMesh);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginWorldSpace(Matrix4x4.Identity, EngineCamera.Perspective(60f, 16f / 9f, 0.1f, 10f));
        Rlgl.SetCullFace(0);
        // Behind the eye: every triangle is clipped away, yet the draw compiles the shader.
        Matrix4x4 model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, -5f));
        do
        {
            var warm = _warmQueue.Dequeue();
            _material.Shader = _shaders.Get(warm.Key).Shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = warm.Texture is { } texture ? _cache.Get(texture) : _white;
            if (warm.Blended) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
            else Rlgl.DisableColorBlend();
            if (warm.DoubleSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(parts[0], _material, model);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
        }
        while (_warmQueue.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs);
        Rlgl.SetCullFace(1);
        EndWorldSpace();
        return _warmQueue.Count;
    }

    /// <summary>A variant to make ahead, with the texture (null: none, the white default) and the state it is drawn in.</summary>
    private readonly record struct WarmDraw(ShaderKey Key, EngineTexture? Texture, bool Blended = false, bool DoubleSided = false);

    /// <summary>
    /// The variants to make ahead, likeliest first. Linear fog is the level's: per vertex for
    /// baked meshes, per pixel for the rest. First the unlit surfaces (solid, and see-through
    /// glints and streaks), then lit ones with a few point lights, each bare and textured; the
    /// intro's (which plays before the level on a first run); then the odd-sized pictures, spot
    /// lights (lightning, the lantern), and last the scenes without fog.
    /// </summary>
    private static IEnumerable<WarmDraw> WarmList()
    {
        // The kinds of texture the content paints: smooth, repeating and square in powers of two
        // mostly; smooth and clamped for what is drawn once across; the odd note.
        var smooth = GpuCache.Blank(4, 4, TextureWrap.Repeat);
        var clamped = GpuCache.Blank(4, 4, TextureWrap.Clamp);
        var odd = GpuCache.Blank(3, 5, TextureWrap.Repeat);
        const int linear = 1, baked = ShaderKey.VertexLinearFog;
        var unlit = new ShaderKey(0, 0, 0, linear, Unlit: true);
        yield return new WarmDraw(unlit, null);
        yield return new WarmDraw(unlit, smooth);
        yield return new WarmDraw(unlit, clamped, Blended: true, DoubleSided: true);
        yield return new WarmDraw(unlit, smooth, Blended: true, DoubleSided: true);
        for (int points = 0; points <= LitShader.MaxLocalLights; points++)
            foreach (int fog in new[] { baked, linear })
                foreach (var draw in TexturedAndBare(new ShaderKey(points, 0, 0, fog, Unlit: false), smooth)) yield return draw;
        // The intro's: the van's two headlamps over a few lamps, and the same again and the bare
        // lamps when the lightning, a flash from the sky, joins them.
        foreach (var (points, spots, flash) in new[] { (0, 2, 0), (1, 2, 0), (2, 2, 0), (0, 0, 1), (1, 0, 1), (0, 2, 1), (2, 0, 1), (1, 2, 1), (3, 0, 1), (2, 2, 1) })
            foreach (var draw in TexturedAndBare(new ShaderKey(points, spots, flash, linear, Unlit: false), smooth)) yield return draw;
        for (int points = 1; points <= LitShader.MaxLocalLights; points++)
            yield return new WarmDraw(new ShaderKey(points, 0, 0, linear, Unlit: false), odd);
        for (int sum = 1; sum <= LitShader.MaxLocalLights; sum++)
            for (int spots = 1; spots <= sum; spots++)
                foreach (int fog in new[] { baked, linear })
                    foreach (var draw in TexturedAndBare(new ShaderKey(sum - spots, spots, 0, fog, Unlit: false), smooth)) yield return draw;
        var plain = new ShaderKey(0, 0, 0, 0, Unlit: true);
        yield return new WarmDraw(plain, null);
        yield return new WarmDraw(plain, smooth);
        yield return new WarmDraw(plain, clamped, Blended: true, DoubleSided: true);
        for (int points = 0; points <= LitShader.MaxLocalLights; points++)
            foreach (var draw in TexturedAndBare(new ShaderKey(points, 0, 0, 0, Unlit: false), smooth)) yield return draw;
    }

    // A lit variant is drawn both with a painted texture and bare (the white default).
    private static IEnumerable<WarmDraw> TexturedAndBare(ShaderKey key, EngineTexture texture)
    {
        yield return new WarmDraw(key, texture);
        yield return new WarmDraw(key, null);
    }

    /// <summary>Sets Raylib's matrices to our camera's, so its own 3D drawing lands in our world.</summary>
    internal static void BeginWorldSpace(Matrix4x4 view, Matrix4x4 projection)
    {
        // Flushes vertices already batched, which would otherwise be drawn with the new camera
        // matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    internal static void EndWorldSpace()
    {
        // Draws what was batched in world space while the camera matrices still apply; only then
        // is the earlier projection restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void Collect(RenderWorld world, RoomCells cells, in Frustum frustum, Vector3 eye, out int culled)
    {
        _opaque.Clear();
        _transparent.Clear();
        culled = 0;
        foreach (var r in world.Renderers)
        {
            if (!r.IsDrawable || r.Mesh!.TriangleCount == 0) continue;
            Matrix4x4 model = r.Owner.LocalToWorld;
            var baked = _still.Lookup(r, model);
            Bounds bounds = r.Mesh.Bounds.Transform(model);
            if (!frustum.Intersects(bounds) || (r.Cell >= 0 && CullRooms && !cells.Sees(r.Cell))) { culled++; continue; }
            var item = new DrawItem { Renderer = r, Model = model, Bounds = bounds, Distance2 = Vector3.DistanceSquared(bounds.Center, eye), Baked = baked };
            if (r.Material!.IsTransparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        // Near first lets the depth test skip hidden pixels; see-through things go far first so they blend right.
        _opaque.Sort(static (a, b) => a.Distance2.CompareTo(b.Distance2));
        _transparent.Sort(static (a, b) => b.Distance2.CompareTo(a.Distance2));
    }

    private void ReadFrameUniforms(RenderSettings settings, Vector3 eye)
    {
        _eye = eye;
        _ambient = settings.Ambient.ToVector3();
        _fog = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        _fogParams = new Vector3(settings.FogEnd, 1f / MathF.Max(settings.FogEnd - settings.FogStart, 1e-4f), settings.FogDensity);
        _fogColor = settings.FogColor.ToVector3();

        var dirs = _lights.DirectionalLights;
        _directionalCount = Math.Min(dirs.Count, LitShader.MaxDirectionalLights);
        for (int i = 0; i < _directionalCount; i++)
        {
            _directionalDirection[i] = new Vector4(dirs[i].Direction, 0f);
            _directionalColor[i] = new Vector4(dirs[i].Radiance, 0f);
        }
    }

    /// <summary>Uniforms every draw of the frame shares go to a variant once a frame, when it first draws.</summary>
    private void SetFrameUniforms(LitShader shader)
    {
        if (shader.FrameUniforms == _frames) return;
        shader.FrameUniforms = _frames;
        shader.Set(shader.ViewPosition, _eye);
        shader.Set(shader.Ambient, _ambient);
        shader.Set(shader.FogParams, _fogParams);
        shader.Set(shader.FogColor, _fogColor);
        shader.Set(shader.DirectionalDirection, _directionalDirection.AsSpan(0, shader.Key.Directionals));
        shader.Set(shader.DirectionalColor, _directionalColor.AsSpan(0, shader.Key.Directionals));
        shader.LastLightCount = -1;
    }

    private int DrawOne(in DrawItem item)
    {
        EngineMaterial m = item.Renderer.Material!;
        bool baked = item.Baked is { Ready: true } && StillLighting.Bakeable(m);
        var parts = baked ? item.Baked!.Parts : _cache.Get(item.Renderer.Mesh!);
        if (parts.IsEmpty) return 0;

        LitShader shader;
        if (m.Unlit) shader = _shaders.Get(new ShaderKey(0, 0, 0, _fog, Unlit: true));
        else
        {
            int points = PickLights(item.Bounds, baked, out int spots);
            // Baked meshes are cut fine, so their linear fog can be worked out per vertex.
            int fog = baked && _fog == 1 ? ShaderKey.VertexLinearFog : _fog;
            shader = _shaders.Get(new ShaderKey(points, spots, _directionalCount, fog, Unlit: false));
        }
        SetFrameUniforms(shader);
        shader.Set(shader.Color, m.Color.ToVector4());
        shader.Set(shader.Emissive, m.Emissive.ToVector3());
        shader.Set(shader.UvScale, m.UvScale);
        if (!m.Unlit) SetLocalLights(shader);
        _material.Shader = shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is null ? _white : _cache.Get(m.Texture);

        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Matrix4x4 model = Matrix4x4.Transpose(item.Model);
        int triangles = 0;
        foreach (var part in parts)
        {
            Raylib.DrawMesh(part, _material, model);
            triangles += part.TriangleCount;
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        return triangles;
    }

    /// <summary>The lights that reach the box most (only those not baked into it), into <see cref="_chosen"/>: points first, then spots.</summary>
    private int PickLights(in Bounds bounds, bool baked, out int spots)
    {
        int count = _lights.Pick(bounds, _picked, skipBaked: baked);
        var all = _lights.LocalLights;
        int points = 0;
        for (int i = 0; i < count; i++)
            if (all[_picked[i]].IsPoint) _chosen[points++] = _picked[i];
        int at = points;
        for (int i = 0; i < count; i++)
            if (!all[_picked[i]].IsPoint) _chosen[at++] = _picked[i];
        spots = count - points;
        return points;
    }

    private void SetLocalLights(LitShader shader)
    {
        int points = shader.Key.Points, count = points + shader.Key.Spots;
        // Neighbours often share their lights; skip the upload then.
        var chosen = _chosen.AsSpan(0, count);
        if (count == shader.LastLightCount && chosen.SequenceEqual(shader.LastLights.AsSpan(0, count))) return;
        var all = _lights.LocalLights;
        for (int i = 0; i < count; i++)
        {
            var l = all[chosen[i]];
            _positionRange[i] = new Vector4(l.Position, 1f / (l.Range * l.Range));
            _color[i] = new Vector4(l.Radiance, l.CosInner);
            _direction[i] = new Vector4(l.Direction, l.CosOuter);
        }
        shader.Set(shader.PointPositionRange, _positionRange.AsSpan(0, points));
        shader.Set(shader.PointColor, _color.AsSpan(0, points));
        shader.Set(shader.SpotPositionRange, _positionRange.AsSpan(points, count - points));
        shader.Set(shader.SpotColor, _color.AsSpan(points, count - points));
        shader.Set(shader.SpotDirection, _direction.AsSpan(points, count - points));
        chosen.CopyTo(shader.LastLights);
        shader.LastLightCount = count;
    }

    public void Dispose()
    {
        _cache.Dispose();
        _still.Dispose();
        // The material's maps hold our textures and the default one; free only the array, not them.
        Raylib.MemFree(_material.Maps);
        _shaders.Dispose();
    }
}
