using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The broadphase walk of a nearest-hit ray: node indices and the distances their boxes start at.
    private int[] _rayNodes = new int[64];
    private float[] _rayEntries = new float[64];

    /// <summary>
    /// The nearest accepted shape along a unit ray, walking the broadphase tree nearest box first
    /// and skipping every box that starts beyond the best hit so far. Returns null when two shapes
    /// are met level with each other (a wall of two blocks, two bolts side by side) or at the very
    /// end of the ray: the tree's own walk settles those, so the same ray always meets the same one.
    /// </summary>
    // Compiled when first called rather than ahead: the ahead-of-time code cannot see into the
    // physics library's node and vector layouts and runs several times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool? NearestAlongRay(Vector3 origin, Vector3 dir, float maxDistance, out IDynamicTreeProxy? found, out JVector normal, out float distance)
    {
        found = null;
        normal = default;
        distance = maxDistance;
        var tree = _jitter!.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        Vector3 inv = new(1f / Nudge(dir.X), 1f / Nudge(dir.Y), 1f / Nudge(dir.Z));
        float reach = maxDistance + LevelSlack(maxDistance);
        if (!EntersBox(nodes[root].ExpandedBox, origin, inv, reach, out float rootEntry)) return false;

        float second = float.PositiveInfinity;
        int count = 0;
        Push(root, rootEntry, ref count);
        var jo = origin.ToJ();
        var jd = dir.ToJ();
        while (count > 0)
        {
            count--;
            if (_rayEntries[count] > reach) continue;
            ref readonly var node = ref nodes[_rayNodes[count]];
            if (node.Proxy is { } proxy)
            {
                if (!AcceptQueryProxy(proxy) || proxy is not RigidBodyShape shape) continue;
                if (!shape.RayCast(in jo, in jd, out JVector n, out float lambda) || n.LengthSquared() == 0f || !(lambda <= reach)) continue;
                if (found is null || lambda < distance)
                {
                    if (found is not null) second = distance;
                    found = proxy;
                    normal = n;
                    distance = lambda;
                    reach = MathF.Min(reach, lambda + LevelSlack(lambda));
                }
                else second = MathF.Min(second, lambda);
                continue;
            }
            bool hitLeft = EntersBox(nodes[node.Left].ExpandedBox, origin, inv, reach, out float left);
            bool hitRight = EntersBox(nodes[node.Right].ExpandedBox, origin, inv, reach, out float right);
            // The nearer child goes on top, so it is walked first and shortens the ray for the other.
            if (hitLeft && hitRight)
            {
                if (left <= right)
                {
                    Push(node.Right, right, ref count);
                    Push(node.Left, left, ref count);
                }
                else
                {
                    Push(node.Left, left, ref count);
                    Push(node.Right, right, ref count);
                }
            }
            else if (hitLeft) Push(node.Left, left, ref count);
            else if (hitRight) Push(node.Right, right, ref count);
        }
        if (found is null) return false;
        if (second <= distance + LevelSlack(distance) || distance > maxDistance - LevelSlack(maxDistance)) return null;
        return true;
    }

    // Hits this close together are level: which one a walk meets first is the walk's own matter.
    private static float LevelSlack(float distance) => float.IsFinite(distance) ? 1e-5f * MathF.Max(1f, distance) : 0f;

    private void Push(int index, float entry, ref int count)
    {
        if (count == _rayNodes.Length)
        {
            Array.Resize(ref _rayNodes, count * 2);
            Array.Resize(ref _rayEntries, count * 2);
        }
        _rayNodes[count] = index;
        _rayEntries[count] = entry;
        count++;
    }

    // Zero parts nudged so a slab test never multiplies zero by infinity.
    private static float Nudge(float v) => MathF.Abs(v) < 1e-30f ? (v < 0f ? -1e-30f : 1e-30f) : v;

    /// <summary>Whether the ray meets the box before <paramref name="max"/>, and the distance it enters at (0 from inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool EntersBox(in TreeBox box, Vector3 origin, Vector3 inv, float max, out float entry)
    {
        Vector3 t1 = (box.Min.ToV() - origin) * inv;
        Vector3 t2 = (box.Max.ToV() - origin) * inv;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        entry = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        return entry <= exit && entry <= max;
    }
}
