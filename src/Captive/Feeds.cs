using Captive.Engine.Hosting;
using Captive.Engine.Input;

namespace Captive;

/// <summary>An input script and the bot together: the script's events first, then the bot's on top.</summary>
internal sealed class Feeds(IInputFeed first, IInputFeed second) : IInputFeed
{
    public static IInputFeed? Both(IInputFeed? first, IInputFeed? second) =>
        first is null ? second : second is null ? first : new Feeds(first, second);

    public void Feed(InputState input, long frame)
    {
        first.Feed(input, frame);
        second.Feed(input, frame);
    }
}
