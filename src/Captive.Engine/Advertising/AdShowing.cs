namespace Captive.Engine.Advertising;

/// <summary>
/// The full-screen advertisement on screen now, timed in real seconds (the game is usually paused
/// behind it). Its picture calls <see cref="Close"/>, <see cref="Skip"/> and <see cref="Click"/>.
/// </summary>
public sealed class AdShowing
{
    internal AdShowing(LoadedAd ad, AdNetworkProfile profile)
    {
        Ad = ad;
        Duration = ad.Format == AdFormat.Rewarded ? profile.VideoSeconds : 0f;
        CloseAfter = ad.Format switch
        {
            AdFormat.Interstitial => profile.CloseAfter,
            AdFormat.Rewarded => profile.VideoSeconds,
            _ => 0f,
        };
        SkipAfter = ad.Format == AdFormat.Rewarded ? profile.SkipAfter : float.PositiveInfinity;
    }

    public LoadedAd Ad { get; }
    public AdFormat Format => Ad.Format;
    public string NetworkName => Ad.Network.Name;
    /// <summary>Real seconds on screen.</summary>
    public float Elapsed { get; private set; }
    /// <summary>The video's length; 0 for a still advertisement.</summary>
    public float Duration { get; }
    public float CloseAfter { get; }
    public float SkipAfter { get; }
    public bool IsOver { get; private set; }
    /// <summary>The video ran to its end (a rewarded one has then earned its reward).</summary>
    public bool Finished => Duration > 0f && Elapsed >= Duration;
    public float Progress => Duration > 0f ? Math.Min(1f, Elapsed / Duration) : 1f;
    public bool CanClose => !IsOver && Elapsed >= CloseAfter;
    /// <summary>Only a rewarded video is skipped, after a while and before its end; a skip earns nothing.</summary>
    public bool CanSkip => !IsOver && !Finished && Elapsed >= SkipAfter;
    public float SecondsUntilClose => Math.Max(0f, CloseAfter - Elapsed);
    public float SecondsUntilSkip => Math.Max(0f, SkipAfter - Elapsed);

    /// <summary>Closes the advertisement when its close button is up; false when it is not.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End(Duration > 0f && !Finished ? AdCompletion.Skipped : AdCompletion.Completed);
        return true;
    }

    public bool Skip()
    {
        if (!CanSkip) return false;
        End(AdCompletion.Skipped);
        return true;
    }

    /// <summary>The player clicked the advertisement itself.</summary>
    public void Click()
    {
        if (!IsOver) Ad.Network.Owner.Post(Ad.RaiseClicked);
    }

    internal void Advance(float seconds)
    {
        if (IsOver) return;
        bool wasFinished = Finished;
        Elapsed += seconds;
        if (!wasFinished && Finished && Format == AdFormat.Rewarded)
            Ad.Network.Owner.Post(() => Ad.RaiseRewarded(new AdReward("escape", 1)));
    }

    private void End(AdCompletion how)
    {
        IsOver = true;
        Ad.Network.Owner.End(this, how);
    }
}
