namespace Captive.Engine.Advertising;

public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }

/// <summary>Why a network refused; the names are what the providers print.</summary>
public enum AdErrorCode { NetworkError, NoFill, NotInitialized, InternalError, InvalidArgument, AdNotReady, AlreadyShowing, VideoPlayerError }

public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>How a full-screen advertisement ended; the values are the ones the networks report.</summary>
public enum AdCompletion { Skipped = 0, Completed = 1, Failed = 2 }

/// <summary>What an impression earned: the currency and the value in millionths of it.</summary>
public readonly record struct AdValue(string CurrencyCode, long ValueMicros);

public readonly record struct AdReward(string Type, int Amount);

/// <summary>Where a banner sits in the window.</summary>
public enum BannerAnchor { TopLeft, TopCenter, TopRight, CenterLeft, Center, CenterRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>Builds what a player sees of an advertisement. The network shows, hides and destroys what it builds.</summary>
public interface IAdPresenter
{
    /// <summary>The whole window: the advertisement with its close, skip and progress.</summary>
    SceneObject BuildFullScreen(World world, AdShowing showing);

    /// <summary>The banner strip at its anchor.</summary>
    SceneObject BuildBanner(World world, AdBanner banner);
}
