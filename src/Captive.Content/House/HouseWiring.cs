using Captive.Content.House.Kinds;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>
/// The one pass after every room is built that joins what the rooms made: the restore's
/// references on <see cref="Save"/>, the crawl's end in the pantry, the yard's lightning in the
/// storm. It reads the rooms' records, never searches by name.
/// </summary>
public static class HouseWiring
{
    public static void Wire(HouseParts house, PlayerRig player, Save save, Thunder? storm)
    {
        Restore(house, player, save);
        Decoy(house, player, save);
        HidingPlace.Watch(house.Cell.DirtBucket, player.Body);
        CrawlEnd(house);
        if (storm is not null) YardLightning(house, storm);
    }

    /// <summary>Each reference of the restore gets the object named after it; each list its entries in the restore's order.</summary>
    public static void Restore(HouseParts h, PlayerRig player, Save save)
    {
        save.HangedPlayer = h.Cell.Rig.Rig;
        save.Player = player.Player;
        save.FPSController = player.Body;
        save.PlayerMiss = h.Cell.PlayerMiss;
        save.EnemyNewPosition = h.Kitchen.EnemyNewPosition;
        save.BedBody = h.Cell.BedBody;
        save.HookedBody = h.Cell.Hook.HungBody;
        save.SackFloor = h.Cell.SackFloor;
        save.SackBody = h.Cell.Hook.SackHang;
        Fill(save.Spoon, h.Cell.Spoon.Select(t => t.Tool));
        Fill(save.WallHole, h.Cell.WallHole.Restore);
        Fill(save.WoodFile, h.Storage.WoodFile.Select(t => t.Tool));
        Fill(save.FileHole, h.Storage.FileHole.Restore);
        Fill(save.ScrewDriverTool, h.Storage.ScrewDriver.Select(t => t.Tool));
        Fill(save.ScrewDriverHole, h.Storage.ScrewDriverHole.Restore);
        Fill(save.SawDoor, h.Storage.SawDoor.Restore);
        Fill(save.Shovel, h.Workshop.Shovel.Select(t => t.Tool));
        save.BoxShovel = h.Workshop.BoxShovel.Cover;
        Fill(save.BoxBolts, h.Workshop.BoxShovel.Bolts);
        save.WallCage = h.Workshop.WallCage.Cover;
        Fill(save.FloorHole, h.Workshop.FloorHole.Restore);
        save.Mug = h.Kitchen.Mug;
        save.Key1 = h.Kitchen.Key1.Tool;
        Fill(save.MetalDoor, new[] { h.Study.MetalDoor.Door, h.Study.MetalDoor.Lock!, h.Study.MetalDoor.OpenSound });
        Fill(save.PickAxeTool, h.Study.PickAxe.Select(t => t.Tool));
        Fill(save.AxeHole, h.Study.AxeHole);
        Fill(save.AxeBox, h.Study.AxeBox);
        Fill(save.SafeHole, h.Study.Safe.Wall.Restore);
        Fill(save.Key2, new[] { h.Study.Safe.Safe.Key, h.Study.Safe.Safe.KeyAgain });
        Fill(save.Safe, new[] { h.Study.Safe.Safe.Safe, h.Study.Safe.Safe.Sound });
        save.BoltsOnBed = h.Cell.BoltsOnBed;
    }

    /// <summary>
    /// What the decoy and the bolts need of the player: the body carried in front of him, the bolt
    /// hiding place watching his pockets; and the hints for holds refused for want of a tool or key.
    /// </summary>
    public static void Decoy(HouseParts h, PlayerRig player, Save save)
    {
        CarriedBody.Build(player, h.Cell.BedBody);
        h.Cell.HideBolt.Place.GetComponent<HideDirtArea>()!.Player = player.Body;
        ActionHints.Assign(h.Root, ActionHints.Build(save.Owner));
    }

    private static void Fill(List<SceneObject> list, IEnumerable<SceneObject> entries)
    {
        list.Clear();
        list.AddRange(entries);
    }

    /// <summary>
    /// The rig on the hook hands over to the walking player; the level opens on the hook. Before the
    /// interface is built, which reads the control mode off the view that is live.
    /// </summary>
    public static void Opening(HouseParts h, PlayerRig player, TouchControlsRig touch) =>
        Content.Opening.HangingRig.Link(h.Cell.Rig, new Content.Opening.OpeningLinks(
            player.Player, touch.Joystick.Owner, touch.Crouch.Owner, touch.Drop.Owner, player.Controller.PcControls));

    /// <summary>The player's double in the crawl ends standing by the hatch in the pantry.</summary>
    private static void CrawlEnd(HouseParts h)
    {
        var exit = h.Pantry.CrawlExit;
        var dbl = h.Workshop.Crawl.PlayerScene;
        dbl.Position = exit.Position + new System.Numerics.Vector3(0f, PlayerBuilder.CenterAboveFeet, 0f);
        dbl.Rotation = exit.Rotation;
    }

    /// <summary>A flash over the yard, seen from the porch, joins the windows' flashes.</summary>
    private static void YardLightning(HouseParts h, Thunder storm)
    {
        var sky = storm.Owner.World.Create("SkyLightning", storm.Owner);
        sky.Position = h.Porch.SkyOverYard;
        sky.Rotation = Angles.ToQuaternion(70f, 90f, 0f);
        sky.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = Weather.StormBuilder.LightningColor;
            l.SpotAngle = 140f;
            l.Range = 26f;
            l.Intensity = 0f;
        });
        sky.SetActive(false);
        storm.Lightning.Add(sky);
    }
}
