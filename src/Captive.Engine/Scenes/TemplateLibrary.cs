using System.Numerics;

namespace Captive.Engine;

/// <summary>Resource templates: named factories that build an object tree, copied into the scene at a pose.</summary>
public sealed class TemplateLibrary
{
    private readonly World _world;
    private readonly Dictionary<string, Func<World, SceneObject>> _factories = new(StringComparer.Ordinal);

    internal TemplateLibrary(World world) => _world = world;

    public void Register(string name, Func<World, SceneObject> build) => _factories[name] = build;
    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>
    /// Builds a copy with no parent at the pose. Its behaviours get their creation callback at once and
    /// their scene-start callback next frame.
    /// </summary>
    public SceneObject Copy(string name, Vector3 position, Quaternion rotation)
    {
        if (!_factories.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no resource template is named \"{name}\"");
        return _world.Construct(() =>
        {
            var root = build(_world);
            if (root.Parent is not null) root.SetParent(null, keepWorldPose: false);
            root.LocalPosition = position;
            root.LocalRotation = rotation;
            return root;
        });
    }
}
