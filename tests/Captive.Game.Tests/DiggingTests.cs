/*
 * Checks how digging goes forward and what it leaves behind: stages shown, pieces dropped and
 * counted, checkpoints stored and carried dirt hidden. Some tests call the action object's step
 * and end methods directly, which leaves time out of it, while others aim the view and hold E so
 * that the periods and the hold's length decide. The dirt counter is shared by the pieces dropped
 * and hidden, and reaching two turns the dirt lying about into an alarm. The last tests cover the
 * hiding places, which become targets according to what the player carries.
 */
using Captive.Content.Building;
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>Digging in stages, the pieces that fall, the dirt alarm, and hiding carried dirt.</summary>
public class DiggingTests
{
    private static readonly Vector3 WallAt = new(0f, 1.4f, 1.2f);
    /// <summary>
    /// Lies on the floor just in front of the wall target at Z 1.2, where pieces from a dig would
    /// fall.
    /// </summary>
    private static readonly Vector3 AreaAt = new(0f, 0f, 0.9f);
    private static readonly Vector3 AreaSize = new(0.8f, 0.1f, 0.4f);

    /// <summary>
    /// A copied pile is not counted by itself, so a test that wants it counted calls DirtPlus or
    /// sets the count.
    /// </summary>
    private static SceneObject Pile(Builder b, Vector3 at) => b.Scene.World.Templates.Copy(TemplateNames.DigDirt, at, Quaternion.Identity);

    private static string[] Tags(IEnumerable<SceneObject> pieces) => pieces.Select(p => p.Tag).ToArray();

    [Fact]
    public void The_second_piece_lying_about_turns_every_piece_into_an_alarm_and_the_last_but_one_removed_calms_them()
    {
        var f = new HandsFixture();
        // Not counted by DirtPlus, but it bears the dirt tag, so the change to an alarm and back
        // must reach it as well.
        var placed = f.Builder.Group("OldDirt");
        placed.Tag = TagNames.Dirt;
        var a = Pile(f.Builder, new Vector3(2f, 0f, 2f));
        f.Counter.DirtPlus();
        Assert.Equal(new[] { "Dirt", "Dirt" }, Tags(new[] { placed, a }));

        var b = Pile(f.Builder, new Vector3(3f, 0f, 2f));
        f.Counter.DirtPlus();
        Assert.Equal(new[] { "DirtAlarm", "DirtAlarm", "DirtAlarm" }, Tags(new[] { placed, a, b }));

        // A third arrives already counted as an alarm; taking one away from three keeps it up.
        var c = Pile(f.Builder, new Vector3(4f, 0f, 2f));
        f.Counter.DirtPlus();
        // Three less one is two, still enough for the alarm. The next one removed leaves one and
        // calms them.
        f.Counter.DirtMinus();
        Assert.Equal(2, f.Counter.DirtCount);
        Assert.Equal(new[] { "DirtAlarm", "DirtAlarm", "DirtAlarm", "DirtAlarm" }, Tags(new[] { placed, a, b, c }));

        f.Counter.DirtMinus();
        Assert.Equal(new[] { "Dirt", "Dirt", "Dirt", "Dirt" }, Tags(new[] { placed, a, b, c }));
        // Below nothing, as when a pile that was never counted is hidden.
        f.Counter.DirtMinus();
        f.Counter.DirtMinus();
        // From one, two removals give 0 and then -1: the count is not held at zero.
        Assert.Equal(-1, f.Counter.DirtCount);
    }

    /// <summary>
    /// The first value lists the bool fields to switch on, separated by spaces. The last row sets
    /// both Cell and Bolt to show that the bolt wins.
    /// </summary>
    [Theory]
    [InlineData("DigObject", TemplateNames.DigDirt)]
    [InlineData("Cell", TemplateNames.CellPiece)]
    [InlineData("Cell Bolt", TemplateNames.Bolt)]
    public void A_dig_drops_earth_a_cut_drops_bar_and_a_bolt_drops_a_bolt_whatever_else_is_set(string kinds, string template)
    {
        ActionObject dig = null!;
        SceneObject area = null!;
        var f = new HandsFixture(b =>
        {
            b.Scene.World.Templates.Register(TemplateNames.Bolt, w => w.Create(TemplateNames.Bolt));
            area = HandsFixture.Area(b, "Area", AreaAt, AreaSize);
            dig = HandsFixture.Target(b, "Dig", WallAt, a =>
            {
                a.DirtArea = area;
                a.WallHoleStages = HandsFixture.Stages(b, "Stage", 3);
                // The fields are found by name, so renaming one in ActionObject makes GetField
                // return null and its row fail.
                foreach (var flag in kinds.Split(' ')) typeof(ActionObject).GetField(flag)!.SetValue(a, true);
            });
        });
        // Called directly with no frame run, so the piece is still exactly where it was dropped
        // when its height is compared to four decimals.
        dig.WhileTimingDo();
        var piece = f.World.Find(template)!;
        Assert.Null(piece.Parent);
        var box = area.GetComponent<BoxCollider>()!.Bounds;
        // The piece may lie anywhere across the area in X and Z, but its height is that of the
        // box's centre.
        Assert.InRange(piece.Position.X, box.Min.X, box.Max.X);
        Assert.InRange(piece.Position.Z, box.Min.Z, box.Max.Z);
        Assert.Equal(box.Center.Y, piece.Position.Y, 4);
        Assert.Equal(1, f.Counter.DirtCount);
        Assert.Equal(1, dig.StageIndex);
    }

    /// <summary>
    /// One step takes the hole to index 1 of 4. Ending it must jump to the last picture, index 3,
    /// and leave StageIndex at 1, so the index tells the steps made and not the stage on show.
    /// </summary>
    [Fact]
    public void Finishing_a_hole_shows_its_last_stage_whatever_stage_it_reached_and_keeps_the_index()
    {
        ActionObject dig = null!;
        var f = new HandsFixture(b => dig = HandsFixture.Target(b, "Dig", WallAt, a =>
        {
            a.DigObject = true;
            a.WallHoleStages = HandsFixture.Stages(b, "Stage", 4);
        }));
        dig.WhileTimingDo();
        Assert.Equal(new[] { false, true, false, false }, dig.WallHoleStages.Select(s => s!.ActiveSelf));
        dig.DigEnd();
        Assert.Equal(new[] { false, false, false, true }, dig.WallHoleStages.Select(s => s!.ActiveSelf));
        Assert.Equal(1, dig.StageIndex);
        // No area: the hole advances, nothing falls or counts.
        Assert.Equal(0, f.Counter.DirtCount);
    }

    /// <summary>
    /// With one stage, index 0 is already the last, so a step has nowhere to go. It must not count
    /// as reaching the last stage either, which would switch the collider off and end the target
    /// before its hold is over.
    /// </summary>
    [Fact]
    public void A_hole_of_one_stage_never_advances_and_its_end_shows_that_stage()
    {
        ActionObject dig = null!;
        var f = new HandsFixture(b => dig = HandsFixture.Target(b, "Dig", WallAt, a =>
        {
            a.DigObject = true;
            a.WallHoleStages = HandsFixture.Stages(b, "Stage", 1);
        }));
        dig.WhileTimingDo();
        Assert.Equal(0, dig.StageIndex);
        Assert.True(dig.GetComponent<Collider>()!.Enabled);
        dig.DigEnd();
        Assert.True(dig.WallHoleStages[0]!.ActiveSelf);
        f.AssertNoFaults();
    }

    [Fact]
    public void A_held_dig_drops_a_piece_and_shows_a_stage_every_period_and_a_release_resumes_at_the_next_period()
    {
        ActionObject dig = null!;
        var f = new HandsFixture(b =>
        {
            var area = HandsFixture.Area(b, "Area", AreaAt, AreaSize);
            dig = HandsFixture.Target(b, "Dig", WallAt, a =>
            {
                a.DigObject = true;
                a.TimeAction = 10f;
                a.WhileTimeAction = 2f;
                a.ProgressTiming = true;
                a.DirtArea = area;
                a.WallHoleStages = HandsFixture.Stages(b, "Stage", 6);
            });
        });
        f.LookAt(dig.Owner);
        // Periods of 2 s are passed at 2 and 4 s, hence two pieces. The odd second is kept for the
        // next hold.
        f.HoldE(5f);
        Assert.Equal(2, f.Counter.DirtCount);
        Assert.Equal(2, dig.StageIndex);
        // Progress is now 5.9 s, just short of the third period.
        f.HoldE(0.9f);
        Assert.Equal(2, f.Counter.DirtCount);
        // This brings it to 6.1 s, past the period at 6. Had the release reset the timing, no
        // piece would fall after 0.2 s.
        f.HoldE(0.2f);
        Assert.Equal(3, f.Counter.DirtCount);
        Assert.Equal(3, dig.StageIndex);
        Assert.Equal(6.1f, dig.ProgressSaver, 1);
    }

    [Fact]
    public void A_dig_completed_by_its_hold_finishes_the_hole_reveals_what_it_hid_and_stores_its_checkpoints()
    {
        ActionObject dig = null!;
        SceneObject file = null!;
        var f = new HandsFixture(b =>
        {
            var area = HandsFixture.Area(b, "Area", AreaAt, AreaSize);
            // Placed behind the wall target and hidden, so its collider is off until the hole is
            // finished.
            file = ToolBuilder.Build(b.Scene.World, ToolKind.WoodFile, "WoodFile", null, new Vector3(0f, 1.4f, 1.4f), Quaternion.Identity, b.Sounds, hidden: true);
            dig = HandsFixture.Target(b, "Dig", WallAt, a =>
            {
                a.DigObject = true;
                a.HideObjectInDig = true;
                a.LinkObject = file;
                a.TimeAction = 5f;
                a.WhileTimeAction = 2f;
                a.ProgressTiming = true;
                a.DirtArea = area;
                a.WallHoleStages = HandsFixture.Stages(b, "Stage", 5);
            });
            // Two flags on one target, so the end must store both checkpoints; the door's key, for
            // which no flag is set, must stay absent.
            dig.Owner.AddComponent<ObjectIdentificator>(i => { i.WallHoleBtwRooms = true; i.digFloor = true; });
        });
        Assert.False(file.GetComponent<Collider>()!.Enabled);
        f.LookAt(dig.Owner);
        // Steps come at 2 and 4 s and leave the index at 2. Completion at 5 s drops a third piece
        // and shows the last stage, index 4, without moving the index.
        f.HoldE(5.1f);
        Assert.Equal(new[] { false, false, false, false, true }, dig.WallHoleStages.Select(s => s!.ActiveSelf));
        Assert.Equal(2, dig.StageIndex);
        Assert.Equal(3, f.Counter.DirtCount);
        Assert.False(dig.GetComponent<Collider>()!.Enabled);
        Assert.True(file.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1, f.World.Prefs.GetInt(CheckpointKeys.DiggedWall));
        Assert.Equal(1, f.World.Prefs.GetInt(CheckpointKeys.DigedFloor));
        Assert.False(f.World.Prefs.HasKey(CheckpointKeys.SawedDoor));

        // Through the hole, the file is within reach.
        f.LookAt(file);
        Assert.Same(file, f.View.Tool);
        f.AssertNoFaults();
    }

    [Fact]
    public void Steps_that_reach_the_last_stage_before_the_hold_completes_end_the_target_and_store_only_the_safe_checkpoint()
    {
        ActionObject wall = null!;
        var f = new HandsFixture(b =>
        {
            wall = HandsFixture.Target(b, "SafeWall", WallAt, a =>
            {
                a.DigObject = true;
                a.TimeAction = 10f;
                // Steps at 1 and 2 s bring three stages to the last, index 2, long before the 10 s
                // hold could complete.
                a.WhileTimeAction = 1f;
                a.ProgressTiming = true;
                a.WallHoleStages = HandsFixture.Stages(b, "Stage", 3);
            });
            wall.Owner.AddComponent<ObjectIdentificator>(i => { i.DigSafe = true; i.WallHoleBtwRooms = true; });
        });
        f.LookAt(wall.Owner);
        // E is left down, unlike a hold that is finished, so isPressed turning false below comes
        // from losing the target and not from letting go of the key.
        f.Hold(Key.E);
        f.Seconds(2.2f);
        // The second step showed the last stage and switched the collider off: the ray passes, the hold ends.
        Assert.False(wall.GetComponent<Collider>()!.Enabled);
        Assert.False(f.View.isPressed);
        Assert.Null(f.View.ActionObject);
        Assert.Equal(1, f.World.Prefs.GetInt(CheckpointKeys.DigedSafe));
        // The flag for the wall between rooms is set too, but its checkpoint is not stored when
        // steps alone finish the hole.
        Assert.False(f.World.Prefs.HasKey(CheckpointKeys.DiggedWall));
    }

    [Fact]
    public void Carried_dirt_is_laid_in_the_hiding_place_and_the_place_is_a_target_only_while_dirt_is_carried()
    {
        SceneObject pile = null!, area = null!;
        ActionObject drain = null!;
        var f = new HandsFixture(b =>
        {
            pile = Pile(b, new Vector3(0f, 0f, 0.9f));
            area = HandsFixture.Area(b, "DrainArea", new Vector3(0.9f, 0.05f, 0.8f), new Vector3(0.5f, 0.02f, 0.5f));
            drain = HandsFixture.Target(b, "Drain", new Vector3(0.9f, 0.2f, 0.8f), a =>
            {
                a.HideDirtObj = true;
                a.TimeAction = 1f;
                a.DirtArea = area;
            }, new Vector3(0.6f, 0.4f, 0.6f));
        });
        // Attached after the fixture is built, since it needs the rig's body.
        drain.Owner.AddComponent<HideDirtArea>(h => h.Player = f.Rig.Body);
        // The pile was copied without being counted, so the count is set by hand. Starting at two
        // lets hiding one show as one.
        f.Counter.DirtCount = 2;
        f.Frames();
        int ignored = f.World.Layers.IndexOf(LayerNames.IgnorePlayerRaycast);
        Assert.Equal((TagNames.Untagged, ignored), (drain.Owner.Tag, drain.Owner.Layer));
        // The view ray passes through it to the floor beneath.
        f.LookAt(drain.Owner);
        Assert.Null(f.View.ActionObject);
        var ray = f.View.Ray!;
        // Casts along the view's own ray against the layers it does not ignore. Whether it meets
        // something else or nothing does not matter, as long as it is not the drain.
        bool met = f.World.Physics.Raycast(ray.Position, ray.Forward, out var hit, f.View.Range, ~f.View.IgnoreRaycast);
        Assert.False(met && hit.Collider.Owner == drain.Owner);

        f.LookAt(pile.FindChild(Pieces.PieceName)!);
        f.Tap(Key.E);
        // With dirt in the hands, tag and layer change together: the tag makes it a target and
        // layer 0 lets the view ray meet it.
        Assert.Equal((TagNames.ActionObject, 0), (drain.Owner.Tag, drain.Owner.Layer));

        f.LookAt(drain.Owner);
        Assert.Same(drain.Owner, f.View.ActionObject);
        f.HoldE(1.1f);
        Assert.Same(area, pile.Parent);
        var box = area.GetComponent<BoxCollider>()!.Bounds;
        Assert.InRange(pile.Position.X, box.Min.X, box.Max.X);
        Assert.InRange(pile.Position.Z, box.Min.Z, box.Max.Z);
        Assert.Equal(box.Center.Y, pile.Position.Y, 4);
        var e = pile.EulerAngles;
        // A pure turn about the vertical can also be written with 180 degrees about X and Z, so
        // the sine is tested, which is near zero for 0, 180 and 360 alike. The heading is left
        // free.
        Assert.True(MathF.Abs(MathF.Sin(e.X * Angles.Deg2Rad)) < 1e-3f && MathF.Abs(MathF.Sin(e.Z * Angles.Deg2Rad)) < 1e-3f, $"tilted {e}");
        Assert.False(f.View.Grabed);
        Assert.False(f.View.DirtGrabed);
        Assert.Equal(0, f.Inventory.Dirt);
        Assert.Equal(1, f.Counter.DirtCount);
        // Neither the player nor the captor's eyes can find a hidden pile again.
        var colliders = new List<Collider>();
        pile.GetComponentsInChildren(colliders);
        // The number is checked first because Assert.All passes on an empty list.
        Assert.Equal(2, colliders.Count);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        Assert.True(pile.FindChild(Pieces.HandleSoundName)!.ActiveSelf);

        // The place looks at what is carried as frames run, so one more is needed before it stops
        // being a target.
        f.Frames();
        Assert.Equal((TagNames.Untagged, ignored), (drain.Owner.Tag, drain.Owner.Layer));
        f.AssertNoFaults();
    }

    /// <summary>
    /// The rows change dirt and bolts separately: this place must ignore a carried pile, and one
    /// bolt is as good as three.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(0, 3, true)]
    public void The_bolt_hiding_place_is_a_target_while_bolts_are_in_the_pockets_whatever_the_dirt(int dirt, int bolts, bool wanted)
    {
        var f = new HandsFixture();
        // The name is what marks this as the place for bolts; under another name the component
        // would go by the dirt.
        var place = f.Builder.Group(HideDirtArea.BoltHidingPlace);
        place.AddComponent<HideDirtArea>(h => h.Player = f.Rig.Body);
        f.Inventory.Dirt = dirt;
        f.Inventory.Bolt = bolts;
        f.Frames(2);
        Assert.Equal(wanted ? TagNames.ActionObject : TagNames.Untagged, place.Tag);
    }

    [Fact]
    public void A_hiding_place_that_knows_no_player_is_left_as_it_is()
    {
        var f = new HandsFixture();
        var place = f.Builder.Group("Bucket");
        place.Tag = TagNames.ActionObject;
        // Player is left unset. With a player and no dirt carried, the tag would have turned to
        // Untagged within these frames, so keeping it shows that the component did nothing.
        place.AddComponent<HideDirtArea>();
        f.Frames(3);
        Assert.Equal(TagNames.ActionObject, place.Tag);
        f.AssertNoFaults();
    }
}
