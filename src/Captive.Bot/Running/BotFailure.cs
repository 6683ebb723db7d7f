namespace Captive.Bot.Running;

/// <summary>A step found it cannot go on; the message says why, the runner adds where.</summary>
internal sealed class BotFailure(string reason) : Exception(reason);
