using Captive.Engine;
using Captive.Game;

namespace Captive.Content.Enemy;

/// <summary>
/// The binding of the captor's catch clips to the player's capture: their events reach the
/// behaviours of the captor's own object, and these hand the capture's steps on to the player's
/// <see cref="LosePlayer"/>, which the level names here (it may be switched off while the player
/// still hangs on the hook).
/// </summary>
public sealed class CaptureCues : Behaviour
{
    public LosePlayer? Player;
    /// <summary>His scream and the suspense sting, which the player's capture plays.</summary>
    public SceneObject? Scream, Suspense;

    public void NMScreamON() => Player?.NMScreamON();
    public void SwapPlayersWhenCatch() => Player?.SwapPlayersWhenCatch();
    public void SaspenceOn() => Player?.SaspenceOn();
    public void Lose() => Player?.Lose();

    protected override void OnStart()
    {
        if (Player is null) Log.Warning($"{Owner.Path}: no LosePlayer is named for the capture: a catch will not end in the lose screen");
    }
}
