using System.Numerics;
using Captive.Engine.Navigation;
using Captive.Game;

namespace Captive.Bot.Running;

/// <summary>
/// The walkable meshes baked for the player's size: one with a crouched body's headroom (the way)
/// and one with a standing body's (where it may stand up). Baked when first asked for, and again
/// after <see cref="Invalidate"/>.
/// </summary>
internal sealed class PlayerMeshes(Senses senses)
{
    /// <summary>Room kept between the body and walls beyond its own radius.</summary>
    public const float Margin = 0.03f;
    /// <summary>How much narrower than the body the crouched way may be.</summary>
    public const float TightFit = 0.08f;

    private WalkableMesh? _low, _standing;

    public WalkableMesh Low => Bake()._low!;
    public WalkableMesh Standing => Bake()._standing!;

    /// <summary>The colliders changed (a hole dug, a door opened): bake again before the next plan.</summary>
    public void Invalidate() => _low = _standing = null;

    public bool CanStand(Vector3 p) => Standing.SamplePosition(p, 0.15f, out var q) && MathF.Abs(q.Y - p.Y) < 0.25f;

    private PlayerMeshes Bake()
    {
        if (_low is not null && _standing is not null) return this;
        var mover = senses.Mover!;
        var scale = senses.Body!.LossyScale;
        float radius = mover.Radius * MathF.Max(scale.X, scale.Z) + Margin;
        // The crouched way is baked a little narrower than the body: a dug hole is only just wide
        // enough for it, and the mesh's grid would close it. The mover slides along its sides.
        float lowRadius = radius - TightFit;
        // Standing height, whatever the body is now: a crouched body is scaled down.
        float standing = mover.Height + 2f * mover.SkinWidth + 0.05f;
        float crouched = mover.Height * FirstPersonController.CrouchHeight + 2f * mover.SkinWidth + 0.1f;
        var navigation = senses.World.Navigation;
        _low = navigation.BakeFor(lowRadius, crouched);
        _standing = navigation.BakeFor(radius, standing);
        return this;
    }
}
