using System.Numerics;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// "BodyParent": the dead body as the player carries it, a direct child of the player's "Player"
/// object. It follows the view as the hands do, lying across the arms low in front of the chest,
/// and stays hidden until the body is taken off the bed. It is drawn with the bed's body's own
/// meshes, so it is the same man.
/// </summary>
public static class CarriedBody
{
    /// <summary>Below and ahead of the eye: the body's middle in the arms, lying across them.</summary>
    public static readonly Vector3 InArms = new(0.1f, -0.6f, 0.8f);

    public static SceneObject Build(PlayerRig player, SceneObject bedBody)
    {
        var world = player.Root.World;
        var eye = player.Camera.Owner;
        var carried = world.Create(ObjectNames.BodyParent, player.Player);
        carried.SetPositionAndRotation(eye.Position, eye.Rotation);
        carried.AddComponent<PlayerHands>(h =>
        {
            h.Player = eye;
            h.Target = eye.FindChild("HandsAim");
            h.RotationalDamp = 7f;
        });
        var figure = world.Create("Body", carried);
        figure.LocalPosition = InArms;
        figure.LocalRotation = Angles.ToQuaternion(-12f, -90f, 8f);
        foreach (var part in bedBody.Children)
            if (part.GetComponent<MeshRenderer>() is { } look)
                world.Create(part.Name, figure).AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = look.Mesh;
                    r.Material = look.Material;
                });
        carried.SetActive(false);
        return carried;
    }
}
