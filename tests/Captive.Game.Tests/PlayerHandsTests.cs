/*
 * Checks that PlayerHands takes over the player's position at once but turns towards its target
 * gradually, and that a missing target ends the frame's work before the position is taken over.
 */
using Captive.Engine;
using Captive.Engine.Hosting;

namespace Captive.Game.Tests;

public class PlayerHandsTests
{
    [Fact]
    public void The_hands_stand_at_the_player_and_close_a_share_of_their_turn_each_frame()
    {
        var host = new HeadlessHost();
        PlayerHands hands = null!;
        SceneObject player = null!, target = null!;
        host.Load("Hands", s =>
        {
            player = s.Create("Eye");
            player.Position = new Vector3(1f, 1.6f, 2f);
            target = s.Create("Aim");
            target.Position = new Vector3(4f, 1.6f, 2f); // due +x: a quarter turn to the right
            hands = s.Create("Hands").AddComponent<PlayerHands>(h =>
            {
                h.Player = player;
                h.Target = target;
            });
            // Starts the hands at the eye, so the aim is level and due +x from the first frame.
            hands.Owner.Position = player.Position;
        });
        Assert.Equal(0.6f, hands.RotationalDamp);

        host.Frames();
        // 0.6 a second at 60 frames a second: a hundredth of the remaining 90 degrees.
        Assert.Equal(0.9f, Angles.Between(Quaternion.Identity, hands.Owner.Rotation), 2);
        host.Frames();
        // The share is taken of what is left, not of the full turn: 1% of 89.1 degrees is 0.891.
        Assert.Equal(0.9f + 0.891f, Angles.Between(Quaternion.Identity, hands.Owner.Rotation), 2);

        player.Position = new Vector3(-2f, 1f, 0f);
        host.Frames();
        Assert.Equal(player.Position, hands.Owner.Position);
    }

    [Fact]
    public void Without_a_target_the_hands_stop_each_frame_before_they_move()
    {
        var host = new HeadlessHost();
        PlayerHands hands = null!;
        host.Load("Hands", s =>
        {
            var player = s.Create("Eye");
            player.Position = new Vector3(1f, 1f, 1f);
            hands = s.Create("Hands").AddComponent<PlayerHands>(h => h.Player = player);
        });
        host.Frames(3);
        // The hands stay at the origin although the player is at (1, 1, 1), so the target is used
        // before the move. The error is logged again in each of the three frames.
        Assert.Equal(Vector3.Zero, hands.Owner.Position);
        Assert.Equal(3, host.World.Log.Errors);
    }
}
