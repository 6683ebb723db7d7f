using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Enemy;
using Captive.Content.Flow;
using Captive.Content.House;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Scenes;

/// <summary>
/// The level: the captor's house of the plan, the player hanging on the hook in the cell, the touch
/// controls, the game manager with its interface, and the storm at the house's windows.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";
    public const int BuildIndex = 3;

    /// <summary>Where the walking player stands once off the hook: in the cell, where the fall leaves him.</summary>
    public static PlayerStart Start
    {
        get
        {
            var cell = HousePlan.Default.Room(RoomId.Cell);
            var local = Cell.Start(cell);
            return new PlayerStart(cell.ToWorld(local.Feet), local.Yaw);
        }
    }

    public static void Build(Scene scene, Builder b, bool pcControls)
    {
        Atmosphere(scene);
        var house = HouseBuilder.Build(b);
        var player = PlayerBuilder.Build(b, Start, pcControls);
        var touch = TouchControls.Build(scene.World, player.Controller, shown: !pcControls);
        HouseWiring.Opening(house, player, touch);
        // Before the interface, which wires every captor of the scene to the player's capture.
        var captor = HouseCaptor.Build(b, house);
        var gm = GameSceneFlow.AddTo(b, house.Windows);
        var save = gm.Owner.GetComponent<Save>()!;
        HouseWiring.Wire(house, player, save, scene.World.FindComponent<Thunder>());
        CrawlTunnel.Build(b, house, player);
        HouseCaptor.Wire(captor, save);
    }

    public static void Atmosphere(Scene scene)
    {
        scene.Render.SetAmbient(new Color(0.26f, 0.27f, 0.34f), 0.38f);
        scene.Render.BackgroundColor = new Color(0.02f, 0.02f, 0.03f);
        scene.Render.SetLinearFog(new Color(0.05f, 0.05f, 0.06f), 6f, 30f);
    }
}
