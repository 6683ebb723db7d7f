namespace Captive.Platform;

/// <summary>How the window opens.</summary>
public sealed record RaylibDeviceOptions
{
    /// <summary>The sides a window may have, in pixels; the command line refuses others up front.</summary>
    public const int MinSide = 64, MaxSide = 16384;

    public string Title { get; init; } = "Captive";
    /// <summary>Windowed size in pixels (also the size F11 returns to).</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Start fullscreen on the current monitor.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Wait for the display's refresh; off lets a benchmark run flat out.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Open the sound device (the game runs silent when it does not open).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Start with the frames-per-second overlay shown (F3 toggles it).</summary>
    public bool ShowStats { get; init; }
    /// <summary>Which of Raylib's own console messages to let through.</summary>
    public Raylib_cs.TraceLogLevel RaylibLog { get; init; } = Raylib_cs.TraceLogLevel.Warning;

    public static bool Fits(int width, int height) =>
        width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;

    internal void Validate()
    {
        if (!Fits(Width, Height))
            throw new ArgumentOutOfRangeException(nameof(Width), $"a window of {Width} x {Height} cannot be opened: each side must be {MinSide} to {MaxSide} pixels");
    }
}
