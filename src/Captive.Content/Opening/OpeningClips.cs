using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;

namespace Captive.Content.Opening;

/// <summary>
/// The opening's animations. The rig: "Do" (the hanging player curls up towards the chains),
/// "Undo" (lets go), "Fall" (the feet slip out, the head meets the floor, he lies dazed, sits up,
/// stands and looks around, then the walking player takes over). The holder: "Do" (the post is
/// knocked askew). The fall is keyed for the eye: the body is moved so that the eye follows a
/// path laid out in the room, whatever way the rig was turned when the knock stopped it.
/// </summary>
public static class OpeningClips
{
    public const string Body = "Body";
    public const string Arms = "Body/Arms";
    public const string Thud = "Body/Thud";
    public const string Chains = "Chains";
    public const string Head = "Body/FPSController/FirstPersonCharacter/CameraHead";
    public const string Post = "Post";
    public const string Knock = "Knock";

    /// <summary>The curl is at its highest here: the action is through.</summary>
    public const float DoDone = 0.7f;
    public const float DoLength = 1.4f;
    public const float UndoLength = 0.5f;

    // The fall, in seconds from the knock.
    public const float Slip = 0.3f;
    public const float HeadHitsFloor = 0.62f;
    public const float OnTheBack = 0.95f;
    public const float Dazed = 1.9f;
    public const float SatUp = 2.7f;
    public const float StoodUp = 3.5f;
    public const float LookedAround = 5.3f;
    public const float HandOver = 5.4f;
    public const float FallLength = 5.5f;

    public const float HolderFreed = 1.2f;
    public const float HolderLength = 1.5f;
    /// <summary>How far the knock leaves the holder's post leaning away.</summary>
    public const float HolderLean = 5f;

    /// <summary>Samples a second of the fall's path is keyed with.</summary>
    private const float KeyRate = 20f;

    public static AnimatorController Rig(HangingLayout layout)
    {
        return AnimatorController.Create("HangedPlayer")
            .Trigger("Do").Trigger("Undo").Trigger("Fall")
            .State("Hang", null)
            .State("Do", Curl())
            .State("Undo", LetGo())
            .State("Fall", Fall(layout))
            .Transition("Hang", "Do", t => t.When("Do").Blend(0.1f))
            .Transition("Do", "Undo", t => t.When("Undo").Blend(0.2f))
            .Transition("Do", "Hang", t => t.ExitTime(1f).Blend(0.2f))
            .Transition("Undo", "Hang", t => t.ExitTime(1f))
            .FromAnyState("Fall", t => t.When("Fall").Blend(0.15f))
            .Build();
    }

    public static AnimatorController Holder()
    {
        var knocked = new AnimationClip("HolderKnocked", HolderLength)
            .EulerRotation(Post, Interpolation.Smooth,
                (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0f, HolderLean + 4f)), (0.22f, new Vector3(0f, 0f, HolderLean - 3f)),
                (0.4f, new Vector3(0f, 0f, HolderLean + 1.5f)), (0.7f, new Vector3(0f, 0f, HolderLean)))
            .Active(Knock, (0f, true))
            .Event(0f, "JoystickOff")
            .Event(HolderFreed, "JoystickOn");
        return AnimatorController.Create("HangHolder")
            .Trigger("Do")
            .State("Standing", null)
            .State("Do", knocked)
            .Transition("Standing", "Do", t => t.When("Do"))
            .Build();
    }

    private static AnimationClip Curl() =>
        new AnimationClip("Curl", DoLength)
            .EulerRotation(Arms, Interpolation.Smooth, (0f, Vector3.Zero), (DoDone, new Vector3(110f, 0f, 0f)), (DoLength, Vector3.Zero))
            .EulerRotation(Head, Interpolation.Smooth, (0f, Vector3.Zero), (DoDone, new Vector3(35f, 0f, 0f)), (DoLength, Vector3.Zero))
            .Event(DoDone, "Done");

    private static AnimationClip LetGo() =>
        new AnimationClip("LetGo", UndoLength)
            .EulerRotation(Arms, Interpolation.Smooth, (0f, new Vector3(55f, 0f, 0f)), (UndoLength, Vector3.Zero))
            .EulerRotation(Head, Interpolation.Smooth, (0f, new Vector3(18f, 0f, 0f)), (UndoLength, Vector3.Zero));

    private static AnimationClip Fall(HangingLayout layout)
    {
        var clip = new AnimationClip("Fall", FallLength);
        KeyBody(clip, layout);
        KeyChains(clip);
        clip.EulerRotation(Arms, Interpolation.Smooth,
            (0f, Vector3.Zero), (HeadHitsFloor, new Vector3(-20f, 0f, 0f)), (Dazed, new Vector3(-10f, 0f, 0f)),
            (Dazed + 0.4f, new Vector3(90f, 0f, 0f)), (SatUp, new Vector3(172f, 0f, 0f)), (FallLength, new Vector3(172f, 0f, 0f)));
        clip.EulerRotation(Head, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.06f, new Vector3(5f, 0f, 3f)), (0.14f, new Vector3(-3f, 0f, -2f)), (0.25f, Vector3.Zero),
            (HeadHitsFloor, Vector3.Zero), (HeadHitsFloor + 0.06f, new Vector3(-8f, 0f, 6f)), (HeadHitsFloor + 0.2f, new Vector3(2f, 0f, -2f)),
            (OnTheBack, Vector3.Zero), (StoodUp + 0.2f, Vector3.Zero), (StoodUp + 0.7f, new Vector3(4f, -55f, 0f)),
            (StoodUp + 1.4f, new Vector3(4f, 55f, 0f)), (LookedAround, Vector3.Zero), (FallLength, Vector3.Zero));
        clip.Active(Thud, (0f, false), (HeadHitsFloor, true));
        // The events, in the order the fall needs them; at the end all in one step, so nothing moves
        // the view between letting it go and the walking player taking over.
        clip.Event(0f, "animatorOn")
            .Event(0f, "JoystickOff")
            .Event(0f, "RestoreLook")
            .Event(OnTheBack, "SackFloorOn")
            .Event(HandOver, "UnlockView")
            .Event(HandOver, "JoystickOn")
            .Event(HandOver, "animatorOff")
            .Event(HandOver, "SwapPlayers");
        return clip;
    }

    /// <summary>
    /// The body's pose for each sample of the eye's path. The knock stops the rig turned
    /// <see cref="HangingLayout.AtHolder"/> about the hook; the view is straightened to
    /// <see cref="HangingLayout.HeadDown"/> at that moment, so the eye's turn in the room is the
    /// body's turn since then, which about z alone commutes with the rig's own.
    /// </summary>
    private static void KeyBody(AnimationClip clip, HangingLayout layout)
    {
        var rig = HangingLayout.AtHolder;
        var unturn = Quaternion.Inverse(rig);
        int samples = (int)MathF.Ceiling(LookedAround * KeyRate);
        var positions = new (float, Vector3)[samples + 2];
        var rotations = new (float, Quaternion)[samples + 2];
        for (int i = 0; i <= samples; i++)
        {
            float t = MathF.Min(i / KeyRate, LookedAround);
            var (eye, turn) = EyePath(layout, t);
            // A turn about the vertical is one in the room, so it is undone from the rig's own turn.
            var yaw = unturn * Angles.AxisAngle(Vector3.UnitY, Yaw(t)) * rig;
            Quaternion body = yaw * Angles.AxisAngle(Vector3.UnitZ, turn) * HangingLayout.HeadDown;
            positions[i] = (t, Vector3.Transform(eye, unturn) - Vector3.Transform(HangingFigure.Eye, body));
            rotations[i] = (t, body);
        }
        positions[^1] = (FallLength, positions[samples].Item2);
        rotations[^1] = (FallLength, rotations[samples].Item2);
        clip.Position(Body, Interpolation.Linear, positions);
        clip.Rotation(Body, Interpolation.Linear, rotations);
    }

    /// <summary>Standing, he turns from the wall in front of him to face into the room.</summary>
    public static float Yaw(float t)
    {
        float u = Math.Clamp((t - StoodUp) / (LookedAround - StoodUp), 0f, 1f);
        return (HangingLayout.StandYaw - HangingLayout.FallYaw) * u * u * (3f - 2f * u);
    }

    /// <summary>The eye from the hook, and its turn about z from head-down facing −x, at <paramref name="t"/> seconds.</summary>
    public static (Vector3 Eye, float Turn) EyePath(HangingLayout layout, float t)
    {
        Vector3 start = HangingLayout.EyeAtHolder;
        float floor = -layout.HookHeight;
        var keys = new (float Time, Vector3 Eye, float Turn)[]
        {
            (0f, start, 0f),
            (Slip, start - new Vector3(0f, 0.06f, 0f), -6f),
            (HeadHitsFloor, new Vector3(start.X - 0.05f, floor + 0.18f, 0f), -40f),
            (OnTheBack, new Vector3(start.X - 0.08f, floor + 0.13f, 0f), -90f),
            (Dazed, new Vector3(start.X - 0.08f, floor + 0.16f, 0f), -84f),
            (SatUp, new Vector3(start.X + 0.38f, floor + 0.85f, 0f), -180f),
            (StoodUp, layout.StandingEye, -180f),
        };
        if (t >= StoodUp) return (keys[^1].Eye, keys[^1].Turn);
        int k = 1;
        while (keys[k].Time < t) k++;
        var (t0, e0, a0) = keys[k - 1];
        var (t1, e1, a1) = keys[k];
        float u = (t - t0) / (t1 - t0);
        // Falling gathers speed; the rest eases in and out.
        float s = k <= 3 ? u * u : u * u * (3f - 2f * u);
        return (Vector3.Lerp(e0, e1, s), a0 + (a1 - a0) * s);
    }

    /// <summary>The empty chains swing back under the hook once the feet are out of them.</summary>
    private static void KeyChains(AnimationClip clip)
    {
        float held = -HangingLayout.ContactAngle;
        (float, Vector3) Swing(float time, float world) => (time, new Vector3(0f, 0f, world - held));
        clip.EulerRotation(Chains, Interpolation.Smooth,
            Swing(0f, held), Swing(Slip, held), Swing(Slip + 0.5f, -0.35f * held), Swing(Slip + 0.95f, 0.15f * held),
            Swing(Slip + 1.4f, -0.06f * held), Swing(Slip + 1.8f, 0f), Swing(FallLength, 0f));
    }
}
