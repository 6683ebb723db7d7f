namespace Captive.Game;

/// <summary>Object names and child paths the behaviours look up, so builders give the same ones.</summary>
public static class ObjectNames
{
    public const string FPSController = "FPSController";
    public const string FirstPersonCharacter = "FirstPersonCharacter";
    public const string Controls = "Controls";
    public const string ActionButton = "ActionButton";
    public const string Put = "Put";
    public const string HintE = "HintE";
    public const string TimerSlider = "TimerSlider";
    public const string Ray = "Ray";
    public const string ToolPoint = "ToolPoint";
    public const string MugPoint = "MugPoint";
    public const string TakeDirtPoint = "TakeDirtPoint";
    public const string ShineEffect = "ShineEffect";
    public const string BodyParent = "BodyParent";
    public const string SackHang = "SackHang";
    public const string DeadBody = "DeadBody";
    public const string HangHolder = "HangHolder";
    public const string KeySpawner = "KeySpawner";
    public const string ViewDirectionMarker = "ViewDirectionMarker";
    public const string Ending = "Ending";
    public const string HideBolt = "HideBolt";
    /// <summary>The keypad's buttons are "Btn1" to "Btn9": this and the digit.</summary>
    public const string KeypadButtonPrefix = "Btn";
    public const string HangedPlayer = "HangedPlayer";
    public const string ContinueBtn = "ContinueBtn";
}
