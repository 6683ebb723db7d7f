using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Opening;

/// <summary>
/// The prisoner's body as the rig hangs it, built upright with the ankles at the origin and the
/// face towards +z: bare feet, trousers, a torn shirt and the head. The arms are their own mesh,
/// hinged at the shoulders, so the animations can swing them.
/// </summary>
public static class HangingFigure
{
    public const float ShoulderHeight = 1.42f;
    public const float HeadHeight = 1.62f;
    /// <summary>Where the eyes are: just inside the front of the head, so the face never covers the view.</summary>
    public static readonly Vector3 Eye = new(0f, 1.64f, 0.1f);

    private static readonly Color Skin = Color.FromRgb(0xb8, 0x8a, 0x6e);
    private static readonly Color Trousers = Color.FromRgb(0x2e, 0x2b, 0x28);
    private static readonly Color Shirt = Color.FromRgb(0x7a, 0x74, 0x66);
    private static readonly Color Hair = Color.FromRgb(0x2a, 0x1e, 0x16);

    public static Mesh Body()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            b.Add(Mesh.Box(new Vector3(0.09f, 0.07f, 0.22f)), new Vector3(x, -0.04f, 0.05f), Skin);
            b.Add(Mesh.Capsule(0.075f, 0.95f, 12), new Vector3(x, 0.42f, 0f), Trousers);
        }
        b.Add(Mesh.Box(new Vector3(0.36f, 0.2f, 0.21f)), new Vector3(0f, 0.92f, 0f), Trousers);
        b.Add(Mesh.Box(new Vector3(0.4f, 0.46f, 0.23f)), new Vector3(0f, 1.22f, 0f), Shirt);
        b.Add(Mesh.Cylinder(0.05f, 0.1f, 10), new Vector3(0f, 1.49f, 0f), Skin);
        b.Add(Mesh.Sphere(0.11f, 14, 10), new Vector3(0f, HeadHeight, 0f), Skin);
        // Hair on the back and top of the head, a little larger than the skull.
        b.Add(Mesh.Sphere(0.115f, 14, 10), new Vector3(0f, HeadHeight + 0.012f, -0.02f), Quaternion.Identity, new Vector3(1f, 0.9f, 0.95f), Hair);
        return b.ToMesh("prisoner");
    }

    /// <summary>Both arms from the shoulders, reaching along +y (past the head, as they dangle from a body hung upside down).</summary>
    public static Mesh Arms()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.24f, 0.24f })
        {
            b.Add(Mesh.Capsule(0.055f, 0.34f, 10), new Vector3(x, 0.15f, 0f), Shirt);
            b.Add(Mesh.Capsule(0.045f, 0.32f, 10), new Vector3(x, 0.43f, 0.01f), Skin);
            b.Add(Mesh.Box(new Vector3(0.07f, 0.1f, 0.04f)), new Vector3(x, 0.62f, 0.01f), Skin);
        }
        return b.ToMesh("prisoner arms");
    }
}
