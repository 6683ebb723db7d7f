using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Tools;

/// <summary>
/// A tool lying in the world as the hand takes it: tagged "Tools" on the layer of its kind, a
/// rigid body and a box collider around its shape, the glint "ShineEffect", a pickup sound (a
/// <see cref="SoundEnder"/>) and a clatter when it falls (<see cref="SoundDrop"/>).
/// </summary>
public static class ToolBuilder
{
    public const string PickupSoundName = "PickupSound";
    public const string DropSoundName = "DropSound";
    /// <summary>Colliders are at least this thick, so thin tools do not slip through floors.</summary>
    public const float MinThickness = 0.05f;

    private static readonly Dictionary<ToolKind, Lazy<Mesh>> Meshes =
        ToolKinds.All.ToDictionary(k => k, k => new Lazy<Mesh>(() => ToolMeshes.Build(k)));

    public static Mesh MeshOf(ToolKind kind) => Meshes[kind].Value;

    /// <summary>How far the tool's origin (its grip) stands above the surface it lies flat on.</summary>
    public static float RestHeight(ToolKind kind) => -ColliderBox(kind).Min.Y;

    /// <summary>
    /// Builds the tool. A <paramref name="hidden"/> tool (inside a wall, under earth) has its
    /// colliders off and hangs still until what hides it is worked through.
    /// </summary>
    public static SceneObject Build(World world, ToolKind kind, string name, SceneObject? parent, Vector3 position,
        Quaternion rotation, SoundSet sounds, bool hidden = false)
    {
        int layer = world.Layers.IndexOf(kind.Layer());
        if (layer < 0) throw new InvalidOperationException($"tool {name}: the world has no layer \"{kind.Layer()}\"");
        var tool = world.Create(name, parent);
        tool.LocalPosition = position;
        tool.LocalRotation = rotation;
        tool.Tag = TagNames.Tools;
        tool.Layer = layer;
        tool.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshOf(kind);
            r.Material = new Material(Color.White, kind.ToString());
        });
        var box = ColliderBox(kind);
        tool.AddComponent<BoxCollider>(c =>
        {
            c.Center = box.Center;
            c.Size = box.Size;
        });
        tool.AddComponent<RigidBody>(r =>
        {
            r.Mass = kind.Mass();
            r.AngularDrag = 0.5f;
            r.IsKinematic = hidden;
        });
        Shine.Add(tool, ToolMeshes.WorkingEnd(kind), kind == ToolKind.Shovel || kind == ToolKind.PickAxe ? 0.16f : 0.1f);

        var pickup = SoundObject(tool, PickupSoundName, sounds[SoundNames.ToolPickup]);
        tool.AddComponent<SoundEnder>(e => e.Sound = pickup);
        var clatter = SoundObject(tool, DropSoundName, sounds[kind is ToolKind.Shovel or ToolKind.PickAxe ? SoundNames.ImpactMetal : SoundNames.ImpactWood]);
        clatter.GetComponent<AudioSource>()!.Volume = 0.6f;
        tool.AddComponent<SoundDrop>(d => d.Sound = clatter);

        if (hidden) Handling.SetColliders(tool, false);
        return tool;
    }

    private static Bounds ColliderBox(ToolKind kind)
    {
        var b = MeshOf(kind).Bounds;
        var size = Vector3.Max(b.Size, new Vector3(MinThickness));
        return new Bounds(b.Center, size / 2f);
    }

    /// <summary>An inactive sound object at the tool that plays its clip when switched on.</summary>
    internal static SceneObject SoundObject(SceneObject parent, string name, AudioClip clip)
    {
        var o = parent.World.Create(name, parent);
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.PlayOnActivation = true;
            a.Spatial = true;
            a.MinDistance = 1f;
            a.MaxDistance = 14f;
        });
        o.SetActive(false);
        return o;
    }
}
