namespace Captive.Bot;

/// <summary>How a run of the bot ended: the line to print and the program's exit code.</summary>
public sealed record AutoplayOutcome(bool Reached, string Line, long Frame)
{
    public const int FailedExitCode = 3;

    public int ExitCode => Reached ? 0 : FailedExitCode;
}
