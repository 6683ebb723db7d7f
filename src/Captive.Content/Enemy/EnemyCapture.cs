using System.Numerics;
using Captive.Content.Building;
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

    public static LosePlayer Wire(Builder b, EnemyParts enemy, PlayerRig player, CaptureScreens screens)
    {
        var cam = b.Group(CatchCamName, player.Body, new Vector3(0f, PlayerBuilder.EyeAboveCenter, 0f));
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = PlayerBuilder.FieldOfView;
            c.SetClipPlanes(0.03f, 120f);
        });
        cam.SetActive(false);
        var lose = player.Body.AddComponent<LosePlayer>(l =>
        {
            l.PlayerCatched = player.Pivot;
            l.PlayerCam = cam;
            l.LoseScreen = screens.Lose;
            l.NMScream = enemy.Scream;
            l.Saspence = enemy.Suspense;
        });
        enemy.Cues.Player = lose;
        return lose;
    }
}
