using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>The fan of sight rays: what the nearest hit is decides, walls hide, and only the first sighting counts.</summary>
public class EnemyVisionTests
{
    /// <summary>The captor at (−6, 0, 0) looking along +x, his brain off so he stays put; things put in front of him.</summary>
    private static EnemyFixture Looking(Action<Builder>? room = null, int dirt = 0, int warmup = 2)
    {
        var f = new EnemyFixture(p =>
        {
            p.Door = false;
            p.EnemyAt = new Vector3(-6f, 0f, 0f);
            p.EnemyYaw = 90f;
            p.Room = b =>
            {
                room?.Invoke(b);
                var gm = EnemyFixture.Tagged(b, "GameManager", TagNames.GameManager, Vector3.Zero);
                gm.AddComponent<DirtCounter>(d => d.DirtCount = dirt);
            };
        });
        f.Frames(warmup);
        return f;
    }

    private static SceneObject Thing(Builder b, string name, string tag, Vector3 at, string layer = LayerNames.Default)
    {
        var o = EnemyFixture.Tagged(b, name, tag, at + new Vector3(0f, 0.9f, 0f));
        o.Layer = b.Scene.World.Layers.IndexOf(layer);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.8f, 0.5f));
        return o;
    }

    private static SceneObject Wall(Builder b, float x, string layer = LayerNames.Default)
    {
        var w = b.Block("Screen", null, new Vector3(x, 1.4f, 0f), new Vector3(0.2f, 2.8f, 6f), b.Palette.Wall);
        w.Layer = b.Scene.World.Layers.IndexOf(layer);
        return w;
    }

    [Theory]
    [InlineData(false, LayerNames.Default, true)]              // in plain sight
    [InlineData(true, LayerNames.Default, false)]              // a wall between hides him
    [InlineData(true, LayerNames.IgnorePlayerRaycast, true)]   // what lies on a passed layer does not
    public void The_player_is_seen_unless_something_solid_is_between(bool screen, string screenLayer, bool seen)
    {
        SceneObject? player = null;
        var f = Looking(b =>
        {
            player = Thing(b, "Prisoner", TagNames.Player, new Vector3(-1f, 0f, 0.3f));
            if (screen) Wall(b, -3f, screenLayer);
        }, warmup: 0);
        f.Character.LoseHints = 1;

        f.Frames(3);

        Assert.Equal(seen, f.Enemy.Vision.Spotted);
        Assert.Equal(seen, f.Brain.Alarmed);
        Assert.Equal(seen ? 3 : 1, f.Character.LoseHints);
        if (seen) Assert.Same(player, f.Brain.target);
        Assert.Equal(seen, f.Root.GetComponent<HorseSounds>()!.Sounds[1].ActiveSelf);
    }

    [Theory]
    [InlineData(TagNames.DirtAlarm, true)]
    [InlineData(TagNames.Alarm, true)]
    [InlineData(TagNames.Dirt, false)]   // a pile or two lying calm is no alarm
    [InlineData(TagNames.Untagged, false)]
    public void Dirt_raises_the_chase_only_once_it_is_an_alarm_and_the_chase_goes_to_the_player(string tag, bool alarm)
    {
        SceneObject? player = null;
        var f = Looking(b =>
        {
            Thing(b, "Pile", tag, new Vector3(-3.5f, -0.9f, 0f));
            // Out of his sight, round the corner: the chase still goes to him.
            player = EnemyFixture.Tagged(b, "Prisoner", TagNames.Player, new Vector3(5f, 0f, 3f));
        });

        f.Frames(3);

        Assert.Equal(alarm, f.Enemy.Vision.Spotted);
        Assert.Equal(alarm, f.Brain.Alarmed);
        if (alarm) Assert.Same(player, f.Brain.target);
    }

    [Theory]
    [InlineData(1, 2)]  // one pile lying about: the hint stays what it was
    [InlineData(2, 4)]  // two or more: the dirt gave him away
    [InlineData(5, 4)]
    public void An_alarm_seen_writes_the_dirt_hint_only_with_two_piles_lying_about(int piles, int hint)
    {
        var f = Looking(b =>
        {
            Thing(b, "Hook", TagNames.Alarm, new Vector3(-3f, 0f, 0f));
            EnemyFixture.Tagged(b, "Prisoner", TagNames.Player, new Vector3(5f, 0f, 3f));
        }, dirt: piles, warmup: 0);
        f.Character.LoseHints = 2;

        f.Frames(3);

        Assert.True(f.Enemy.Vision.Spotted);
        Assert.Equal(hint, f.Character.LoseHints);
    }

    [Theory]
    [InlineData(true)]   // the first ray sees the dirt: the alarm branch runs
    [InlineData(false)]  // the first ray sees the player
    public void The_first_ray_in_the_list_that_sees_something_wins(bool dirtFirst)
    {
        SceneObject? player = null, pile = null;
        var f = Looking(b =>
        {
            pile = Thing(b, "Pile", TagNames.DirtAlarm, new Vector3(-3f, 0f, -2f));
            player = Thing(b, "Prisoner", TagNames.Player, new Vector3(-3f, 0f, 2f));
        }, warmup: 0);
        var vision = f.Enemy.Vision;
        var toPile = Ray(f, pile!);
        var toPlayer = Ray(f, player!);
        vision.Rays = dirtFirst ? new List<SceneObject?> { toPile, toPlayer } : new List<SceneObject?> { toPlayer, toPile };
        f.Animator.SetBool(ThirdPersonCharacter.AngryParameter, true);
        f.Character.LoseHints = 1;

        f.Frames();

        Assert.True(vision.Spotted);
        Assert.Same(player, f.Brain.target);
        Assert.Equal(dirtFirst ? 1 : 3, f.Character.LoseHints);
        // Only the sight of the player resets his animator.
        Assert.Equal(dirtFirst, f.Animator.GetBool(ThirdPersonCharacter.AngryParameter));
    }

    private static SceneObject Ray(EnemyFixture f, SceneObject at)
    {
        var ray = f.World.Create("TestRay", f.Root);
        ray.Position = f.Root.Position + new Vector3(0f, 1.6f, 0f);
        ray.Rotation = Angles.LookRotation(Vector3.Normalize(at.Position - ray.Position), Vector3.UnitY);
        return ray;
    }

    [Fact]
    public void Once_he_has_spotted_a_second_sighting_changes_nothing()
    {
        var f = Looking(b => Thing(b, "Prisoner", TagNames.Player, new Vector3(-2f, 0f, 0f)));
        f.Frames(2);
        Assert.True(f.Enemy.Vision.Spotted);
        f.Character.LoseHints = 6;   // a pickaxe blow after the sighting
        f.Animator.SetBool(ThirdPersonCharacter.AngryParameter, true);

        f.Enemy.Vision.PlayerSpotted();
        f.Enemy.Vision.AlarmSpotted();
        f.Frames(3);

        Assert.Equal(6, f.Character.LoseHints);
        Assert.True(f.Animator.GetBool(ThirdPersonCharacter.AngryParameter), "no second reset");
    }

    [Theory]
    [InlineData(true, false)]   // seeing the player first ends the angry pause
    [InlineData(false, true)]   // seeing dirt does not
    public void The_player_seen_during_the_angry_pause_cancels_it_and_dirt_seen_does_not(bool player, bool angry)
    {
        var f = Looking(b =>
        {
            var point = EnemyFixture.Tagged(b, "NoisePoint", TagNames.AlarmPoint, new Vector3(-6f, 0f, 0.5f));
            point.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        });
        f.Seconds(0.5f); // he stands on the noise point: the pause starts
        Assert.NotNull(f.Character.MainAngryDelay);
        f.Seconds(1f);

        if (player) f.Enemy.Vision.PlayerSpotted();
        else f.Enemy.Vision.AlarmSpotted();
        f.Brain.Enabled = false; // no chase: only the pause is watched
        f.Seconds(4f);

        Assert.Equal(angry, f.Animator.GetBool(ThirdPersonCharacter.AngryParameter));
    }

    [Fact]
    public void Seeing_the_player_still_on_the_hook_marks_him_for_the_catch_on_the_hook()
    {
        SceneObject? rig = null;
        var f = Looking(b => rig = Thing(b, ObjectNames.HangedPlayer, TagNames.Player, new Vector3(-2.5f, 0f, 0f)));

        f.Frames(2);

        Assert.True(f.Enemy.Vision.Spotted);
        Assert.Equal(TagNames.HangedPlayer, rig!.Tag);
    }

    [Fact]
    public void An_empty_fan_sees_nothing()
    {
        var f = Looking(b => Thing(b, "Prisoner", TagNames.Player, new Vector3(-3f, 0f, 0f)), warmup: 0);
        f.Enemy.Vision.Rays.Clear();

        f.Frames(5);

        Assert.False(f.Enemy.Vision.Spotted);
    }
}
