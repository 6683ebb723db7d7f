using System.Numerics;
using Captive.Content;
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bench;

/// <summary>
/// The level's frame with the player at work: the view ray on a wall, a hold running with the
/// spoon's animation and sounds, and a pile of dirt falling every second; against the frame of a
/// player walking through the house.
/// </summary>
public static class HandsBench
{
    private const int Frames = 3_000;
    /// <summary>A piece falls each second of holding; the wall has a stage for each piece of the run.</summary>
    private const float Period = 1f;

    /// <summary>The key goes down once the scene is set, and stays down.</summary>
    private sealed class Held(Key key) : IInputFeed
    {
        public bool On;
        public void Feed(InputState input, long frame) => input.SetKey(key, On);
    }

    private sealed class Walk : IInputFeed
    {
        public void Feed(InputState input, long frame)
        {
            input.SetKey(Key.W, true);
            input.MoveMouse(3f, 0f);
        }
    }

    public static void Run()
    {
        var walking = Level(new Walk());
        Measure.ReportEach("GameScene frame, walking", Frames, () => walking.Loop.RunFrame(), warmup: 600);

        var looking = Level(null);
        Wall(looking);
        Measure.ReportEach("GameScene frame, a wall in view", Frames, () => looking.Loop.RunFrame(), warmup: 600);

        var e = new Held(Key.E);
        var digging = Level(e);
        var wall = Wall(digging);
        Spoon(digging);
        e.On = true;
        Measure.ReportEach("GameScene frame, digging (hold, pieces falling)", Frames, () => digging.Loop.RunFrame(), warmup: 600);
        var counter = digging.World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!;
        if (Environment.GetEnvironmentVariable("HANDS_PROBE") is { } probe)
        {
            foreach (var variant in probe.Split(','))
            {
                var p2 = new Held(Key.E);
                var h = Level(p2);
                var w = Wall(h);
                if (variant.Contains("nospawn")) w.WhileTimeAction = 0f;
                if (variant.Contains("notool")) w.ByTool = false; else Spoon(h);
                if (variant.Contains("noslider")) h.World.FindWithTag(TagNames.GameManager)!.FindChild(ObjectNames.TimerSlider)!.Name = "x";
                p2.On = true;
                Measure.ReportEach("probe " + variant, Frames, () => h.Loop.RunFrame(), warmup: 600);
                Console.WriteLine($"   piles {h.World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!.DirtCount} pressed {View(h).isPressed} colliders {h.World.Physics.ColliderCount}");
            }
        }
        Console.WriteLine($"  {counter.DirtCount} piles fell, stage {wall.StageIndex}; the hold {(View(digging).isPressed ? "still runs" : "ended")}");
    }

    private static HeadlessHost Level(IInputFeed? feed)
    {
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 7 }), feed: feed);
        GameContent.Install(host.World, new ContentOptions());
        host.World.Scenes.LoadNow("GameScene");
        host.Frames(5);
        return host;
    }

    private static PlayerViewRay View(HeadlessHost host) => host.World.FindWithTag(TagNames.Player)!.GetComponent<PlayerViewRay>()!;

    /// <summary>A wall to dig right ahead of the eye, with its area on the floor below and stages to spare.</summary>
    private static ActionObject Wall(HeadlessHost host)
    {
        var world = host.World;
        var player = world.FindWithTag(TagNames.Player)!;
        player.GetComponent<FirstPersonController>()!.LockRotateView = true;
        var eye = View(host).Ray!;
        var ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        var at = eye.Position + ahead * 0.9f;
        var area = world.Create("BenchDirtArea");
        area.Position = new Vector3(at.X, 0f, at.Z) - ahead * 0.3f;
        area.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 0.1f, 0.4f); c.Enabled = false; });
        var stages = new List<SceneObject?>();
        for (int i = 0; i < Frames / 60 + 20; i++) stages.Add(world.Create($"BenchStage{i}"));
        var wall = world.Create("BenchWall");
        wall.Position = at;
        wall.Rotation = Angles.LookRotation(ahead, Vector3.UnitY);
        wall.Tag = TagNames.ActionObject;
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 1.2f, 0.1f));
        return wall.AddComponent<ActionObject>(a =>
        {
            a.DigObject = true;
            a.ByTool = true;
            a.ProgressTiming = true;
            a.TimeAction = 1e6f;
            a.WhileTimeAction = Period;
            a.DirtArea = area;
            a.WallHoleStages = stages;
        });
    }

    /// <summary>The spoon taken into the hand, as the view ray's press would.</summary>
    private static void Spoon(HeadlessHost host)
    {
        var view = View(host);
        var spoon = ToolBuilder.Build(host.World, ToolKind.Spoon, "BenchSpoon", null, view.Ray!.Position, Quaternion.Identity, new Content.Sound.SoundSet());
        host.Frames();
        view.Tool = spoon;
        view.TakeTool();
    }
}
