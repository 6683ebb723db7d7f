using Captive.Engine.Animation;
using T = Captive.Game.ThirdPersonCharacter;

namespace Captive.Content.Enemy;

/// <summary>
/// The captor's animator controller. "Grounded" blends by "Forward" from standing (itself a blend by
/// "Turn" between stepping round either way) through the walk to the run; "Crouching" is the ducked
/// walk while something low is over him. "Angry" leads into the throw of the key, then into "Calmed":
/// the same locomotion without the way back into anger, because nothing sets "Angry" false again
/// (the sight's reset of the animator does). "Catch" and "Catch1" cut in from any state.
/// </summary>
public static class EnemyAnimator
{
    public const string Crouching = "Crouching";
    public const string Angry = "Angry";
    public const string Throw = "Throw";
    public const string Calmed = "Calmed";
    public const string CalmedCrouching = "CalmedCrouching";
    public const string Catch = "Catch";
    public const string CatchHanged = "Catch1";

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The controller every captor shares (it holds no state of its own).</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var standing = BlendTree.Create(T.TurnParameter)
            .Add(-1f, EnemyClips.TurnOnSpot("TurnLeft", -1f))
            .Add(0f, EnemyClips.Idle())
            .Add(1f, EnemyClips.TurnOnSpot("TurnRight", 1f));
        var locomotion = BlendTree.Create(T.ForwardParameter)
            .Add(0f, standing)
            .Add(EnemyClips.WalkSpeed, EnemyClips.Walk())
            .Add(EnemyClips.RunSpeed, EnemyClips.Run());
        var ducked = BlendTree.Create(T.ForwardParameter)
            .Add(0f, EnemyClips.CrouchIdle())
            .Add(EnemyClips.CrouchSpeed, EnemyClips.CrouchWalk());

        return AnimatorController.Create("Captor")
            .Float(T.ForwardParameter).Float(T.TurnParameter).Float(T.JumpParameter).Float(T.JumpLegParameter)
            .Bool(T.CrouchParameter).Bool(T.OnGroundParameter, true)
            .Bool(T.CatchParameter).Bool(T.CatchHangedParameter).Bool(T.AngryParameter)
            .BlendState(T.GroundedState, locomotion)
            .BlendState(Crouching, ducked)
            .State(Angry, EnemyClips.Angry())
            .State(Throw, EnemyClips.Throw())
            .BlendState(Calmed, locomotion)
            .BlendState(CalmedCrouching, ducked)
            .State(Catch, EnemyClips.Catch())
            .State(CatchHanged, EnemyClips.CatchHanged())
            .Transition(T.GroundedState, Crouching, t => t.When(T.CrouchParameter).Blend(0.25f))
            .Transition(Crouching, T.GroundedState, t => t.WhenNot(T.CrouchParameter).Blend(0.3f))
            .Transition(T.GroundedState, Angry, t => t.When(T.AngryParameter).Blend(0.3f))
            .Transition(Crouching, Angry, t => t.When(T.AngryParameter).Blend(0.3f))
            .Transition(Angry, Throw, t => t.ExitTime(1f).Blend(0.2f))
            .Transition(Throw, Calmed, t => t.ExitTime(1f).Blend(0.3f))
            .Transition(Calmed, CalmedCrouching, t => t.When(T.CrouchParameter).Blend(0.25f))
            .Transition(CalmedCrouching, Calmed, t => t.WhenNot(T.CrouchParameter).Blend(0.3f))
            .FromAnyState(Catch, t => t.When(T.CatchParameter).Blend(0.15f))
            .FromAnyState(CatchHanged, t => t.When(T.CatchHangedParameter).Blend(0.2f))
            .Build();
    }
}
