using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;
using EngineMaterial = Captive.Engine.Rendering.Material;
using EngineMesh = Captive.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Captive.Platform;

/// <summary>
/// The light of static lamps on static renderers, worked out once when they first appear and
/// carried in a GPU copy of each renderer's mesh (cut finer where its triangles are large), so the
/// pixel shader adds only the lights that move or flicker. Each renderer keeps its own copy:
/// hiding, showing or destroying one works as before. A renderer that moves, or a lamp that
/// changes or goes out, drops out of the bake and is lit per pixel from then on. With
/// <see cref="RenderSettings.WallShadows"/>, a lamp lights another room only through the openings.
/// </summary>
internal sealed class StillLighting : IDisposable
{
    /// <summary>
    /// Longest side a baked mesh's cells keep, in metres: pools of lamplight stay round and the fog
    /// per vertex true. Finer costs more in vertices than the pixels save (measured on software GL).
    /// </summary>
    public const float MaxEdge = 1.0f;

    internal sealed class Entry
    {
        public Mesh[] Parts = [];
        public EngineMesh? Source;
        public int Version;
        public Matrix4x4 Model;
        public Bounds Bounds;
        public int Cell;
        /// <summary>Moved, or never bakeable: drawn the usual way.</summary>
        public bool Off;
        public EngineMesh? Fine;
        public Vector3[]? Light;

        public bool Ready => !Off && Parts.Length > 0;
    }

    private sealed class Lamp(BakedLight.Lamp state)
    {
        public BakedLight.Lamp State = state;
        public long Seen;
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private readonly Dictionary<Light, Lamp> _lamps = new();
    private readonly HashSet<Light> _dropped = new();
    private readonly List<(MeshRenderer Renderer, Entry Entry)> _queue = new();
    private BakedLight.Lamp[] _states = [];
    private RoomCells? _cells;
    private Scene? _scene;
    private bool _chosen;
    private long _frame;

    /// <summary>Renderers drawn with baked light now.</summary>
    public int Baked { get; private set; }
    /// <summary>Times the bake was thrown away because a lamp changed.</summary>
    public int Resets { get; private set; }

    /// <summary>Off, everything is lit per pixel (the bake is kept); for measuring what it gains.</summary>
    public bool Enabled { get; set; } = true;

    public bool Bakes(Light light) => Enabled && _lamps.ContainsKey(light);

    /// <summary>Lit, opaque and one-sided: what a per-vertex light on the facing side can stand in for.</summary>
    public static bool Bakeable(EngineMaterial m) => !m.Unlit && !m.IsTransparent && !m.DoubleSided;

    /// <summary>
    /// Once a frame, before the lights are gathered: a new scene starts afresh; a baked lamp that
    /// changed or went out is dropped and the bake made again without it.
    /// </summary>
    public void Check(RenderWorld world)
    {
        _frame++;
        var scene = world.World.Scenes.Active;
        if (!ReferenceEquals(scene, _scene))
        {
            Clear();
            _dropped.Clear();
            _scene = scene;
        }
        if (_chosen)
        {
            bool changed = false;
            foreach (var light in world.Lights)
            {
                if (!_lamps.TryGetValue(light, out var lamp)) continue;
                lamp.Seen = _frame;
                if (!light.IsStatic || StateOf(light) with { Cell = lamp.State.Cell } != lamp.State)
                {
                    _dropped.Add(light);
                    changed = true;
                }
            }
            foreach (var (light, lamp) in _lamps)
                if (lamp.Seen != _frame) { _dropped.Add(light); changed = true; }
            if (changed)
            {
                Clear();
                Resets++;
            }
        }
        if (!_chosen) Choose(world);
    }

    private void Choose(RenderWorld world)
    {
        foreach (var light in world.Lights)
        {
            if (!light.IsStatic || light.Type == LightType.Directional || _dropped.Contains(light)) continue;
            var state = StateOf(light) with { Cell = world.Settings.Cells.CellAt(light.Owner.Position) };
            if (state.Radiance.X <= 0f && state.Radiance.Y <= 0f && state.Radiance.Z <= 0f) continue;
            _lamps.Add(light, new Lamp(state) { Seen = _frame });
        }
        _states = _lamps.Values.Select(l => l.State).ToArray();
        _cells = world.Settings.WallShadows && world.Settings.Cells.Count > 0 ? world.Settings.Cells : null;
        _chosen = true;
    }

    private static BakedLight.Lamp StateOf(Light light)
    {
        var (cosOuter, cosInner) = LightPicker.Cone(light);
        return new BakedLight.Lamp(light.Owner.Position, light.Range, light.Radiance.ToVector3(), light.Owner.Forward, cosOuter, cosInner);
    }

    /// <summary>
    /// The baked copy to draw <paramref name="renderer"/> with at <paramref name="model"/> once it is
    /// <see cref="Entry.Ready"/>, or null to draw it the usual way. A static renderer seen for the
    /// first time is queued for <see cref="BakeQueued"/>.
    /// </summary>
    public Entry? Lookup(MeshRenderer renderer, in Matrix4x4 model)
    {
        if (!Enabled || !renderer.IsStatic || _lamps.Count == 0) return null;
        if (!_entries.TryGetValue(renderer, out var e))
        {
            e = new Entry { Off = !Bakeable(renderer.Material!) };
            _entries.Add(renderer, e);
            if (e.Off) return null;
            Queue(renderer, e, model);
            return e;
        }
        if (e.Off) return null;
        if (e.Model != model)
        {
            // It moved after all: lit as anything else from now on.
            e.Off = true;
            Free(e);
            return null;
        }
        if (!ReferenceEquals(e.Source, renderer.Mesh) || e.Version != renderer.Mesh!.Version)
        {
            Free(e);
            Queue(renderer, e, model);
        }
        return e;
    }

    private void Queue(MeshRenderer renderer, Entry e, in Matrix4x4 model)
    {
        e.Source = renderer.Mesh;
        e.Version = renderer.Mesh!.Version;
        e.Model = model;
        e.Bounds = renderer.Mesh.Bounds.Transform(model);
        e.Cell = renderer.Cell;
        _queue.Add((renderer, e));
    }

    /// <summary>Bakes what <see cref="Lookup"/> queued: the sums on all cores, then the uploads here.</summary>
    public void BakeQueued()
    {
        if (_queue.Count == 0) return;
        Sum(_queue, _states, _cells);
        foreach (var (_, e) in _queue)
        {
            e.Parts = GpuCache.Upload(e.Fine!, e.Light);
            e.Fine = null;
            e.Light = null;
            Baked++;
        }
        _queue.Clear();
    }

    // Apart from BakeQueued, so the frames with nothing queued do not make the lambda's closure.
    private static void Sum(List<(MeshRenderer Renderer, Entry Entry)> queue, BakedLight.Lamp[] lamps, RoomCells? cells) =>
        Parallel.For(0, queue.Count, i =>
        {
            var e = queue[i].Entry;
            var near = lamps.Where(l => e.Bounds.SqrDistance(l.Position) < l.Range * l.Range).ToArray();
            // Cut fine even in the dark: the fog goes per vertex on baked meshes.
            var fine = BakedLight.Refine(e.Source!, MaxEdge);
            var light = new Vector3[fine.VertexCount];
            BakedLight.Gather(fine, e.Model, near, light, cells, e.Cell);
            e.Fine = fine;
            e.Light = light;
        });

    private void Free(Entry e)
    {
        if (e.Parts.Length > 0) Baked--;
        GpuCache.Unload(e.Parts);
        e.Parts = [];
    }

    private void Clear()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
        _lamps.Clear();
        _queue.Clear();
        _states = [];
        _chosen = false;
    }

    public void Dispose() => Clear();
}
