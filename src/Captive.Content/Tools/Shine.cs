using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Tools;

/// <summary>
/// The glint over a tool lying about, the child "ShineEffect": a small star of light that turns
/// and breathes, so the player's eye finds tools in the dark. Its pulse tints the renderer's own
/// copy of the glint material, so one glint pulses or goes out without touching the others.
/// </summary>
public static class Shine
{
    public static readonly Color Light = new(1f, 0.92f, 0.7f, 1f);
    public const float Dim = 0.25f;
    public const float Bright = 0.85f;
    public const float Period = 1.6f;
    public const string StarName = "Star";

    private static readonly Lazy<Texture> StarTexture = new(Star);
    private static readonly Lazy<Mesh> GlintMesh = new(Glint);
    private static readonly Lazy<AnimatorController> Pulse = new(PulseController);
    private static readonly Lazy<Material> Glow = new(() => new Material(Light.WithAlpha(Dim), "shine")
    {
        Texture = StarTexture.Value,
        Unlit = true,
        DoubleSided = true,
    });

    public static SceneObject Add(SceneObject tool, Vector3 at, float size)
    {
        var shine = tool.World.Create(ObjectNames.ShineEffect, tool);
        shine.LocalPosition = at;
        shine.LocalScale = new Vector3(size);
        // The animator poses the star below it, so the size given here stays.
        var star = tool.World.Create(StarName, shine);
        star.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GlintMesh.Value;
            r.Material = Glow.Value;
        });
        shine.AddComponent<Animator>(a => a.Controller = Pulse.Value);
        return shine;
    }

    /// <summary>Three crossed squares of unit size, so the star shows from any side.</summary>
    private static Mesh Glint()
    {
        var plane = Mesh.Plane(1f, 1f);
        var parts = new (Mesh, Matrix4x4, Color?)[]
        {
            (plane, Matrix4x4.Identity, null),
            (plane, Matrix4x4.CreateRotationX(MathF.PI / 2f), null),
            (plane, Matrix4x4.CreateRotationZ(MathF.PI / 2f), null),
        };
        return Mesh.Combine(parts, "glint");
    }

    /// <summary>A soft round glow with four thin rays, white, fading to clear at the edge.</summary>
    private static Texture Star()
    {
        const int n = 64;
        var t = new Texture(n, n, TextureFilter.Bilinear, TextureWrap.Clamp, "glint");
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
            float r = MathF.Sqrt(u * u + v * v);
            float glow = MathF.Pow(MathF.Max(0f, 1f - r), 2.5f);
            float rays = MathF.Max(Ray(u, v), Ray(v, u)) * MathF.Max(0f, 1f - r);
            float a = Math.Clamp(glow + rays, 0f, 1f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        return t;
    }

    private static float Ray(float along, float across) => MathF.Exp(-MathF.Abs(across) * 40f) * (1f - MathF.Abs(along));

    private static AnimatorController PulseController()
    {
        var clip = new AnimationClip("ShinePulse", Period, loop: true)
            .MaterialColor(StarName, Interpolation.Smooth,
                (0f, Light.WithAlpha(Dim)), (Period * 0.5f, Light.WithAlpha(Bright)), (Period, Light.WithAlpha(Dim)))
            .EulerRotation(StarName, Interpolation.Linear, (0f, Vector3.Zero), (Period, new Vector3(0f, 90f, 0f)))
            .Scale(StarName, Interpolation.Smooth, (0f, new Vector3(0.8f)), (Period * 0.5f, Vector3.One), (Period, new Vector3(0.8f)));
        return AnimatorController.Create("Shine").State("Pulse", clip).Build();
    }
}
