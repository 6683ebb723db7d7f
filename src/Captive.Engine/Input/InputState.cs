namespace Captive.Engine.Input;

/// <summary>The input model: what the devices (or an input script) did this frame.</summary>
public sealed class InputState
{
    /// <summary>Works out the virtual axes and buttons from this frame's device state.</summary>
    internal void Resolve() { }
}
