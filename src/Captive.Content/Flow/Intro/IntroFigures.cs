using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Flow.Intro;

/// <summary>
/// The prisoner of the intro, built of rounded limbs on joints the clip can turn: "Hips" with
/// "LegL" and "LegR", "Torso" with "ArmL", "ArmR" and "Head". A limb hangs down from its joint.
/// Seen at night in the rain, mostly against the light, the shapes carry him.
/// </summary>
internal static class IntroFigures
{
    public const float PrisonerHip = 0.88f;

    /// <summary>Where a body's joints sit and how thick its parts are, in metres.</summary>
    private sealed record Build(float Hip, float LegApart, float LegRadius, float LegLength, float ChestRadius, float ChestLength,
        float ChestWidth, float Shoulder, float ShoulderApart, float ArmRadius, float ArmLength, float Neck, float HeadRadius);

    /// <summary>A slight man in a pale shirt and dark trousers, barefoot.</summary>
    public static SceneObject Prisoner(Builder b, SceneObject parent, string name)
    {
        var trousers = new Material(Color.FromRgb(0x2c, 0x30, 0x38), "prisoner trousers");
        var shirt = new Material(Color.FromRgb(0x9a, 0x98, 0x90), "prisoner shirt");
        var root = Figure(b, parent, name, new Build(PrisonerHip, 0.1f, 0.085f, 0.86f, 0.17f, 0.74f, 1.15f, 0.54f, 0.23f, 0.06f, 0.7f, 0.7f, 0.115f),
            legs: trousers, chest: shirt, arms: shirt, skin: new Material(Color.FromRgb(0x9c, 0x7c, 0x6a), "prisoner skin"), bareFeet: true);
        Part(root.FindChild("Hips/Torso/Head")!, "Hair", Mesh.Sphere(0.12f, 12, 8), new Vector3(0f, 0.15f, -0.02f), new Vector3(1f, 0.85f, 1.05f), trousers);
        return root;
    }

    private static SceneObject Figure(Builder b, SceneObject parent, string name, Build f, Material legs, Material chest, Material arms, Material skin, bool bareFeet)
    {
        var root = b.Group(name, parent);
        var hips = b.Group("Hips", root, new Vector3(0f, f.Hip, 0f));
        Limb(b, hips, "LegL", new Vector3(f.LegApart, 0f, 0f), f.LegRadius, f.LegLength, legs, bareFeet ? skin : null);
        Limb(b, hips, "LegR", new Vector3(-f.LegApart, 0f, 0f), f.LegRadius, f.LegLength, legs, bareFeet ? skin : null);
        var torso = b.Group("Torso", hips);
        Part(torso, "Chest", Mesh.Capsule(f.ChestRadius, f.ChestLength, 14), new Vector3(0f, f.ChestLength * 0.41f, 0f), new Vector3(f.ChestWidth, 1f, 0.72f), chest);
        Limb(b, torso, "ArmL", new Vector3(f.ShoulderApart, f.Shoulder, 0f), f.ArmRadius, f.ArmLength, arms, skin);
        Limb(b, torso, "ArmR", new Vector3(-f.ShoulderApart, f.Shoulder, 0f), f.ArmRadius, f.ArmLength, arms, skin);
        var head = b.Group("Head", torso, new Vector3(0f, f.Neck, 0f));
        Part(head, "Skull", Mesh.Sphere(f.HeadRadius, 14, 10), new Vector3(0f, f.HeadRadius * 0.9f, 0f), new Vector3(1f, 1.12f, 1.05f), skin);
        return root;
    }

    private static void Limb(Builder b, SceneObject parent, string name, Vector3 joint, float radius, float length, Material material, Material? hand)
    {
        var pivot = b.Group(name, parent, joint);
        Part(pivot, "Bone", Mesh.Capsule(radius, length, 10), new Vector3(0f, -length / 2f, 0f), Vector3.One, material);
        if (hand is not null)
            Part(pivot, "End", Mesh.Sphere(radius * 0.95f, 10, 6), new Vector3(0f, -length + radius * 0.6f, 0.02f), new Vector3(1f, 1.2f, 1.3f), hand);
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Material material)
    {
        var o = parent.World.Create(name, parent);
        o.LocalPosition = at;
        o.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }
}
