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
/// (or the level's build) on, so loads find them made; the game and its benchmarks want it, tests not.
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
        var ahead = options.MakeAhead ? new MakeAhead(sounds) : null;
        world.Scenes.Catalog.Register(FlowScenes.Entry, FlowScenes.EntryIndex, scene =>
        {
            FlowScenes.BuildEntry(scene);
            ahead?.Start();
        });
        world.Scenes.Catalog.Register(FlowScenes.Menu, FlowScenes.MenuIndex, scene => FlowScenes.BuildMenu(scene, NewBuilder(scene, palette, sounds), options.Links ?? MenuLinks.Game));
        world.Scenes.Catalog.Register(FlowScenes.Intro, FlowScenes.IntroIndex, scene => FlowScenes.BuildIntro(scene, NewBuilder(scene, palette, sounds)));
        world.Scenes.Catalog.Register(GameScene.Name, GameScene.BuildIndex, scene =>
        {
            ahead?.Start();
            var b = NewBuilder(scene, palette, sounds);
            if (options.TestHouse) TestHouse.BuildLevel(scene, b, pcControls);
            else GameScene.Build(scene, b, pcControls);
        });
        world.Scenes.Catalog.Register(TestRoomScene.Name, TestRoomScene.BuildIndex, scene => TestRoomScene.Build(scene, NewBuilder(scene, palette, sounds)));
        Ads.AdsObject.Install(world);
    }

    /// <summary>The textures and sounds made on the thread pool, once.</summary>
    private sealed class MakeAhead(SoundSet sounds)
    {
        private int _started;

        public void Start()
        {
            if (Interlocked.Exchange(ref _started, 1) == 1) return;
            // A fault shows where the thing is used: its Lazy throws there again.
            _ = Task.Run(() => Parallel.Invoke(Palette.PaintAll, sounds.MakeAll));
        }
    }

    private static Builder NewBuilder(Scene scene, Palette palette, SoundSet sounds) => new(scene, palette)
    {
        Sounds = sounds,
        Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
    };
}
