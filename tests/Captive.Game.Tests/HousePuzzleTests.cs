using Captive.Content.House;
using Captive.Content.House.Kinds;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;

namespace Captive.Game.Tests;

/// <summary>
/// The cell's decoy, the workshop's bolts, the study's doors and the safe wall, played in the
/// level itself by walking up to its objects and holding E on them.
/// </summary>
public class HousePuzzleTests
{
    private static readonly Vector3 WorkshopMiddle = new(11.5f, 0f, 3f);
    private static readonly Vector3 HallByTheStudy = new(10.6f, 0f, 11.2f);
    private static readonly Vector3 HallByTheFrontDoor = new(6.2f, 0f, 9.6f);

    [Fact]
    public void The_body_is_carried_from_the_bed_hung_on_the_hook_and_covered_with_the_sack()
    {
        var h = new HouseFixture();
        var hook = h.Named(PlanNames.Hook);
        var hung = hook.FindChild(ObjectNames.DeadBody)!;
        var carried = h.Named(ObjectNames.BodyParent);

        // Empty-handed, the hook takes no hold.
        h.Work(hook);
        Assert.False(hung.ActiveSelf);

        var bed = h.Named(PlanNames.BedBody);
        h.Work(bed);
        Assert.False(bed.ActiveSelf);
        // Taken away, the body is still heard being taken.
        Assert.True(bed.GetComponent<ActionObject>()!.ActionSoundEnd!.ActiveInHierarchy);
        Assert.True(carried.ActiveInHierarchy);
        Assert.True(h.View.Grabed);

        h.Work(hook);
        Assert.True(hung.ActiveSelf);
        Assert.False(carried.ActiveSelf);
        Assert.False(h.View.Grabed);

        // Without the sack the hung body takes no hold either.
        h.Work(hung);
        Assert.False(h.Stored(CheckpointKeys.CoverBody));

        h.Work(h.Named(PlanNames.SackFloor));
        h.Work(hung);
        Assert.True(h.Stored(CheckpointKeys.CoverBody));
        Assert.True(hook.FindChild(ObjectNames.SackHang)!.ActiveSelf);
        Assert.False(h.Named(PlanNames.PlayerMiss).ActiveSelf);
        Assert.Equal(TagNames.Untagged, hung.Tag);
        h.AssertNoFaults();
    }

    [Fact]
    public void After_a_restart_with_the_body_covered_the_hook_and_the_body_offer_no_action()
    {
        var h = new HouseFixture(stored: new[] { CheckpointKeys.HookFree, CheckpointKeys.CoverBody });
        var hook = h.Named(PlanNames.Hook);
        var hung = hook.FindChild(ObjectNames.DeadBody)!;
        Assert.True(hung.ActiveInHierarchy);
        var hint = h.World.FindWithTag(TagNames.GameManager)!.FindChild(ObjectNames.HintE)!;
        var at = Handling.FirstCollider(hung).Bounds.Center;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            h.LookFrom(new Vector3(at.X + 0.9f * MathF.Sin(a), 0f, at.Z + 0.9f * MathF.Cos(a)), at);
            Assert.Null(h.View.ActionObject);
            Assert.False(hint.ActiveSelf, $"the E hint shows from {h.Body.Position}");
        }
        h.AssertNoFaults();
    }

    [Fact]
    public void Bolts_out_of_the_cage_and_the_chest_open_them_hidden_under_the_bed_they_store_their_checkpoint_and_the_floor_is_dug()
    {
        var h = new HouseFixture();
        h.Take(h.LaidDown(PlanNames.Entry(PlanNames.ScrewDriverTool, 0), WorkshopMiddle));
        Assert.Equal(1, h.Inventory.Screwdriver);

        var cage = h.Named(PlanNames.WallCage);
        var floor = h.Named(PlanNames.FloorHole);
        for (int i = 0; i < 4; i++)
        {
            // The last bolt out does not open the cage: only the next hold on it does.
            h.Work(cage);
            Assert.False(h.Stored(CheckpointKeys.ScrewCage));
            var bolt = h.Named(PlanNames.Entry(PlanNames.CageBolts, i));
            h.Work(bolt);
            Assert.Equal(i + 1, h.Dirt.DirtCount);
            Assert.False(bolt.ActiveSelf);
            Assert.True(bolt.GetComponent<ActionObject>()!.ActionSoundEnd!.ActiveInHierarchy);
        }
        // Until the cage opens its own box keeps the floor under it out of reach.
        Assert.True(Handling.FirstCollider(cage).Enabled);
        h.Work(cage);
        Assert.True(h.Stored(CheckpointKeys.ScrewCage));
        Assert.False(Handling.FirstCollider(cage).Enabled);
        Assert.True(Handling.FirstCollider(floor).Enabled);

        var chest = h.Named(PlanNames.BoxShovel);
        for (int i = 0; i < 4; i++) h.Work(h.Named(PlanNames.Entry(PlanNames.BoxBolts, i)));
        Assert.Equal(8, h.Dirt.DirtCount);
        h.Work(chest);
        h.Take(h.Named(PlanNames.Entry(PlanNames.Shovel, 0)));
        Assert.True(h.Stored(CheckpointKeys.GetShovel));

        // Each loose bolt picked up lies about no longer.
        var loose = h.World.AllObjects().Where(o => o.Name == TemplateNames.Bolt && o.Parent?.Name == TemplateNames.Bolt).ToList();
        Assert.Equal(8, loose.Count);
        foreach (var bolt in loose) h.Work(bolt);
        Assert.Equal(8, h.Inventory.Bolt);
        Assert.Equal(0, h.Dirt.DirtCount);

        var hide = h.Named(ObjectNames.HideBolt);
        for (int i = 1; i <= 6; i++) h.Work(hide);
        Assert.Equal(6, h.Inventory.DropedBolt);
        Assert.False(h.Stored(CheckpointKeys.BoltDroped));
        h.Work(hide);
        Assert.True(h.Stored(CheckpointKeys.BoltDroped));
        Assert.Equal(0, h.Dirt.DirtCount);
        h.Work(hide);
        Assert.Equal(8, h.Inventory.DropedBolt);

        // The open cage lets the shovel at the floor beneath it.
        h.Work(floor);
        Assert.True(h.Stored(CheckpointKeys.DigedFloor));
        h.AssertNoFaults();
    }

    [Fact]
    public void The_first_key_opens_the_metal_door_the_pickaxe_breaks_the_safe_wall_in_the_thunder_and_the_code_opens_the_safe()
    {
        var h = new HouseFixture();
        var door = h.Named(PlanNames.Entry(PlanNames.MetalDoor, 0));
        var padlock = h.Named(PlanNames.Entry(PlanNames.MetalDoor, 1));
        var hint = door.GetComponent<ActionObject>()!.Hint!;

        // No key in hand: the hold does not even start, the hint says why.
        h.Reach(door);
        h.HoldE(0.2f);
        Assert.True(hint.ActiveSelf);
        Assert.True(padlock.ActiveSelf);
        hint.SetActive(false);

        // The front door's key fits a hold but not the padlock: the hint again, and no checkpoint.
        h.Take(h.LaidDown(PlanNames.Entry(PlanNames.Key2, 1), HallByTheStudy));
        h.Work(door);
        Assert.True(hint.ActiveSelf);
        Assert.True(padlock.ActiveSelf);
        Assert.False(h.Stored(CheckpointKeys.DoorOpened));

        h.Take(h.LaidDown(PlanNames.Key1, HallByTheStudy));
        h.Work(door);
        Assert.True(h.Stored(CheckpointKeys.DoorOpened));
        Assert.False(padlock.ActiveSelf);
        Assert.False(Handling.FirstCollider(door).Enabled);

        var seat = h.Named(PlanNames.WindowSeat);
        h.Work(seat);
        h.Take(h.Named(PlanNames.Entry(PlanNames.PickAxeTool, 0)));
        Assert.True(h.Stored(CheckpointKeys.PickAxe));
        // The seat is emptied out onto the floor as it opens, and shutting it again does not put anything back.
        h.Work(seat);
        h.Host.Seconds(1.5f);
        var emptied = new[] { PlanNames.Entry(PlanNames.AxeHole, 0), PlanNames.Entry(PlanNames.AxeBox, 0), PlanNames.Entry(PlanNames.AxeBox, 1), PlanNames.Entry(PlanNames.AxeHole, 1) };
        Assert.Equal(new[] { false, false, false, true }, emptied.Select(n => h.Named(n).ActiveSelf));

        var wall = h.Named(PlanNames.SafeHole);
        var storm = h.World.FindWithTag(TagNames.Thunder)!.GetComponent<Thunder>()!;
        int blows = 0;
        while (Handling.FirstCollider(wall).Enabled && blows < 10)
        {
            storm.ThunderSounding = true;
            h.Work(wall);
            blows++;
            // Each blow uses up its clap's cover.
            Assert.False(storm.ThunderSounding);
        }
        Assert.Equal(wall.GetComponent<ActionObject>()!.WallHoleStages.Count - 1, blows);
        Assert.True(h.Stored(CheckpointKeys.DigedSafe));

        var safe = h.World.FindWithTag(TagNames.Safe)!.GetComponent<Safe>()!;
        foreach (int digit in Study.Code) h.Take(h.Named(ObjectNames.KeypadButtonPrefix + digit));
        Assert.True(safe.Opened);
        h.Host.Seconds(SafeWithKeypad.OpenSeconds + 0.2f);
        var key = h.Named(PlanNames.Entry(PlanNames.Key2, 0));
        h.Take(key);
        Assert.Equal(key, h.View.Tool1);
        Assert.Equal(1, h.Inventory.Key1);
        h.AssertNoFaults();
    }

    [Fact]
    public void A_player_who_unlocked_the_front_door_walks_out_even_after_the_captor_shut_it_behind_him()
    {
        var h = new HouseFixture();
        var door = h.Named(PlanNames.FrontDoor);
        var action = door.GetComponent<ActionObject>()!;

        // The first key does not fit it, and it says nothing.
        h.Take(h.LaidDown(PlanNames.Key1, HallByTheFrontDoor));
        h.Work(door);
        Assert.True(h.Named("FrontDoorLock").ActiveSelf);
        Assert.False(action.Hint!.ActiveSelf);

        h.Take(h.LaidDown(PlanNames.Entry(PlanNames.Key2, 0), HallByTheFrontDoor));
        h.Work(door);
        Assert.False(h.Named("FrontDoorLock").ActiveSelf);
        Assert.False(h.Stored(CheckpointKeys.DoorOpened));

        // Shut again, as the captor leaving its volume shuts it: standing up to it opens it for him.
        var animator = door.GetComponent<Animator>()!;
        animator.SetBool(Doors.OpenParameter, false);
        h.Host.Seconds(2f);
        h.Body.Position = HallByTheFrontDoor + new Vector3(0f, PlayerBuilder.CenterAboveFeet, 0f);
        h.Body.Rotation = Angles.ToQuaternion(0f, -90f, 0f);
        h.Frames(2);
        Assert.True(animator.GetBool(Doors.OpenParameter));

        // And were it held shut, its leaf no longer bars him: he walks out into the yard.
        door.GetComponent<Doors>()!.Enabled = false;
        animator.SetBool(Doors.OpenParameter, false);
        h.Host.Seconds(2f);
        var winScreen = h.World.FindComponent<Ending>()!.WinScreen!;
        h.Walk(Key.W, 3f);
        Assert.True(winScreen.ActiveSelf, $"the player stopped at {h.Body.Position}");
        h.AssertNoFaults();
    }
}
