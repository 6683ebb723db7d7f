namespace Captive.Engine.Input;

/// <summary>The input model: what the devices (or an input script) did this frame.</summary>
public sealed class InputState
{
    /// <summary>Clears this frame's edges (went down, went up) and the mouse movement.</summary>
    public void BeginFrame() { }

    /// <summary>Works out the virtual axes and buttons from this frame's device state.</summary>
    internal void Resolve() { }
}
