using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Building;

/// <summary>
/// Gathers a room's still geometry by material and turns it into one mesh per material, so a
/// furnished room costs a handful of draws instead of one per plank. Colliders are separate
/// (<see cref="Builder.Solid"/>): what you see and what you bump into need not match box for box.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<(Material Material, MeshBuilder Mesh)> _parts = new();

    private MeshBuilder For(Material material)
    {
        foreach (var (m, mesh) in _parts)
            if (ReferenceEquals(m, material)) return mesh;
        var made = new MeshBuilder();
        _parts.Add((material, made));
        return made;
    }

    public bool IsEmpty => _parts.Count == 0;

    /// <summary>
    /// A box whose texture keeps one tile every <paramref name="metersPerTile"/>. An unturned box
    /// takes its texture from where it stands, so the pieces of a wall cut round a door run on
    /// without a seam.
    /// </summary>
    public StaticBatch Box(Material material, Vector3 center, Vector3 size, Quaternion? rotation = null, Color? tint = null, float metersPerTile = 1f)
    {
        var turn = rotation ?? Quaternion.Identity;
        var anchor = turn.IsIdentity ? center : Vector3.Zero;
        For(material).Add(Builder.TiledBox(size, metersPerTile, anchor), center, turn, Vector3.One, tint);
        return this;
    }

    /// <summary>A box turned about y by <paramref name="yaw"/> degrees.</summary>
    public StaticBatch Box(Material material, Vector3 center, Vector3 size, float yaw, Color? tint = null) =>
        Box(material, center, size, Angles.ToQuaternion(0f, yaw, 0f), tint);

    public StaticBatch Mesh(Material material, Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Color? tint = null)
    {
        For(material).Add(mesh, position, rotation ?? Quaternion.Identity, scale ?? Vector3.One, tint);
        return this;
    }

    /// <summary>
    /// One child of <paramref name="parent"/> per material, named after the batch and the material.
    /// The batch is empty afterwards and can gather again. <paramref name="isStatic"/> marks them as
    /// never moving, so the still lamps' light on them is worked out once; <paramref name="cell"/> puts
    /// them in a room of the scene's <see cref="RenderSettings.Cells"/>.
    /// </summary>
    public void Flush(Scene scene, SceneObject parent, string name, bool isStatic = false, int cell = -1)
    {
        foreach (var (material, mesh) in _parts)
        {
            if (mesh.VertexCount == 0) continue;
            var o = scene.Create($"{name} ({material.Name})", parent);
            var built = mesh.ToMesh(o.Name);
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = built;
                r.Material = material;
                r.IsStatic = isStatic;
                r.Cell = cell;
            });
        }
        _parts.Clear();
    }
}
