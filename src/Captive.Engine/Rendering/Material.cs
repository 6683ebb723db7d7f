using System.Numerics;

namespace Captive.Engine.Rendering;

/// <summary>
/// How a surface looks. Shared by every renderer that uses it and read again each frame, so changing
/// a colour at run time (a flashing lamp, a fading overlay) shows on the next frame; a renderer that
/// changes alone takes its own copy (<see cref="MeshRenderer.OwnMaterial"/>).
/// </summary>
public sealed class Material
{
    public Material() { }
    public Material(Color color, string name = "material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; } = "material";
    /// <summary>Base colour, multiplied by the texture and the vertex colours; alpha below 1 draws the surface transparent.</summary>
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>Light the surface gives off itself, added after lighting (black for none).</summary>
    public Color Emissive { get; set; } = Color.Black;
    /// <summary>Ignore the lights: the surface shows its colour (and emission) as it is; fog still applies.</summary>
    public bool Unlit { get; set; }
    /// <summary>Both sides drawn (leaves, cloth, a sheet of paper).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Texture repeats across the surface: texture coordinates are multiplied by this.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    public bool IsTransparent => Color.A < 1f;

    /// <summary>A material that looks the same and changes apart from this one (the texture is shared).</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"material \"{Name}\" {Color}";
}
