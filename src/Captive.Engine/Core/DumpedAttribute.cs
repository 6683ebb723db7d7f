namespace Captive.Engine;

/// <summary>Puts a private field into the state dump: for fields whose names the game's design fixes.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DumpedAttribute : Attribute
{
}
