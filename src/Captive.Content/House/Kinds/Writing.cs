using Captive.Engine;

namespace Captive.Content.House.Kinds;

/// <summary>What is written on a sheet of paper, as its reader makes it out: for the state dump and the bot.</summary>
public sealed class Writing : Behaviour
{
    public string Text = "";
}
