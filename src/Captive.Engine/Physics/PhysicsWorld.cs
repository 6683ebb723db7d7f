namespace Captive.Engine.Physics;

/// <summary>The world's rigid bodies, colliders and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Whether queries hit trigger volumes unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>One fixed step of the simulation, then its contact callbacks.</summary>
    internal void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }
}
