using Captive.Content.Textures;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Building;

/// <summary>
/// The house's materials. One palette per world, so a behaviour that tints a material at run time
/// never reaches into another world (tests run many side by side). Textures are painted on first use.
/// </summary>
public sealed class Palette
{
    private Material? _floor, _wall, _concrete;

    public Material Floor => _floor ??= new Material(Color.White, "floor boards")
    {
        Texture = SurfaceTextures.Planks(),
        UvScale = new System.Numerics.Vector2(0.8f, 0.8f),
    };

    public Material Wall => _wall ??= new Material(Color.White, "plaster")
    {
        Texture = SurfaceTextures.Plaster(Color.FromRgb(0xa8, 0xa2, 0x8e)),
        UvScale = new System.Numerics.Vector2(0.5f, 0.5f),
    };

    public Material Concrete => _concrete ??= new Material(Color.White, "concrete")
    {
        Texture = SurfaceTextures.Concrete(),
        UvScale = new System.Numerics.Vector2(0.33f, 0.33f),
    };

    public Material Ceiling { get; } = new(Color.FromRgb(0x6e, 0x68, 0x5c), "ceiling");
    public Material Wood { get; } = new(Color.FromRgb(0x6b, 0x45, 0x26), "wood");
    public Material DarkWood { get; } = new(Color.FromRgb(0x3b, 0x26, 0x17), "dark wood");
    public Material Iron { get; } = new(Color.FromRgb(0x2c, 0x2c, 0x30), "iron");
    public Material Cloth { get; } = new(Color.FromRgb(0x5a, 0x1e, 0x1e), "cloth");
    public Material Crate { get; } = new(Color.FromRgb(0x8c, 0x6a, 0x3c), "crate");
}
