namespace Captive.Engine.Advertising;

/// <summary>The timings and chances a simulated network answers with. Seconds are real (unscaled) seconds.</summary>
public sealed record AdNetworkProfile
{
    public AdNetworkMode Mode { get; init; }
    public float InitSeconds { get; init; } = 0.4f;
    /// <summary>A load answers after this many seconds, give or take <see cref="LoadJitter"/>.</summary>
    public float LoadSeconds { get; init; } = 1f;
    public float LoadJitter { get; init; } = 0.2f;
    /// <summary>The share of loads that end with an advertisement.</summary>
    public float FillRate { get; init; } = 0.95f;
    /// <summary>The share of shows that fail before anything is seen.</summary>
    public float ShowFailureRate { get; init; } = 0.02f;
    /// <summary>An interstitial can be closed after this long.</summary>
    public float CloseAfter { get; init; } = 5f;
    public float VideoSeconds { get; init; } = 15f;
    /// <summary>A rewarded video can be skipped (without its reward) after this long.</summary>
    public float SkipAfter { get; init; } = 5f;

    public static AdNetworkProfile For(AdNetworkMode mode) => mode switch
    {
        AdNetworkMode.Slow => new AdNetworkProfile { Mode = mode, LoadSeconds = 10f, LoadJitter = 0f },
        AdNetworkMode.Offline => new AdNetworkProfile { Mode = mode, LoadSeconds = 0f, LoadJitter = 0f },
        _ => new AdNetworkProfile { Mode = mode },
    };
}
