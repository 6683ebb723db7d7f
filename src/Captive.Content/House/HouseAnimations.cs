using System.Numerics;
using Captive.Engine.Animation;

namespace Captive.Content.House;

/// <summary>
/// The animator controllers of the house's moving props: doors on the boolean "Open", lids and
/// covers with their "Close" state, the safe and the keypad on the trigger "Do", and the hanging
/// rig's and holder's parameters. Sound children are switched on by the clips, so a door restored
/// open (its sound source disabled) opens in silence. (The safe brings its own.)
/// </summary>
public static class HouseAnimations
{
    public const string Open = "Open";
    public const string Close = "Close";
    public const string Do = "Do";

    /// <summary>
    /// A leaf on the child <paramref name="hinge"/> that swings <paramref name="openYaw"/> degrees
    /// while "Open" is true and back when it is not; <paramref name="openSound"/> and
    /// <paramref name="shutSound"/> are child paths switched on as it starts to move.
    /// </summary>
    public static AnimatorController HingedDoor(string name, string hinge, float openYaw, float seconds = 0.9f,
        string? openSound = null, string? shutSound = null)
    {
        var shut = Vector3.Zero;
        var open = new Vector3(0f, openYaw, 0f);
        var closed = new AnimationClip($"{name}Closed", 1f).EulerRotation(hinge, Interpolation.Step, (0f, shut));
        var opening = new AnimationClip($"{name}Open", seconds).EulerRotation(hinge, Interpolation.Smooth, (0f, shut), (seconds, open));
        var closing = new AnimationClip($"{name}Shut", seconds).EulerRotation(hinge, Interpolation.Smooth, (0f, open), (seconds, shut));
        if (openSound is not null)
        {
            opening.Active(openSound, (0f, false), (0.02f, true));
            closing.Active(openSound, (0f, false));
        }
        if (shutSound is not null)
        {
            closing.Active(shutSound, (0f, false), (seconds * 0.9f, true));
            opening.Active(shutSound, (0f, false));
        }
        return AnimatorController.Create(name)
            .Bool(Open)
            .State("Closed", closed)
            .State(Open, opening)
            .State("Shut", closing)
            .Transition("Closed", Open, t => t.When(Open))
            .Transition(Open, "Shut", t => t.WhenNot(Open))
            .Transition("Shut", Open, t => t.When(Open))
            .Transition("Shut", "Closed", t => t.ExitTime(1f))
            .Build();
    }

    /// <summary>
    /// A lid or cover on <paramref name="part"/> turned from <paramref name="closedEuler"/> to
    /// <paramref name="openEuler"/> by "Open". "Close" runs from open to shut, so its end is the
    /// closed pose; the rest state before anything plays is closed as well.
    /// </summary>
    public static AnimatorController Lid(string name, string part, Vector3 closedEuler, Vector3 openEuler, float seconds = 0.8f)
    {
        var rest = new AnimationClip($"{name}Shut", 1f).EulerRotation(part, Interpolation.Step, (0f, closedEuler));
        var opening = new AnimationClip($"{name}Open", seconds).EulerRotation(part, Interpolation.Smooth, (0f, closedEuler), (seconds, openEuler));
        var closing = new AnimationClip($"{name}Close", seconds).EulerRotation(part, Interpolation.Smooth, (0f, openEuler), (seconds, closedEuler));
        return AnimatorController.Create(name)
            .Bool(Open)
            .State("Shut", rest)
            .State(Open, opening)
            .State(Close, closing)
            .Transition("Shut", Open, t => t.When(Open))
            .Transition(Open, Close, t => t.WhenNot(Open))
            .Transition(Close, Open, t => t.When(Open))
            .Transition(Close, "Shut", t => t.ExitTime(1f))
            .Build();
    }

    /// <summary>
    /// A lid as <see cref="Lid"/> whose first opening throws out what lay on and in the box:
    /// <paramref name="takenOut"/> go off and <paramref name="thrown"/> comes on as it opens, and
    /// they stay so, shut again or open. "Close" (played at the start) leaves them as they were
    /// authored or restored.
    /// </summary>
    public static AnimatorController EmptiedLid(string name, string part, Vector3 closedEuler, Vector3 openEuler,
        IReadOnlyList<string> takenOut, string thrown, float seconds = 0.8f)
    {
        var rest = new AnimationClip($"{name}Shut", 1f).EulerRotation(part, Interpolation.Step, (0f, closedEuler));
        var opening = new AnimationClip($"{name}Open", seconds).EulerRotation(part, Interpolation.Smooth, (0f, closedEuler), (seconds, openEuler));
        var closing = new AnimationClip($"{name}Close", seconds).EulerRotation(part, Interpolation.Smooth, (0f, openEuler), (seconds, closedEuler));
        var closingEmpty = new AnimationClip($"{name}CloseEmpty", seconds).EulerRotation(part, Interpolation.Smooth, (0f, openEuler), (seconds, closedEuler));
        var shutEmpty = new AnimationClip($"{name}ShutEmpty", 1f).EulerRotation(part, Interpolation.Step, (0f, closedEuler));
        foreach (var clip in new[] { opening, closingEmpty, shutEmpty })
        {
            foreach (var path in takenOut) clip.Active(path, (0f, false));
            clip.Active(thrown, (0f, true));
        }
        return AnimatorController.Create(name)
            .Bool(Open)
            .State("Shut", rest)
            .State(Open, opening)
            .State(Close, closing)
            .State("CloseEmpty", closingEmpty)
            .State("ShutEmpty", shutEmpty)
            .Transition("Shut", Open, t => t.When(Open))
            .Transition(Open, "CloseEmpty", t => t.WhenNot(Open))
            .Transition("CloseEmpty", Open, t => t.When(Open))
            .Transition("CloseEmpty", "ShutEmpty", t => t.ExitTime(1f))
            .Transition("ShutEmpty", Open, t => t.When(Open))
            .Transition(Close, Open, t => t.When(Open))
            .Transition(Close, "Shut", t => t.ExitTime(1f))
            .Build();
    }

    /// <summary>A still pose, and a one-shot played through each time "Do" is set.</summary>
    private static AnimatorController OnDo(string name, AnimationClip still, AnimationClip once) =>
        AnimatorController.Create(name)
            .Trigger(Do)
            .State(still.Name, still)
            .State(once.Name, once)
            .Transition(still.Name, once.Name, t => t.When(Do))
            .Transition(once.Name, still.Name, t => t.ExitTime(1f))
            .Build();

    /// <summary>
    /// The hanging rig's parameters ("Do", "Undo", "Fall") over a still hang; the opening brings
    /// the swing, the fall and the stand-up clips.
    /// </summary>
    public static AnimatorController HangingRig()
    {
        return AnimatorController.Create("HangedPlayer")
            .Trigger(Do).Trigger("Undo").Trigger("Fall")
            .State("Hang", null)
            .Build();
    }

    /// <summary>The holder on the wall: "Do" jolts it as the swinging body first strikes it.</summary>
    public static AnimatorController HangHolder(string bracket)
    {
        var still = new AnimationClip("HolderStill", 1f).EulerRotation(bracket, Interpolation.Step, (0f, Vector3.Zero));
        var struck = new AnimationClip("HolderStruck", 0.6f).EulerRotation(bracket, Interpolation.Smooth,
            (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0f, 7f)), (0.25f, new Vector3(0f, 0f, -3f)), (0.6f, Vector3.Zero));
        return OnDo("HangHolder", still, struck);
    }
}
