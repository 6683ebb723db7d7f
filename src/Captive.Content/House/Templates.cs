using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Tools;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>
/// The level's resource templates, registered in one place: the digging pieces, the broken mug and
/// the noise point as the hands make them (<see cref="Pieces"/>), and here a loose bolt, the first
/// key the captor throws out. The chain's rattle is the opening's own, registered with its rig.
/// <para>A loose bolt lies still: its root is tagged "Dirt" with a collider the captor's sight
/// strikes, and its first child is the bolt the player takes, with a larger collider round it on
/// the layer "Garbage".</para>
/// </summary>
public static class Templates
{
    public const float TakeBoltSeconds = 0.6f;

    public static void Register(World world, Builder b)
    {
        Pieces.Register(world, b.Sounds);
        var t = world.Templates;
        t.Register(TemplateNames.Bolt, _ => Bolt(b));
        t.Register(TemplateNames.Key, _ => ThrownKey(b));
    }

    /// <summary>The key he throws out, weighted so his toss sends it a step or two, and turning over as it flies rather than spinning away.</summary>
    public static SceneObject ThrownKey(Builder b)
    {
        var key = ToolProp.Build(b, null, TemplateNames.Key, ToolKind.Key, Vector3.Zero, 0f).Tool;
        var body = key.GetComponent<RigidBody>()!;
        body.Mass = ThrownKeyMass;
        body.MaxAngularVelocity = ThrownKeySpin;
        return key;
    }

    public const float ThrownKeyMass = 1f;
    public const float ThrownKeySpin = 7f;

    /// <summary>A loose bolt; its first child "Bolt" is an action object on the layer "Garbage".</summary>
    public static SceneObject Bolt(Builder b)
    {
        var mesh = new MeshBuilder()
            .Add(Mesh.Cylinder(0.006f, 0.06f, 6), new Vector3(0f, 0.013f, 0f), Angles.ToQuaternion(0f, 0f, 90f), Vector3.One)
            .Add(Mesh.Cylinder(0.014f, 0.012f, 6), new Vector3(0.034f, 0.014f, 0f), Angles.ToQuaternion(0f, 0f, 90f), Vector3.One)
            .ToMesh("loose bolt");
        var size = new Vector3(0.08f, 0.03f, 0.03f);
        var root = b.Group(TemplateNames.Bolt);
        root.Tag = TagNames.Dirt;
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, size.Y / 2f, 0f); c.Size = size; });
        root.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = b.Palette.Steel; });
        var bolt = b.Group("Bolt", root);
        bolt.Tag = TagNames.ActionObject;
        bolt.Layer = b.LayerOf(LayerNames.Garbage);
        // Larger than the root's, so the player's ray meets it first, and stays on it as the view nods with the work.
        bolt.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, size.Y / 2f, 0f); c.Size = new Vector3(0.16f, 0.1f, 0.16f); });
        // Picked up by hand, no tool: its layer makes it a loose bolt rather than one to unscrew.
        bolt.AddComponent<ActionObject>(a =>
        {
            a.Bolt = true;
            a.TimeAction = TakeBoltSeconds;
        });
        return root;
    }
}
