using Captive.Content.Building;
using Captive.Content.Flow;
using Captive.Content.Scenes;
using Captive.Content.Sound;
using Captive.Content.TestRoom;
using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Content;

/// <summary>
/// How the program asks for the content: the control mode chosen on the command line (touch: the
/// player's PcControls is false), the menu's links (the game's own unless a test gives others), and
/// for tests written for its rooms, the level built in the developers' test house instead of the
/// captor's. MakeAhead: the textures and sounds are made beside the main thread from the title card
/// (or the level's build) on, so loads find them made, and with a navigation cache the title card
/// has the level built aside to bake its walkable mesh; the game and its benchmarks want it, tests not.
/// </summary>
public sealed record ContentOptions(bool TouchMode = false, MenuLinks? Links = null, bool TestHouse = false, bool MakeAhead = false);

/// <summary>Registers the game's layers, scenes and resource templates with a world.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens when the command line names none.</summary>
    public const string StartScene = FlowScenes.Entry;

    public static readonly string[] LayerNames =
    {
        "Default", "TransparentFX", "IgnorePlayerRaycast", "Garbage", "Water", "UI",
        "Spoon", "WoodFile", "ScrewDriver", "Shovel", "Key", "Key1", "PickAxe", "Player",
    };

    public static void Install(World world, ContentOptions options)
    {
        for (int i = 0; i < LayerNames.Length; i++) world.Layers.Define(i, LayerNames[i]);
        var palette = new Palette();
        var sounds = new SoundSet(world.Random.Seed);
        bool pcControls = !options.TouchMode;
        var ahead = options.MakeAhead ? new MakeAhead(sounds, world, options) : null;
        world.Scenes.Catalog.Register(FlowScenes.Entry, FlowScenes.EntryIndex, scene =>
        {
            FlowScenes.BuildEntry(scene);
            ahead?.Start();
            ahead?.StartLevel();
        });
        world.Scenes.Catalog.Register(FlowScenes.Menu, FlowScenes.MenuIndex, scene =>
        {
            ahead?.WaitForLevel();
            FlowScenes.BuildMenu(scene, NewBuilder(scene, palette, sounds), options.Links ?? MenuLinks.Game);
        });
        world.Scenes.Catalog.Register(FlowScenes.Intro, FlowScenes.IntroIndex, scene =>
        {
            ahead?.WaitForLevel();
            FlowScenes.BuildIntro(scene, NewBuilder(scene, palette, sounds));
        });
        world.Scenes.Catalog.Register(GameScene.Name, GameScene.BuildIndex, scene =>
        {
            ahead?.Start();
            ahead?.WaitForLevel();
            var b = NewBuilder(scene, palette, sounds);
            if (options.TestHouse) TestHouse.BuildLevel(scene, b, pcControls);
            else GameScene.Build(scene, b, pcControls);
        });
        world.Scenes.Catalog.Register(TestRoomScene.Name, TestRoomScene.BuildIndex, scene => TestRoomScene.Build(scene, NewBuilder(scene, palette, sounds)));
        Ads.AdsObject.Install(world);
    }

    /// <summary>
    /// The textures and sounds made on the thread pool, once; and from the title card, the level
    /// built aside in a world of its own and run for a frame, so its walkable mesh is baked into the
    /// cache before the level loads, and the code of its build and first frame has run once.
    /// </summary>
    private sealed class MakeAhead(SoundSet sounds, World world, ContentOptions options)
    {
        private int _started;
        private Task? _level;

        public void Start()
        {
            if (Interlocked.Exchange(ref _started, 1) == 1) return;
            // A fault shows where the thing is used: its Lazy throws there again.
            _ = Task.Run(() => Parallel.Invoke(Palette.PaintAll, sounds.MakeAll));
        }

        /// <summary>
        /// Only with a cache to hand the mesh over through: headless runs have none, and they must
        /// repeat exactly, which a world built meanwhile would upset (the physics library numbers
        /// its bodies process-wide).
        /// </summary>
        public void StartLevel()
        {
            if (_level is not null || world.Navigation.CacheDirectory is not { } cache) return;
            int seed = world.Random.Seed;
            _level = Task.Run(() => BuildAside(cache, seed, options with { MakeAhead = false }));
        }

        /// <summary>The scenes share the content's caches with the level built aside: they build after it.</summary>
        public void WaitForLevel()
        {
            try { _level?.Wait(); }
            catch (AggregateException) { /* only a missed head start */ }
        }

        private static void BuildAside(string cache, int seed, ContentOptions options)
        {
            var aside = new World(new WorldOptions { Seed = seed, Log = new DebugLog(keep: 1) });
            aside.Navigation.CacheDirectory = cache;
            Install(aside, options);
            aside.Scenes.LoadNow(GameScene.Name);
            _ = aside.Navigation.HasMesh; // waits for the bake, which writes the cache
            aside.Tick(1f / 60f);
        }
    }

    private static Builder NewBuilder(Scene scene, Palette palette, SoundSet sounds) => new(scene, palette)
    {
        Sounds = sounds,
        Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
    };
}
