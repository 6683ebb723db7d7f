/*
 * Checks what the player's view ray reports in a small built room and what E or the touch buttons
 * then do with it. A test builds its objects in the callback given to HandsFixture, turns the view
 * with LookAt or LookAway, then reads f.View, the inventory and the hints. The view's lower-case
 * members are flags and the capitalised ones hold the objects; the two can disagree, as when
 * another throwable is seen while one is carried. Order matters within a test, since what was
 * looked at or taken before decides what the next press does.
 */
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Input;

namespace Captive.Game.Tests;

/// <summary>What the view ray targets, the action control it shows, and where E and G go.</summary>
public class PlayerViewRayTests
{
    /// <summary>
    /// The wall that some tests add stands at the same height and depth but 1.2 to the side. Both
    /// blocks are 0.3 wide, so 0.9 of empty space lies between them and aiming at one cannot hit
    /// the other.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 1.3f, 1.2f);

    /// <summary>
    /// One tuple lets a single Equal check the expected flag and the absence of the other four. All
    /// five are bools, so a changed order here would still compile against the expected tuples
    /// below.
    /// </summary>
    private static (bool Throwing, bool Action, bool Tool, bool Dirt, bool Button) Flags(PlayerViewRay v) =>
        (v.throwing, v.actionObject, v.tool, v.dirt, v.passwordButton);

    [Theory]
    [InlineData(TagNames.Throwing)]
    [InlineData(TagNames.ActionObject)]
    [InlineData(TagNames.Tools)]
    [InlineData(TagNames.GrabedDirt)]
    [InlineData(TagNames.PasswordButton)]
    public void What_is_in_view_is_targeted_by_its_tag_alone_and_the_E_hint_shows_until_the_view_leaves(string tag)
    {
        SceneObject thing = null!, wall = null!;
        var f = new HandsFixture(b =>
        {
            thing = b.Block("Thing", null, Ahead, new Vector3(0.3f, 0.3f, 0.3f), b.Palette.Wood);
            thing.Tag = tag;
            wall = b.Block("Wall", null, new Vector3(1.2f, 1.3f, 1.2f), new Vector3(0.3f, 0.3f, 0.3f), b.Palette.Concrete);
        });
        // Hidden before anything is looked at, so the later True can only come from the look.
        Assert.False(f.HintE.ActiveSelf);

        f.LookAt(thing);
        var v = f.View;
        // For the Tools tag this expects (false, false, true, false, false).
        Assert.Equal((tag == TagNames.Throwing, tag == TagNames.ActionObject, tag == TagNames.Tools, tag == TagNames.GrabedDirt,
            tag == TagNames.PasswordButton), Flags(v));
        var targeted = new[] { v.Throwing, v.ActionObject, v.Tool, v.Dirt, v.PasswordButton };
        // Together with the next line this means one slot holds the thing and the other four are
        // null. Which slot it is goes unchecked here; the flags above cover that.
        Assert.Single(targeted, t => t == thing);
        Assert.All(targeted, t => Assert.True(t is null || t == thing));
        Assert.True(f.HintE.ActiveSelf);

        // An untagged surface hides the hint; only a throwable stays remembered.
        f.LookAt(wall);
        Assert.False(f.HintE.ActiveSelf);
        // With the Throwing tag the flag stays true although the wall is now in view; with the
        // other four tags the whole tuple is false.
        Assert.Equal((tag == TagNames.Throwing, false, false, false, false), Flags(v));
        Assert.Equal(tag == TagNames.Throwing ? thing : null, v.Throwing);
        Assert.Null(v.ActionObject);

        // Nothing in view goes further than an untagged wall: with empty hands it also forgets the
        // throwable.
        f.LookAway();
        Assert.Equal((false, false, false, false, false), Flags(v));
        Assert.Null(v.Throwing);
        f.AssertNoFaults();
    }

    [Theory]
    [InlineData(nameof(ActionObject.Hook))]
    [InlineData(nameof(ActionObject.HangedDeadBody))]
    public void An_object_that_takes_no_hold_without_what_it_needs_carried_shows_no_E_hint_until_it_is_carried(string kind)
    {
        ActionObject thing = null!;
        var f = new HandsFixture(b => thing = HandsFixture.Target(b, "Thing", Ahead, a =>
        {
            // The case name sets just one of the two flags, so each run needs one particular thing
            // carried.
            a.Hook = kind == nameof(ActionObject.Hook);
            a.HangedDeadBody = kind == nameof(ActionObject.HangedDeadBody);
        }));
        f.LookAt(thing.Owner);
        // The object is already the target here, so a hidden hint does not mean that the ray
        // missed it.
        Assert.Same(thing.Owner, f.View.ActionObject);
        Assert.False(f.HintE.ActiveSelf);

        // The hook needs the body and the hanged body needs the sack. The counts are set directly,
        // so no pick-up has to be played.
        if (thing.Hook) f.Inventory.DeadBody = 1;
        else f.Inventory.Sack = 1;
        // The view is not turned again; the hint has to follow the inventory while the same object
        // stays in view.
        f.Frames();
        Assert.True(f.HintE.ActiveSelf);
        f.AssertNoFaults();
    }

    [Fact]
    public void A_throwable_looked_past_onto_a_wall_is_still_taken_up_by_E_from_where_it_lies()
    {
        SceneObject tin = null!, wall = null!;
        var f = new HandsFixture(b =>
        {
            tin = Throwables.Clatter(b.Scene.World, Throwables.Kind.Tin, "Tin", null, new Vector3(0f, 0.06f, 1f), 0f, b.Sounds);
            wall = b.Block("Wall", null, new Vector3(1.2f, 1.3f, 1.2f), new Vector3(0.3f, 0.3f, 0.3f), b.Palette.Concrete);
        });
        // Lets the tin settle before the aim is taken at it.
        f.Frames(20);
        f.LookAt(tin);
        // The view goes straight from the tin to the wall. A LookAway in between would make the
        // view forget the tin, and E would have nothing to take.
        f.LookAt(wall);
        Assert.False(f.HintE.ActiveSelf);

        f.Tap(Key.E);
        Assert.True(f.View.Grabed);
        // Being carried shows as being a child of the grab point.
        Assert.Same(f.World.FindWithTag(TagNames.GrabPoint), tin.Parent);

        // Carried, it stays the throwable even when another comes into view or nothing does.
        f.LookAway();
        // The flag follows the view while the reference follows the hands, so only the flag clears
        // here.
        Assert.False(f.View.throwing);
        Assert.Same(tin, f.View.Throwing);
    }

    [Fact]
    public void While_something_is_carried_another_throwable_in_view_is_noticed_but_not_swapped_in()
    {
        SceneObject tin = null!, bottle = null!;
        var f = new HandsFixture(b =>
        {
            tin = Throwables.Clatter(b.Scene.World, Throwables.Kind.Tin, "Tin", null, new Vector3(0f, 0.06f, 1f), 0f, b.Sounds);
            bottle = Throwables.Clatter(b.Scene.World, Throwables.Kind.Bottle, "Bottle", null, new Vector3(0.8f, 0.13f, 1f), 0f, b.Sounds);
        });
        f.Frames(20);
        f.LookAt(tin);
        f.Tap(Key.E);
        f.LookAt(bottle);
        // The flag is raised by the bottle, yet the reference still names the tin.
        Assert.True(f.View.throwing);
        Assert.Same(tin, f.View.Throwing);

        // A second press takes nothing more: the hands are full.
        f.Tap(Key.E);
        Assert.Null(bottle.Parent);
        Assert.Same(f.World.FindWithTag(TagNames.GrabPoint), tin.Parent);
        f.AssertNoFaults();
    }

    [Fact]
    public void E_with_nothing_in_view_lets_the_tool_fall_and_E_on_a_target_only_presses_it()
    {
        SceneObject spoon = null!, file = null!;
        var f = new HandsFixture(b =>
        {
            spoon = HandsFixture.Tool(b, ToolKind.Spoon, new Vector3(0f, 0f, 1f));
            file = HandsFixture.Tool(b, ToolKind.WoodFile, new Vector3(0.6f, 0f, 1f));
        });
        f.Frames(10);
        f.LookAt(spoon);
        f.Tap(Key.E);
        Assert.Equal(1, f.Inventory.Spoon);

        f.LookAway();
        // The same key that took the spoon drops it, because this time no target is in view.
        f.Tap(Key.E);
        Assert.Equal(0, f.Inventory.Spoon);
        Assert.Null(spoon.Parent);

        // The hands are empty again by now, so this press is a plain pick-up.
        f.LookAt(file);
        f.Tap(Key.E);
        Assert.Equal(1, f.Inventory.WoodFile);
        f.AssertNoFaults();
    }

    [Fact]
    public void A_hint_hides_itself_after_its_time_but_not_while_the_game_is_paused()
    {
        SceneObject hint = null!;
        var f = new HandsFixture(b =>
        {
            hint = b.Group("Hint");
            hint.AddComponent<HintOff>(h => h.TimeToOff = 2f);
            hint.SetActive(false);
        });
        hint.SetActive(true);
        f.Seconds(1.5f);
        // Shown again while still up: the first wait goes on.
        hint.SetActive(true);
        // 1.5 + 0.6 = 2.1 s, just past the 2 s limit. Had the second SetActive restarted the wait,
        // only 0.6 s would have counted and the hint would still show.
        f.Seconds(0.6f);
        Assert.False(hint.ActiveSelf);

        hint.SetActive(true);
        f.World.Time.Scale = 0f;
        // The wait runs on scaled time: five seconds at scale 0 use up none of the 2 s, and 2.1 s
        // at scale 1 then end it.
        f.Seconds(5f);
        Assert.True(hint.ActiveSelf);
        f.World.Time.Scale = 1f;
        f.Seconds(2.1f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void In_touch_mode_the_action_button_shows_with_a_target_and_is_held_for_the_action_and_Put_puts_down_or_throws()
    {
        SceneObject spoon = null!, tin = null!;
        ActionObject wall = null!;
        SceneObject done = null!;
        var f = new HandsFixture(b =>
        {
            spoon = HandsFixture.Tool(b, ToolKind.Spoon, new Vector3(0f, 0f, 1f));
            tin = Throwables.Clatter(b.Scene.World, Throwables.Kind.Tin, "Tin", null, new Vector3(0.6f, 0.06f, 1f), 0f, b.Sounds);
            done = b.Group("Done");
            done.SetActive(false);
            // The action takes 1 s, so the 0.5 s hold below falls short and the 1.1 s hold
            // completes it. The "Done" object starts inactive and becomes active only at
            // completion, which makes it the sign to check.
            wall = HandsFixture.Target(b, "Wall", new Vector3(-0.9f, 1.4f, 1f), a => { a.TimeAction = 1f; a.ActionSoundEnd = done; });
        }, pcControls: false);
        var touch = f.Touch!;
        Assert.False(touch.ActionButton.Owner.ActiveSelf);
        Assert.False(touch.Put.Owner.ActiveSelf);
        Assert.Same(touch.ActionButton.Owner, f.View.ActionButton);

        f.LookAt(spoon);
        Assert.True(touch.ActionButton.Owner.ActiveSelf);
        Tap(f, touch.ActionButton.Owner);
        Assert.Equal(1, f.Inventory.Spoon);
        Assert.True(touch.Put.Owner.ActiveSelf);

        // Held for as long as the action takes; the release ends it.
        f.LookAt(wall.Owner);
        // Taken once and used for both holds, as the view stays on the wall throughout.
        var at = Centre(f, touch.ActionButton.Owner);
        f.Next(i => i.TouchDown(3, at));
        f.Frames();
        Assert.True(f.View.isPressed);
        f.Seconds(0.5f);
        f.Next(i => i.TouchUp(3, at));
        f.Frames();
        Assert.False(f.View.isPressed);
        Assert.False(done.ActiveSelf);
        f.Next(i => i.TouchDown(3, at));
        f.Seconds(1.1f);
        Assert.True(done.ActiveSelf);
        f.Next(i => i.TouchUp(3, at));
        f.Frames();

        // A tap of Put lets the spoon fall; carrying the tin, holding Put throws it.
        Tap(f, touch.Put.Owner);
        Assert.Equal(0, f.Inventory.Spoon);
        Assert.False(touch.Put.Owner.ActiveSelf);
        f.LookAt(tin);
        Tap(f, touch.ActionButton.Owner);
        Assert.True(f.View.Grabed);
        Assert.True(touch.Put.Owner.ActiveSelf);
        var put = Centre(f, touch.Put.Owner);
        f.Next(i => i.TouchDown(4, put));
        f.Seconds(0.6f);
        // Finger 4 is still down, so the throw must come from the hold itself and not from the
        // release.
        Assert.False(f.View.Grabed);
        Assert.True(tin.GetComponent<Engine.Physics.RigidBody>()!.Velocity.Length() > 5f);
        Assert.False(touch.Put.Owner.ActiveSelf);
        f.Next(i => i.TouchUp(4, put));
        f.Frames();
        f.AssertNoFaults();
    }

    /// <summary>
    /// Touches are fed in window coordinates, while a widget's rectangle is in screen coordinates,
    /// hence the conversion.
    /// </summary>
    private static Vector2 Centre(HandsFixture f, SceneObject widget) =>
        f.World.Ui.ScreenToWindow(widget.GetComponent<Engine.UI.UiRect>()!.ScreenRect.Center);

    /// <summary>
    /// Press and release are each followed by a frame, so the game sees them apart. Finger 5 is
    /// kept distinct from fingers 3 and 4, which the touch test holds down itself.
    /// </summary>
    private static void Tap(HandsFixture f, SceneObject widget)
    {
        var at = Centre(f, widget);
        f.Next(i => i.TouchDown(5, at));
        f.Frames();
        f.Next(i => i.TouchUp(5, at));
        f.Frames();
    }
}
