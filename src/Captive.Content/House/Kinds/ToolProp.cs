using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>The seven tools; each one's layer names its kind.</summary>
public enum ToolKind { Spoon, WoodFile, ScrewDriver, Shovel, Key, Key1, PickAxe }

/// <summary>A tool lying in the world and the highlight it shows while it lies there.</summary>
public sealed record ToolParts(SceneObject Tool, SceneObject Shine, ToolKind Kind);

/// <summary>
/// A tool lying in the world: tagged "Tools", on its kind's layer, with a rigid body, a collider
/// and the child "ShineEffect". A buried tool (inside a patch still to be dug, a box still shut)
/// starts with its collider off and its body held still, so it waits where it lies until the
/// hole or the box lets the player reach it.
/// </summary>
public static class ToolProp
{
    public static string LayerOf(ToolKind kind) => kind switch
    {
        ToolKind.Spoon => LayerNames.Spoon,
        ToolKind.WoodFile => LayerNames.WoodFile,
        ToolKind.ScrewDriver => LayerNames.ScrewDriver,
        ToolKind.Shovel => LayerNames.Shovel,
        ToolKind.Key => LayerNames.Key,
        ToolKind.Key1 => LayerNames.Key1,
        _ => LayerNames.PickAxe,
    };

    /// <summary>
    /// Builds the tool at a pose local to <paramref name="parent"/>; it lies flat, its length along
    /// local z and its underside at the pose's height.
    /// </summary>
    public static ToolParts Build(Builder b, SceneObject? parent, string name, ToolKind kind, Vector3 position, float yaw,
        bool buried = false, bool active = true)
    {
        var shape = Shape(b.Palette, kind);
        var tool = b.Group(name, parent, position);
        tool.LocalRotation = Angles.ToQuaternion(0f, yaw, 0f);
        tool.Tag = TagNames.Tools;
        tool.Layer = b.Scene.World.Layers.IndexOf(LayerOf(kind));
        foreach (var (material, mesh) in shape.Parts)
        {
            var part = b.Scene.Create($"{name} ({material.Name})", tool);
            part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        }
        tool.AddComponent<BoxCollider>(c =>
        {
            // Never thinner than a finger's width, so the view ray can find a spoon lying flat.
            c.Size = Vector3.Max(shape.Bounds.Size, new Vector3(0.06f, 0.03f, 0.06f));
            c.Center = shape.Bounds.Center;
            c.Enabled = !buried;
        });
        tool.AddComponent<RigidBody>(r =>
        {
            r.Mass = shape.Mass;
            r.IsKinematic = buried;
            r.UseGravity = !buried;
            r.AngularDrag = 0.5f;
        });

        var shine = b.Scene.Create(ObjectNames.ShineEffect, tool);
        var glow = new Material(new Color(1f, 0.86f, 0.5f, 0.22f), $"{name} shine") { Emissive = new Color(0.5f, 0.42f, 0.22f), Unlit = true };
        shine.AddComponent<MeshRenderer>(r => { r.Mesh = shape.Halo; r.Material = glow; });
        if (!active) tool.SetActive(false);
        return new ToolParts(tool, shine, kind);
    }

    /// <summary>What a tool looks like: its parts by material, a halo around it for the shine, its bounds and weight.</summary>
    private sealed record ToolShape(IReadOnlyList<(Material Material, Mesh Mesh)> Parts, Mesh Halo, Bounds Bounds, float Mass);

    private static ToolShape Shape(Palette p, ToolKind kind)
    {
        var parts = new List<(Material, MeshBuilder)>();
        MeshBuilder Of(Material m)
        {
            foreach (var (mat, mb) in parts) if (ReferenceEquals(mat, m)) return mb;
            var made = new MeshBuilder();
            parts.Add((m, made));
            return made;
        }
        float mass;
        switch (kind)
        {
            case ToolKind.Spoon:
                Of(p.Steel).AddBox(new Vector3(0f, 0.004f, -0.03f), new Vector3(0.012f, 0.004f, 0.12f));
                Of(p.Steel).Add(Mesh.Sphere(1f, 12, 6), new Vector3(0f, 0.008f, 0.06f), Quaternion.Identity, new Vector3(0.022f, 0.007f, 0.032f));
                mass = 0.05f;
                break;
            case ToolKind.WoodFile:
                Of(p.Iron).AddBox(new Vector3(0f, 0.004f, 0.05f), new Vector3(0.022f, 0.006f, 0.2f));
                Of(p.Iron).AddBox(new Vector3(0f, 0.004f, -0.07f), new Vector3(0.008f, 0.005f, 0.05f));
                Of(p.Wood).Add(Mesh.Cylinder(0.013f, 0.1f, 10), new Vector3(0f, 0.013f, -0.12f), Angles.ToQuaternion(90f, 0f, 0f), Vector3.One);
                mass = 0.2f;
                break;
            case ToolKind.ScrewDriver:
                Of(p.Painted).Add(Mesh.Cylinder(0.015f, 0.1f, 8), new Vector3(0f, 0.015f, -0.06f), Angles.ToQuaternion(90f, 0f, 0f), Vector3.One, new Color(0.7f, 0.15f, 0.1f));
                Of(p.Steel).Add(Mesh.Cylinder(0.0035f, 0.13f, 6), new Vector3(0f, 0.015f, 0.055f), Angles.ToQuaternion(90f, 0f, 0f), Vector3.One);
                Of(p.Steel).AddBox(new Vector3(0f, 0.015f, 0.122f), new Vector3(0.009f, 0.0025f, 0.012f));
                mass = 0.15f;
                break;
            case ToolKind.Shovel:
                Of(p.Wood).Add(Mesh.Cylinder(0.018f, 0.85f, 8), new Vector3(0f, 0.02f, -0.12f), Angles.ToQuaternion(90f, 0f, 0f), Vector3.One);
                Of(p.Wood).AddBox(new Vector3(0f, 0.02f, -0.6f), new Vector3(0.12f, 0.025f, 0.03f));
                Of(p.Wood).AddBox(new Vector3(-0.055f, 0.02f, -0.57f), new Vector3(0.02f, 0.024f, 0.08f));
                Of(p.Wood).AddBox(new Vector3(0.055f, 0.02f, -0.57f), new Vector3(0.02f, 0.024f, 0.08f));
                Of(p.Iron).AddBox(new Vector3(0f, 0.012f, 0.44f), new Vector3(0.22f, 0.006f, 0.28f));
                Of(p.Iron).AddBox(new Vector3(0f, 0.02f, 0.3f), new Vector3(0.05f, 0.03f, 0.06f));
                mass = 1.6f;
                break;
            case ToolKind.Key:
            case ToolKind.Key1:
                float k = kind == ToolKind.Key1 ? 1.3f : 1f;
                var metal = kind == ToolKind.Key1 ? p.Brass : p.Iron;
                Of(metal).Add(Mesh.Cylinder(0.016f * k, 0.005f, 12), new Vector3(0f, 0.0025f, -0.035f * k), Quaternion.Identity, Vector3.One);
                Of(metal).Add(Mesh.Cylinder(0.004f * k, 0.07f * k, 6), new Vector3(0f, 0.004f, 0.015f * k), Angles.ToQuaternion(90f, 0f, 0f), Vector3.One);
                Of(metal).AddBox(new Vector3(0.008f * k, 0.004f, 0.04f * k), new Vector3(0.014f * k, 0.005f, 0.016f * k));
                mass = 0.05f;
                break;
            default:
                Of(p.Wood).Add(Mesh.Cylinder(0.02f, 0.85f, 8), new Vector3(0f, 0.025f, -0.05f), Angles.ToQuaternion(90f, 0f, 0f), Vector3.One);
                Of(p.Iron).Add(Mesh.Cylinder(1f, 1f, 6), new Vector3(0f, 0.03f, 0.4f), Angles.ToQuaternion(0f, 0f, 90f), new Vector3(0.028f, 0.5f, 0.028f));
                Of(p.Iron).AddBox(new Vector3(0f, 0.03f, 0.4f), new Vector3(0.07f, 0.05f, 0.07f));
                mass = 2.5f;
                break;
        }
        var meshes = parts.Select(x => (x.Item1, x.Item2.ToMesh($"{kind}"))).ToList();
        var bounds = meshes[0].Item2.Bounds;
        foreach (var (_, m) in meshes) bounds = bounds.Encapsulate(m.Bounds);
        var halo = new MeshBuilder();
        foreach (var (_, m) in meshes)
            halo.Add(m, Matrix4x4.CreateTranslation(-bounds.Center) * Matrix4x4.CreateScale(1.25f) * Matrix4x4.CreateTranslation(bounds.Center));
        return new ToolShape(meshes, halo.ToMesh("shine"), bounds, mass);
    }
}
