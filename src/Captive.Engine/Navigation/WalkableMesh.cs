using System.Numerics;

namespace Captive.Engine.Navigation;

/// <summary>
/// A walkable mesh baked for one body's size, kept apart from the mesh the world's agents share:
/// a player is narrower than the captor, crouches where the captor's mesh has no headroom, and
/// bumps into doors that open only for agents. Nothing re-bakes it; bake a new one when the
/// colliders have changed.
/// </summary>
public sealed class WalkableMesh
{
    private readonly NavMesh _mesh;
    private readonly PathScratch _scratch = new();

    internal WalkableMesh(NavMesh mesh) => _mesh = mesh;

    public float Radius => _mesh.Radius;
    public float Height => _mesh.Height;
    public bool IsEmpty => _mesh.CellCount == 0;

    /// <summary>The mesh point nearest <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        bool found = _mesh.FindNearest(point, maxDistance, out var hit);
        onMesh = hit.Position;
        return found;
    }

    /// <summary>
    /// The corners of a path from <paramref name="from"/> to the mesh point nearest
    /// <paramref name="to"/> within <paramref name="destinationSearch"/>: the start first, the end last.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, float destinationSearch = 5f) =>
        FindPath(_mesh, from, to, destinationSearch, corners, _scratch);

    /// <summary>Reused buffers of one mesh's path queries.</summary>
    internal sealed class PathScratch
    {
        public readonly List<int> Polys = new();
        public readonly List<int> Links = new();
        public readonly List<Vector3> Corners = new();
    }

    internal static NavPathStatus FindPath(NavMesh mesh, Vector3 from, Vector3 to, float destinationSearch, List<Vector3> corners, PathScratch scratch)
    {
        corners.Clear();
        if (!mesh.FindNearest(from, NavAgent.PlacementDistance, out var start) || !mesh.FindNearest(to, destinationSearch, out var end))
            return NavPathStatus.Invalid;
        var finder = mesh.Finder;
        var status = finder.Corridor(start, end, scratch.Polys, scratch.Links, out var reached);
        finder.StringPull(start.Position, reached.Position, scratch.Links, 0, scratch.Corners);
        corners.Add(start.Position);
        corners.AddRange(scratch.Corners);
        return status;
    }
}
