using Captive.Engine;

namespace Captive.Game;

/// <summary>Which provider serves a request: the rotation, the fall-back chain, and the pause behind the advertisement.</summary>
public sealed partial class AdsController
{
    // Providers whose missing reference has been logged, by index.
    private readonly bool[] _missingLogged = new bool[3];
    private (bool LockView, bool LockCursor)? _heldPlayer;

    private int CurrentInterstitial_AdsService => Rotate(ref _isInterstitialCounter, InterstitialKey);

    private int CurrentRewarded_AdsService => Rotate(ref _isRewardedCounter, RewardedKey);

    /// <summary>The counter's value before the step picks the provider; the pick, not the counter, is stored.</summary>
    private int Rotate(ref int counter, string key)
    {
        int result = counter % _adsServicesCount;
        counter++;
        Prefs.SetInt(key, result);
        Prefs.Flush();
        return result;
    }

    public bool MY_IsInterstitialReady() => InterstitialReady(2) || InterstitialReady(0) || InterstitialReady(1);

    public bool MY_IsRewardedReady() => RewardedReady(2) || RewardedReady(0) || RewardedReady(1);

    public void MY_ShowInterstitial() =>
        Serve(MY_IsInterstitialReady, () => CurrentInterstitial_AdsService, ref _lastInterstitialAds, InterstitialReady, chosen =>
        {
            switch (chosen)
            {
                case 0: adsAdMob!.MY_ShowInterstitial(); break;
                case 1: adsAppLovin!.MY_ShowInterstitial(); break;
                default: adsQuorl!.MY_ShowInterstitial(null, null); break;
            }
        });

    /// <summary>Shows a rewarded video; <paramref name="actionRewarded"/> runs when its provider reports the reward, never on a skip.</summary>
    public void MY_ShowRewardedVideo(Action? actionRewarded) =>
        Serve(MY_IsRewardedReady, () => CurrentRewarded_AdsService, ref _lastChangedRewardedAds, RewardedReady, chosen =>
        {
            switch (chosen)
            {
                case 0: adsAdMob!.MY_RewardedShow(actionRewarded); break;
                case 1: adsAppLovin!.MY_ShowRewardedVideo(actionRewarded); break;
                default: adsQuorl!.MY_RewardedShow(actionRewarded, null); break;
            }
        });

    /// <summary>
    /// One request: nothing ready anywhere is the not-loaded panel with the rotation left alone;
    /// else pause, advance the rotation, and show the provider the chain picks (its index recorded first).
    /// </summary>
    private void Serve(Func<bool> anyReady, Func<int> rotate, ref int last, Func<int, bool> ready, Action<int> show)
    {
        if (!anyReady())
        {
            MY_VideoIsNotLoaded();
            return;
        }
        MY_GamePause(true);
        int chosen = Choose(rotate(), last, ready);
        if (chosen < 0)
        {
            MY_VideoIsNotLoaded();
            return;
        }
        last = chosen;
        show(chosen);
    }

    /// <summary>
    /// The provider to show, or -1 for none: the rotation's pick when it is ready and did not show
    /// the last one, else the first ready of the two others in index order, the last one's provider
    /// tried second. The pick is not tried again.
    /// </summary>
    public static int Choose(int rotation, int last, Func<int, bool> ready)
    {
        if (rotation is < 0 or > 2) return -1;
        if (ready(rotation) && last != rotation) return rotation;
        int a = (rotation + 1) % 3, b = (rotation + 2) % 3;
        if (a > b) (a, b) = (b, a);
        if (a == last) (a, b) = (b, a);
        if (ready(a)) return a;
        if (ready(b)) return b;
        return -1;
    }

    private bool InterstitialReady(int provider) => provider switch
    {
        0 => Present(adsAdMob, 0) && adsAdMob!.MY_IsInterstitialReady(),
        1 => Present(adsAppLovin, 1) && adsAppLovin!.MY_IsInterstitialReady(),
        _ => Present(adsQuorl, 2) && adsQuorl!.IsReadyInterstitial,
    };

    private bool RewardedReady(int provider) => provider switch
    {
        0 => Present(adsAdMob, 0) && adsAdMob!.MY_IsRewardedReady(),
        1 => Present(adsAppLovin, 1) && adsAppLovin!.MY_IsRewardedVideoReady(),
        _ => Present(adsQuorl, 2) && adsQuorl!.IsReadyRewarded,
    };

    // A missing provider counts as not ready, so a request still ends on a panel the player can close.
    private bool Present(Behaviour? provider, int index)
    {
        if (provider is not null) return true;
        if (!_missingLogged[index])
        {
            _missingLogged[index] = true;
            string field = index switch { 0 => nameof(adsAdMob), 1 => nameof(adsAppLovin), _ => nameof(adsQuorl) };
            Log.Error($"{Owner.Path}: AdsController.{field} is not set; that provider never serves");
        }
        return false;
    }

    /// <summary>An advertisement, or the panel after it, is up in this world: the game waits for the player to close it.</summary>
    public static bool HoldsTheGame(World world) =>
        world.Ads.Showing is not null
        || (Of(world) is { } c && (c.go_PanelPause is { ActiveSelf: true } || c.go_PanelAdsNotLoaded is { ActiveSelf: true }));

    public void MY_GamePause(bool isPause)
    {
        Time.Scale = isPause ? 0f : 1f;
        World.Audio.Paused = isPause;
        this.Need(go_PanelPause, nameof(go_PanelPause)).SetActive(isPause);
        HoldPlayer(isPause);
    }

    public void MY_VideoIsNotLoaded()
    {
        MY_GamePause(true);
        this.Need(go_PanelAdsNotLoaded, nameof(go_PanelAdsNotLoaded)).SetActive(true);
    }

    public void UA_Continue() => MY_GamePause(false);

    public void UA_ClosePanelAdsNotLoaded()
    {
        MY_GamePause(false);
        this.Need(go_PanelAdsNotLoaded, nameof(go_PanelAdsNotLoaded)).SetActive(false);
    }

    /// <summary>
    /// In keyboard-and-mouse play the cursor is locked to the view: the panels need it free, and the
    /// view must not turn behind them. What the player had is given back on the way out.
    /// </summary>
    private void HoldPlayer(bool hold)
    {
        var player = Find(ObjectNames.FPSController)?.GetComponent<FirstPersonController>();
        if (player is null || !player.PcControls) return;
        if (hold)
        {
            _heldPlayer ??= (player.LockRotateView, player.m_MouseLook.lockCursor);
            player.LockRotateView = true;
            player.m_MouseLook.lockCursor = false;
            App.CursorLock = CursorLock.None;
            App.CursorVisible = true;
            return;
        }
        if (_heldPlayer is not { } was) return;
        _heldPlayer = null;
        // Caught meanwhile (the lose screen opens under the advertisement): the view stays as the capture left it.
        if (!player.Enabled) return;
        player.LockRotateView = was.LockView;
        player.m_MouseLook.lockCursor = was.LockCursor;
        if (was.LockCursor) App.CursorVisible = false;
    }
}
