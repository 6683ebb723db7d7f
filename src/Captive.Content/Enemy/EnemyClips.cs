using System.Numerics;
using Captive.Engine.Animation;
using J = Captive.Content.Enemy.EnemyBody.Joints;

namespace Captive.Content.Enemy;

/// <summary>
/// The captor's clips, made by code. The gaits are functions of the step phase (the left heel
/// strikes at 0, the right at one half) sampled into keys; his hips ride as high as the stance
/// leg reaches, so his boots stay on the floor. Walks carry root travel: the animator hands it to
/// the body instead of moving him. Footfalls call <c>Step</c>.
/// </summary>
public static class EnemyClips
{
    /// <summary>Speeds of the travelling clips, metres a second; the blend's thresholds are the same numbers.</summary>
    public const float WalkSpeed = 1.1f, RunSpeed = 3.2f, CrouchSpeed = 0.9f;
    public const float WalkCycle = 1.2f, RunCycle = 0.72f, CrouchCycle = 1.4f, IdleCycle = 3.2f, TurnCycle = 0.8f;

    // The events the clips call on the behaviours of the enemy's object.
    public const string StepEvent = "Step";
    public const string ScreamEvent = "NMScreamON";
    public const string SwapEvent = "SwapPlayersWhenCatch";
    public const string SuspenseEvent = "SaspenceOn";
    public const string BlackScreenEvent = "BlackScreenOn";
    public const string LoseEvent = "Lose";
    public const string KeyDropEvent = "KeyDrop";
    public const string BackToPatrolEvent = "BacktoPatrol";
    public const string GrowlEvent = "Sound2";

    private const int Samples = 16;

    public static AnimationClip Idle() => Loop("Idle", IdleCycle, p =>
    {
        float breath = Wave(p);
        return EnemyPose.Standing()
            .Plus(J.Spine, new Vector3(1.5f * breath, 0f, 0f))
            .Plus(J.ShoulderL, new Vector3(0f, 0f, -1.5f * breath))
            .Plus(J.ShoulderR, new Vector3(0f, 0f, 1.5f * breath))
            // A slow look around the room.
            .Plus(J.Head, new Vector3(2f * Wave(p, 2f), 14f * Wave(p), 0f))
            .Plus(J.Lantern, new Vector3(2f * Wave(p, 2f), 0f, 3f * Wave(p)))
            .Shifted(new Vector3(0f, 0.004f * breath, 0f));
    });

    /// <summary>Stepping round on the spot; the code turns the body, the feet only keep up with it.</summary>
    public static AnimationClip TurnOnSpot(string name, float side) => Loop(name, TurnCycle, p =>
    {
        float liftL = Bump(p, 0.25f, 0.13f), liftR = Bump(p, 0.75f, 0.13f);
        return EnemyPose.Standing()
            .Plus(J.ThighL, new Vector3(-22f * liftL, 4f * side, 0f))
            .Plus(J.KneeL, new Vector3(40f * liftL, 0f, 0f))
            .Plus(J.ThighR, new Vector3(-22f * liftR, 4f * side, 0f))
            .Plus(J.KneeR, new Vector3(40f * liftR, 0f, 0f))
            .Plus(J.Hips, new Vector3(0f, 6f * side, 2f * Wave(p)))
            .Plus(J.Spine, new Vector3(0f, 4f * side, 0f))
            .Plus(J.Head, new Vector3(0f, 10f * side, 0f))
            .Grounded();
    }).Event(TurnCycle * 0.38f, StepEvent).Event(TurnCycle * 0.88f, StepEvent);

    public static AnimationClip Walk() => Gait("Walk", WalkCycle, WalkSpeed, new GaitShape(
        Swing: 22f, Lean: 7f, Knee: 45f, Arm: 18f, Elbow: 18f, Lantern: 5f, Sway: 0.02f, Bounce: 0.0f));

    public static AnimationClip Run() => Gait("Run", RunCycle, RunSpeed, new GaitShape(
        Swing: 40f, Lean: 16f, Knee: 90f, Arm: 38f, Elbow: 70f, Lantern: 18f, Sway: 0.012f, Bounce: 0.03f));

    public static AnimationClip CrouchIdle() => Loop("CrouchIdle", 2.4f, p => EnemyPose.Crouched()
        .Plus(J.Spine, new Vector3(2f * Wave(p), 0f, 0f))
        .Plus(J.Head, new Vector3(0f, 10f * Wave(p), 0f))
        .Grounded());

    /// <summary>Ducked under something low: short, heavy steps with the back bent.</summary>
    public static AnimationClip CrouchWalk()
    {
        var clip = Loop("CrouchWalk", CrouchCycle, p =>
        {
            float c = Wave(p), swingL = Bump(p, 0.7f, 0.16f), swingR = Bump(p, 0.2f, 0.16f);
            return EnemyPose.Crouched()
                .Plus(J.ThighL, new Vector3(-16f * c - 10f * swingL, 0f, 0f))
                .Plus(J.KneeL, new Vector3(22f * swingL, 0f, 0f))
                .Plus(J.ThighR, new Vector3(16f * c - 10f * swingR, 0f, 0f))
                .Plus(J.KneeR, new Vector3(22f * swingR, 0f, 0f))
                .Plus(J.FootL, new Vector3(10f * c, 0f, 0f))
                .Plus(J.FootR, new Vector3(-10f * c, 0f, 0f))
                .Plus(J.Hips, new Vector3(0f, 4f * c, 0f))
                .Plus(J.ShoulderR, new Vector3(-12f * c, 0f, 0f))
                .Plus(J.ShoulderL, new Vector3(6f * c, 0f, 0f))
                .Grounded();
        });
        return Travel(clip, CrouchCycle, CrouchSpeed).Event(CrouchCycle * 0.02f, StepEvent).Event(CrouchCycle * 0.52f, StepEvent);
    }

    /// <summary>He lunges, grabs the player with both hands and lifts him up to his face; the capture's steps come as events.</summary>
    public static AnimationClip Catch()
    {
        var stand = EnemyPose.Standing();
        var reach = stand
            .With(J.Spine, new Vector3(22f, 0f, 0f)).With(J.Head, new Vector3(-18f, 0f, 0f))
            .With(J.ShoulderL, new Vector3(-78f, 0f, -4f)).With(J.ElbowL, new Vector3(-12f, 0f, 0f))
            .With(J.ShoulderR, new Vector3(-82f, 0f, 4f)).With(J.ElbowR, new Vector3(-10f, 0f, 0f))
            .With(J.ThighL, new Vector3(-28f, 0f, -3f)).With(J.KneeL, new Vector3(30f, 0f, 0f))
            .With(J.ThighR, new Vector3(12f, 0f, 3f)).With(J.KneeR, new Vector3(8f, 0f, 0f)).Grounded();
        var grip = reach
            .With(J.ShoulderL, new Vector3(-72f, 0f, 10f)).With(J.ElbowL, new Vector3(-45f, 0f, 0f))
            .With(J.ShoulderR, new Vector3(-74f, 0f, -10f)).With(J.ElbowR, new Vector3(-45f, 0f, 0f))
            .With(J.HandL, new Vector3(0f, 0f, 20f)).With(J.HandR, new Vector3(0f, 0f, -20f));
        var lift = grip
            .With(J.Spine, new Vector3(-4f, 0f, 0f)).With(J.Head, new Vector3(-8f, 0f, 0f))
            .With(J.ShoulderL, new Vector3(-100f, 0f, 12f)).With(J.ElbowL, new Vector3(-55f, 0f, 0f))
            .With(J.ShoulderR, new Vector3(-102f, 0f, -12f)).With(J.ElbowR, new Vector3(-55f, 0f, 0f))
            .With(J.ThighL, new Vector3(-10f, 0f, -3f)).With(J.KneeL, new Vector3(10f, 0f, 0f))
            .With(J.ThighR, new Vector3(6f, 0f, 3f)).With(J.KneeR, new Vector3(6f, 0f, 0f)).Grounded();
        var shake = lift.Plus(J.Head, new Vector3(4f, 10f, 6f)).Plus(J.ShoulderR, new Vector3(4f, 0f, 0f));
        return Keyed("Catch", 3.6f, (0f, stand), (0.35f, reach), (0.7f, grip), (1.5f, lift), (2.1f, shake), (2.7f, lift), (3.6f, shake))
            .Event(0.35f, ScreamEvent)
            .Event(0.9f, SwapEvent)
            .Event(1.1f, SuspenseEvent)
            .Event(2.4f, BlackScreenEvent)
            .Event(3.4f, LoseEvent);
    }

    /// <summary>He reaches up to the player hanging on the hook and drags him down.</summary>
    public static AnimationClip CatchHanged()
    {
        var stand = EnemyPose.Standing();
        var up = stand
            .With(J.Spine, new Vector3(-8f, 0f, 0f)).With(J.Head, new Vector3(-35f, 0f, 0f))
            .With(J.ShoulderL, new Vector3(-160f, 0f, 8f)).With(J.ElbowL, new Vector3(-15f, 0f, 0f))
            .With(J.ShoulderR, new Vector3(-165f, 0f, -8f)).With(J.ElbowR, new Vector3(-15f, 0f, 0f));
        var pull = up
            .With(J.Spine, new Vector3(14f, 0f, 0f)).With(J.Head, new Vector3(-15f, 0f, 0f))
            .With(J.ShoulderL, new Vector3(-120f, 0f, 14f)).With(J.ElbowL, new Vector3(-50f, 0f, 0f))
            .With(J.ShoulderR, new Vector3(-122f, 0f, -14f)).With(J.ElbowR, new Vector3(-50f, 0f, 0f))
            .With(J.KneeL, new Vector3(25f, 0f, 0f)).With(J.KneeR, new Vector3(25f, 0f, 0f)).Grounded();
        return Keyed("Catch1", 3.2f, (0f, stand), (0.6f, up), (1.3f, pull), (2.2f, up), (3.2f, pull))
            .Event(0.4f, ScreamEvent)
            .Event(0.9f, SuspenseEvent)
            .Event(3.0f, LoseEvent);
    }

    /// <summary>Rage at the noise point: a growl, a raised fist, the head shaking, two stamps.</summary>
    public static AnimationClip Angry()
    {
        var stand = EnemyPose.Standing();
        var fist = stand
            .With(J.ShoulderR, new Vector3(-130f, 0f, 25f)).With(J.ElbowR, new Vector3(-95f, 0f, 0f))
            .With(J.Spine, new Vector3(12f, 0f, 0f)).With(J.Head, new Vector3(-10f, 0f, 0f));
        var shakeL = fist.Plus(J.Head, new Vector3(0f, -22f, 0f)).Plus(J.Spine, new Vector3(0f, -6f, 3f));
        var shakeR = fist.Plus(J.Head, new Vector3(0f, 22f, 0f)).Plus(J.Spine, new Vector3(0f, 6f, -3f));
        var stampR = shakeR.With(J.ThighR, new Vector3(-35f, 0f, 3f)).With(J.KneeR, new Vector3(60f, 0f, 0f)).Grounded();
        var stampL = shakeL.With(J.ThighL, new Vector3(-30f, 0f, -3f)).With(J.KneeL, new Vector3(55f, 0f, 0f)).Grounded();
        return Keyed("Angry", 2.4f, (0f, stand), (0.3f, fist), (0.55f, stampR), (0.75f, shakeL), (1.0f, shakeR), (1.25f, stampL),
                (1.45f, shakeR), (1.7f, shakeL), (2.0f, fist), (2.4f, stand))
            .Event(0.1f, GrowlEvent)
            .Event(0.75f, StepEvent)
            .Event(1.45f, StepEvent);
    }

    /// <summary>He winds up and flings the key away, then goes back to his round.</summary>
    public static AnimationClip Throw()
    {
        var stand = EnemyPose.Standing();
        var windUp = stand
            .With(J.ShoulderR, new Vector3(-165f, 0f, 22f)).With(J.ElbowR, new Vector3(-100f, 0f, 0f))
            .With(J.Spine, new Vector3(-6f, 22f, 0f)).With(J.Hips, new Vector3(0f, 10f, 0f))
            .With(J.ThighL, new Vector3(-20f, 0f, -3f)).With(J.KneeL, new Vector3(20f, 0f, 0f)).Grounded();
        var release = stand
            .With(J.ShoulderR, new Vector3(-70f, 0f, 8f)).With(J.ElbowR, new Vector3(-10f, 0f, 0f))
            .With(J.Spine, new Vector3(22f, -18f, 0f)).With(J.Hips, new Vector3(0f, -8f, 0f))
            .With(J.ThighL, new Vector3(-28f, 0f, -3f)).With(J.KneeL, new Vector3(28f, 0f, 0f)).Grounded();
        var follow = release.With(J.ShoulderR, new Vector3(-20f, 0f, -10f)).With(J.ElbowR, new Vector3(-15f, 0f, 0f));
        return Keyed("Throw", 1.6f, (0f, stand), (0.55f, windUp), (0.85f, release), (1.15f, follow), (1.6f, stand))
            .Event(0.85f, KeyDropEvent)
            .Event(1.5f, BackToPatrolEvent);
    }

    // ---- gaits ----

    /// <summary>How a gait moves: degrees of thigh swing, forward lean, swing-leg knee, arm swing, elbow bend, lantern sway; metres of sway and bounce.</summary>
    private readonly record struct GaitShape(float Swing, float Lean, float Knee, float Arm, float Elbow, float Lantern, float Sway, float Bounce);

    private static AnimationClip Gait(string name, float cycle, float speed, GaitShape g)
    {
        var clip = Loop(name, cycle, p =>
        {
            float c = Wave(p), side = Wave(p + 0.25f); // c: 1 with the left foot ahead; side: -1 with the weight on it
            var pose = EnemyPose.Standing();
            Leg(pose, J.ThighL, J.KneeL, J.FootL, p, g, -1f);
            Leg(pose, J.ThighR, J.KneeR, J.FootR, p + 0.5f, g, 1f);
            pose[J.Hips] = new Vector3(0f, 5f * c, 3f * side);
            pose[J.Spine] = new Vector3(g.Lean + Wave(2f * p), -4f * c, -2f * side);
            pose[J.Head] = new Vector3(-g.Lean * 0.7f, 2f * c, 0f);
            pose[J.ShoulderR] = new Vector3(-g.Arm * c - g.Arm * 0.2f, 0f, 7f);
            pose[J.ElbowR] = new Vector3(-g.Elbow - 0.4f * g.Elbow * c, 0f, 0f);
            pose[J.ShoulderL] = new Vector3(-10f + g.Lantern * c, 0f, -7f);
            pose[J.ElbowL] = new Vector3(-38f - g.Lantern, 0f, 0f);
            pose[J.Lantern] = new Vector3(36f + g.Lantern * Wave(p), 0f, 4f * Wave(2f * p));
            pose[J.Coat] = new Vector3(-3f * Wave(2f * p) - g.Lean * 0.2f, 0f, 2f * Wave(p));
            pose = pose.Grounded();
            pose.Hips += new Vector3(g.Sway * side, -g.Bounce * Wave(2f * p), 0f);
            return pose;
        });
        return Travel(clip, cycle, speed).Event(cycle * 0.02f, StepEvent).Event(cycle * 0.52f, StepEvent);
    }

    /// <summary>One leg through a stride: ahead at phase 0, behind at one half, the knee folding in the swing.</summary>
    private static void Leg(EnemyPose pose, string thigh, string knee, string foot, float p, GaitShape g, float side)
    {
        float c = Wave(p);
        float swing = Bump(p, 0.7f, 0.15f), load = Bump(p, 0.1f, 0.08f);
        pose[thigh] = new Vector3(-g.Swing * c - 0.25f * g.Swing * swing, 0f, 3f * side);
        pose[knee] = new Vector3(6f + g.Knee * swing + 10f * load, 0f, 0f);
        pose[foot] = new Vector3(-12f * c + 18f * Bump(p, 0.5f, 0.08f) - 0.3f * g.Knee * swing, 0f, -3f * side);
    }

    // ---- building clips from poses ----

    private static AnimationClip Loop(string name, float length, Func<float, EnemyPose> at)
    {
        var poses = new EnemyPose[Samples + 1];
        for (int i = 0; i <= Samples; i++) poses[i] = at(i / (float)Samples);
        var keys = new (float, EnemyPose)[Samples + 1];
        for (int i = 0; i <= Samples; i++) keys[i] = (length * i / Samples, poses[i]);
        return Keyed(name, length, loop: true, keys);
    }

    private static AnimationClip Keyed(string name, float length, params (float Time, EnemyPose Pose)[] keys) =>
        Keyed(name, length, loop: false, keys);

    private static AnimationClip Keyed(string name, float length, bool loop, (float Time, EnemyPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Position(J.Hips, Interpolation.Smooth, keys.Select(k => (k.Time, k.Pose.Hips)).ToArray());
        foreach (var joint in EnemyPose.Turned)
            clip.EulerRotation(joint, Interpolation.Smooth, keys.Select(k => (k.Time, k.Pose[joint])).ToArray());
        return clip;
    }

    /// <summary>Straight ahead at a steady speed, so the body's speed is the threshold the blend puts the clip at.</summary>
    private static AnimationClip Travel(AnimationClip clip, float cycle, float speed) =>
        clip.RootPosition(Interpolation.Linear, (0f, Vector3.Zero), (cycle, new Vector3(0f, 0f, speed * cycle)));

    /// <summary>cos of a full turn per unit of phase: 1 at 0, −1 at one half.</summary>
    private static float Wave(float p, float turns = 1f) => MathF.Cos(MathF.Tau * p * turns);

    /// <summary>A bump of height 1 at <paramref name="center"/>, about <paramref name="width"/> wide, repeating every unit of phase.</summary>
    private static float Bump(float p, float center, float width)
    {
        float d = p - center;
        d -= MathF.Round(d);
        return MathF.Exp(-(d * d) / (width * width));
    }
}
