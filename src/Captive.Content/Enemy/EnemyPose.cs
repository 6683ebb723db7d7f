using System.Numerics;
using J = Captive.Content.Enemy.EnemyBody.Joints;

namespace Captive.Content.Enemy;

/// <summary>
/// One pose of the captor: the turn of every joint (pitch, yaw, roll in degrees) and where his hips
/// are. Poses are values: <see cref="With"/> makes a changed copy, so clips build on a few bases.
/// </summary>
internal sealed class EnemyPose
{
    /// <summary>Every joint a clip turns, in one order, so each clip drives the same channels.</summary>
    public static readonly string[] Turned =
    {
        J.Hips, J.Spine, J.Head, J.ShoulderL, J.ElbowL, J.HandL, J.ShoulderR, J.ElbowR, J.HandR,
        J.ThighL, J.KneeL, J.FootL, J.ThighR, J.KneeR, J.FootR, J.Coat, J.Lantern,
    };

    private readonly Vector3[] _turns = new Vector3[Turned.Length];

    public Vector3 Hips = new(0f, EnemyBody.HipHeight, 0f);

    public Vector3 this[string joint]
    {
        get => _turns[Index(joint)];
        set => _turns[Index(joint)] = value;
    }

    /// <summary>Standing at ease: arms a little out, the lantern arm bent, a heavy man's forward lean.</summary>
    public static EnemyPose Standing() => new EnemyPose()
        .With(J.Spine, new Vector3(6f, 0f, 0f))
        .With(J.Head, new Vector3(-5f, 0f, 0f))
        .With(J.ShoulderL, new Vector3(-10f, 0f, -7f))
        .With(J.ElbowL, new Vector3(-38f, 0f, 0f))
        .With(J.ShoulderR, new Vector3(-2f, 0f, 7f))
        .With(J.ElbowR, new Vector3(-12f, 0f, 0f))
        .With(J.Lantern, new Vector3(36f, 0f, 0f))
        .With(J.ThighL, new Vector3(0f, 0f, -3f))
        .With(J.ThighR, new Vector3(0f, 0f, 3f))
        .With(J.KneeL, new Vector3(5f, 0f, 0f))
        .With(J.KneeR, new Vector3(5f, 0f, 0f))
        .With(J.FootL, new Vector3(-5f, 0f, 3f))
        .With(J.FootR, new Vector3(-5f, 0f, -3f))
        .Grounded();

    /// <summary>Down on his haunches: thighs forward, knees deep, the back bent over and the eyes ahead.</summary>
    public static EnemyPose Crouched() => Standing()
        .With(J.Spine, new Vector3(34f, 0f, 0f))
        .With(J.Head, new Vector3(-30f, 0f, 0f))
        .With(J.ThighL, new Vector3(-55f, 0f, -6f))
        .With(J.ThighR, new Vector3(-55f, 0f, 6f))
        .With(J.KneeL, new Vector3(80f, 0f, 0f))
        .With(J.KneeR, new Vector3(80f, 0f, 0f))
        .With(J.FootL, new Vector3(-25f, 0f, 6f))
        .With(J.FootR, new Vector3(-25f, 0f, -6f))
        .With(J.ShoulderR, new Vector3(-25f, 0f, 10f))
        .With(J.ShoulderL, new Vector3(-30f, 0f, -10f))
        .With(J.Lantern, new Vector3(60f, 0f, 0f))
        .Grounded();

    public EnemyPose With(string joint, Vector3 euler)
    {
        var copy = Copy();
        copy[joint] = euler;
        return copy;
    }

    /// <summary>The same turn added on top.</summary>
    public EnemyPose Plus(string joint, Vector3 euler)
    {
        var copy = Copy();
        copy[joint] += euler;
        return copy;
    }

    /// <summary>Ankles above the floor when the sole is flat on it.</summary>
    public const float AnkleHeight = 0.078f;

    /// <summary>The hips as high as the longer leg reaches, so the lower foot stands on the floor.</summary>
    public EnemyPose Grounded()
    {
        var copy = Copy();
        copy.Hips.Y = MathF.Max(Reach(J.ThighL, J.KneeL), Reach(J.ThighR, J.KneeR));
        return copy;
    }

    /// <summary>How far below the hips the ankle of a leg hangs, by its thigh's and knee's pitch.</summary>
    private float Reach(string thigh, string knee)
    {
        const float toRad = MathF.PI / 180f;
        float a = this[thigh].X * toRad, k = this[knee].X * toRad;
        return -EnemyBody.ThighAt.Y + EnemyBody.Thigh * MathF.Cos(a) + EnemyBody.Shin * MathF.Cos(a + k) + AnkleHeight;
    }

    public EnemyPose Lowered(float metres)
    {
        var copy = Copy();
        copy.Hips.Y -= metres;
        return copy;
    }

    public EnemyPose Shifted(Vector3 by)
    {
        var copy = Copy();
        copy.Hips += by;
        return copy;
    }

    public EnemyPose Copy()
    {
        var copy = new EnemyPose { Hips = Hips };
        _turns.CopyTo(copy._turns, 0);
        return copy;
    }

    private static int Index(string joint)
    {
        int i = Array.IndexOf(Turned, joint);
        return i >= 0 ? i : throw new ArgumentException($"the captor has no joint {joint} that clips turn", nameof(joint));
    }
}
