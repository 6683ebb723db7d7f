namespace Captive.Game;

/// <summary>
/// How long a provider waits before asking a failing network again: 2, 4, 8 ... up to 64 seconds,
/// back to 2 after a success. A network that fails at once would otherwise be asked every frame.
/// </summary>
internal static class AdBackoff
{
    public const int MaxExponent = 6;

    /// <summary>The wait after the given failure in a row (the first is 1).</summary>
    public static float Delay(int attempt) => MathF.Pow(2f, Math.Min(MaxExponent, attempt));

    /// <summary>Counts one more failure and gives the wait before the next attempt.</summary>
    public static float Next(ref int attempts) => Delay(++attempts);
}
