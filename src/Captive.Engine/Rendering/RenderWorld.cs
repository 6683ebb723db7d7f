namespace Captive.Engine.Rendering;

/// <summary>What the Platform draws: the live cameras, renderers and lights of the world.</summary>
public sealed class RenderWorld
{
    private readonly World _world;

    internal RenderWorld(World world) => _world = world;

    public World World => _world;
}
