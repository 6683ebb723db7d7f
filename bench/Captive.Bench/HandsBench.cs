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
/// player walking through the house. The captor is kept away in all three, so the figures are
/// the hands' own.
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

        var holding = Digging(period: 0f);
        Measure.ReportEach("GameScene frame, holding the spoon on it", Frames, () => holding.Host.Loop.RunFrame(), warmup: 600);

        // A pile a second; the piles lying about are put out of the way (colliders off, as hiding does) as the alarm finds them.
        var digging = Digging(Period);
        var colliders = new List<Collider>();
        var tally = digging.Host.World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!;
        int seen = 0;
        Measure.ReportEach("GameScene frame, digging (a pile every second)", Frames, () =>
        {
            digging.Host.Loop.RunFrame();
            if (tally.DirtCount == seen) return;
            seen = tally.DirtCount;
            foreach (var pile in digging.Host.World.FindAllWithTag(TagNames.DirtAlarm))
            {
                colliders.Clear();
                pile.GetComponentsInChildren(colliders);
                foreach (var c in colliders) c.Enabled = false;
            }
        }, warmup: 600);
        var counter = digging.Host.World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!;
        Console.WriteLine($"  {counter.DirtCount} piles fell, stage {digging.Wall.StageIndex}; the hold {(View(digging.Host).isPressed ? "still runs" : "ended")}");

        var world = digging.Host.World;
        int n = 0;
        Measure.Report("one pile falling (the template copied)", 200, () => world.Templates.Copy(TemplateNames.DigDirt, new Vector3(0f, -50f - n++, 0f), Quaternion.Identity), warmup: 20);
    }

    /// <summary>The level with the spoon in hand and E held on a wall that drops a pile every <paramref name="period"/> seconds (never with 0).</summary>
    private static (HeadlessHost Host, ActionObject Wall) Digging(float period)
    {
        var e = new Held(Key.E);
        var host = Level(e);
        var wall = Wall(host);
        wall.WhileTimeAction = period;
        Spoon(host);
        e.On = true;
        return (host, wall);
    }

    private static HeadlessHost Level(IInputFeed? feed)
    {
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 7 }), feed: feed);
        GameContent.Install(host.World, new ContentOptions());
        // Off the hook already, and the captor away: this is the cost of the hands alone.
        host.World.Prefs.SetInt(CheckpointKeys.HookFree, 1);
        host.World.Scenes.LoadNow("GameScene");
        host.World.FindWithTag(TagNames.Enemy)?.SetActive(false);
        // Take the walkable mesh baked beside the frame now, or its bytes land in a measurement.
        _ = host.World.Navigation.HasMesh;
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
