using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>The player still on the hook, and the holder on the wall the swing strikes.</summary>
public sealed record HangingRigParts(SceneObject Rig, SceneObject Holder);

/// <summary>
/// The opening's two props. "HangedPlayer" (tagged so) is the player's body hanging by the
/// wrists from the hook, with a rigid body held still, a capsule and an animator with "Do",
/// "Undo" and "Fall"; it starts hidden until the opening is played. "HangHolder" is the iron
/// holder on the wall with a trigger volume the swinging body strikes and an animator with "Do".
/// </summary>
public static class HangingRig
{
    public const string Bracket = "Bracket";

    /// <summary>The rig under the hook's eye at <paramref name="hookPoint"/>; the holder on the wall at <paramref name="holderAt"/>, reaching out along <paramref name="outward"/> (room-local).</summary>
    public static HangingRigParts Build(RoomContext ctx, Vector3 hookPoint, Vector3 holderAt, float holderYaw)
    {
        var rig = ctx.Group(ObjectNames.HangedPlayer, hookPoint + new Vector3(0.06f, -0.14f, 0f));
        rig.Tag = TagNames.HangedPlayer;
        rig.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, -1.15f, 0f); c.Radius = 0.25f; c.Height = 2.1f; });
        rig.AddComponent<RigidBody>(r =>
        {
            r.Mass = 70f;
            r.IsKinematic = true;
            r.AngularDrag = 2f;
        });
        rig.AddComponent<Animator>(a => a.Controller = HouseAnimations.HangingRig());
        BodyMesh.Add(ctx, rig, BodyPose.Hanging, ctx.P.Blanket);
        rig.SetActive(false);

        var holder = ctx.Group(ObjectNames.HangHolder, holderAt, holderYaw);
        holder.Layer = ctx.Layer(LayerNames.IgnorePlayerRaycast);
        holder.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0f, 0.25f);
            c.Size = new Vector3(0.6f, 0.9f, 0.5f);
            c.IsTrigger = true;
        });
        var bracket = ctx.B.Group(Bracket, holder);
        var iron = new StaticBatch();
        iron.Box(ctx.P.Iron, new Vector3(0f, 0f, 0.01f), new Vector3(0.18f, 0.32f, 0.02f));
        iron.Rod(ctx.P.Iron, new Vector3(0f, 0.08f, 0.02f), new Vector3(0f, 0.08f, 0.3f), 0.018f);
        iron.Rod(ctx.P.Iron, new Vector3(0f, -0.1f, 0.02f), new Vector3(0f, 0.08f, 0.26f), 0.014f);
        iron.Rod(ctx.P.Iron, new Vector3(0f, 0.08f, 0.3f), new Vector3(0f, 0.16f, 0.32f), 0.018f);
        iron.Flush(ctx.Scene, bracket, ObjectNames.HangHolder);
        holder.AddComponent<Animator>(a => a.Controller = HouseAnimations.HangHolder(Bracket));
        return new HangingRigParts(rig, holder);
    }
}
