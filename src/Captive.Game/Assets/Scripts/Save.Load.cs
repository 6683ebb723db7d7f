/*
 * Turns the saved milestone flags into level state. Load hands each flag to Step together with the
 * restore that replays it, and Step runs the restore inside a catch. Every restore first fetches
 * its objects through Need, At, Component or Source, which throw when something is missing, and
 * writes only afterwards; a new restore must keep that order or a failure would leave it half
 * applied. Steps share some objects and the carried bolt count, so a later step deliberately
 * overrides an earlier one and their sequence matters.
 */
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Keys = Captive.Game.CheckpointKeys;

namespace Captive.Game;

// The restore: each reached milestone replays its changes to the level, in the chain's order.
// A step whose objects are missing is logged with its milestone and left out whole; the later
// steps still run, so one broken reference never costs the player the rest of the progress.
public sealed partial class Save
{
    /// <summary>
    /// Written to the enemy's WayIndex when the hook milestone is restored.
    /// </summary>
    public const int EnemyWayAfterHook = 1;
    /// <summary>
    /// Credited once for the shovel's box and once for the cage: with both milestones reached, 4 +
    /// 4 = 8 bolts are added.
    /// </summary>
    public const int BoltsPerScrewedThing = 4;

    /// <summary>Rebuilds the level from the milestone fields, before anything in it starts.</summary>
    public void Load()
    {
        // Call this once per level: the bolt steps add to the inventory, so a second run would
        // count them again.
        Step(hookFree, Keys.HookFree, RestoreHookFree);
        Step(coverBody, Keys.CoverBody, RestoreCoverBody);
        Step(diggedWall, Keys.DiggedWall, () => ToolAndHole(Spoon, nameof(Spoon), WallHole, nameof(WallHole)));
        Step(getWoodFile, Keys.GetWoodFile, () => ToolAndHole(WoodFile, nameof(WoodFile), FileHole, nameof(FileHole)));
        Step(screwDriver, Keys.ScrewDriver, () => ToolAndHole(ScrewDriverTool, nameof(ScrewDriverTool), ScrewDriverHole, nameof(ScrewDriverHole)));
        // The lambda delays Finished until Step runs it. Called directly as an argument, its
        // checks would throw outside the catch and end the whole load.
        Step(sawedDoor, Keys.SawedDoor, () => Finished(SawDoor, nameof(SawDoor))());
        Step(getShovel, Keys.GetShovel, RestoreGetShovel);
        Step(screwCage, Keys.ScrewCage, RestoreScrewCage);
        Step(digedFloor, Keys.DigedFloor, () => Finished(FloorHole, nameof(FloorHole))());
        Step(getKey1, Keys.GetKey1, RestoreGetKey1);
        Step(doorOpened, Keys.DoorOpened, RestoreDoorOpened);
        Step(pickAxe, Keys.PickAxe, RestorePickAxe);
        Step(digedSafe, Keys.DigedSafe, () => Finished(SafeHole, nameof(SafeHole))());
        Step(getKey2, Keys.GetKey2, RestoreGetKey2);
        Step(boltDroped, Keys.BoltDroped, RestoreBoltDroped);
        // Has to follow the hookFree step, which shows the same button. The literal 1 makes Step
        // run it unconditionally, just for the fault logging.
        if (RestartCounter <= 0 && Scenes.Active?.Name != MenuScene)
            Step(1, Keys.RestartCounter, () => this.Need(ContinueBtn, nameof(ContinueBtn)).SetActive(false));
    }

    private void Step(int flag, string key, Action restore)
    {
        // Any value but 1 counts as not reached.
        if (flag != 1) return;
        // Only InvalidOperationException, the type the lookup helpers throw, is contained; any
        // other exception leaves Load and skips the remaining steps.
        try { restore(); }
        catch (InvalidOperationException e) { Log.Fault(Owner, $"{nameof(Load)} \"{key}\"", e); }
    }

    /// <summary>
    /// Both lists are checked before either is changed, so a hole without its entry 2 also leaves
    /// the tool as it was.
    /// </summary>
    private void ToolAndHole(List<SceneObject> tool, string toolField, List<SceneObject> hole, string holeField)
    {
        var swap = Swap(tool, toolField);
        var finish = Finished(hole, holeField);
        swap();
        finish();
    }

    private void RestoreHookFree()
    {
        var shown = new[] { Need(ContinueBtn), Need(Player), Need(PlayerMiss), Need(SackFloor) };
        var rig = Need(HangedPlayer);
        var enemy = Need(Enemy);
        var way = Component<AICharacterControl>(enemy);
        var body = Component<ThirdPersonCharacter>(enemy);
        var place = Need(EnemyNewPosition).Position;
        rig.SetActive(false);
        foreach (var o in shown) o.SetActive(true);
        enemy.Position = place;
        way.WayIndex = EnemyWayAfterHook;
        // As the hand-over left it: caught later for nothing newer, the player is told of the empty hook, not of hanging there.
        body.LoseHints = Game.HangedPlayer.FreedHint;
    }

    /// <summary>
    /// Hides PlayerMiss and SackFloor again, which the hookFree step has just shown, so it must run
    /// after that one.
    /// </summary>
    private void RestoreCoverBody()
    {
        var hooked = Need(HookedBody);
        var hidden = new[] { Need(BedBody), Need(PlayerMiss), Need(SackFloor) };
        var sack = Need(SackBody);
        foreach (var o in hidden) o.SetActive(false);
        hooked.SetActive(true);
        // PlayerViewRay picks targets by tag, so without one the body can be looked at but not
        // acted on.
        hooked.Tag = TagNames.Untagged;
        sack.SetActive(true);
    }

    private void RestoreGetShovel()
    {
        var tool = Swap(Shovel, nameof(Shovel));
        var box = Component<ActionObject>(Need(BoxShovel));
        var carried = Component<Inventory>(Need(FPSController));
        // Only a check: the results are dropped, but an empty entry throws here, before the tool
        // is swapped. An empty list passes.
        for (int i = 0; i < BoxBolts.Count; i++) At(BoxBolts, i, nameof(BoxBolts));
        tool();
        foreach (var bolt in BoxBolts) bolt.SetActive(false);
        box.bolt = 0;
        // Adds the constant whatever the length of BoxBolts.
        carried.Bolt += BoltsPerScrewedThing;
    }

    private void RestoreScrewCage()
    {
        var cage = Need(WallCage);
        var carried = Component<Inventory>(Need(FPSController));
        cage.SetActive(false);
        // What the opened cage let the player reach (the floor to dig) stays within reach without it.
        if (cage.GetComponent<ActionObject>()?.LinkObject is { } contents) Handling.SetColliders(contents, true);
        carried.Bolt += BoltsPerScrewedThing;
    }

    private void RestoreGetKey1()
    {
        var mug = Need(Mug);
        var key = Need(Key1);
        mug.SetActive(false);
        key.SetActive(true);
    }

    private void RestoreDoorOpened()
    {
        var door = At(MetalDoor, 0, nameof(MetalDoor));
        var lockObject = At(MetalDoor, 1, nameof(MetalDoor));
        var sound = Source(At(MetalDoor, 2, nameof(MetalDoor)));
        var animator = Component<Animator>(door);
        var collider = Component<Collider>(door);
        animator.SetBool("Open", true);
        collider.Enabled = false;
        lockObject.SetActive(false);
        sound.Enabled = false;
    }

    private void RestorePickAxe()
    {
        // Tool and hole have just two states here, so neither list needs the third entry that
        // Finished asks for.
        var tool = Swap(PickAxeTool, nameof(PickAxeTool));
        var hole = Swap(AxeHole, nameof(AxeHole));
        var box = new[] { At(AxeBox, 0, nameof(AxeBox)), At(AxeBox, 1, nameof(AxeBox)) };
        tool();
        hole();
        foreach (var o in box) o.SetActive(false);
    }

    private void RestoreGetKey2()
    {
        var key = Swap(Key2, nameof(Key2));
        var safe = Component<Animator>(At(Safe, 0, nameof(Safe)));
        var sound = Source(At(Safe, 1, nameof(Safe)));
        key();
        // The same trigger text as Safe.OpenTrigger, which the lock fires on the sixth right
        // digit.
        safe.SetTrigger("Do");
        sound.Enabled = false;
    }

    private void RestoreBoltDroped()
    {
        var carried = Component<Inventory>(Need(FPSController));
        var bed = Need(BoltsOnBed);
        // Set, not subtracted: it wipes what the shovel and cage steps added (8 becomes 0), so it
        // must come after both.
        carried.Bolt = 0;
        bed.SetActive(true);
    }

    /// <summary>A tool's two states: [0] off, [1] on. Checked now, done when called.</summary>
    private Action Swap(List<SceneObject> states, string field)
    {
        // Looked up when Swap is called, so a missing entry throws before the caller has changed
        // anything; the returned action only switches objects.
        var before = At(states, 0, field);
        var after = At(states, 1, field);
        return () =>
        {
            before.SetActive(false);
            after.SetActive(true);
        };
    }

    /// <summary>A worked thing's three stages: [0] intact off, [1] finished on, [2] part-worked off.</summary>
    private Action Finished(List<SceneObject> stages, string field)
    {
        var intact = At(stages, 0, field);
        var done = At(stages, 1, field);
        var partly = At(stages, 2, field);
        return () =>
        {
            intact.SetActive(false);
            done.SetActive(true);
            partly.SetActive(false);
        };
    }

    /// <summary>
    /// The compiler fills in field with the argument's own text, so Need(Player) reports
    /// "Save.Player" without naming it twice.
    /// </summary>
    private SceneObject Need(SceneObject? o, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(o))] string field = "") =>
        o ?? throw new InvalidOperationException($"{Owner.Path}: Save.{field} is not set");

    /// <summary>
    /// A list that is too short and an entry that is null fail alike. The index must not be
    /// negative.
    /// </summary>
    private SceneObject At(List<SceneObject> list, int index, string field) =>
        index < list.Count && list[index] is { } o ? o
            : throw new InvalidOperationException($"{Owner.Path}: Save.{field} has no entry {index}");

    private static T Component<T>(SceneObject o) where T : Component =>
        o.GetComponent<T>() ?? throw new InvalidOperationException($"{o.Path} carries no {typeof(T).Name}");

    private static AudioSource Source(SceneObject o) => Component<AudioSource>(o);
}
