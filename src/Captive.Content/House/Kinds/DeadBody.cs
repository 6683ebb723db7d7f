using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// The dead body the player picks up to hang on the hook as a decoy: tagged "ActionObject", lying
/// on its back with a collider round it. Taking it up is a short hold.
/// </summary>
public static class DeadBody
{
    public const float TakeSeconds = 1.5f;

    public static SceneObject Build(RoomContext ctx, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var body = ctx.Group(name, position, yaw, parent);
        body.Tag = TagNames.ActionObject;
        body.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.12f, 0f); c.Size = new Vector3(0.6f, 0.26f, 1.85f); });
        BodyMesh.Add(ctx.B, body, BodyPose.Lying, ctx.P.Clothes);
        Worked.Add(ctx.B, body, SoundNames.ImpactSoft, a =>
        {
            a.DeadBody = true;
            a.TimeAction = TakeSeconds;
        }, soundParent: parent);
        return body;
    }
}
