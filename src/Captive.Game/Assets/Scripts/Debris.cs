using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>A loose piece that is flung off in a random direction as it appears, so pieces scatter.</summary>
public sealed class Debris : Behaviour
{
    public const float Push = 2.5f;

    protected override void OnStart()
    {
        var body = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"{Owner.Path}: a piece of debris needs a rigid body to fly off");
        body.AddImpulse(Random.OnUnitSphere * Push);
    }
}
