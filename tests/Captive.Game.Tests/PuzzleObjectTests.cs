/*
 * Works puzzle objects directly, with no aiming or key presses, and checks the state they leave
 * behind: stored checkpoints, colliders, animator parameters, inventory and log. Three tests build
 * their targets in a HandsFixture callback, where flags on ActionObject choose the behaviour and
 * LinkObject or named children supply the pieces, then call DoSmthng. The thunder test uses the
 * whole house with its captor and strikes the wall through Work.
 */
using Captive.Content.House;
using Captive.Engine;
using Captive.Engine.Animation;

namespace Captive.Game.Tests;

/// <summary>
/// The decoy and the locks where the scene data lacks a piece, a box shut again, and the
/// pickaxe's blows heard by the captor in the house.
/// </summary>
public class PuzzleObjectTests
{
    /// <summary>
    /// Each name is the one piece left out in its run; the other two are built.
    /// </summary>
    public static TheoryData<string> MissingChildren => new() { ObjectNames.BodyParent, ObjectNames.DeadBody, ObjectNames.SackHang };

    [Theory]
    [MemberData(nameof(MissingChildren))]
    public void A_missing_piece_of_the_decoy_is_logged_with_where_it_was_looked_for_and_the_game_goes_on(string missing)
    {
        ActionObject body = null!, hook = null!, covered = null!;
        SceneObject stand = null!;
        var f = new HandsFixture(b =>
        {
            body = HandsFixture.Target(b, "Body", new Vector3(0f, 0.3f, 2f), a => a.DeadBody = true);
            hook = HandsFixture.Target(b, "Hook", new Vector3(1f, 1.5f, 2f), a => a.Hook = true);
            if (missing != ObjectNames.DeadBody) b.Group(ObjectNames.DeadBody, hook.Owner).SetActive(false);
            stand = b.Group("Stand", null, new Vector3(-1f, 0f, 2f));
            covered = HandsFixture.Target(b, "Hanged", new Vector3(-1f, 1f, 2f), a => a.HangedDeadBody = true);
            // The sack is looked for under the hanged body's parent, so both hang from the stand,
            // and the stand's path is the one expected in the log.
            covered.Owner.SetParent(stand);
            if (missing != ObjectNames.SackHang) b.Group(ObjectNames.SackHang, stand).SetActive(false);
        });
        // Added only now because it belongs under the player, and f is not yet assigned while the
        // room callback runs.
        if (missing != ObjectNames.BodyParent) f.Builder.Group(ObjectNames.BodyParent, f.Rig.Player).SetActive(false);
        f.Frames();

        body.DoSmthng();
        // Without its parent piece the body is never taken up, so there is nothing to hang on the
        // hook.
        if (missing != ObjectNames.BodyParent) hook.DoSmthng();
        f.Inventory.Sack = 1;
        covered.DoSmthng();
        f.Frames(10);

        // The log must name the object that was searched: the player, the hook or the stand.
        string parent = missing switch
        {
            ObjectNames.BodyParent => f.Rig.Player.Path,
            ObjectNames.DeadBody => hook.Owner.Path,
            _ => stand.Path,
        };
        Assert.Contains(f.Log.Recent(), line => line.Contains($"{parent}: there is no child \"{missing}\""));
        // A single error, although the later steps of the chain are still worked after it.
        Assert.Equal(1, f.Log.Errors);
        // What the missing piece stops stays undone; the rest of the chain still works.
        Assert.Equal(missing == ObjectNames.BodyParent, body.Owner.ActiveSelf);
        // The count is 1 only if the body was taken up but could not be hung. Without BodyParent
        // it never rises, and without SackHang the hook has already used it.
        Assert.Equal(missing == ObjectNames.DeadBody, f.Inventory.DeadBody == 1);
        Assert.Equal(missing != ObjectNames.SackHang, f.World.Prefs.GetInt(CheckpointKeys.CoverBody) == 1);
    }

    /// <summary>
    /// The lock can be gone in two ways: LinkObject never set, or set to an object that is
    /// inactive. Both must end the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_metal_door_whose_lock_is_gone_stays_shut_under_the_key_but_counts_as_opened(bool lockObjectAuthored)
    {
        ActionObject door = null!;
        var f = new HandsFixture(b =>
        {
            door = HandsFixture.Target(b, "MetalDoor", new Vector3(0f, 1f, 2f), a =>
            {
                a.LockedDoor = true;
                a.ByTool = true;
            });
            door.Owner.AddComponent<Animator>(a => a.Controller = HouseAnimations.HingedDoor("MetalDoor", "Hinge", -95f));
            if (lockObjectAuthored)
            {
                var gone = b.Group("Lock", door.Owner);
                gone.SetActive(false);
                door.LinkObject = gone;
            }
        });
        f.Inventory.Key = 1;

        door.DoSmthng();

        // The checkpoint is stored even though the animator stays closed and the collider still
        // blocks the way.
        Assert.Equal(1, f.World.Prefs.GetInt(CheckpointKeys.DoorOpened));
        Assert.False(door.Owner.GetComponent<Animator>()!.GetBool(Doors.OpenParameter));
        Assert.True(Handling.FirstCollider(door.Owner).Enabled);
    }

    [Fact]
    public void Of_two_blows_in_one_thunderclap_the_captor_hears_the_second()
    {
        var h = new HouseFixture(captor: true);
        h.Take(h.LaidDown(PlanNames.Entry(PlanNames.PickAxeTool, 0), new Vector3(2.5f, 0f, 14.5f)));
        var wall = h.Named(PlanNames.SafeHole);
        var storm = h.World.FindWithTag(TagNames.Thunder)!.GetComponent<Thunder>()!;
        var captor = h.World.FindWithTag(TagNames.Enemy)!;
        var character = captor.GetComponent<ThirdPersonCharacter>()!;
        var vision = captor.GetComponent<EnemyVision>()!;

        // Set by hand instead of waiting for the storm. The first blow uses the clap up, so the
        // second one has no cover.
        storm.ThunderSounding = true;
        h.Work(wall);
        Assert.False(storm.ThunderSounding);
        Assert.NotEqual(ActionObject.AxeBlowHint, character.LoseHints);
        Assert.False(vision.Spotted);

        // The flag is deliberately not raised again; a run that must stay unheard has to set it
        // before every blow.
        h.Work(wall);
        Assert.Equal(ActionObject.AxeBlowHint, character.LoseHints);
        Assert.True(vision.Spotted);
        // Both blows count as work on the wall, heard or not.
        Assert.Equal(2, wall.GetComponent<ActionObject>()!.StageIndex);
    }

    [Fact]
    public void A_box_shut_again_puts_what_is_in_it_out_of_reach_again()
    {
        ActionObject box = null!;
        SceneObject inside = null!;
        var f = new HandsFixture(b =>
        {
            inside = b.Block("Inside", null, new Vector3(0f, 0.1f, 2f), new Vector3(0.2f, 0.1f, 0.2f), b.Palette.Wood);
            // Starts out of reach, so the first true in the list can only come from opening the
            // box.
            Handling.SetColliders(inside, false);
            box = HandsFixture.Target(b, "Box", new Vector3(0f, 0.3f, 2f), a =>
            {
                a.Box = true;
                a.LinkObject = inside;
            });
            box.Owner.AddComponent<Animator>(a => a.Controller = HouseAnimations.Lid("Box", "Lid", Vector3.Zero, new Vector3(-100f, 0f, 0f)));
        });

        var reachable = new List<bool>();
        // Three turns give open, shut and open again, so the last one also shows that shutting
        // does not lock the contents away for good.
        for (int i = 0; i < 3; i++)
        {
            box.DoSmthng();
            reachable.Add(Handling.FirstCollider(inside).Enabled);
            // The collider inside and the lid's parameter must change in the same call, or the
            // contents could be reached through a shut lid.
            Assert.Equal(reachable[^1], box.Owner.GetComponent<Animator>()!.GetBool(ActionObject.OpenParameter));
        }
        Assert.Equal(new[] { true, false, true }, reachable);
    }
}
