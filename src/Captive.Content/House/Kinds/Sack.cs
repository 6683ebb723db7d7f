using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// The sack lying crumpled on the floor, tagged "ActionObject", picked up to cover the hung body.
/// It is meant to show once the player is off the hook; <paramref name="onFloor"/> says whether
/// it already lies there when the level starts.
/// </summary>
public static class Sack
{
    public const float TakeSeconds = 1f;

    public static SceneObject Build(RoomContext ctx, string name, Vector3 position, float yaw, bool onFloor)
    {
        var sack = ctx.Group(name, position, yaw);
        sack.Tag = TagNames.ActionObject;
        sack.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.08f, 0f); c.Size = new Vector3(0.8f, 0.16f, 0.6f); });
        var mesh = new MeshBuilder()
            .Add(Shapes.Lathe((0.02f, 0f), (0.36f, 0.01f), (0.33f, 0.05f), (0.2f, 0.09f), (0.02f, 0.11f)), Vector3.Zero, Quaternion.Identity, new Vector3(1.1f, 1f, 0.8f))
            .Add(Shapes.Lathe((0.02f, 0f), (0.16f, 0.02f), (0.12f, 0.08f), (0.02f, 0.1f)), new Vector3(0.28f, 0.04f, 0.1f), Quaternion.Identity, Vector3.One)
            .ToMesh("sack on the floor");
        sack.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ctx.P.Sacking; });
        Worked.Add(ctx.B, sack, SoundNames.ImpactSoft, a =>
        {
            a.SackFloor = true;
            a.TimeAction = TakeSeconds;
        }, soundParent: ctx.Root);
        sack.SetActive(onFloor);
        return sack;
    }
}
