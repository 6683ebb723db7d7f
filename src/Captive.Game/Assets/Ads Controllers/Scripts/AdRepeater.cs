using Captive.Engine;

namespace Captive.Game;

/// <summary>Asks for an interstitial now and then: first after <see cref="secondsFirst"/>, then every <see cref="secondsRepeating"/> seconds of game time.</summary>
public sealed class AdRepeater : Behaviour
{
    public float secondsFirst;
    public float secondsRepeating;

    protected override void OnStart() => InvokeRepeating(nameof(_Repeate), secondsFirst, secondsRepeating);

    private void _Repeate() =>
        (AdsController.Of(World) ?? throw new InvalidOperationException("no AdsController is alive to ask")).MY_ShowInterstitial();
}
