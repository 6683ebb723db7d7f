using System.Collections;

namespace Captive.Engine.Rendering;

/// <summary>
/// What the Platform draws: the live cameras, renderers and lights of the world. Components join
/// when they become live and leave when they stop (disabled, deactivated, destroyed), so reading
/// the lists each frame walks only what is there and allocates nothing.
/// </summary>
public sealed class RenderWorld
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly RenderSettings _noScene = new();

    internal RenderWorld(World world) => _world = world;

    public World World => _world;

    /// <summary>Live cameras in the order they became live.</summary>
    public LiveList<Camera> Cameras => new(_cameras);
    /// <summary>Live mesh renderers, in no particular order.</summary>
    public LiveList<MeshRenderer> Renderers => new(_renderers);
    /// <summary>Live lights, in no particular order.</summary>
    public LiveList<Light> Lights => new(_lights);

    /// <summary>The active scene's ambient light, fog and background (defaults while no scene is loaded).</summary>
    public RenderSettings Settings => _world.Scenes.Active?.Render ?? _noScene;

    /// <summary>The live camera on an object tagged "MainCamera" if there is one, else the first live camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].Owner.CompareTag(Tags.MainCamera)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => AddIndexed(_renderers, renderer, ref renderer.RenderIndex);
    internal void Remove(MeshRenderer renderer) => RemoveIndexed(_renderers, ref renderer.RenderIndex, static (r, i) => r.RenderIndex = i);
    internal void Add(Light light) => AddIndexed(_lights, light, ref light.RenderIndex);
    internal void Remove(Light light) => RemoveIndexed(_lights, ref light.RenderIndex, static (l, i) => l.RenderIndex = i);

    private static void AddIndexed<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap the last one into the hole: O(1), order does not matter for these lists.
    private static void RemoveIndexed<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        if (index < 0) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
        index = -1;
    }
}

/// <summary>A read-only view of a live list; a struct so <c>foreach</c> over it allocates nothing.</summary>
public readonly struct LiveList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal LiveList(List<T> items) => _items = items;

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
