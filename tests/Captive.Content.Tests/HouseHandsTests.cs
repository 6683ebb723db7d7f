/*
 * Checks how the diggable, sawable and hiding objects of the loaded level are wired, without
 * playing them. The level is loaded once, on first use, with no window, and the tests share it, so
 * they only read from it.
 */
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Game;

namespace Captive.Content.Tests;

/// <summary>The digs, the cut and the hiding places of the house as the hands work them.</summary>
public class HouseHandsTests
{
    private static readonly Lazy<World> Level = new(() =>
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World, new ContentOptions());
        host.World.Scenes.LoadNow(GameScene.Name);
        return host.World;
    });

    /// <summary>
    /// Single throws both when no object has the name and when several do, so a duplicate fails the
    /// test too.
    /// </summary>
    private static SceneObject Named(string name) => Level.Value.AllObjects().Single(o => o.Name == name);

    [Theory]
    [InlineData(PlanNames.WallHole, "spoon", "WallHoleBtwRooms", null)]
    [InlineData(PlanNames.FileHole, "spoon", null, "WoodFile0")]
    [InlineData(PlanNames.ScrewDriverHole, "spoon", null, "ScrewDriverTool0")]
    [InlineData(PlanNames.FloorHole, "shovel", "digFloor", null)]
    [InlineData(PlanNames.SawDoor, "file", "CageDoorBtwRooms", null)]
    public void Each_dig_and_cut_is_finished_by_its_completed_hold(string name, string tool, string? checkpoint, string? hidden)
    {
        var target = Named(name);
        var a = target.GetComponent<ActionObject>()!;
        Assert.True(a.ByTool && a.ProgressTiming);
        // The tool decides the three flags: a spoon gives (true, false, false), a shovel (true,
        // true, false) and a file (false, false, true).
        Assert.Equal((tool != "file", tool == "shovel", tool == "file"), (a.DigObject, a.DigByShovel, a.Cell));

        // Untouched first, finished last; the steps on the way stop before the last.
        Assert.Equal(PlanNames.Entry(name, 0), a.WallHoleStages[0]!.Name);
        Assert.Equal(PlanNames.Entry(name, 1), a.WallHoleStages[^1]!.Name);
        Assert.All(a.WallHoleStages, s => Assert.Same(target, s!.Parent));
        // The sliver taken off keeps a step that falls exactly on the end of the hold from
        // counting. A hold of 6 with a step every 2 would give 5.999 / 2, so 2 steps and not 3.
        // With the untouched stage first and the finished one last, at most Count - 2 steps have a
        // stage of their own.
        int steps = (int)((a.TimeAction - 1e-3f) / a.WhileTimeAction);
        Assert.InRange(steps, 1, a.WallHoleStages.Count - 2);
        Assert.Equal($"{name}DirtArea", a.DirtArea!.Name);

        var id = target.GetComponent<ObjectIdentificator>();
        // A target with no identificator must be one without a checkpoint. One that has the
        // component but none of these flags yields "none", which matches no row and so fails.
        Assert.Equal(checkpoint, id is null ? null
            : id.WallHoleBtwRooms ? "WallHoleBtwRooms" : id.digFloor ? "digFloor" : id.CageDoorBtwRooms ? "CageDoorBtwRooms" : "none");
        Assert.Equal(hidden is not null, a.HideObjectInDig);
        Assert.Equal(hidden, a.LinkObject?.Name);
        Assert.False(a.ActionSoundEnd!.ActiveSelf);
    }

    [Theory]
    [InlineData(PlanNames.DirtBucket, true)]
    [InlineData(HideDirtArea.BoltHidingPlace, false)]
    public void The_hiding_places_watch_the_player_and_have_an_area_to_lay_things_in(string name, bool dirt)
    {
        var place = Named(name);
        var a = place.GetComponent<ActionObject>()!;
        Assert.Equal(dirt, a.HideDirtObj);
        Assert.False(a.ByTool);
        Assert.NotNull(a.DirtArea!.GetComponent<Engine.Physics.Collider>());
        Assert.Equal(ObjectNames.FPSController, place.GetComponent<HideDirtArea>()!.Player!.Name);
        // The place starts untagged, so it is not yet an action object when the level loads.
        Assert.Equal(TagNames.Untagged, place.Tag);
    }
}
