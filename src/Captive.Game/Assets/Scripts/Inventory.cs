using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// What the prisoner carries, as counters other behaviours read and write directly: the body and
/// the sack, the carried dirt, bolts in the pockets and hidden, and one counter per tool (at most
/// one of those is 1: the tool in hand).
/// </summary>
public sealed class Inventory : Behaviour
{
    public int DeadBody;
    public int Sack;
    public int HangadBody;
    public int Spoon;
    public int WoodFile;
    public int Dirt;
    public int Screwdriver;
    public int Bolt;
    public int DropedBolt;
    public int Shovel;
    public int Key;
    public int Key1;
    public int PickAxe;

    /// <summary>Empties the hand: every tool counter to 0, in declaration order.</summary>
    public void ClearTools()
    {
        Spoon = 0;
        WoodFile = 0;
        Screwdriver = 0;
        Shovel = 0;
        Key = 0;
        Key1 = 0;
        PickAxe = 0;
    }
}
