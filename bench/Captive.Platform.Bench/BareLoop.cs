using System.Numerics;
using Captive.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Captive.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Captive.Platform.Bench;

/// <summary>
/// The yardstick: a plain Raylib loop that draws every mesh of the render world with Raylib's own
/// unlit shader (texture times colour), straight to the window, no culling, no sorting, no lights.
/// What the game draws on top of that is the engine's own cost.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly GpuCache _cache = new();
    private RlMaterial _material = Raylib.LoadMaterialDefault();
    private readonly Texture2D _white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Frame(RenderWorld world, EngineCamera camera, int width, int height)
    {
        Raylib.BeginDrawing();
        var bg = world.Settings.BackgroundColor.ToBytes();
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
        Matrix4x4 view = camera.ViewMatrix, projection = camera.ProjectionMatrix((float)width / height);
        SceneRenderer.BeginWorldSpace(view, projection);
        Rlgl.SetCullFace(0); // our front faces wind clockwise
        foreach (var r in world.Renderers)
        {
            if (!r.IsDrawable) continue;
            var m = r.Material!;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is null ? _white : _cache.Get(m.Texture);
            var (cr, cg, cb, ca) = m.Color.ToBytes();
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(cr, cg, cb, ca);
            Matrix4x4 model = Matrix4x4.Transpose(r.Owner.LocalToWorld);
            foreach (var part in _cache.Get(r.Mesh!)) Raylib.DrawMesh(part, _material, model);
        }
        Rlgl.SetCullFace(1);
        SceneRenderer.EndWorldSpace();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _cache.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}
