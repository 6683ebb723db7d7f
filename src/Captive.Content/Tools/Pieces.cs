using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Tools;

/// <summary>
/// The resource templates of digging and breaking: "DigDirt" (a pile of earth out of a wall),
/// "CellPiece" (a length of sawn bar with its filings), "MugBroken" (the shards of a mug) and
/// "AlarmPoint" (where the noise was).
/// <para>
/// A pile and a bar piece are carried away by hand: the root is tagged "Dirt" and holds still (a
/// kinematic body, so it is carried by its anchor and never falls out of the hands); its child
/// "Piece", tagged "GrabedDirt", is what the view ray finds. The child's box wraps the root's, so
/// the player's ray meets the piece first, while a ray that asks for the hit object (the body's)
/// gets the root and its tag.
/// </para>
/// </summary>
public static class Pieces
{
    public const string PieceName = "Piece";
    public const string HandleSoundName = "HandleSound";
    public const string BreakSoundName = "BreakSound";
    public const int Shards = 6;
    /// <summary>A shard's mass: the scatter push of 2.5 sends it off at about 3 m/s.</summary>
    public const float ShardMass = 0.8f;
    /// <summary>How near the noise point the captor has to come to stand at it.</summary>
    public const float AlarmRadius = 0.8f;

    public static readonly Color Earth = Color.FromRgb(0x5b, 0x43, 0x2e);
    public static readonly Color DarkEarth = Color.FromRgb(0x3e, 0x2d, 0x1f);
    public static readonly Color Plaster = Color.FromRgb(0x9a, 0x93, 0x82);
    public static readonly Color Glaze = Color.FromRgb(0xe4, 0xe0, 0xd4);

    private static readonly Lazy<Mesh> Mound = new(MoundMesh);
    private static readonly Lazy<Mesh> Bar = new(BarMesh);
    private static readonly Lazy<Mesh> Shard = new(ShardMesh);

    /// <summary>Registers the four templates with the world; their sounds come from <paramref name="sounds"/>.</summary>
    public static void Register(World world, SoundSet sounds)
    {
        world.Templates.Register(TemplateNames.DigDirt, w => Carried(w, TemplateNames.DigDirt, Mound.Value, new Vector3(0.44f, 0.14f, 0.38f),
            sounds[SoundNames.DirtFall], sounds[SoundNames.DirtHandful], Earth));
        world.Templates.Register(TemplateNames.CellPiece, w => Carried(w, TemplateNames.CellPiece, Bar.Value, new Vector3(0.3f, 0.06f, 0.12f),
            sounds[SoundNames.ImpactMetal], sounds[SoundNames.ToolPickup], ToolMeshes.DarkSteel));
        world.Templates.Register(TemplateNames.MugBroken, w => MugBroken(w, sounds));
        world.Templates.Register(TemplateNames.AlarmPoint, AlarmPoint);
    }

    private static SceneObject Carried(World world, string name, Mesh mesh, Vector3 size, AudioClip landing, AudioClip handling, Color tint)
    {
        var root = world.Create(name);
        root.Tag = TagNames.Dirt;
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(tint, name);
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        root.AddComponent<RigidBody>(r => r.IsKinematic = true);
        // It is heard landing as it appears; handling it plays the other sound.
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = landing;
            a.PlayOnActivation = true;
            a.Spatial = true;
            a.MaxDistance = 16f;
        });
        var handle = ToolBuilder.SoundObject(root, HandleSoundName, handling);
        root.AddComponent<SoundEnder>(e => e.Sound = handle);

        var piece = world.Create(PieceName, root);
        piece.Tag = TagNames.GrabedDirt;
        piece.AddComponent<BoxCollider>(c =>
        {
            c.Size = size + new Vector3(0.04f);
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        return root;
    }

    private static SceneObject MugBroken(World world, SoundSet sounds)
    {
        var root = world.Create(TemplateNames.MugBroken);
        var sound = world.Create(BreakSoundName, root);
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds[SoundNames.China1];
            a.PlayOnActivation = true;
            a.Spatial = true;
            a.MaxDistance = 25f;
        });
        for (int i = 0; i < Shards; i++)
        {
            float a = i * MathF.Tau / Shards;
            var shard = world.Create($"Shard{i}", root);
            shard.LocalPosition = new Vector3(MathF.Cos(a) * 0.03f, 0.02f + 0.015f * (i % 3), MathF.Sin(a) * 0.03f);
            shard.LocalRotation = Angles.ToQuaternion(0f, a * Angles.Rad2Deg, 15f * (i % 2));
            shard.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Shard.Value;
                r.Material = new Material(Glaze, "china");
            });
            shard.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.04f, 0.012f, 0.035f));
            shard.AddComponent<RigidBody>(r =>
            {
                r.Mass = ShardMass;
                r.AngularDrag = 1f;
                r.Drag = 0.3f;
            });
            shard.AddComponent<Debris>();
        }
        return root;
    }

    private static SceneObject AlarmPoint(World world)
    {
        var point = world.Create(TemplateNames.AlarmPoint);
        point.Tag = TagNames.AlarmPoint;
        int ignored = world.Layers.IndexOf(LayerNames.IgnorePlayerRaycast);
        if (ignored >= 0) point.Layer = ignored;
        point.AddComponent<SphereCollider>(c =>
        {
            c.Radius = AlarmRadius;
            c.IsTrigger = true;
        });
        return point;
    }

    /// <summary>A low heap of earth with clods of plaster in it, its base at y 0.</summary>
    private static Mesh MoundMesh()
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (Mesh.Sphere(1f, 18, 9), Matrix4x4.CreateScale(0.22f, 0.12f, 0.19f), Earth),
            (Mesh.Sphere(1f, 12, 7), Matrix4x4.CreateScale(0.12f, 0.07f, 0.1f) * Matrix4x4.CreateTranslation(0.1f, 0.02f, 0.07f), DarkEarth),
        };
        var clods = new[] { (0.05f, 0.09f, -0.04f, 0.035f), (-0.09f, 0.06f, 0.05f, 0.03f), (0.13f, 0.03f, -0.1f, 0.025f), (-0.04f, 0.1f, 0.02f, 0.02f) };
        foreach (var (x, y, z, r) in clods)
            parts.Add((Mesh.Box(new Vector3(r * 2f, r * 1.4f, r * 1.7f)),
                Matrix4x4.CreateRotationY(x * 20f) * Matrix4x4.CreateTranslation(x, y, z), Plaster));
        // Only the part above the floor is seen; the sphere's lower half stays under it.
        return Mesh.Combine(parts, "dirt pile");
    }

    /// <summary>A sawn length of bar and a sprinkle of filings, lying flat.</summary>
    private static Mesh BarMesh()
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (Mesh.Cylinder(0.013f, 0.26f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.013f, 0f), ToolMeshes.DarkSteel),
            (Mesh.Cylinder(0.0135f, 0.02f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.12f, 0.013f, 0f), ToolMeshes.Steel),
            (Mesh.Cylinder(0.09f, 0.004f, 12), Matrix4x4.CreateScale(1f, 1f, 0.6f) * Matrix4x4.CreateTranslation(0.05f, 0.002f, 0.02f), ToolMeshes.Iron),
        };
        return Mesh.Combine(parts, "bar piece");
    }

    /// <summary>A curved chip of a mug's wall.</summary>
    private static Mesh ShardMesh()
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (Mesh.Box(new Vector3(0.04f, 0.01f, 0.03f)), Matrix4x4.Identity, Glaze),
            (Mesh.Box(new Vector3(0.025f, 0.01f, 0.02f)), Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(0.025f, 0.006f, 0f), Glaze),
        };
        return Mesh.Combine(parts, "shard");
    }
}
