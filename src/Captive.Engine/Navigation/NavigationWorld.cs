using System.Numerics;
using Captive.Engine.Files;

namespace Captive.Engine.Navigation;

/// <summary>
/// The world's walkable mesh and its agents. The mesh is of the static colliders as a scene stands
/// when it has been built (before any creation callback), and again on <see cref="Bake"/>. The
/// colliders are read then, but the mesh is only baked the first time something needs it (an
/// agent, a query, the debug view), so a scene without agents never pays for it; and a scene
/// loaded again with the same colliders (a restart) gets the mesh it had.
/// </summary>
public sealed class NavigationWorld
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new();
    private readonly NavGeometry _geometry = new();
    private readonly Dictionary<string, Kept> _kept = new(StringComparer.Ordinal);
    private NavMesh _mesh;
    private Kept? _pending;
    private float _destinationSearch = 5f;

    /// <summary>A scene's colliders as read when it was built, the size they are baked for, and the mesh once baked.</summary>
    private sealed class Kept(NavGeometry geometry, float radius, float height, NavBakeSettings settings)
    {
        public readonly NavGeometry Geometry = geometry;
        public readonly float Radius = radius, Height = height;
        public readonly (float Cell, float Step, float Slope) Settings = (settings.CellSize, settings.StepHeight, settings.MaxSlope);
        public NavMesh? Mesh;
        /// <summary>The file the mesh is kept in between runs, if any.</summary>
        public string? File;
        /// <summary>The bake under way beside the main thread, when an agent is sure to ask for it.</summary>
        public Task<NavMesh>? Baking;

        public NavMesh Build() => NavMeshBuilder.Build(Geometry, Settings.Cell, Radius, Height, Settings.Step, Settings.Slope);

        public NavMesh Make() => File is null ? Build() : Build(File);

        /// <summary>The mesh from the file if it was baked from the same, else baked and written there.</summary>
        private NavMesh Build(string file)
        {
            var key = NavMeshFile.Key(Geometry, Settings.Cell, Radius, Height, Settings.Step, Settings.Slope);
            if (NavMeshFile.Read(file, key) is { } kept) return kept;
            var mesh = Build();
            NavMeshFile.TryWrite(file, key, mesh);
            return mesh;
        }

        public bool Matches(NavGeometry geometry, float radius, float height, NavBakeSettings settings) =>
            Radius == radius && Height == height && Settings == (settings.CellSize, settings.StepHeight, settings.MaxSlope)
            && Geometry.SameAs(geometry);
    }

    internal NavigationWorld(World world)
    {
        _world = world;
        _mesh = NavMesh.Empty(Settings.CellSize, NavBakeSettings.DefaultAgentRadius, NavBakeSettings.DefaultAgentHeight, Settings.StepHeight);
        world.Scenes.Built += PrepareForScene;
    }

    public NavBakeSettings Settings { get; } = new();

    /// <summary>
    /// Where a scene's baked mesh is kept between runs (one file a scene, checked against what it
    /// was baked from), or null to bake every run.
    /// </summary>
    public string? CacheDirectory { get; set; }

    /// <summary><c>$XDG_CACHE_HOME/captive</c>, else <c>~/.cache/captive</c>.</summary>
    public static string DefaultCacheDirectory() => UserFolders.Cache();

    /// <summary>How far from the mesh a destination may lie; agents go to the nearest mesh point within it.</summary>
    public float DestinationSearchDistance
    {
        get => _destinationSearch;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the search distance is a finite number of at least 0");
            _destinationSearch = value;
        }
    }

    /// <summary>Counts bakes; agents drop their paths when it changes.</summary>
    public int Version { get; private set; }
    public bool HasMesh => Mesh.CellCount > 0;
    public int PolygonCount => Mesh.Polys.Length;
    /// <summary>The radius and height the current mesh was baked for.</summary>
    public float BakedRadius => Mesh.Radius;
    public float BakedHeight => Mesh.Height;
    /// <summary>The live agents, in the order they became live.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    internal NavMesh Mesh
    {
        get
        {
            if (_pending is not null) BakePending();
            return _mesh;
        }
    }

    /// <summary>Whether the mesh the scene needs is still to be baked (nothing has asked for it yet).</summary>
    public bool MeshPending => _pending is not null;

    // ---- baking ----

    /// <summary>
    /// Bakes the mesh from the enabled, solid colliders of active objects without a rigid body.
    /// Agents plan again on their next frame. On an error the old mesh stays.
    /// </summary>
    public void Bake()
    {
        _geometry.Clear();
        ColliderSource.Collect(_world, _geometry);
        Bake(_geometry);
    }

    internal void Bake(NavGeometry geometry)
    {
        var (radius, height, _) = AgentSize();
        _mesh = NavMeshBuilder.Build(geometry, Settings.CellSize, radius, height, Settings.StepHeight, Settings.MaxSlope);
        _pending = null;
        Version++;
    }

    /// <summary>Reads the built scene's colliders; the mesh waits until it is needed, unless the scene had this one before.</summary>
    private void PrepareForScene(Scene scene)
    {
        var geometry = new NavGeometry();
        ColliderSource.Collect(_world, geometry);
        var (radius, height, agents) = AgentSize();
        Version++;
        if (_kept.TryGetValue(scene.Name, out var kept) && kept.Mesh is not null && kept.Matches(geometry, radius, height, Settings))
        {
            _mesh = kept.Mesh;
            _pending = null;
            return;
        }
        var job = new Kept(geometry, radius, height, Settings)
        {
            File = CacheDirectory is { } dir ? Path.Combine(dir, $"navmesh-{FileName(scene.Name)}.bin") : null,
        };
        // An agent will ask for the mesh on its first frame: bake it beside the load and the first drawing.
        if (agents) job.Baking = Task.Run(job.Make);
        _pending = job;
        _kept[scene.Name] = job;
    }

    // A scene's name as a file name: anything but letters, digits, '-' and '_' becomes '_'.
    private static string FileName(string scene) =>
        string.Create(scene.Length, scene, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsAsciiLetterOrDigit(s[i]) || s[i] is '-' or '_' ? s[i] : '_';
        });

    private void BakePending()
    {
        var job = _pending!;
        _pending = null;
        try
        {
            job.Mesh = job.Baking is { } baking ? baking.GetAwaiter().GetResult() : job.Make();
            job.Baking = null;
            _mesh = job.Mesh;
        }
        catch (Exception e)
        {
            // The scene must go on: it gets no mesh, and the log says why.
            _mesh = NavMesh.Empty(Settings.CellSize, job.Radius, job.Height, Settings.StepHeight);
            _world.Log.Error($"navigation bake: {e.Message}");
        }
    }

    /// <summary>The settings' size, else the largest of every agent in the world, active or not; and whether there is one.</summary>
    private (float Radius, float Height, bool Agents) AgentSize()
    {
        float radius = 0f, height = 0f;
        bool any = false;
        foreach (var o in _world.AllObjects())
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is NavAgent a && !a.IsDestroyed)
                {
                    any = true;
                    radius = MathF.Max(radius, a.Radius);
                    height = MathF.Max(height, a.Height);
                }
        }
        if (!any)
        {
            radius = NavBakeSettings.DefaultAgentRadius;
            height = NavBakeSettings.DefaultAgentHeight;
        }
        return (Settings.AgentRadius ?? radius, Settings.AgentHeight ?? MathF.Max(height, 0.05f), any);
    }

    // ---- queries ----

    /// <summary>The mesh point nearest <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        bool found = Mesh.FindNearest(point, maxDistance, out var hit);
        onMesh = hit.Position;
        return found;
    }

    /// <summary>
    /// The corners of a path from <paramref name="from"/> to <paramref name="to"/>, both first put
    /// on the mesh: the start first, the end last.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) =>
        WalkableMesh.FindPath(Mesh, from, to, _destinationSearch, corners, _scratch);

    private readonly WalkableMesh.PathScratch _scratch = new();

    /// <summary>
    /// Bakes a mesh of its own for a body of this size from what such a body bumps into: the same
    /// static colliders as <see cref="Bake()"/>, but doors left out for the agents block it. The
    /// world's own mesh stays as it is.
    /// </summary>
    public WalkableMesh BakeFor(float radius, float height)
    {
        if (!(radius >= 0f && radius <= 10f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "the radius runs from 0 to 10");
        if (!(height >= 0.05f && height <= 20f)) throw new ArgumentOutOfRangeException(nameof(height), height, "the height runs from 0.05 to 20");
        var geometry = new NavGeometry();
        ColliderSource.Collect(_world, geometry, walkThroughBlocks: true);
        return new WalkableMesh(NavMeshBuilder.Build(geometry, Settings.CellSize, radius, height, Settings.StepHeight, Settings.MaxSlope));
    }

    // ---- the frame ----

    /// <summary>Steers and moves every live agent; the frame runs it after the frame callbacks.</summary>
    internal void Advance(float dt)
    {
        for (int i = 0; i < _agents.Count; i++) _agents[i].Advance(dt);
    }

    internal void Add(NavAgent agent) => _agents.Add(agent);
    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    // ---- debug drawing ----

    /// <summary>The outline of every polygon of the mesh, lifted a little off the floor.</summary>
    public void DebugMeshLines(List<(Vector3 From, Vector3 To)> into)
    {
        var m = Mesh;
        Vector3 lift = new(0f, 0.03f, 0f);
        for (int p = 0; p < m.Polys.Length; p++)
        {
            var r = m.Polys[p];
            int x1 = r.X0 + r.Width - 1, z1 = r.Z0 + r.Depth - 1;
            Vector3 a = Corner(m, p, r.X0, r.Z0, 0, 0), b = Corner(m, p, x1, r.Z0, 1, 0);
            Vector3 c = Corner(m, p, x1, z1, 1, 1), d = Corner(m, p, r.X0, z1, 0, 1);
            into.Add((a + lift, b + lift));
            into.Add((b + lift, c + lift));
            into.Add((c + lift, d + lift));
            into.Add((d + lift, a + lift));
        }
    }

    private static Vector3 Corner(NavMesh m, int poly, int x, int z, int ox, int oz) =>
        new(m.OriginX + (x + ox) * m.CellSize, m.Top[m.SpanOfPoly(poly, x, z)], m.OriginZ + (z + oz) * m.CellSize);

    /// <summary>Each live agent's path from where it stands through its corners.</summary>
    public void DebugPathLines(List<(Vector3 From, Vector3 To)> into)
    {
        foreach (var a in _agents) a.DebugPath(into);
    }
}
