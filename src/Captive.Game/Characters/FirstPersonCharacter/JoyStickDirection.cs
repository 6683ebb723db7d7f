namespace Captive.Game;

/// <summary>Which axes the touch stick reports.</summary>
public enum JoyStickDirection
{
    Horizontal = 0,
    Vertical = 1,
    Both = 2,
}
