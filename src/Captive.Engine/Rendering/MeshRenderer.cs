namespace Captive.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while live and <see cref="Visible"/>.</summary>
public sealed class MeshRenderer : Component
{
    internal int RenderIndex = -1;

    private Material? _material;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>What the mesh is drawn with; may be shared by many renderers. Setting it gives up an own copy.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>True once this renderer draws with a copy of its material that no other renderer holds.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>
    /// This renderer's own material: the first call copies the shared one and draws with the copy from
    /// then on, so tinting it (a tool's shine, a flashing pane) changes this renderer alone. Null
    /// without a material.
    /// </summary>
    public Material? OwnMaterial()
    {
        if (_material is null || _ownsMaterial) return _material;
        _material = _material.Clone();
        _ownsMaterial = true;
        return _material;
    }
    /// <summary>
    /// Never moves while the scene runs (walls, floors, fixed furniture): the light of still lamps
    /// on it is worked out once instead of every frame. Should it move after all, it is lit as
    /// any other object from then on.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>The room (of the scene's <see cref="RenderSettings.Cells"/>) it stands in, drawn only when that room can be seen; −1 for none.</summary>
    public int Cell { get; set; } = -1;

    /// <summary>Hidden without leaving the world (still counted live, unlike disabling).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether there is something to draw: visible, with a mesh and a material.</summary>
    public bool IsDrawable => Visible && Mesh is not null && Material is not null;

    /// <summary>The mesh's box in world space (rotated meshes get the box around the rotated box).</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Owner.Position, default) : Mesh.Bounds.Transform(Owner.LocalToWorld);

    internal override void Enter() => World.Rendering.Add(this);
    internal override void Leave() => World.Rendering.Remove(this);
}
