using Captive.Bot.Running;
using Captive.Content;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>How the bot reckons what the captor will see: along his way, within his field of view, not through walls.</summary>
public class CaptorTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<CaptorPose> _poses = new();

    private (Captor Captor, Watchman Watchman) Level(Vector3 at, params Vector3[] spots)
    {
        GameContent.Install(_host.World, new ContentOptions(TestHouse: true));
        _host.World.Scenes.LoadNow(GameScene.Name);
        var watchman = Watchman.Place(_host.World, at, spots);
        _host.Frames(2);
        return (new Captor(new Senses(_host.World)), watchman);
    }

    private bool SeenWithin(Captor captor, Vector3 feet, float seconds)
    {
        captor.Predict(seconds, _poses);
        return _poses.Any(p => captor.Sees(p, feet, Guard.Standing));
    }

    [Theory]
    // Walking up the hall from its south side into the corridor: ahead in the hall and up the corridor he sees,
    [InlineData(-0.5f, 2f, 1f, true)]
    [InlineData(0f, 9f, 1f, true)]
    // beside him far out of his field of view not yet,
    [InlineData(-4.5f, -3f, 1f, false)]
    // in the store room's far corner behind the hall's east wall not at all,
    [InlineData(8.5f, -2.5f, 12f, false)]
    // and into the bedroom through its door only once he stands in the corridor.
    [InlineData(-4f, 8.5f, 1f, false)]
    [InlineData(-4f, 8.5f, 12f, true)]
    public void He_sees_what_lies_ahead_on_his_way_within_his_field_of_view_and_nothing_through_walls(float x, float z, float seconds, bool seen)
    {
        var (captor, _) = Level(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 6f));
        Assert.True(captor.Present);
        Assert.Equal(seen, SeenWithin(captor, new Vector3(x, 0f, z), seconds));
    }

    [Fact]
    public void The_poses_follow_his_path_in_time_and_end_looking_around()
    {
        var (captor, _) = Level(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 6f));
        captor.Predict(30f, _poses);
        Assert.True(_poses.Count > 5);
        for (int i = 1; i < _poses.Count; i++) Assert.True(_poses[i].At >= _poses[i - 1].At);
        Assert.True(_poses[^1].LooksAround);
        Assert.InRange(_poses[^1].Eye.Z, 5.5f, 6.5f);
        // Up the hall and the corridor: northwards, give or take the way round the furniture.
        Assert.All(_poses.Skip(2).SkipLast(1), p => Assert.InRange(p.Heading, -30f, 30f));
    }

    [Fact]
    public void Without_a_captor_in_the_level_there_is_nothing_to_fear()
    {
        GameContent.Install(_host.World, new ContentOptions(TestHouse: true));
        _host.World.Scenes.LoadNow(GameScene.Name);
        var captor = new Captor(new Senses(_host.World));
        Assert.False(captor.Present);
        captor.Predict(10f, _poses);
        Assert.Empty(_poses);
    }
}
