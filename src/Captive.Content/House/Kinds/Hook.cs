using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>The hook, the body hung on it and the sack pulled over that body.</summary>
public sealed record HookParts(SceneObject Hook, SceneObject HungBody, SceneObject SackHang, Vector3 HookPoint)
{
    public ActionObject HungBodyAction => HungBody.GetComponent<ActionObject>()!;
}

/// <summary>
/// The ceiling hook the decoy hangs on: "Hook", tagged "ActionObject", a trigger over the chain
/// and the space below it (so the player aims at where the body will hang); its children
/// "DeadBody" (the hung body, itself an action object, tagged so, for the sack) and "SackHang"
/// (the sack over it), both hidden until their step of the decoy.
/// </summary>
public static class Hook
{
    public const float HangSeconds = 2f;
    public const float CoverSeconds = 2f;

    /// <summary>Builds the hook hanging from the ceiling above <paramref name="floorPoint"/>; the hook's eye is <paramref name="drop"/> below the ceiling.</summary>
    public static HookParts Build(RoomContext ctx, Vector3 floorPoint, float drop = 0.3f)
    {
        var p = ctx.P;
        float hookY = ctx.Ceiling - drop;
        var hook = ctx.Group("Hook", floorPoint with { Y = hookY });
        hook.Tag = TagNames.ActionObject;
        // Around the rig and the empty shackles, which the captor must see through it.
        hook.Layer = ctx.Layer(LayerNames.TransparentFX);
        hook.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -1f, 0f);
            c.Size = new Vector3(0.7f, 2.2f, 0.7f);
            c.IsTrigger = true;
        });
        var iron = new StaticBatch();
        // The chain from the ceiling ring, then the hook's curve.
        for (int i = 0; i < 5; i++)
        {
            float y = drop - 0.03f - i * 0.055f;
            iron.Mesh(p.Iron, Mesh.Cylinder(0.022f, 0.008f, 8), new Vector3(0f, y, 0f), Angles.ToQuaternion(90f, i % 2 * 90f, 0f));
        }
        iron.Box(p.Iron, new Vector3(0f, drop - 0.01f, 0f), new Vector3(0.12f, 0.02f, 0.12f));
        iron.Rod(p.Iron, new Vector3(0f, 0.02f, 0f), new Vector3(0f, -0.12f, 0f), 0.012f);
        iron.Rod(p.Iron, new Vector3(0f, -0.12f, 0f), new Vector3(0.05f, -0.16f, 0f), 0.012f);
        iron.Rod(p.Iron, new Vector3(0.05f, -0.16f, 0f), new Vector3(0.08f, -0.1f, 0f), 0.012f);
        iron.Flush(ctx.Scene, hook, "Hook");
        // Takes a hold only while the body is carried.
        Worked.Add(ctx.B, hook, SoundNames.Chain, a =>
        {
            a.Hook = true;
            a.TimeAction = HangSeconds;
        });

        var body = ctx.B.Group(ObjectNames.DeadBody, hook, new Vector3(0.06f, -0.14f, 0f));
        body.Tag = TagNames.ActionObject;
        // Wide enough to wrap the empty-hook marker, which stays until the sack covers the body:
        // the view ray must meet the body, not the marker's trigger inside it.
        var bodyBox = (Center: new Vector3(-0.06f, -1.0f, 0f), Size: new Vector3(0.62f, 2.2f, 0.62f));
        body.AddComponent<BoxCollider>(c => { c.Center = bodyBox.Center; c.Size = bodyBox.Size; });
        BodyMesh.Add(ctx, body, BodyPose.Hanging, p.Clothes);
        BodyClear(ctx.B, hook, bodyBox);
        // Covered only while the sack is carried; the cell wires in the mark of the empty hook.
        Worked.Add(ctx.B, body, SoundNames.ImpactSoft, a =>
        {
            a.HangedDeadBody = true;
            a.TimeAction = CoverSeconds;
        });
        body.SetActive(false);

        var sack = ctx.B.Group(ObjectNames.SackHang, hook, new Vector3(0.06f, -0.14f, 0f));
        sack.AddComponent<MeshRenderer>(r => { r.Mesh = SackShape(); r.Material = p.Sacking; });
        sack.SetActive(false);
        return new HookParts(hook, body, sack, floorPoint with { Y = hookY });
    }

    /// <summary>
    /// Where the hung body will be, kept off the captor's walkable mesh: the mesh is baked while the
    /// hook is still empty, so without this his paths would run through the body once it hangs and
    /// he would walk into it and stay there. It is no collider in play, only in the bake.
    /// </summary>
    private static void BodyClear(Builder b, SceneObject hook, (Vector3 Center, Vector3 Size) box)
    {
        var clear = b.Group("BodyClear", hook, new Vector3(0.06f, -0.14f, 0f));
        clear.AddComponent<BoxCollider>(c =>
        {
            c.Center = box.Center;
            c.Size = box.Size;
            c.Enabled = false;
        });
        clear.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.Carve);
    }

    /// <summary>A sack hanging over a body from the shoulders down, bunched where it is tied.</summary>
    private static Mesh SackShape() => Shapes.Lathe(
        (0.02f, -2.25f), (0.2f, -2.22f), (0.27f, -2.0f), (0.29f, -1.5f), (0.3f, -1.0f), (0.26f, -0.7f), (0.15f, -0.52f),
        (0.06f, -0.45f), (0.09f, -0.38f), (0.02f, -0.34f));
}
