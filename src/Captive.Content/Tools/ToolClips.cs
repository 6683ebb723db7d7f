using System.Numerics;
using Captive.Engine.Animation;
using Captive.Game;
using P = Captive.Game.PlayerViewRay;

namespace Captive.Content.Tools;

/// <summary>
/// The tool rig's animations: the forearm ("Arm") swings about the elbow and the grip
/// ("Arm/Fist/ToolPoint") twists, with events at the moments a tool bites that start its sounds.
/// Digging, sawing and unscrewing loop while their boolean is up; the pickaxe blow and the key
/// turn play once on their trigger.
/// </summary>
public static class ToolClips
{
    public const string Arm = "Arm";
    public const string Fist = "Fist";
    /// <summary>The hand anchor, turned only by the animations: its rest pose comes from the fist above it.</summary>
    public const string Grip = Arm + "/" + Fist + "/" + ObjectNames.ToolPoint;
    public const string IdleState = "Idle";

    public static AnimatorController Controller()
    {
        var b = AnimatorController.Create("ToolsPoint")
            .Bool(P.ScrewDriverParameter).Bool(P.SpoonParameter).Bool(P.ShovelParameter).Bool(P.WoodFileParameter)
            .Trigger(P.PickAxeParameter).Trigger(P.KeyParameter)
            .State(IdleState, Idle())
            .State(P.SpoonParameter, Spoon())
            .State(P.ShovelParameter, Shovel())
            .State(P.WoodFileParameter, WoodFile())
            .State(P.ScrewDriverParameter, ScrewDriver())
            .State(P.PickAxeParameter, PickAxe())
            .State(P.KeyParameter, Key())
            .DefaultState(IdleState);
        foreach (var held in new[] { P.SpoonParameter, P.ShovelParameter, P.WoodFileParameter, P.ScrewDriverParameter })
        {
            b.Transition(IdleState, held, t => t.When(held).Blend(0.12f));
            b.Transition(held, IdleState, t => t.WhenNot(held).Blend(0.2f));
        }
        foreach (var once in new[] { P.PickAxeParameter, P.KeyParameter })
        {
            b.FromAnyState(once, t => t.When(once).Blend(0.08f));
            b.Transition(once, IdleState, t => t.ExitTime(1f).Blend(0.15f));
        }
        return b.Build();
    }

    private static AnimationClip Idle() => new AnimationClip("ToolIdle", 1f, loop: true)
        .Position(Arm, Interpolation.Step, (0f, Vector3.Zero))
        .EulerRotation(Arm, Interpolation.Step, (0f, Vector3.Zero))
        .EulerRotation(Grip, Interpolation.Step, (0f, Vector3.Zero));

    /// <summary>Jabbing the spoon into the wall and scraping it down, once a second.</summary>
    private static AnimationClip Spoon() => new AnimationClip("ToolSpoon", 1f, loop: true)
        .Position(Arm, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.28f, new Vector3(0f, 0.02f, 0.11f)), (0.6f, new Vector3(0f, -0.035f, 0.08f)), (1f, Vector3.Zero))
        .EulerRotation(Arm, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.28f, new Vector3(-8f, 0f, 0f)), (0.6f, new Vector3(12f, 0f, 4f)), (1f, Vector3.Zero))
        .Event(0.25f, nameof(ToolSounds.SpoonSnd));

    /// <summary>Driving the blade into the earth and levering it up.</summary>
    private static AnimationClip Shovel() => new AnimationClip("ToolShovel", 1.3f, loop: true)
        .Position(Arm, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.35f, new Vector3(0f, -0.06f, 0.16f)), (0.8f, new Vector3(0f, 0.05f, 0.1f)), (1.3f, Vector3.Zero))
        .EulerRotation(Arm, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.35f, new Vector3(20f, 0f, 0f)), (0.8f, new Vector3(-14f, 0f, -4f)), (1.3f, Vector3.Zero))
        .Event(0.32f, nameof(ToolSounds.ShovelSnd));

    /// <summary>Long strokes of the file, out and back.</summary>
    private static AnimationClip WoodFile() => new AnimationClip("ToolWoodFile", 0.8f, loop: true)
        .Position(Arm, Interpolation.Smooth,
            (0f, new Vector3(0.02f, 0f, 0f)), (0.4f, new Vector3(-0.03f, -0.01f, 0.12f)), (0.8f, new Vector3(0.02f, 0f, 0f)))
        .EulerRotation(Arm, Interpolation.Smooth,
            (0f, new Vector3(0f, -4f, 0f)), (0.4f, new Vector3(4f, 6f, 0f)), (0.8f, new Vector3(0f, -4f, 0f)))
        .Event(0.02f, nameof(ToolSounds.WoodFileSnd));

    /// <summary>Pressing in and twisting the wrist back and forth.</summary>
    private static AnimationClip ScrewDriver() => new AnimationClip("ToolScrewDriver", 0.7f, loop: true)
        .Position(Arm, Interpolation.Smooth, (0f, new Vector3(0f, 0f, 0.06f)), (0.7f, new Vector3(0f, 0f, 0.06f)))
        .EulerRotation(Arm, Interpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(0f, 0f, -12f)), (0.7f, Vector3.Zero))
        .EulerRotation(Grip, Interpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(0f, 0f, -75f)), (0.7f, Vector3.Zero))
        .Event(0.05f, nameof(ToolSounds.ScrewDriverSnd));

    /// <summary>Up over the shoulder, down into the wall, back.</summary>
    private static AnimationClip PickAxe() => new AnimationClip("ToolPickAxe", 1.1f)
        .Position(Arm, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.45f, new Vector3(0.02f, 0.1f, -0.04f)), (0.6f, new Vector3(0f, -0.05f, 0.12f)), (1.1f, Vector3.Zero))
        .EulerRotation(Arm, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.45f, new Vector3(-60f, 0f, 0f)), (0.6f, new Vector3(28f, 0f, 0f)), (0.75f, new Vector3(24f, 0f, 0f)), (1.1f, Vector3.Zero))
        .Event(0.6f, nameof(ToolSounds.PickAxeSnd));

    /// <summary>Into the lock, a quarter turn, out again.</summary>
    private static AnimationClip Key() => new AnimationClip("ToolKey", 1f)
        .Position(Arm, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.01f, 0.13f)), (0.75f, new Vector3(0f, 0.01f, 0.13f)), (1f, Vector3.Zero))
        .EulerRotation(Grip, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.35f, Vector3.Zero), (0.6f, new Vector3(0f, 0f, 90f)), (0.75f, new Vector3(0f, 0f, 90f)), (1f, Vector3.Zero))
        .Event(0.45f, nameof(ToolSounds.KeySnd));
}
