using System.Numerics;
using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// The player's hands: they stand where <see cref="Player"/> is and turn towards
/// <see cref="Target"/> by <see cref="RotationalDamp"/> of the remaining turn per second, so they
/// trail the view a little when it turns.
/// </summary>
public sealed class PlayerHands : Behaviour
{
    [Dumped] internal SceneObject? Target;
    public SceneObject? Player;
    public float RotationalDamp = 0.6f;

    protected override void OnFrame()
    {
        var target = this.Need(Target, nameof(Target));
        Quaternion wanted = Angles.LookRotation(target.Position - Owner.Position, Vector3.UnitY);
        float t = Math.Clamp(RotationalDamp * Time.Delta, 0f, 1f);
        Owner.Rotation = Quaternion.Slerp(Owner.Rotation, wanted, t);
        Owner.Position = this.Need(Player, nameof(Player)).Position;
    }
}
