using Captive.Engine.Hosting;
using Captive.Engine.Input;

namespace Captive.Game.Tests;

/// <summary>
/// A headless host fed as a player's hands feed it: keys held until let go, and anything else for
/// the next frame only, on top of what is held. The fixtures and the level tests build on it.
/// </summary>
internal abstract class KeyedFixture
{
    protected readonly NextFrameInput Input = new();

    public abstract HeadlessHost Host { get; }

    public void Frames(int count = 1) => Host.Frames(count);

    /// <summary>What the next frame's input gets on top of what is held.</summary>
    public void Next(Action<InputState> feed) => Input.Add(feed);

    public void Hold(Key key) => Next(i => i.SetKey(key, true));
    public void Release(Key key) => Next(i => i.SetKey(key, false));

    /// <summary>The key goes down in the next frame and up in the one after, which the test runs when it likes.</summary>
    public void Press(Key key)
    {
        Hold(key);
        Frames();
        Release(key);
    }

    /// <summary>Down in one frame, up in the next: both run.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Frames();
    }
}

/// <summary>Input queued by a test for the next frame only, fed as the input script feeds it: after the frame's edges were cleared.</summary>
internal sealed class NextFrameInput : IInputFeed
{
    private readonly List<Action<InputState>> _pending = new();

    public void Add(Action<InputState> feed) => _pending.Add(feed);

    public void Feed(InputState input, long frame)
    {
        foreach (var feed in _pending) feed(input);
        _pending.Clear();
    }
}
