using System.Numerics;
using Captive.Content.Flow;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Enemy;

/// <summary>
/// Wires a capture: the player's <see cref="LosePlayer"/> with the first-person rig it switches off,
/// the capture camera it switches on (at the eye, looking where the captor's face will be), the
/// lose screen and the captor's scream and sting; and the captor's clips to it.
/// </summary>
public static class EnemyCapture
{
    public const string CatchCamName = "CatchCam";

    /// <summary>Every captor of the scene with its player (switched off or not); nothing when either is missing.</summary>
    public static LosePlayer? WireLevel(Scene scene, CaptureScreens screens)
    {
        // The walking player's, not the hanging view's: the one with the inventory.
        var player = Of<FirstPersonController>(scene).FirstOrDefault(c => c.GetComponent<Inventory>() is not null)
            ?? Of<FirstPersonController>(scene).FirstOrDefault();
        if (player is null) return null;
        LosePlayer? lose = null;
        foreach (var cues in Of<CaptureCues>(scene)) lose = Wire(player.Owner, cues, screens);
        return lose;
    }

    private static IEnumerable<T> Of<T>(Scene scene) where T : class
    {
        foreach (var o in scene.World.AllObjects())
            if (o.Scene == scene && o.GetComponent<T>() is { } c) yield return c;
    }

    public static LosePlayer Wire(SceneObject playerBody, CaptureCues cues, CaptureScreens screens)
    {
        var lose = playerBody.GetComponent<LosePlayer>() ?? AddLosePlayer(playerBody, screens);
        lose.NMScream ??= cues.Scream;
        lose.Saspence ??= cues.Suspense;
        cues.Player = lose;
        return lose;
    }

    private static LosePlayer AddLosePlayer(SceneObject body, CaptureScreens screens)
    {
        var cam = body.World.Create(CatchCamName, body);
        cam.LocalPosition = new Vector3(0f, PlayerBuilder.EyeAboveCenter, 0f);
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = PlayerBuilder.FieldOfView;
            c.SetClipPlanes(0.03f, 120f);
        });
        cam.SetActive(false);
        return body.AddComponent<LosePlayer>(l =>
        {
            // Found again when the walking player starts; named here for a capture on the hook, before he ever has.
            l.FPSController = body;
            l.PlayerCatched = body.FindChild(ObjectNames.FirstPersonCharacter);
            l.PlayerCam = cam;
            l.LoseScreen = screens.Lose;
        });
    }
}
