namespace Captive.Engine;

/// <summary>
/// Puts a private field into the state dump (for fields whose names the game's design fixes), or
/// lets a struct of the game's be dumped as a plain value.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Struct)]
public sealed class DumpedAttribute : Attribute
{
}
