using System.Numerics;
using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// The player's side of a capture. The alarmed captor's touch takes the controls away and turns the
/// body and the camera to face the "ViewDirectionMarker"; the capture animation's events then play
/// the scream and the suspense sting, swap the player's rigs and open the lose screen.
/// </summary>
public sealed class LosePlayer : Behaviour
{
    /// <summary>Share of the remaining turn closed per second of frame time.</summary>
    public const float TurnRate = 6f;
    public const float RestartWait = 4f;

    public SceneObject? PlayerCatched;
    public SceneObject? FPSController;
    public SceneObject? PlayerCam;
    public SceneObject? LoseScreen;
    // Kept with the authoring data; nothing reads it.
    [Dumped] internal Engine.Animation.Animator? animatorFade;
    [Dumped] private SceneObject? UI;
    public bool Catched;
    [Dumped] private SceneObject? Manager;
    [Dumped] private SceneObject? viewDirectionMarker;
    [Dumped] private SceneObject? NightMare;
    public SceneObject? NMScream;
    public SceneObject? Saspence;

    private readonly WarnOnce _warn = new();

    protected override void OnStart()
    {
        UI = Find(ObjectNames.Controls);
        Manager = FindWithTag(TagNames.GameManager);
        FPSController = Find(ObjectNames.FPSController);
    }

    // A patrolling or investigating captor passes by; only the alarmed one catches.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.Enemy)) return;
        NightMare = FindWithTag(TagNames.Enemy);
        if (NightMare?.GetComponent<AICharacterControl>() is { Alarmed: true }) Catch();
    }

    protected override void OnFrame()
    {
        if (Catched) TurnToMarker();
    }

    /// <summary>No more moving or looking: the capture turn takes over.</summary>
    public void Catch()
    {
        var controller = GetComponent<FirstPersonController>();
        if (controller is not null)
        {
            if (!controller.PcControls) UI?.SetActive(false);
            controller.Enabled = false;
        }
        var look = GetComponent<ForCamRotate>();
        if (look is not null) look.Enabled = false;
        Catched = true;
    }

    /// <summary>From the capture animation: an interstitial is asked for, and the lose screen opens under it at once.</summary>
    public void Lose()
    {
        AdsController.Of(World)?.MY_ShowInterstitial();
        _Lose();
    }

    public void _Lose()
    {
        if (LoseScreen is null)
        {
            _warn.Say(this, nameof(LoseScreen), "LosePlayer.LoseScreen is not set: no lose screen to show");
            return;
        }
        LoseScreen.SetActive(true);
        if (FPSController is not { IsDestroyed: false } player) return;
        var controller = player.GetComponent<FirstPersonController>();
        if (controller is not null && controller.PcControls)
        {
            controller.LockRotateView = true;
            controller.m_MouseLook.lockCursor = false;
            App.CursorLock = CursorLock.None;
            App.CursorVisible = true;
        }
        else UI?.SetActive(false);
    }

    /// <summary>From the capture animation: the first-person rig goes, the capture camera comes.</summary>
    public void SwapPlayersWhenCatch()
    {
        FPSController = Find(ObjectNames.FPSController);
        if (PlayerCatched is null || PlayerCam is null)
        {
            _warn.Say(this, nameof(PlayerCam), "LosePlayer.PlayerCatched or PlayerCam is not set: the rigs stay");
            return;
        }
        PlayerCatched.SetActive(false);
        PlayerCam.SetActive(true);
        FindWithTag(TagNames.ObstacleScene)?.SetActive(false);
    }

    public void NMScreamON() => Switch(NMScream, nameof(NMScream));

    public void SaspenceOn() => Switch(Saspence, nameof(Saspence));

    /// <summary>Restarts the level 4 s later; nothing in the game starts it.</summary>
    public IEnumerator<Wait> RestartDelay()
    {
        yield return Wait.Seconds(RestartWait);
        Manager?.GetComponent<GameManager>()?.Restart();
    }

    private void Switch(SceneObject? sound, string field)
    {
        if (sound is null) _warn.Say(this, field, $"LosePlayer.{field} is not set: it stays silent");
        else sound.SetActive(true);
    }

    /// <summary>The body turns about the vertical to the marker, the camera tilts to it; each closes 6 × frame time of the way a frame.</summary>
    private void TurnToMarker()
    {
        viewDirectionMarker = Find(ObjectNames.ViewDirectionMarker);
        if (viewDirectionMarker is null)
        {
            // Looked for again next frame: it may only be switched off for now.
            _warn.Say(this, ObjectNames.ViewDirectionMarker, "no \"ViewDirectionMarker\" to turn the caught player to; he stays facing as he is");
            return;
        }
        var marker = viewDirectionMarker.Position;
        float share = Math.Clamp(TurnRate * Time.Delta, 0f, 1f);

        var own = Wrapped(Owner.Rotation);
        var towards = Wrapped(Look(marker - Owner.Position));
        Owner.Rotation = Quaternion.Slerp(Owner.Rotation, Angles.ToQuaternion(own.X, towards.Y, own.Z), share);

        if (PlayerCam is null) return;
        var cam = Wrapped(PlayerCam.Rotation);
        var tilt = Wrapped(Look(marker - PlayerCam.Position));
        PlayerCam.Rotation = Quaternion.Slerp(PlayerCam.Rotation, Angles.ToQuaternion(tilt.X, cam.Y, cam.Z), share);
    }

    private static Quaternion Look(Vector3 direction) =>
        direction.LengthSquared() > 1e-8f ? Angles.LookRotation(Vector3.Normalize(direction), Vector3.UnitY) : Quaternion.Identity;

    private static Vector3 Wrapped(Quaternion q)
    {
        var e = Angles.FromQuaternion(q);
        return new Vector3(Angles.Wrap360(e.X), Angles.Wrap360(e.Y), Angles.Wrap360(e.Z));
    }
}
