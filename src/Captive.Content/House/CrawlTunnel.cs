using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Player;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>
/// The crawl from the workshop's dug floor to the pantry's hatch: a low earthen run under the
/// house, straight north, and the cutscene that plays it. Holding on the finished hole starts
/// it; the player's double, with its own eye and the faintest glow to see the earth by, drops in,
/// crawls, and climbs out by the hatch, where the player comes back. Carried bolts rattle halfway.
/// </summary>
public static class CrawlTunnel
{
    public const float HoldToEnter = 1f;
    public const float DropSeconds = 1.4f, ClimbSeconds = 1.4f;
    /// <summary>Metres a second on hands and knees.</summary>
    public const float CrawlPace = 2f;
    /// <summary>How far under the floor the run goes: its floor, and the double's body on it.</summary>
    public const float Floor = -1.15f, Roof = -0.25f, BodyBelow = -0.75f;
    public const float HalfWidth = 0.5f;
    private const string Crawling = "Crawl";

    public static void Build(Builder b, HouseParts house, PlayerRig player)
    {
        var crawl = house.Workshop.Crawl;
        var hole = house.Workshop.FloorHole.Target.Position;
        var exit = house.Pantry.CrawlExit;
        var under = new Vector3(hole.X, BodyBelow, hole.Z + 0.5f);
        var upAt = new Vector3(hole.X, BodyBelow, exit.Position.Z - 0.6f);
        Earth(b, house.Root, under, upAt);

        crawl.PlayerScene.Tag = TagNames.Player;
        var eye = b.Group("Eye", crawl.PlayerScene, new Vector3(0f, 0.25f, 0f));
        // The view while the player is switched off: the one live main camera then.
        eye.Tag = Tags.MainCamera;
        eye.AddComponent<Camera>(c => c.SetClipPlanes(0.05f, 40f));
        var glow = b.Group("Glow", eye, new Vector3(0f, 0.1f, 0.3f));
        glow.AddComponent<Light>(l => { l.Type = LightType.Point; l.Intensity = 1.6f; l.Range = 4f; l.Color = new Color(0.85f, 0.78f, 0.65f); });
        var rattle = b.Group("BoltSound", crawl.Scene);
        rattle.AddComponent<AudioSource>(a => { a.Clip = b.Sounds[SoundNames.Chain]; a.PlayOnActivation = true; });
        rattle.SetActive(false);

        var scene = crawl.Scene;
        Vector3 Local(Vector3 world) => Vector3.Transform(world - scene.Position, Quaternion.Inverse(scene.Rotation));
        var start = hole with { Y = PlayerBuilder.CenterAboveFeet };
        var end = exit.Position + new Vector3(0f, PlayerBuilder.CenterAboveFeet, 0f);
        float down = DropSeconds, along = down + Vector3.Distance(under, upAt) / CrawlPace, up = along + ClimbSeconds;
        float sceneYaw = Angles.FromQuaternion(scene.Rotation).Y, outYaw = Angles.FromQuaternion(exit.Rotation).Y - sceneYaw;
        var clip = new AnimationClip("crawl", up)
            .Position(CutsceneEntry.PlayerScene, Interpolation.Smooth, (0f, Local(start)), (down, Local(under)), (along, Local(upAt)), (up, Local(end)))
            .EulerRotation(CutsceneEntry.PlayerScene, Interpolation.Linear, (0f, new Vector3(0f, -sceneYaw, 0f)), (along, new Vector3(0f, -sceneYaw, 0f)), (up, new Vector3(0f, outYaw, 0f)))
            .Event((down + along) / 2f, nameof(Cutscene.BoltSound))
            .Event(up, nameof(Cutscene.CutsceneEnd));
        scene.GetComponent<Animator>()!.Controller = AnimatorController.Create(PlanNames.CrawlScene)
            .Trigger(Cutscene.StartTrigger)
            .State("Idle", null)
            .State(Crawling, clip)
            .Transition("Idle", Crawling, t => t.When(Cutscene.StartTrigger))
            .Build();
        scene.AddComponent<Cutscene>(c =>
        {
            c.Player = player.Body;
            c.PlayerParent = player.Player;
            c.PlayerScene = crawl.PlayerScene;
            c.boltSound = rattle;
        });

        crawl.Entry.AddComponent<ActionObject>(a =>
        {
            a.Cutscene = true;
            a.LinkObject = scene;
            a.TimeAction = HoldToEnter;
        });
    }

    /// <summary>The run's floor, roof and sides of packed earth, and the two shafts at its ends.</summary>
    private static void Earth(Builder b, SceneObject root, Vector3 from, Vector3 to)
    {
        var earth = b.Palette.Earth;
        var batch = new StaticBatch();
        float x = from.X, z0 = from.Z - 0.6f, z1 = to.Z + 0.6f, mid = (z0 + z1) / 2f, length = z1 - z0;
        float height = Roof - Floor;
        batch.Box(earth, new Vector3(x, Floor - 0.05f, mid), new Vector3(2f * HalfWidth + 0.2f, 0.1f, length));
        batch.Box(earth, new Vector3(x, Roof + 0.05f, mid), new Vector3(2f * HalfWidth + 0.2f, 0.1f, length - 2.2f));
        foreach (float side in new[] { -1f, 1f })
            batch.Box(earth, new Vector3(x + side * (HalfWidth + 0.05f), (Floor + Roof) / 2f, mid), new Vector3(0.1f, height, length));
        foreach (float z in new[] { z0 - 0.05f, z1 + 0.05f })
            batch.Box(earth, new Vector3(x, Floor / 2f, z), new Vector3(2f * HalfWidth + 0.2f, -Floor, 0.1f));
        batch.Flush(b.Scene, root, "CrawlTunnel");
    }
}
