using Captive.Engine;

namespace Captive.Content.House;

/// <summary>
/// The yard gate, unlatched, pushed open by the gusts and falling back against its post. It
/// draws its own random numbers, so the wind never changes what the game's random draws give.
/// </summary>
public sealed class GateInWind : Behaviour
{
    public SceneObject? Leaf;
    /// <summary>How far a strong gust opens it, in degrees.</summary>
    public float MaxOpen = 35f;

    [Dumped] private float _angle;
    [Dumped] private float _speed;
    [Dumped] private float _gust;
    private Random? _random;

    protected override void OnStart() => _random = new Random(World.Random.Seed * 31 + 7);

    protected override void OnFrame()
    {
        if (Leaf is null || _random is null) return;
        float dt = Time.Delta;
        if (dt <= 0f) return;
        _gust -= dt;
        if (_gust <= 0f)
        {
            _speed -= 40f + MaxOpen * 3f * (float)_random.NextDouble();
            _gust = 1.5f + 4f * (float)_random.NextDouble();
        }
        // A spring back to the post, some drag, and a knock when it gets there.
        _speed -= _angle * 9f * dt;
        _speed *= MathF.Max(0f, 1f - 1.2f * dt);
        _angle += _speed * dt;
        if (_angle > 0f) { _angle = 0f; _speed = -_speed * 0.3f; }
        if (_angle < -MaxOpen) { _angle = -MaxOpen; _speed = 0f; }
        Leaf.LocalRotation = Angles.ToQuaternion(0f, _angle, 0f);
    }
}
