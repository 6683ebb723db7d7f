using System.Numerics;
using Captive.Bot.Plan;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bot.Running;

/// <summary>
/// Pumps the swing on the hook: W pushes one way, S the other, and the push that goes with the
/// swing makes it grow, as a child on a swing leans. From rest it pushes toward the holder first.
/// It starts once the captor's round has just left the cell, and while he could see the swing in
/// the next seconds it lets the swing die down: a body swinging fast is the player to his eyes,
/// one hanging still is not.
/// </summary>
internal sealed class SwingRun(BotContext bot, Swing step) : StepRun(bot, step)
{
    /// <summary>Seconds ahead the captor must stay blind to the swing for it to go on.</summary>
    public const float Unwatched = 8f;
    /// <summary>
    /// Seconds ahead he must stay away for it to start: long enough to swing free, fall and dress
    /// the decoy (about 20 s) before his round looks into the cell again. The dig that follows
    /// waits on him like any other work; his round is too short to fit it in as well.
    /// </summary>
    public const float AwayToStart = 30f;
    /// <summary>Slower than this along the swing, it counts as at rest.</summary>
    private const float Rest = 0.05f;
    private readonly Swing _step = step;
    /// <summary>The hanging body, from the hook down.</summary>
    private const float Hung = 2.2f;
    private float _fastest;
    private double _checkedAt = double.NegativeInfinity;
    private bool _watched;
    private bool _started;

    public override bool Tick()
    {
        if (Bot.Holds(_step.Until, Began)) return true;
        var s = Bot.Senses;
        // Falling, or standing up: the rig's animations have the controls.
        if (s.Rig is not { Enabled: true } rig || !rig.Owner.ActiveInHierarchy || rig.GetComponent<RigidBody>() is not { IsKinematic: false } body)
        {
            // Named for what plays, so a run cut off here does not read as a swing that is lost.
            Waiting = s.Rig is not { } r || !r.Owner.ActiveInHierarchy ? "the walking player takes over"
                : r.GetComponent<RigidBody>() is { IsKinematic: true } ? "falling off the hook"
                : "the holder's knock has the swing for a moment";
            Bot.Progress();
            return false;
        }
        if (Watched(rig.Owner))
        {
            Waiting = "the captor could see the swing";
            return false;
        }
        Waiting = null;
        // W leans the swing one way, S the other: the level part of W's lean tells which way is which.
        var forward = Vector3.Transform(Vector3.UnitZ, rig.WTilt) * new Vector3(1f, 0f, 1f);
        float along = Vector3.Dot(body.Velocity, forward);
        bool w = MathF.Abs(along) > Rest ? along > 0f : TowardHolder(rig.Owner, forward);
        Bot.Controls.Walk(w ? 1 : -1, 0);
        if (MathF.Abs(along) > _fastest + 0.05f)
        {
            _fastest = MathF.Abs(along);
            Bot.Progress();
        }
        return false;
    }

    private bool Watched(SceneObject rig)
    {
        var s = Bot.Senses;
        if (s.Now - _checkedAt < 0.2) return _watched;
        _checkedAt = s.Now;
        _watched = Bot.Guard.WillSee(rig.Position - new Vector3(0f, Hung, 0f), Hung, _started ? Unwatched : AwayToStart);
        _started |= !_watched;
        if (_watched) Bot.Progress();
        return _watched;
    }

    private bool TowardHolder(SceneObject rig, Vector3 forward) =>
        Bot.Senses.Find(ObjectNames.HangHolder) is not { } holder || Vector3.Dot(holder.Position - rig.Position, forward) >= 0f;
}
