using Captive.Content.Flow;
using Captive.Content.Scenes;
using Captive.Engine;

namespace Captive.Content.Tests;

/// <summary>What the title card makes ahead for the level.</summary>
public sealed class MakeAheadTests : IDisposable
{
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-ahead-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_title_card_bakes_the_levels_walkable_mesh_into_the_cache_and_the_level_loads_that_one()
    {
        var world = new World(new WorldOptions { Seed = 5 });
        world.Navigation.CacheDirectory = _dir;
        GameContent.Install(world, new ContentOptions(MakeAhead: true));
        world.Scenes.LoadNow(FlowScenes.Entry);
        world.Scenes.LoadNow(FlowScenes.Menu); // builds only once the level aside is done
        string file = Assert.Single(Directory.GetFiles(_dir, "navmesh-*.bin"));

        // A bake from other colliders would write the file anew; read, it keeps its old date.
        File.SetLastWriteTimeUtc(file, LongAgo);
        world.Scenes.LoadNow(GameScene.Name);
        Assert.True(world.Navigation.HasMesh);
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(file));
    }
}
