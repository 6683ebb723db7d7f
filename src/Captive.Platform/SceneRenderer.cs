/*
 * Turns the render world into draw calls for one camera and leaves counts of the result in Stats.
 * Draw drives each frame: Collect culls the renderers and sorts them into two lists, the light
 * picker gathers the lights, and the camera matrices and frame-wide uniforms are set before
 * DrawOne runs for each item. DrawOne sets the material's uniforms, has SetLocalLights choose
 * lights for the item's bounds, and draws the mesh parts held by the GPU cache. The lists, light
 * arrays and single Raylib material are reused between draws, so Draw is not reentrant.
 * BeginWorldSpace and EndWorldSpace must be called as a pair, because one pushes the projection
 * matrix that the other pops.
 */
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Captive.Engine.Rendering.Camera;
using EngineMaterial = Captive.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Captive.Platform;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(int Drawn, int Culled, int Transparent, int Triangles);

/// <summary>
/// Draws a render world through one camera with <see cref="LitShader"/>: opaque objects front to
/// back, then transparent ones back to front, each with the lights nearest to it. The world is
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
        /// <summary>
        /// Squared distance from the eye to the centre of the bounds. Sorting needs only the order,
        /// and 3 before 4 is also 9 before 16, so no square root is taken.
        /// </summary>
        public float Distance2;
    }

    private readonly LitShader _shader = new();
    private readonly GpuCache _cache = new();
    private readonly LightPicker _lights = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly Vector4[] _localPositionRange = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localColor = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localDirection = new Vector4[LitShader.MaxLocalLights];
    private readonly int[] _chosen = new int[LitShader.MaxLocalLights];
    private readonly int[] _lastChosen = new int[LitShader.MaxLocalLights];
    /// <summary>
    /// Number of valid entries in _lastChosen. The value -1 matches no real count, so the next lit
    /// item must upload its lights.
    /// </summary>
    private int _lastChosenCount = -1;
    private RlMaterial _material;
    private readonly Texture2D _white;
    private long _frames;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        // Wraps the default texture Raylib already owns, for materials without a texture, so
        // Dispose must not unload it.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public RenderStats Stats { get; private set; }
    internal GpuCache Cache => _cache;

    public void Draw(RenderWorld world, EngineCamera camera, int width, int height)
    {
        // An empty picture would divide by zero in the aspect ratio. Stats then keeps the values
        // of the last frame drawn.
        if (width <= 0 || height <= 0) return;
        float aspect = (float)width / height;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix(aspect);
        // Row vectors apply the left matrix first, so view times projection goes from world to
        // clip space; this product is taken before any transposing.
        var frustum = new Frustum(view * projection);
        Vector3 eye = camera.Owner.Position;

        Collect(world, frustum, eye, out int culled);
        _lights.Gather(world);

        BeginWorldSpace(view, projection);
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise on screen; GL's "front" (counter-clockwise) is our back.
        Rlgl.SetCullFace(0);

        SetFrameUniforms(world.Settings, eye);
        // The remembered choices are indexes into the light list, which Gather has just refreshed.
        // Equal indexes could now mean a moved or different light, so the first lit item has to
        // upload again.
        _lastChosenCount = -1;
        int triangles = 0;

        Rlgl.DisableColorBlend();
        foreach (var item in _opaque) triangles += DrawOne(item);
        Rlgl.EnableColorBlend();
        // Transparent items are still tested against the depth of opaque ones, but write none
        // themselves, so one cannot hide another drawn after it.
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) triangles += DrawOne(item);
        Rlgl.EnableDepthMask();

        // Puts culling back to GL's back faces, so that drawing after the scene does not inherit
        // our reversed winding.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        EndWorldSpace();

        Stats = new RenderStats(_opaque.Count + _transparent.Count, culled, _transparent.Count, triangles);
        if (++_frames % 120 == 0) _cache.Sweep();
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

    private void Collect(RenderWorld world, in Frustum frustum, Vector3 eye, out int culled)
    {
        _opaque.Clear();
        _transparent.Clear();
        culled = 0;
        foreach (var r in world.Renderers)
        {
            // Mesh and Material are used below without null checks, relying on IsDrawable. Items
            // skipped here are not counted as culled.
            if (!r.IsDrawable || r.Mesh!.TriangleCount == 0) continue;
            Matrix4x4 model = r.Owner.LocalToWorld;
            Bounds bounds = r.Mesh.Bounds.Transform(model);
            if (!frustum.Intersects(bounds)) { culled++; continue; }
            var item = new DrawItem { Renderer = r, Model = model, Bounds = bounds, Distance2 = Vector3.DistanceSquared(bounds.Center, eye) };
            if (r.Material!.IsTransparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        // Near first lets the depth test skip hidden pixels; see-through things go far first so they blend right.
        _opaque.Sort(static (a, b) => a.Distance2.CompareTo(b.Distance2));
        // List.Sort is not stable, so items at equal distance may come out in either order.
        _transparent.Sort(static (a, b) => b.Distance2.CompareTo(a.Distance2));
    }

    private void SetFrameUniforms(RenderSettings settings, Vector3 eye)
    {
        _shader.Set(_shader.ViewPosition, eye);
        _shader.Set(_shader.Ambient, settings.Ambient.ToVector3());
        // Fog switched off is sent as mode 0 whatever FogMode says; a mode other than linear or
        // exponential is sent as 3.
        int fogMode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        _shader.Set(_shader.FogMode, fogMode);
        _shader.Set(_shader.FogParams, new Vector3(settings.FogStart, settings.FogEnd, settings.FogDensity));
        _shader.Set(_shader.FogColor, settings.FogColor.ToVector3());

        var dirs = _lights.DirectionalLights;
        // Directional lights past the shader's limit are dropped in list order, not by brightness.
        int n = Math.Min(dirs.Count, LitShader.MaxDirectionalLights);
        Span<Vector4> direction = stackalloc Vector4[LitShader.MaxDirectionalLights];
        Span<Vector4> color = stackalloc Vector4[LitShader.MaxDirectionalLights];
        for (int i = 0; i < n; i++)
        {
            direction[i] = new Vector4(dirs[i].Direction, 0f);
            color[i] = new Vector4(dirs[i].Radiance, 0f);
        }
        _shader.Set(_shader.DirectionalCount, n);
        // The slice keeps at least one element, so with no lights the count sent is 0 but the span
        // is not empty.
        _shader.Set(_shader.DirectionalDirection, direction[..Math.Max(n, 1)]);
        _shader.Set(_shader.DirectionalColor, color[..Math.Max(n, 1)]);
    }

    private int DrawOne(in DrawItem item)
    {
        var parts = _cache.Get(item.Renderer.Mesh!);
        // An item without parts adds no triangles, though Stats still counts it as drawn.
        if (parts.IsEmpty) return 0;
        EngineMaterial m = item.Renderer.Material!;

        _shader.Set(_shader.Color, m.Color.ToVector4());
        _shader.Set(_shader.Emissive, m.Emissive.ToVector3());
        _shader.Set(_shader.Unlit, m.Unlit ? 1 : 0);
        _shader.Set(_shader.UvScale, m.UvScale);
        // Unlit items leave both the uploaded lights and the remembered choice alone, so the two
        // still agree for the next lit item.
        if (!m.Unlit) SetLocalLights(item.Bounds);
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

    private void SetLocalLights(in Bounds bounds)
    {
        // Pick writes indexes into _chosen and returns how many are valid; later entries may be
        // left from an earlier item. The comparison below depends on order, so 2, 5 after 5, 2
        // uploads again.
        int count = _lights.Pick(bounds, _chosen);
        // Neighbours often share their lights; skip the upload then.
        if (count == _lastChosenCount && _chosen.AsSpan(0, count).SequenceEqual(_lastChosen.AsSpan(0, count))) return;
        var all = _lights.LocalLights;
        for (int i = 0; i < count; i++)
        {
            var l = all[_chosen[i]];
            // The fourth component carries a scalar: range here, then the inner and outer cone
            // cosines in the next two arrays.
            _localPositionRange[i] = new Vector4(l.Position, l.Range);
            _localColor[i] = new Vector4(l.Radiance, l.CosInner);
            _localDirection[i] = new Vector4(l.Direction, l.CosOuter);
        }
        _shader.Set(_shader.LocalCount, count);
        if (count > 0)
        {
            _shader.Set(_shader.LocalPositionRange, _localPositionRange.AsSpan(0, count));
            _shader.Set(_shader.LocalColor, _localColor.AsSpan(0, count));
            _shader.Set(_shader.LocalDirection, _localDirection.AsSpan(0, count));
        }
        _chosen.AsSpan(0, count).CopyTo(_lastChosen);
        _lastChosenCount = count;
    }

    public void Dispose()
    {
        _cache.Dispose();
        // The material's maps hold our textures and the default one; free only the array, not them.
        Raylib.MemFree(_material.Maps);
        // The material held only a copy of this shader's handle, so the shader is released here,
        // once.
        _shader.Dispose();
    }
}
