using System.Numerics;
using Captive.Engine;

namespace Captive.Bot.Running;

/// <summary>Turns the view onto points with the mouse, as quickly as a hand would flick it.</summary>
internal sealed class Aimer
{
    /// <summary>The largest turn of one frame, in degrees.</summary>
    public const float MaxTurn = 9f;

    private readonly BotContext _bot;

    public Aimer(BotContext bot) => _bot = bot;

    /// <summary>Turns toward the point this frame; returns how far off the view was before the turn, in degrees.</summary>
    public float Toward(Vector3 point)
    {
        var (yaw, pitch) = Error(point);
        _bot.Controls.Turn(Math.Clamp(yaw, -MaxTurn, MaxTurn), Math.Clamp(pitch, -MaxTurn, MaxTurn));
        return MathF.Max(MathF.Abs(yaw), MathF.Abs(pitch));
    }

    /// <summary>The turn (right, down) that would put the view ray on the point.</summary>
    public (float Yaw, float Pitch) Error(Vector3 point)
    {
        var eye = _bot.Senses.Eye!;
        var to = point - eye.Position;
        var forward = eye.Forward;
        float yaw = Senses.Turn(Senses.Heading(forward), Senses.Heading(to)) - _bot.Controls.PendingYaw;
        return (yaw, Senses.Pitch(to) - Senses.Pitch(forward));
    }

    /// <summary>Whether the view ray meets the object now, by one of its own colliders.</summary>
    public bool OnTarget(SceneObject target, out SceneObject? seen)
    {
        seen = _bot.Senses.ViewRay(out var hit) ? hit.Collider.Owner : null;
        return ReferenceEquals(seen, target);
    }
}
