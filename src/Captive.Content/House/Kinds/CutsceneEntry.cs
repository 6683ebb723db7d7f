using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>The way into a cutscene, the cutscene's own object, and the player's double that plays it.</summary>
public sealed record CutsceneParts(SceneObject Entry, SceneObject Scene, SceneObject PlayerScene);

/// <summary>
/// Something that starts a cutscene when held on: the entry (tagged "ActionObject", a trigger the
/// view ray finds), linked to the cutscene's object with its animator, which holds the player's
/// double "PlayerScene", hidden, to be put where the player stands when the cutscene ends.
/// </summary>
public static class CutsceneEntry
{
    public const string PlayerScene = "PlayerScene";

    public static CutsceneParts Build(RoomContext ctx, SceneObject entryParent, string entryName, Vector3 entryAt, Vector3 entrySize,
        SceneObject sceneParent, string sceneName)
    {
        var entry = ctx.B.Group(entryName, entryParent, entryAt);
        entry.Tag = TagNames.ActionObject;
        entry.AddComponent<BoxCollider>(c => { c.Size = entrySize; c.IsTrigger = true; });

        var scene = ctx.B.Group(sceneName, sceneParent);
        scene.AddComponent<Animator>(a => a.Controller = AnimatorController.Create(sceneName).Trigger(HouseAnimations.Do).State("Idle", null).Build());
        var dbl = ctx.B.Group(PlayerScene, scene);
        dbl.SetActive(false);
        scene.SetActive(false);
        return new CutsceneParts(entry, scene, dbl);
    }
}
