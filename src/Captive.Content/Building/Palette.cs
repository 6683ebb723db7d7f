using System.Numerics;
using System.Reflection;
using Captive.Content.Textures;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Building;

/// <summary>
/// The house's materials. One palette per world, so a behaviour that tints a material at run time
/// never reaches into another world (tests run many side by side). The textures behind them are
/// painted once per process and shared: nothing writes into a texture.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, Material> _made = new(StringComparer.Ordinal);

    // Every material of the palette, so the textures can be painted ahead without a list to keep in step.
    private static readonly PropertyInfo[] Materials =
        Array.FindAll(typeof(Palette).GetProperties(), p => p.PropertyType == typeof(Material));

    /// <summary>Paints every material's texture not painted yet, on all cores (textures are shared by every palette).</summary>
    public static void PaintAll() => Parallel.ForEach(Materials, p => p.GetValue(new Palette()));

    private Material Make(string name, Func<Material> make)
    {
        if (!_made.TryGetValue(name, out var m)) _made[name] = m = make();
        return m;
    }

    private Material Textured(string name, Func<Texture> paint, float uvScale, Color? color = null) =>
        Make(name, () => new Material(color ?? Color.White, name)
        {
            Texture = MaterialTextures.Shared(name, paint),
            UvScale = new Vector2(uvScale, uvScale),
        });

    // ---- the placeholder house's originals, now textured ----

    public Material Floor => Textured("floor boards", () => SurfaceTextures.Planks(), 0.8f);
    public Material Wall => Textured("plaster", () => SurfaceTextures.Plaster(Color.FromRgb(0xa8, 0xa2, 0x8e)), 0.5f);
    public Material Concrete => Textured("concrete", () => SurfaceTextures.Concrete(), 0.33f);
    public Material Ceiling => Textured("ceiling", () => SurfaceTextures.Plaster(Color.FromRgb(0x80, 0x7a, 0x6c), seed: 9), 0.4f);
    public Material Wood => Textured("wood", () => MaterialTextures.WoodGrain(Color.FromRgb(0x8a, 0x5e, 0x36), Color.FromRgb(0x4a, 0x2e, 0x18)), 1.2f);
    public Material DarkWood => Textured("dark wood", () => MaterialTextures.WoodGrain(Color.FromRgb(0x4e, 0x32, 0x1e), Color.FromRgb(0x22, 0x14, 0x0c), seed: 53), 1.2f);
    public Material Iron => Textured("iron", () => MaterialTextures.RustyMetal(Color.FromRgb(0x2c, 0x2c, 0x30), seed: 59), 2f);
    public Material Cloth => Textured("cloth", () => MaterialTextures.Cloth(Color.FromRgb(0x5a, 0x22, 0x20)), 3f);
    public Material Crate => Textured("crate", () => MaterialTextures.WoodGrain(Color.FromRgb(0xa8, 0x84, 0x52), Color.FromRgb(0x6a, 0x4c, 0x2a), seed: 61), 1.5f);

    // ---- walls and floors ----

    public Material DampConcrete => Textured("damp concrete", () => MaterialTextures.DampConcrete(), 0.6f);
    public Material Brick => Textured("brick", () => MaterialTextures.Brick(Color.FromRgb(0x8c, 0x4a, 0x34)), 1f);
    public Material OldBrick => Textured("old brick", () => MaterialTextures.Brick(Color.FromRgb(0x6e, 0x52, 0x44), seed: 67), 1f);
    public Material FloorTiles => Textured("floor tiles", () => MaterialTextures.Tiles(Color.FromRgb(0x9a, 0x8c, 0x74), Color.FromRgb(0x3a, 0x34, 0x2c)), 0.8f);
    public Material WallTiles => Textured("wall tiles", () => MaterialTextures.Tiles(Color.FromRgb(0xc8, 0xc8, 0xb8), Color.FromRgb(0x70, 0x6c, 0x60), seed: 71), 1.6f);
    public Material Earth => Textured("earth", () => MaterialTextures.Earth(), 0.8f);
    public Material Wallpaper => Textured("wallpaper", () => MaterialTextures.Wallpaper(Color.FromRgb(0x6c, 0x5a, 0x3e), Color.FromRgb(0x8e, 0x7a, 0x52)), 0.7f);
    public Material GreenWallpaper => Textured("green wallpaper", () => MaterialTextures.Wallpaper(Color.FromRgb(0x3a, 0x4a, 0x38), Color.FromRgb(0x5c, 0x6a, 0x48), seed: 73), 0.7f);
    /// <summary>Old gloss paint on the lower walls of the corridor, chipped to the plaster.</summary>
    public Material DadoPaint => Textured("dado paint", () => SurfaceTextures.Plaster(Color.FromRgb(0x4e, 0x5e, 0x52), seed: 107), 0.5f);
    public Material Grass => Textured("grass", () => MaterialTextures.Grass(), 0.3f);

    // ---- things ----

    public Material RustyMetal => Textured("rusty metal", () => MaterialTextures.RustyMetal(Color.FromRgb(0x4a, 0x52, 0x4c)), 1.5f);
    public Material SafeSteel => Textured("safe steel", () => MaterialTextures.RustyMetal(Color.FromRgb(0x1e, 0x2c, 0x26), seed: 103), 1.5f);
    public Material Sacking => Textured("sacking", () => MaterialTextures.Sacking(), 2f);
    public Material Blanket => Textured("blanket", () => MaterialTextures.Cloth(Color.FromRgb(0x4a, 0x4c, 0x3a), seed: 79), 3f);
    public Material Mattress => Textured("mattress", () => MaterialTextures.Cloth(Color.FromRgb(0x8a, 0x80, 0x66), seed: 83), 2f);
    public Material Clothes => Textured("clothes", () => MaterialTextures.Cloth(Color.FromRgb(0x44, 0x48, 0x56), seed: 89), 4f);
    public Material Cardboard => Textured("cardboard", () => MaterialTextures.Cardboard(), 2.5f);
    public Material Steel => Make("steel", () => new Material(Color.FromRgb(0x8c, 0x90, 0x96), "steel"));
    public Material Brass => Make("brass", () => new Material(Color.FromRgb(0xb0, 0x8c, 0x3c), "brass"));
    public Material Porcelain => Make("porcelain", () => new Material(Color.FromRgb(0xe6, 0xe2, 0xd6), "porcelain"));
    public Material LampGreen => Make("lamp green", () => new Material(Color.FromRgb(0x1e, 0x4a, 0x30), "lamp green"));
    public Material Glaze => Make("glaze", () => new Material(Color.FromRgb(0x5c, 0x7a, 0x8c), "glaze"));
    public Material Enamel => Textured("enamel", () => MaterialTextures.Enamel(Color.FromRgb(0xd8, 0xd6, 0xcc)), 1.5f);
    public Material Skin => Make("skin", () => new Material(Color.FromRgb(0x8e, 0x78, 0x6a), "skin"));
    public Material Paper => Make("paper", () => new Material(Color.FromRgb(0xd8, 0xd0, 0xb6), "paper"));
    public Material Rubber => Make("rubber", () => new Material(Color.FromRgb(0x1c, 0x1c, 0x1e), "rubber"));
    public Material Leaves => Make("leaves", () => new Material(Color.FromRgb(0x1a, 0x26, 0x16), "leaves"));
    public Material Bark => Textured("bark", () => MaterialTextures.WoodGrain(Color.FromRgb(0x3a, 0x30, 0x26), Color.FromRgb(0x16, 0x12, 0x0e), seed: 97), 3f);
    /// <summary>Books, tins and jars: white so each copy's vertex tint gives its colour.</summary>
    public Material Painted => Make("painted", () => new Material(Color.White, "painted"));

    /// <summary>The dark of a hole: drawn black whatever the light.</summary>
    public Material Void => Make("void", () => new Material(new Color(0.015f, 0.012f, 0.01f), "void") { Unlit = true });

    /// <summary>A glowing surface: a lamp's bulb or tube, unlit and bright.</summary>
    public Material Glow(Color color) => Make($"glow {color.ToHex()}", () => new Material(color, "glow") { Emissive = color, Unlit = true });
}
