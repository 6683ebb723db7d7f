using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>
/// The level's resource templates, registered in one place: the dirt a dig drops, the pieces cut
/// from bars, a loose bolt, the broken mug, the noise point it leaves, the first key the captor
/// throws out, and the chain's rattle.
/// <para>A piece that lies about (dirt, a cut bar, a bolt) is still: its root is tagged "Dirt"
/// with a collider the captor's sight strikes, and its first child is what the player takes, with
/// a larger collider round it on the layer "Garbage" (which the captor's sight passes through).
/// Neither has a rigid body, or the view ray would report the root instead of the child.</para>
/// </summary>
public static class Templates
{
    public static void Register(World world, Builder b)
    {
        var t = world.Templates;
        t.Register(TemplateNames.DigDirt, _ => DigDirt(b));
        t.Register(TemplateNames.CellPiece, _ => CellPiece(b));
        t.Register(TemplateNames.Bolt, _ => Bolt(b));
        t.Register(TemplateNames.MugBroken, _ => MugBroken(b));
        t.Register(TemplateNames.AlarmPoint, _ => AlarmPoint(b));
        t.Register(TemplateNames.Key, _ => ToolProp.Build(b, null, TemplateNames.Key, ToolKind.Key, Vector3.Zero, 0f).Tool);
        t.Register(TemplateNames.ChainSound, _ => ChainSound(b));
    }

    /// <summary>A pile of earth and crumbs of plaster; its child "Pile" is what the player picks up.</summary>
    public static SceneObject DigDirt(Builder b)
    {
        var mesh = new MeshBuilder()
            .Add(Shapes.Lathe((0f, 0f), (0.16f, 0f), (0.14f, 0.04f), (0.08f, 0.09f), (0.02f, 0.11f), (0f, 0.11f)), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 0.85f))
            .Add(Mesh.Sphere(1f, 8, 5), new Vector3(0.12f, 0.02f, 0.06f), Quaternion.Identity, new Vector3(0.05f, 0.03f, 0.04f))
            .Add(Mesh.Sphere(1f, 8, 5), new Vector3(-0.1f, 0.015f, -0.08f), Quaternion.Identity, new Vector3(0.04f, 0.025f, 0.035f))
            .ToMesh("dirt pile");
        return Piece(b, TemplateNames.DigDirt, "Pile", mesh, b.Palette.Earth, new Vector3(0.3f, 0.1f, 0.26f));
    }

    /// <summary>A length of bar sawn from the cage door.</summary>
    public static SceneObject CellPiece(Builder b)
    {
        var mesh = new MeshBuilder()
            .Add(Mesh.Cylinder(Bars.Radius, 0.5f, 8), new Vector3(0f, Bars.Radius, 0f), Angles.ToQuaternion(0f, 0f, 90f), Vector3.One)
            .ToMesh("cut bar");
        return Piece(b, TemplateNames.CellPiece, "Bar", mesh, b.Palette.RustyMetal, new Vector3(0.5f, 0.03f, 0.03f));
    }

    /// <summary>A loose bolt; its first child "Bolt" is an action object on the layer "Garbage".</summary>
    public static SceneObject Bolt(Builder b)
    {
        var mesh = new MeshBuilder()
            .Add(Mesh.Cylinder(0.006f, 0.06f, 6), new Vector3(0f, 0.013f, 0f), Angles.ToQuaternion(0f, 0f, 90f), Vector3.One)
            .Add(Mesh.Cylinder(0.014f, 0.012f, 6), new Vector3(0.034f, 0.014f, 0f), Angles.ToQuaternion(0f, 0f, 90f), Vector3.One)
            .ToMesh("loose bolt");
        var root = Piece(b, TemplateNames.Bolt, "Bolt", mesh, b.Palette.Steel, new Vector3(0.08f, 0.03f, 0.03f));
        root.Children[0].Tag = TagNames.ActionObject;
        return root;
    }

    private static SceneObject Piece(Builder b, string name, string childName, Mesh mesh, Material material, Vector3 size)
    {
        var root = b.Group(name);
        root.Tag = TagNames.Dirt;
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, size.Y / 2f, 0f); c.Size = size; });
        root.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        var child = b.Group(childName, root);
        child.Tag = TagNames.GrabedDirt;
        child.Layer = b.LayerOf(LayerNames.Garbage);
        // Larger than the root's, so the player's ray meets it first.
        child.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, size.Y / 2f, 0f); c.Size = size + new Vector3(0.06f, 0.06f, 0.06f); });
        return root;
    }

    /// <summary>The mug in shards: a few pieces that fall and scatter where it broke.</summary>
    public static SceneObject MugBroken(Builder b)
    {
        var root = b.Group(TemplateNames.MugBroken);
        var rng = new Random(11);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var shard = b.Group($"Shard{i}", root, new Vector3(MathF.Cos(a) * 0.04f, 0.03f + 0.01f * i, MathF.Sin(a) * 0.04f));
            shard.LocalRotation = Angles.ToQuaternion((float)rng.NextDouble() * 60f, a * Angles.Rad2Deg, (float)rng.NextDouble() * 40f);
            var size = new Vector3(0.04f + 0.02f * (float)rng.NextDouble(), 0.006f, 0.035f + 0.02f * (float)rng.NextDouble());
            shard.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(size); r.Material = b.Palette.Glaze; });
            shard.AddComponent<BoxCollider>(c => c.Size = size + new Vector3(0f, 0.01f, 0f));
            shard.AddComponent<RigidBody>(r => { r.Mass = 0.04f; r.Drag = 0.5f; });
        }
        return root;
    }

    /// <summary>Where the mug broke, on the floor: the captor heads for it; his arrival at its trigger starts his anger.</summary>
    public static SceneObject AlarmPoint(Builder b)
    {
        var point = b.Trigger(TemplateNames.AlarmPoint, null, Vector3.Zero, new Vector3(0.8f, 2f, 0.8f), TagNames.AlarmPoint, LayerNames.IgnorePlayerRaycast);
        point.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        return point;
    }

    /// <summary>The chain rattling as the hanging body swings: plays once where it is made.</summary>
    public static SceneObject ChainSound(Builder b)
    {
        var o = b.Group(TemplateNames.ChainSound);
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = b.Sounds[SoundNames.Chain];
            a.PlayOnActivation = true;
            a.Spatial = true;
        });
        return o;
    }
}
