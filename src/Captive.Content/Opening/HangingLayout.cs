using System.Numerics;
using Captive.Content.Player;
using Captive.Engine;

namespace Captive.Content.Opening;

/// <summary>
/// Where the opening happens, and the shapes its clips follow. The rig hangs head down from the
/// hook by its ankles, facing −x; it swings in the x-y plane, and the holder stands on the −x
/// side, so the second knock drops the player there. Everything below is worked out from the
/// hook and the floor under it.
/// </summary>
public sealed class HangingLayout
{
    public const float ChainLength = 0.3f;
    /// <summary>How far the rig swings towards the holder before it touches the holder's volume.</summary>
    public const float ContactAngle = 28f;
    public const float ColliderRadius = 0.2f;
    public const float ColliderHeight = 1.85f;
    /// <summary>Centre of the rig's capsule below the hook: it runs from the ankles past the hands.</summary>
    public const float ColliderDrop = ChainLength + 0.88f;

    /// <summary>The body hanging head down, facing −x: the way the view is straightened before the fall.</summary>
    public static readonly Quaternion HeadDown = Angles.ToQuaternion(0f, 270f, 180f);

    public HangingLayout(Vector3 hook, float floorY = 0f)
    {
        Hook = hook;
        FloorY = floorY;
    }

    public Vector3 Hook { get; }
    public float FloorY { get; }

    /// <summary>The ankles, where the body hangs from the chains, below the hook (the rig's own frame is the hook's).</summary>
    public static Vector3 Ankles => new(0f, -ChainLength, 0f);

    /// <summary>The rig turned as far as the holder: a swing towards −x is a negative turn about z.</summary>
    public static Quaternion AtHolder => Angles.AxisAngle(Vector3.UnitZ, -ContactAngle);

    /// <summary>Distance from the hook, along −x, of the face of the holder's volume that the rig first touches.</summary>
    public static float HolderFace
    {
        get
        {
            // The lower end of the capsule leads the swing.
            float reach = ColliderDrop + ColliderHeight / 2f - ColliderRadius;
            return reach * MathF.Sin(ContactAngle * Angles.Deg2Rad) + ColliderRadius;
        }
    }

    /// <summary>The eye when the rig reaches the holder, from the hook.</summary>
    public static Vector3 EyeAtHolder => Vector3.Transform(Ankles + Vector3.Transform(HangingFigure.Eye, HeadDown), AtHolder);

    /// <summary>The way he faces once up from the floor: +x, away from the holder.</summary>
    public const float FallYaw = 90f;
    /// <summary>The way he faces when the walking player takes over: +z, into the room.</summary>
    public const float StandYaw = 0f;

    /// <summary>Where the player stands after the fall: feet on the floor, facing into the room.</summary>
    public PlayerStart Standing => new(new Vector3(Hook.X + EyeAtHolder.X + StandShift, FloorY, Hook.Z), StandYaw);

    /// <summary>How far towards +x the player ends up from where his eyes were at the holder.</summary>
    public const float StandShift = 0.52f;

    public float HookHeight => Hook.Y - FloorY;

    /// <summary>The eye standing, from the hook.</summary>
    public Vector3 StandingEye => new(EyeAtHolder.X + StandShift, PlayerBuilder.CenterAboveFeet + PlayerBuilder.EyeAboveCenter - HookHeight, 0f);
}
