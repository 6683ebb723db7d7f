/*
 * Runs the capture from the captor's touch to the lose screen and checks what each stage leaves
 * behind: his state, the player's controls, the cameras, the overlay, the cursor and the hint.
 * Meeting places captor and player in one doorless room, Chase sets him on a target, and
 * SecondsUntil then advances frames to the catch and on to the lose screen. The variants change
 * one condition each, such as touch controls, a player on the hook or a missing marker.
 * CaptureTurnTests checks the turning rate by itself, without a captor.
 */
using Captive.Content.Enemy;
using Captive.Content.Flow;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>From his touch to the lose screen: the catch, the capture turn, the rigs, the sounds, the fade and the hint.</summary>
public class EnemyCaptureTests
{
    /// <summary>The captor a couple of metres from the player, facing him, standing still until a test sets him off.</summary>
    private static EnemyFixture Meeting(bool pc = true, Action<EnemyFixture.Plan>? more = null, bool looks = true, Action<EnemyFixture>? before = null)
    {
        var f = new EnemyFixture(p =>
        {
            p.Door = false;
            p.EnemyAt = new Vector3(-5f, 0f, 0f);
            p.EnemyYaw = 90f;
            p.Player = new PlayerStart(new Vector3(-2.6f, 0f, 1.2f), 0f);
            p.PcControls = pc;
            more?.Invoke(p);
        });
        f.Enemy.Vision.Enabled = looks;
        before?.Invoke(f);
        f.Frames(2);
        return f;
    }

    /// <summary>
    /// Sets the target by hand, so the chase does not depend on his having seen anyone.
    /// </summary>
    private static void Chase(EnemyFixture f, SceneObject target)
    {
        f.Brain.target = target;
        f.Brain.Alarm();
    }

    /// <summary>
    /// False for null too, and false for an object that is on itself but sits under a switched-off
    /// parent.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    [Fact]
    public void A_touch_while_he_walks_his_round_or_investigates_catches_nobody()
    {
        SceneObject? point = null;
        // He does not look: he only hurries to the noise, at the spot where the player stands.
        var f = Meeting(more: p => p.Room = b => point = EnemyFixture.Tagged(b, "NoisePoint", TagNames.AlarmPoint, new Vector3(-2.6f, 0f, 1.2f)), looks: false);
        f.Brain.MugAlarm();

        f.Seconds(4f);

        // Shows that he did come within reach, without which the checks for no catch would prove
        // nothing.
        Assert.True(EnemyFixture.Flat(f.Root.Position, f.Player!.Body.Position) < 1.2f, "he came right up to the player");
        Assert.False(f.Lose!.Catched);
        Assert.False(f.Animator.GetBool(ThirdPersonCharacter.CatchParameter));
        Assert.True(f.Player.Controller.Enabled);
        Assert.Equal(PatrolState.Investigating, f.Brain.State);
    }

    /// <summary>
    /// Index 0 is left out here; the test with the hook covers it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_alarmed_touch_catches_him_and_the_capture_ends_on_the_lose_screen_with_the_last_hint(int hint)
    {
        var f = Meeting();
        var player = f.Player!;
        f.Character.LoseHints = 3;
        Chase(f, player.Body);
        f.Character.LoseHints = hint; // a later write wins

        // Four seconds for the approach, then up to five for the capture itself; the split shows
        // which half failed.
        f.SecondsUntil(() => f.Lose!.Catched, 4f, "the catch");
        Assert.Equal(PatrolState.Caught, f.Brain.State);
        Assert.Equal(0f, f.Agent.Speed);
        Assert.True(f.Animator.GetBool(ThirdPersonCharacter.CatchParameter));
        Assert.False(player.Controller.Enabled);
        Assert.False(player.Look.Enabled);

        f.SecondsUntil(() => Shown(f.Screens!.Lose), 5f, "the lose screen");

        var hints = f.Screens!.Hints.Hints;
        // Exactly the hint at this index is on: for hint 2, entries 0, 1 and 3 onwards must be
        // off.
        for (int i = 0; i < hints.Count; i++) Assert.Equal(i == hint, hints[i]!.ActiveSelf);
        Assert.True(f.Enemy.Scream.ActiveSelf, "the scream");
        Assert.True(f.Enemy.Suspense.ActiveSelf, "the sting");
        Assert.False(player.Pivot.ActiveSelf, "the first-person rig is off");
        Assert.True(Shown(player.Body.FindChild(EnemyCapture.CatchCamName)), "the capture camera is on");
        Assert.True(f.Screens.BlackScreen.GetComponent<Animator>()!.GetBool(ThirdPersonCharacter.BlackScreenParameter));
        // Keyboard and mouse: the cursor is free for the buttons.
        Assert.Equal(CursorLock.None, f.World.App.CursorLock);
        Assert.True(f.World.App.CursorVisible);
        Assert.True(player.Controller.LockRotateView);
    }

    [Fact]
    public void Caught_in_touch_play_the_on_screen_controls_go()
    {
        var f = Meeting(pc: false);
        var controls = f.World.Find(ObjectNames.Controls)!;
        Assert.True(controls.ActiveSelf);
        Chase(f, f.Player!.Body);

        f.SecondsUntil(() => f.Lose!.Catched, 4f, "the catch");
        Assert.False(controls.ActiveSelf);
        f.SecondsUntil(() => Shown(f.Screens!.Lose), 5f, "the lose screen");
        // Checked again at the end, since a later step of the capture could have switched them
        // back on.
        Assert.False(controls.ActiveSelf);
    }

    [Fact]
    public void Caught_the_player_turns_to_face_the_captor_and_looks_up_at_his_face()
    {
        var f = Meeting();
        var player = f.Player!;
        Chase(f, player.Body);
        f.SecondsUntil(() => f.Lose!.Catched, 4f, "the catch");

        f.Seconds(2f);

        var marker = f.Enemy.Rig.FaceMarker.Position;
        var body = player.Body;
        var toMarker = marker - body.Position;
        // Yaw is measured from +z towards +x, so x comes first: a marker straight along +x gives
        // Atan2(1, 0), which is 90 degrees.
        float wantedYaw = MathF.Atan2(toMarker.X, toMarker.Z) * Angles.Rad2Deg;
        // Wrapped before comparing, so that 359 against 1 counts as −2 degrees and not 358.
        Assert.InRange(Angles.Wrap180(body.EulerAngles.Y - wantedYaw), -5f, 5f);
        var cam = body.FindChild(EnemyCapture.CatchCamName)!;
        var look = Vector3.Normalize(marker - cam.Position);
        // A dot product of 0.97 allows about 14 degrees between the view and the line to the face.
        Assert.True(Vector3.Dot(cam.Forward, look) > 0.97f, $"the camera looks at the face: {cam.Forward} vs {look}");
    }

    [Fact]
    public void Caught_on_the_hook_the_body_stops_swinging_the_screen_darkens_and_the_hint_is_0()
    {
        SceneObject? rig = null;
        var f = Meeting(more: p => p.Room = b =>
        {
            rig = b.Group("HangedPlayer", null, new Vector3(-3f, 1.2f, -0.3f));
            rig.Tag = TagNames.HangedPlayer;
            // Free to swing at first, so that finding it kinematic after the catch is a real
            // change.
            rig.AddComponent<RigidBody>(r => r.UseGravity = false);
            rig.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.7f; });
        }, before: f =>
        {
            f.Player!.Player.SetActive(false); // the walking player waits, switched off, for the fall
            // Set by hand because the switched-off player does not lock the cursor; otherwise the
            // check that it ends up free would pass without any work done.
            f.World.App.CursorLock = CursorLock.Locked;
            f.World.App.CursorVisible = false;
        });
        // A value other than 0, so the 0 expected below must have been written by the catch.
        f.Character.LoseHints = 5;
        Chase(f, rig!);

        f.SecondsUntil(() => f.Animator.GetBool(ThirdPersonCharacter.CatchHangedParameter), 4f, "the catch on the hook");

        Assert.True(rig!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(f.Screens!.BlackScreen.GetComponent<Animator>()!.GetBool(ThirdPersonCharacter.BlackScreenParameter));
        Assert.Equal(0, f.Character.LoseHints);
        Assert.False(f.Lose!.Catched, "the walking player was not touched");
        f.SecondsUntil(() => Shown(f.Screens.Lose), 5f, "the lose screen");
        Assert.True(f.Screens.Hints.Hints[0]!.ActiveSelf);
        Assert.Equal(CursorLock.None, f.World.App.CursorLock); // free for the buttons, though the walking player never started
        Assert.True(f.World.App.CursorVisible);
    }

    [Fact]
    public void A_hint_index_outside_the_list_shows_no_hint()
    {
        var f = Meeting();
        Chase(f, f.Player!.Body);
        // The list has seven entries, 0 to 6, so 9 is past its end; the lose screen must still
        // come up.
        f.Character.LoseHints = 9;

        f.SecondsUntil(() => Shown(f.Screens!.Lose), 8f, "the lose screen");

        Assert.All(f.Screens!.Hints.Hints, h => Assert.False(h!.ActiveSelf));
    }

    [Fact]
    public void Without_the_marker_or_the_overlay_the_capture_still_ends_on_the_lose_screen_and_the_log_names_each_once_by_its_owner()
    {
        var f = Meeting(before: f =>
        {
            // One is switched off and the other loses its tag, which hides each from the lookup by
            // which it would be found.
            f.Enemy.Rig.FaceMarker.SetActive(false);
            f.Screens!.BlackScreen.Tag = TagNames.Untagged;
        });
        Chase(f, f.Player!.Body);

        f.SecondsUntil(() => Shown(f.Screens!.Lose), 8f, "the lose screen");

        var log = f.World.Log.Recent();
        // Single also fails on repeats, so a warning written in each frame of the turn would be
        // caught here.
        Assert.Single(log, l => l.Contains(f.Player.Body.Path + ": ") && l.Contains(ObjectNames.ViewDirectionMarker));
        Assert.Single(log, l => l.Contains(f.Root.Path + ": ") && l.Contains(TagNames.BlackScreen));
    }

    [Fact]
    public void Every_hint_the_game_writes_has_its_own_words()
    {
        // One text for each index from 0 to 6, the range the capture tests use.
        Assert.Equal(7, LoseScreen.HintTexts.Count);
        Assert.Equal(LoseScreen.HintTexts.Count, LoseScreen.HintTexts.Distinct().Count());
        Assert.All(LoseScreen.HintTexts, t => Assert.InRange(t.Length, 20, 140));
    }
}

/// <summary>The capture turn alone, on the game's player in an empty room.</summary>
public class CaptureTurnTests
{
    [Fact]
    public void At_a_sixtieth_of_a_second_the_body_closes_a_tenth_of_its_yaw_each_frame()
    {
        // The marker is a bare object here, with no captor around it; its name is enough for the
        // turn to find it.
        var f = new PlayerFixture(room: b => b.Group(ObjectNames.ViewDirectionMarker, null, new Vector3(10f, 1.7f, 0f)));
        var lose = f.Body.AddComponent<LosePlayer>();
        f.Frames(2);
        // Set after the opening frames, so that nothing done at start-up can disturb the starting
        // angle.
        f.Body.Rotation = Quaternion.Identity; // facing +z; the marker is 90 degrees to the right

        lose.Catch();
        f.Frames();
        float first = f.Body.EulerAngles.Y;
        f.Frames();
        float second = f.Body.EulerAngles.Y;

        Assert.Equal(9f, first, 1);                       // a tenth of 90
        // 81 degrees are left after the first frame, a tenth of that is 8.1, and the yaw reaches
        // 17.1.
        Assert.Equal(9f + 0.1f * (90f - 9f), second, 1);  // and a tenth of what is left
        Assert.False(f.Controller.Enabled);
    }
}
