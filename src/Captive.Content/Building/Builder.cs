using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;

namespace Captive.Content.Building;

/// <summary>
/// Small helpers for authoring a house out of boxes: solid blocks, walls with openings, lamps.
/// Every solid block gets a collider through <see cref="Solidify"/>, which the physics layer fills in.
/// </summary>
public sealed class Builder
{
    private readonly Scene _scene;

    public Builder(Scene scene, Palette palette)
    {
        _scene = scene;
        Palette = palette;
    }

    public Scene Scene => _scene;
    public Palette Palette { get; }
    /// <summary>The game's sounds, made once per world on first use.</summary>
    public SoundSet Sounds { get; init; } = new();

    /// <summary>Makes a block solid (adds its collider).</summary>
    public Action<SceneObject, Vector3>? Solidify { get; init; }

    public SceneObject Group(string name, SceneObject? parent = null, Vector3 position = default)
    {
        var o = _scene.Create(name, parent);
        o.LocalPosition = position;
        return o;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/> (local to the parent).</summary>
    public SceneObject Block(string name, SceneObject? parent, Vector3 center, Vector3 size, Material material, bool solid = true)
    {
        var o = _scene.Create(name, parent);
        o.LocalPosition = center;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = TiledBox(size, 1f);
            r.Material = material;
        });
        if (solid) Solidify?.Invoke(o, size);
        return o;
    }

    /// <summary>A static box collider with nothing drawn.</summary>
    public SceneObject Solid(string name, SceneObject? parent, Vector3 center, Vector3 size)
    {
        var o = Group(name, parent, center);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A trigger box on <paramref name="layer"/> (the game's layer names), tagged <paramref name="tag"/>.</summary>
    public SceneObject Trigger(string name, SceneObject? parent, Vector3 center, Vector3 size, string tag, string layer)
    {
        var o = Group(name, parent, center);
        o.Tag = tag;
        o.Layer = LayerOf(layer);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return o;
    }

    /// <summary>The index of a layer the game has installed; a missing one is an authoring error.</summary>
    public int LayerOf(string name)
    {
        int layer = _scene.World.Layers.IndexOf(name);
        return layer >= 0 ? layer : throw new InvalidOperationException($"the scene needs a layer named \"{name}\"; install the game's layers first");
    }

    /// <summary>A loose box that falls, slides and can be pushed about.</summary>
    public SceneObject Prop(string name, SceneObject? parent, Vector3 center, Vector3 size, Material material, float mass)
    {
        var o = Block(name, parent, center, size, material);
        o.AddComponent<RigidBody>(r => r.Mass = mass);
        return o;
    }

    /// <summary>
    /// A wall from <paramref name="from"/> to <paramref name="to"/> on the floor (y of the points is the base),
    /// with optional openings given as (distance along the wall to the opening's centre, width, height above the base).
    /// </summary>
    public SceneObject Wall(string name, SceneObject? parent, Vector3 from, Vector3 to, float height, float thickness,
        Material material, params (float At, float Width, float Height)[] openings)
    {
        var wall = Group(name, parent);
        Vector3 along = to - from;
        float length = along.Length();
        Vector3 dir = along / length;
        wall.LocalPosition = from;
        wall.LocalRotation = Angles.LookRotation(dir, Vector3.UnitY);

        float cursor = 0f;
        int piece = 0;
        foreach (var (at, width, openingHeight) in openings.OrderBy(o => o.At))
        {
            float start = at - width / 2f, end = at + width / 2f;
            if (start > cursor) Segment(cursor, start, 0f, height);
            if (openingHeight < height) Segment(start, end, openingHeight, height);
            cursor = end;
        }
        if (cursor < length) Segment(cursor, length, 0f, height);
        return wall;

        void Segment(float a, float b, float bottom, float top) =>
            Block($"{name}_{piece++}", wall, new Vector3(0f, (bottom + top) / 2f, (a + b) / 2f),
                new Vector3(thickness, top - bottom, b - a), material);
    }

    /// <summary>
    /// A box whose texture keeps its scale whatever the box's size: one texture tile every
    /// <paramref name="metersPerTile"/>, so long walls do not stretch their plaster.
    /// </summary>
    public static Mesh TiledBox(Vector3 size, float metersPerTile, Vector3 anchor = default)
    {
        var box = Mesh.Box(size);
        var uvs = new Vector2[box.VertexCount];
        for (int i = 0; i < uvs.Length; i++)
        {
            Vector3 p = box.Positions[i] + anchor, n = box.Normals[i];
            Vector2 plane = MathF.Abs(n.X) > 0.5f ? new Vector2(p.Z, p.Y)
                : MathF.Abs(n.Y) > 0.5f ? new Vector2(p.X, p.Z)
                : new Vector2(p.X, p.Y);
            uvs[i] = new Vector2(plane.X, -plane.Y) / metersPerTile;
        }
        box.SetData(box.Positions, box.Normals, uvs, box.Indices, box.Colors);
        return box;
    }

    /// <summary>A hanging lamp: a warm point light with a glowing bulb and a short cord.</summary>
    public SceneObject Lamp(string name, SceneObject? parent, Vector3 position, Color color, float intensity, float range)
    {
        var lamp = Group(name, parent, position);
        lamp.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });
        var bulb = _scene.Create("Bulb", lamp);
        bulb.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.07f, 12, 8);
            r.Material = new Material(color, "bulb") { Emissive = color, Unlit = true };
        });
        var cord = _scene.Create("Cord", lamp);
        cord.LocalPosition = new Vector3(0f, 0.3f, 0f);
        cord.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder(0.008f, 0.55f, 6);
            r.Material = Palette.Iron;
        });
        return lamp;
    }
}
