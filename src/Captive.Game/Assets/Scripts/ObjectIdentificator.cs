using Captive.Engine;

namespace Captive.Game;

/// <summary>Says which progress checkpoint finishing the action object beside it stores.</summary>
public sealed class ObjectIdentificator : Behaviour
{
    public bool WallHoleBtwRooms;
    public bool CageDoorBtwRooms;
    public bool ScrewedCage;
    public bool digFloor;
    public bool MetalDoor;
    public bool DigSafe;
}
