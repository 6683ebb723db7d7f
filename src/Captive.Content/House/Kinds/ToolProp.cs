using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>A tool lying in the world and the glint it shows while it lies there.</summary>
public sealed record ToolParts(SceneObject Tool, SceneObject Shine, ToolKind Kind);

/// <summary>
/// A tool lying in the house: the hands' tool as <see cref="ToolBuilder"/> makes it (tagged
/// "Tools" on its kind's layer, rigid body, collider, "ShineEffect", pickup and drop sounds),
/// laid flat at a point of its parent. A buried tool (in a patch still to dig, a box still shut)
/// waits with its collider off and its body still until the player can reach it; a tool that is
/// only a restarted player's (the restore's second entry) starts hidden.
/// </summary>
public static class ToolProp
{
    /// <summary>The tool lying flat at <paramref name="position"/> (its underside), its length along local z turned by <paramref name="yaw"/>.</summary>
    public static ToolParts Build(Builder b, SceneObject? parent, string name, ToolKind kind, Vector3 position, float yaw,
        bool buried = false, bool active = true)
    {
        var tool = ToolBuilder.Build(b.Scene.World, kind, name, parent, position + new Vector3(0f, ToolBuilder.RestHeight(kind), 0f),
            Angles.ToQuaternion(0f, yaw, 0f), b.Sounds, hidden: buried);
        if (!active) tool.SetActive(false);
        return new ToolParts(tool, tool.FindChild(ObjectNames.ShineEffect)!, kind);
    }
}
