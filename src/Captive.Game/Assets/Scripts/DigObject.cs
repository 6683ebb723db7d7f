using Captive.Engine;

namespace Captive.Game;

/// <summary>Marks an object of the authoring data as something dug; it does nothing itself.</summary>
public sealed class DigObject : Behaviour
{
}
