using Captive.Content;
using Captive.Content.House;
using Captive.Content.House.Kinds;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>
/// The chain played in the house with the game's own objects, milestone by milestone; at each one
/// the objects the restore touches are written down, and a restart from what was stored must find
/// them the same.
/// </summary>
public class RestoreCheckTests
{
    private static readonly Vector3 HallByTheStudy = new(10.6f, 0f, 11.2f);

    /// <summary>
    /// What the restore puts back, by object: the decoy, the holes, the bolts, the doors, the safe,
    /// the tools and the bolts carried, as a player would find them.
    /// </summary>
    private static Dictionary<string, string> Look(World world, IReadOnlyDictionary<string, Vector3> found)
    {
        var save = world.FindWithTag(TagNames.GameManager)!.GetComponent<Save>()!;
        var seen = new Dictionary<string, string>();
        void Shown(SceneObject o) => seen[o.Name] = $"{(o.ActiveSelf ? "on" : "off")} {o.Tag}";
        // What the view ray would find on it: shown, tagged as something to act on or take, its collider on.
        static bool Offers(SceneObject o) => o.ActiveInHierarchy && o.Tag is TagNames.ActionObject or TagNames.Tools
            && o.GetComponent<Collider>() is { Enabled: true };
        void Tool(List<SceneObject> states)
        {
            // Taken: no longer where it was found (in the hands, dropped elsewhere, or swapped for the copy a restart shows).
            var place = found[states[0].Name];
            bool there = states[0].ActiveSelf && Vector3.Distance(states[0].Position, place) < 0.05f;
            seen[states[0].Name] = there ? "where found" : "taken";
            // The tool itself; the copy a restart lays out to be taken again may lie in the same place (the second key's, in the open safe).
            seen[$"{states[0].Name} offered where found"] = $"{there && Offers(states[0])}";
        }
        foreach (var o in new[] { save.Player!, save.PlayerMiss!, save.BedBody!, save.HookedBody!, save.SackFloor!, save.SackBody!, save.HangedPlayer! }) Shown(o);
        // Hung and covered, neither the body nor its hook is in the way or offers a hold.
        var hook = save.HookedBody!.Parent!;
        seen[$"{hook.Name} solid"] = $"{Handling.FirstCollider(hook).Enabled}";
        seen[$"{save.HookedBody.Name} solid"] = $"{Handling.FirstCollider(save.HookedBody).Enabled}";
        foreach (var stages in new[] { save.WallHole, save.FileHole, save.ScrewDriverHole, save.SawDoor, save.FloorHole, save.SafeHole, save.BoxBolts, save.AxeHole, save.AxeBox })
            foreach (var o in stages) Shown(o);
        // A finished dig or cut offers no more work on it; the stages hang under what the ray finds.
        foreach (var stages in new[] { save.WallHole, save.FileHole, save.ScrewDriverHole, save.SawDoor, save.FloorHole, save.SafeHole })
            seen[$"{stages[0].Parent!.Name} offers a hold"] = $"{Offers(stages[0].Parent!)}";
        foreach (var o in save.BoxBolts.Append(save.MetalDoor[0]))
            seen[$"{o.Name} offers a hold"] = $"{Offers(o)}";
        foreach (var tool in new[] { save.Spoon, save.WoodFile, save.ScrewDriverTool, save.Shovel, save.PickAxeTool, save.Key2 }) Tool(tool);
        seen[PlanNames.Key1] = save.Key1!.IsChildOf(save.Player!) || save.Key1.ActiveSelf ? "to hand" : "not yet";
        seen[PlanNames.Mug] = save.Mug is { IsDestroyed: false, ActiveSelf: true } ? "on the table" : "gone";
        // Unbolted, and open once emptied, as the player left it; so is the window seat.
        seen[PlanNames.BoxShovel] = $"bolts {save.BoxShovel!.GetComponent<ActionObject>()!.bolt}, {Lid(save.BoxShovel)}";
        seen[PlanNames.WindowSeat] = Lid(world.Find(PlanNames.WindowSeat)!);
        var cage = save.WallCage!;
        seen[PlanNames.WallCage] = !cage.ActiveSelf || cage.GetComponent<Animator>()?.GetBool("Open") == true ? "open" : "screwed on";
        var door = save.MetalDoor[0];
        seen[door.Name] = $"Open={door.GetComponent<Animator>()!.GetBool("Open")} solid={Handling.FirstCollider(door).Enabled}";
        Shown(save.MetalDoor[1]);
        seen["carried bolts"] = save.FPSController!.GetComponent<Inventory>()!.Bolt.ToString();
        // Hidden one by one in play, shown as the heap by the restore: either way something lies in the hiding place.
        var hidden = world.Find(ObjectNames.HideBolt)!.GetComponent<ActionObject>()!.DirtArea!;
        seen["bolts hidden under the bed"] = hidden.Children.Any(c => c.ActiveSelf) ? "lying there" : "none";
        seen["safe"] = save.Safe[0].GetComponent<Animator>()!.CurrentStateName ?? "";
        return seen;
    }

    /// <summary>Where the lid's animator is (or is going), and whether a hold would open or close it.</summary>
    private static string Lid(SceneObject box) =>
        $"lid {box.GetComponent<Animator>()!.CurrentStateName}, Open={box.GetComponent<ActionObject>()!.Open}";

    private static void Until(HouseFixture h, Func<bool> done, float seconds, string what)
    {
        for (int n = 0; n < seconds * 60 && !done(); n++) h.Frames();
        Assert.True(done(), what);
    }

    /// <summary>The chain from the decoy to the second key, each stretch ending when its key is stored.</summary>
    private static IEnumerable<(string Key, Action<HouseFixture> Play)> Chain()
    {
        yield return (CheckpointKeys.CoverBody, h =>
        {
            var hook = h.Named(PlanNames.Hook);
            h.Work(h.Named(PlanNames.BedBody));
            h.Work(hook);
            h.Work(h.Named(PlanNames.SackFloor));
            h.Work(hook.FindChild(ObjectNames.DeadBody)!);
        });
        yield return (CheckpointKeys.DiggedWall, h =>
        {
            h.Take(h.Named(PlanNames.Entry(PlanNames.Spoon, 0)));
            h.Work(h.Named(PlanNames.WallHole));
        });
        // One tool in the hands at a time: taking the next lets the last one fall, to be taken again.
        yield return (CheckpointKeys.GetWoodFile, h =>
        {
            h.Work(h.Named(PlanNames.FileHole));
            h.Take(h.Named(PlanNames.Entry(PlanNames.WoodFile, 0)));
        });
        yield return (CheckpointKeys.ScrewDriver, h =>
        {
            Retake(h, PlanNames.Spoon);
            h.Work(h.Named(PlanNames.ScrewDriverHole));
            h.Take(h.Named(PlanNames.Entry(PlanNames.ScrewDriverTool, 0)));
        });
        yield return (CheckpointKeys.SawedDoor, h =>
        {
            Retake(h, PlanNames.WoodFile);
            h.Work(h.Named(PlanNames.SawDoor));
        });
        yield return (CheckpointKeys.GetShovel, h =>
        {
            Retake(h, PlanNames.ScrewDriverTool);
            for (int i = 0; i < 4; i++) h.Work(h.Named(PlanNames.Entry(PlanNames.BoxBolts, i)));
            PickUpLooseBolts(h);
            h.Work(h.Named(PlanNames.BoxShovel));
            h.Take(h.Named(PlanNames.Entry(PlanNames.Shovel, 0)));
        });
        yield return (CheckpointKeys.ScrewCage, h =>
        {
            Retake(h, PlanNames.ScrewDriverTool);
            var cage = h.Named(PlanNames.WallCage);
            for (int i = 0; i < 4; i++)
            {
                h.Work(cage);
                h.Work(h.Named(PlanNames.Entry(PlanNames.CageBolts, i)));
            }
            PickUpLooseBolts(h);
            h.Work(cage);
        });
        yield return (CheckpointKeys.BoltDroped, h =>
        {
            var hide = h.Named(ObjectNames.HideBolt);
            while (h.Inventory.Bolt > 0) h.Work(hide);
        });
        yield return (CheckpointKeys.DigedFloor, h =>
        {
            Retake(h, PlanNames.Shovel);
            h.Work(h.Named(PlanNames.FloorHole));
        });
        yield return (CheckpointKeys.GetKey1, h =>
        {
            // The mug thrown off the table onto the tiles; the key he throws out for it, picked up.
            var mug = h.Named(PlanNames.Mug).GetComponent<RigidBody>()!;
            mug.IsKinematic = false;
            mug.Velocity = new Vector3(0f, 2.5f, -3f);
            Until(h, () => !h.Named(PlanNames.Mug).ActiveInHierarchy || h.Named(PlanNames.Mug).IsDestroyed, 3f, "the mug breaking");
            h.Take(h.LaidDown(PlanNames.Key1, HallByTheStudy));
        });
        yield return (CheckpointKeys.DoorOpened, h => h.Work(h.Named(PlanNames.Entry(PlanNames.MetalDoor, 0))));
        yield return (CheckpointKeys.PickAxe, h =>
        {
            h.Work(h.Named(PlanNames.WindowSeat));
            h.Take(h.Named(PlanNames.Entry(PlanNames.PickAxeTool, 0)));
        });
        yield return (CheckpointKeys.DigedSafe, h =>
        {
            var wall = h.Named(PlanNames.SafeHole);
            var storm = h.World.FindWithTag(TagNames.Thunder)!.GetComponent<Thunder>()!;
            for (int blows = 0; blows < 10 && !h.Stored(CheckpointKeys.DigedSafe); blows++)
            {
                storm.ThunderSounding = true;
                h.Work(wall);
            }
        });
        yield return (CheckpointKeys.GetKey2, h =>
        {
            foreach (int digit in Study.Code) h.Take(h.Named(ObjectNames.KeypadButtonPrefix + digit));
            h.Host.Seconds(SafeWithKeypad.OpenSeconds + 0.2f);
            h.Take(h.Named(PlanNames.Entry(PlanNames.Key2, 0)));
        });
    }

    /// <summary>A tool let fall when another was taken, picked up again once it lies still.</summary>
    private static void Retake(HouseFixture h, string tool)
    {
        h.Host.Seconds(1.5f);
        h.Take(h.Named(PlanNames.Entry(tool, 0)));
    }

    private static void PickUpLooseBolts(HouseFixture h)
    {
        foreach (var bolt in h.World.AllObjects().Where(o => o.Name == TemplateNames.Bolt && o.Parent?.Name == TemplateNames.Bolt && o.ActiveInHierarchy).ToList())
            h.Work(bolt);
    }

    private static Dictionary<string, Vector3> ToolsFound(World world)
    {
        var save = world.FindWithTag(TagNames.GameManager)!.GetComponent<Save>()!;
        return new[] { save.Spoon, save.WoodFile, save.ScrewDriverTool, save.Shovel, save.PickAxeTool, save.Key2 }
            .ToDictionary(t => t[0].Name, t => t[0].Position);
    }

    private static World Level(params string[] stored)
    {
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 1 }));
        foreach (var key in stored) host.World.Prefs.SetInt(key, 1);
        GameContent.Install(host.World, new ContentOptions());
        host.World.Scenes.LoadNow(SceneNames.GameScene);
        return host.World;
    }

    [Fact]
    public void Swung_free_of_the_hook_the_player_finds_the_cell_the_same_after_a_restart_and_the_captor_in_the_kitchen()
    {
        var input = new NextFrameInput();
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 1 }), feed: input);
        GameContent.Install(host.World, new ContentOptions());
        host.World.Scenes.LoadNow(SceneNames.GameScene);
        var found = ToolsFound(host.World);
        // W and S by turns, 1.2 s each, as the README tells a player.
        for (int frame = 0; frame < 60 * 30 && host.World.Prefs.GetInt(CheckpointKeys.HookFree) != 1; frame++)
        {
            bool w = frame / 72 % 2 == 0;
            input.Add(i => { i.SetKey(Key.W, w); i.SetKey(Key.S, !w); });
            host.Frames();
        }
        input.Add(i => { i.SetKey(Key.W, false); i.SetKey(Key.S, false); });
        host.Frames(3);
        Assert.Equal(1, host.World.Prefs.GetInt(CheckpointKeys.HookFree));
        var left = Look(host.World, found);

        var restarted = Level(CheckpointKeys.HookFree);
        Assert.Equal(left, Look(restarted, found));
        // He is moved to the kitchen and walks on from his way there, wherever his round had taken him.
        var save = restarted.FindWithTag(TagNames.GameManager)!.GetComponent<Save>()!;
        var captor = restarted.FindWithTag(TagNames.Enemy)!;
        Assert.Equal(save.EnemyNewPosition!.Position, captor.Position);
        Assert.Equal(Save.EnemyWayAfterHook, captor.GetComponent<AICharacterControl>()!.WayIndex);
        Assert.Equal(0, restarted.Log.Errors);
        Assert.Equal(0, host.World.Log.Errors);
    }

    [Fact]
    public void At_every_checkpoint_a_restart_finds_the_house_as_the_player_left_it()
    {
        var live = new HouseFixture();
        var found = ToolsFound(live.World);
        var reached = new List<string> { CheckpointKeys.HookFree };
        var mismatches = new List<string>();
        foreach (var (key, play) in Chain())
        {
            play(live);
            Assert.True(live.Stored(key), $"{key}: the chain did not get there");
            live.Frames(3);
            reached.Add(key);
            var left = Look(live.World, found);

            var restarted = new HouseFixture(stored: reached);
            var again = Look(restarted.World, found);
            foreach (var (what, state) in left)
                if (!again.TryGetValue(what, out var restored) || restored != state)
                    mismatches.Add($"{key}: {what} was \"{state}\", after the restart \"{restored}\"");
            restarted.AssertNoFaults();
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
        live.AssertNoFaults();
    }
}
