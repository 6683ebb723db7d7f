namespace Captive.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while live and <see cref="Visible"/>.</summary>
public sealed class MeshRenderer : Component
{
    internal int RenderIndex = -1;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Hidden without leaving the world (still counted live, unlike disabling).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether there is something to draw: visible, with a mesh and a material.</summary>
    public bool IsDrawable => Visible && Mesh is not null && Material is not null;

    /// <summary>The mesh's box in world space (rotated meshes get the box around the rotated box).</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Owner.Position, default) : Mesh.Bounds.Transform(Owner.LocalToWorld);

    internal override void Enter() => World.Rendering.Add(this);
    internal override void Leave() => World.Rendering.Remove(this);
}
