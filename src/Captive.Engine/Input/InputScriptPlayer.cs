using Captive.Engine.Hosting;

namespace Captive.Engine.Input;

/// <summary>Feeds a parsed input script to the input model, frame by frame.</summary>
public sealed class InputScriptPlayer : IInputFeed
{
    private readonly InputEvent[] _events;
    private int _next;

    /// <param name="events">In frame order, as <see cref="InputScript.Parse"/> returns them.</param>
    public InputScriptPlayer(IEnumerable<InputEvent> events)
    {
        _events = events.ToArray();
        for (int i = 1; i < _events.Length; i++)
            if (_events[i].Frame < _events[i - 1].Frame)
                throw new ArgumentException("the events must be in frame order", nameof(events));
    }

    /// <summary>True once every event has been fed.</summary>
    public bool Finished => _next >= _events.Length;

    /// <summary>The frame of the last event, or 0 for an empty script.</summary>
    public long LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    /// <summary>Applies the events of <paramref name="frame"/>, and any of earlier frames not fed yet.</summary>
    public void Feed(InputState input, long frame)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
            _events[_next++].ApplyTo(input);
    }
}
