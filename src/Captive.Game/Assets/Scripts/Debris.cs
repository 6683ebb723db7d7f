using System.Numerics;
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
        body.AddImpulse(RandomDirection() * Push);
    }

    // Uniform over the sphere: the height uniform in [-1, 1], the heading uniform around it.
    private Vector3 RandomDirection()
    {
        float y = Random.Range(-1f, 1f);
        float angle = Random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}
