/*
 * Checks when the door of EnemyFixture opens and shuts, by warping the captor or placing the
 * player and reading the animator's open flag a few frames later. The door has two triggers, a
 * wide one (x −1.6 to 1.6) and a thin one at the leaf, and the positions are chosen to cross their
 * edges one at a time. Each test switches the brain off, so the captor stays where he is put.
 */
using Captive.Content.Player;
using Captive.Engine.Animation;

namespace Captive.Game.Tests;

/// <summary>A door that opens for the captor alone.</summary>
public class DoorsTests
{
    private static bool Open(EnemyFixture f) => f.Door!.GetComponent<Animator>()!.GetBool(Doors.OpenParameter);

    [Fact]
    public void It_opens_while_he_stands_in_its_volume_stays_open_until_all_of_him_is_out_and_shuts_behind_him()
    {
        var f = new EnemyFixture(p => { p.EnemyAt = new Vector3(-4f, 0f, 0f); p.EnemyYaw = 90f; });
        f.Brain.Enabled = false;
        f.Frames(2);
        Assert.False(Open(f));

        f.Agent.Warp(new Vector3(-2.1f, 0f, 0f)); // his reach is in the volume, his body not yet
        f.Frames(3);
        Assert.True(Open(f));
        f.Agent.Warp(new Vector3(0f, 0f, 0f)); // both in, and in the leaf's thin volume too
        f.Frames(3);
        f.Agent.Warp(new Vector3(-0.9f, 0f, 0f)); // out of the thin volume, still in the wide one
        // Checked frame by frame, because a door that shut for one frame and opened again would
        // slip past a single check at the end.
        for (int i = 0; i < 6; i++)
        {
            f.Frames();
            Assert.True(Open(f), "leaving one of its volumes does not shut it");
        }
        f.Agent.Warp(new Vector3(-2.1f, 0f, 0f)); // his body out again, his reach still in
        for (int i = 0; i < 6; i++)
        {
            f.Frames();
            Assert.True(Open(f), "the door does not shut on him, not even for a frame");
        }

        f.Agent.Warp(new Vector3(-4f, 0f, 0f));
        f.Frames(3);
        Assert.False(Open(f), "all of him out: it shuts");
    }

    [Fact]
    public void The_player_in_its_volume_does_not_open_it()
    {
        // x −0.8 is inside the wide volume while the captor keeps his default place at x −4, so
        // the player alone is in it.
        var f = new EnemyFixture(p => p.Player = new PlayerStart(new Vector3(-0.8f, 0f, 0.2f), 90f));
        f.Brain.Enabled = false;

        f.Frames(30);

        Assert.False(Open(f));
    }

    [Fact]
    public void Unlocked_it_opens_for_the_player_too_yet_still_shuts_when_the_captor_walks_out()
    {
        var f = new EnemyFixture(p => { p.EnemyAt = new Vector3(-0.8f, 0f, 0f); p.EnemyYaw = 90f; p.Player = new PlayerStart(new Vector3(4f, 0f, 3f), 90f); });
        f.Brain.Enabled = false;
        f.Door!.GetComponent<Doors>()!.Unlocked();
        f.Frames(3);
        Assert.True(Open(f));

        f.Agent.Warp(new Vector3(-4f, 0f, 0f));
        f.Frames(3);
        Assert.False(Open(f), "the captor out: it shuts, unlocked or not");

        // Body.Position is the player's middle, so its height above the feet is added to stand him
        // on the floor.
        f.Player!.Body.Position = new Vector3(0.8f, PlayerBuilder.CenterAboveFeet, 0.2f);
        f.Frames(3);
        Assert.True(Open(f), "the player who has its key stands in it: it opens for him");
    }
}
