/*
 * Holds compile-time strings with no state or logic, so the compiler copies a value into the code
 * that uses it, and an assembly built against an old value keeps it until rebuilt.
 */
namespace Captive.Game;

/// <summary>The game's tags, shared by the behaviours that compare them and the builders that set them.</summary>
public static class TagNames
{
    public const string Untagged = "Untagged";
    /// <summary>
    /// Same text as LayerNames.Player but a separate constant, so changing one leaves the other as
    /// it was.
    /// </summary>
    public const string Player = "Player";
    public const string PlayerRoot = "PlayerRoot";
    public const string HangedPlayer = "HangedPlayer";
    public const string Enemy = "Enemy";
    public const string GameManager = "GameManager";
    public const string CameraHead = "CameraHead";
    public const string DuckLimiter = "DuckLimiter";
    public const string Throwing = "Throwing";
    public const string ActionObject = "ActionObject";
    public const string Tools = "Tools";
    public const string GrabedDirt = "GrabedDirt";
    public const string PasswordButton = "PasswordButton";
    public const string Mug = "Mug";
    public const string ImpactSound = "ImpactSound";
    public const string ImpactSurface = "ImpactSurface";
    public const string GrabPoint = "GrabPoint";
    public const string ThrowPoint = "ThrowPoint";
    public const string DropPoint = "DropPoint";
    public const string ToolsPoint = "ToolsPoint";
    public const string Safe = "Safe";
    /// <summary>
    /// TemplateNames.AlarmPoint has this text too, there naming a resource template to copy.
    /// </summary>
    public const string AlarmPoint = "AlarmPoint";
    /// <summary>
    /// PlanNames.Waypoint is the stem of indexed object names: Entry gives "Waypoint0" for index 0,
    /// which does not equal this tag.
    /// </summary>
    public const string Waypoint = "Waypoint";
    public const string Alarm = "Alarm";
    public const string Dirt = "Dirt";
    public const string DirtAlarm = "DirtAlarm";
    public const string BlackScreen = "BlackScreen";
    public const string ObstacleScene = "ObstacleScene";
    public const string Thunder = "Thunder";
}
