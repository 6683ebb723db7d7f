/*
 * Draw opens a world-space pass with the scene's camera and turns depth testing off, then lays
 * down colliders, walkable mesh and paths in that order, so later lines cover earlier ones where
 * they cross.
 */
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Physics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineCamera = Captive.Engine.Rendering.Camera;

namespace Captive.Platform;

/// <summary>
/// The F4 view: colliders and triggers, the walkable mesh (dark green) and the agents' paths
/// (magenta), drawn over the scene and through walls.
/// </summary>
internal sealed class DebugView
{
    private static readonly Color MeshLine = new(30, 140, 60, 255);
    private static readonly Color PathLine = new(230, 60, 220, 255);
    private readonly List<DebugShape> _shapes = new();
    /// <summary>
    /// Refilled for each set of lines and kept between frames, so its storage is reused.
    /// </summary>
    private readonly List<(Vector3 From, Vector3 To)> _lines = new();

    public void Draw(World world, EngineCamera camera, int width, int height)
    {
        // A height of zero would spoil the aspect ratio below, and there would be nothing to draw
        // on anyway.
        if (width <= 0 || height <= 0) return;
        SceneRenderer.BeginWorldSpace(camera.ViewMatrix, camera.ProjectionMatrix((float)width / height));
        Rlgl.DisableDepthTest();
        PhysicsDebugDraw.Draw(world.Physics, _shapes);
        DrawLines(world, mesh: true, MeshLine);
        DrawLines(world, mesh: false, PathLine);
        SceneRenderer.EndWorldSpace();
    }

    private void DrawLines(World world, bool mesh, Color color)
    {
        _lines.Clear();
        if (mesh) world.Navigation.DebugMeshLines(_lines);
        else world.Navigation.DebugPathLines(_lines);
        foreach (var (from, to) in _lines) Raylib.DrawLine3D(from, to, color);
        _lines.Clear();
    }
}
