using Captive.Engine.Rendering;

namespace Captive.Engine;

/// <summary>A loaded scene: its name, build index, render settings and objects.</summary>
public sealed class Scene
{
    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>Ambient light, fog and background of the scene.</summary>
    public RenderSettings Render { get; } = new();

    /// <summary>Creates an object in this scene (under <paramref name="parent"/> when given).</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => World.Create(name, parent);

    /// <summary>The scene's root objects, in scene order.</summary>
    public IEnumerable<SceneObject> Roots
    {
        get
        {
            foreach (var r in World.Roots)
                if (r.Scene == this) yield return r;
        }
    }
}
