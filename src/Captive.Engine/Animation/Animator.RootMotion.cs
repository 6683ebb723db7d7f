/*
 * Gathers the movement that clips give the root and hands it to the object. AccumulateRoot splits
 * a time span at loop ends and RootSegment adds each piece, scaled by its weight, to _rootTravel
 * and _rootTurn. DeliverRootMotion then turns the sums into world space and offers them to
 * behaviours, or moves the owner itself.
 */
using System.Numerics;

namespace Captive.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Travel relative to the owner's rotation at delivery; _rootTurn is in degrees about the Y
    /// axis.
    /// </summary>
    private Vector3 _rootTravel;
    private float _rootTurn;

    /// <summary>World-space root travel of the last evaluation.</summary>
    public Vector3 DeltaPosition { get; private set; }
    /// <summary>World-space root turn of the last evaluation.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    private void AccumulateRoot(AnimationClip clip, double from, double to, float weight)
    {
        double length = clip.Length;
        if (!clip.Loop)
        {
            // Once both ends are clamped to the length the segment is empty, so a finished clip
            // adds nothing.
            RootSegment(clip, (float)Math.Min(from, length), (float)Math.Min(to, length), weight);
            return;
        }
        long first = (long)Math.Floor(from / length), last = (long)Math.Floor(to / length);
        if (last - first >= MaxPassesPerStep) first = last - MaxPassesPerStep + 1;
        for (long k = first; k <= last; k++)
        {
            double start = k * length;
            // With length 2, a span from 1.5 to 4.5 gives 1.5–2, 0–2 and 0–0.5. Splitting keeps
            // the jump from the clip's end back to its start out of the travel.
            double a = Math.Max(from, start) - start, b = Math.Min(to, start + length) - start;
            if (b > a) RootSegment(clip, (float)a, (float)b, weight);
        }
    }

    /// <summary>Adds the travel from clip time a to b, turned into the frame the root faces at a.</summary>
    private void RootSegment(AnimationClip clip, float a, float b, float weight)
    {
        if (!(b > a)) return;
        Span<float> pa = stackalloc float[3], pb = stackalloc float[3];
        Vector3 move = Vector3.Zero;
        float yawA = 0f, yawB = 0f;
        if (clip.RootYawCurve is { } yaw)
        {
            yaw.Sample(a, pa[..1]); yawA = pa[0];
            yaw.Sample(b, pb[..1]); yawB = pb[0];
        }
        if (clip.RootPositionCurve is { } pos)
        {
            pos.Sample(a, pa);
            pos.Sample(b, pb);
            move = new Vector3(pb[0] - pa[0], pb[1] - pa[1], pb[2] - pa[2]);
            // Takes out the clip's own facing at a and adds the turn so far: if one pass turned
            // 90° and the next starts at yaw 0, its travel is turned by 90°. _rootTurn must
            // therefore be updated afterwards.
            move = Vector3.Transform(move, Yaw(_rootTurn - yawA));
        }
        _rootTravel += move * weight;
        _rootTurn += (yawB - yawA) * weight;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Angles.Deg2Rad);

    private void DeliverRootMotion()
    {
        var rotation = Owner.Rotation;
        var turn = Yaw(_rootTurn);
        DeltaPosition = Vector3.Transform(_rootTravel, rotation);
        // The local turn expressed in world axes: DeltaRotation * rotation equals rotation * turn.
        DeltaRotation = rotation * turn * Quaternion.Inverse(rotation);

        bool taken = false;
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Overrides.Has(Callback.RootMotion)) continue;
            // Overriding the callback claims the motion even while the behaviour is off or not
            // started, so the owner is not moved below.
            taken = true;
            if (b.IsLive && b.Started) b.RunRootMotion(DeltaPosition, DeltaRotation);
        }
        if (taken || !ApplyRootMotion || (_rootTravel == Vector3.Zero && _rootTurn == 0f)) return;
        Owner.Position += DeltaPosition;
        Owner.Rotation = rotation * turn;
    }
}
