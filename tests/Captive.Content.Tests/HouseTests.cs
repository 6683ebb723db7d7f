/*
 * Loads the real level without a window and checks that what the behaviours look up, restore, copy
 * and walk on is present and starts in the right state. Most tests read one shared level that
 * opens on the hook; the look-ups of the walking player use two others restored past the opening,
 * one for each kind of controls. The Level helper loads the scene and indexes its objects by name,
 * and a name is refused if it is repeated. The template test is the one that adds to the shared
 * world, and it removes each copy again. Tests of one class run one after another, so the sharing
 * needs no lock.
 */
using Captive.Content.House;
using Captive.Content.House.Kinds;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Tests;

/// <summary>
/// The level as the behaviours find it: every object, tag, layer, child path, animator parameter
/// and template they look up is there, the restore's references are filled, and the captor's
/// walkable mesh joins his round.
/// </summary>
public class HouseTests
{
    /// <summary>One built level shared by the tests: building it is the slow part, and none of them change it.</summary>
    public sealed class Level
    {
        public Level() : this(touch: false, offTheHook: false) { }

        /// <param name="offTheHook">Restored past the opening, so the walking player is the one in the level.</param>
        public Level(bool touch, bool offTheHook)
        {
            // The host comes first because World is read from it, and the content is installed
            // before the scene is loaded by name.
            Host = new HeadlessHost();
            GameContent.Install(World, new ContentOptions(TouchMode: touch));
            // The key has to be in the store before the scene loads, or the level would open on
            // the hook like the shared one.
            if (offTheHook) World.Prefs.SetInt(CheckpointKeys.HookFree, 1);
            World.Scenes.LoadNow(GameScene.Name);
            foreach (var o in World.AllObjects())
                if (!ByName.TryAdd(o.Name, o)) Repeated.Add(o.Name);
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        /// <summary>
        /// Names are compared by their exact characters, so a difference in case is a different
        /// object.
        /// </summary>
        public Dictionary<string, SceneObject> ByName { get; } = new(StringComparer.Ordinal);
        public HashSet<string> Repeated { get; } = new(StringComparer.Ordinal);

        /// <summary>The one object of that name, active or not.</summary>
        public SceneObject Named(string name)
        {
            // Checked before the look-up, because the dictionary holds the first of several
            // namesakes and would return it without complaint.
            Assert.False(Repeated.Contains(name), $"more than one object is named \"{name}\"");
            Assert.True(ByName.TryGetValue(name, out var o), $"no object is named \"{name}\"");
            return o!;
        }

        public int Layer(string name) => World.Layers.IndexOf(name);
    }

    /// <summary>
    /// Each level is built when a test first asks for it, so running a single test loads only what
    /// it needs. If a load throws, the exception is kept and thrown again for every test that asks.
    /// </summary>
    private static readonly Lazy<Level> Shared = new(() => new Level());
    private static Level L => Shared.Value;
    private static readonly Lazy<Level> FreedPc = new(() => new Level(touch: false, offTheHook: true));
    private static readonly Lazy<Level> FreedTouch = new(() => new Level(touch: true, offTheHook: true));

    [Fact]
    public void Building_the_level_logs_no_fault()
    {
        // The log belongs to the shared world, so a warning raised while an earlier test used it
        // counts as well. The recent lines become the failure message, to show what was logged.
        Assert.True(L.World.Log.Warnings + L.World.Log.Errors == 0, string.Join("\n", L.World.Log.Recent()));
    }

    [Theory]
    [InlineData(ObjectNames.HangedPlayer, TagNames.HangedPlayer, LayerNames.Default, true)]
    [InlineData(ObjectNames.HangHolder, TagNames.Untagged, LayerNames.IgnorePlayerRaycast, true)]
    [InlineData(PlanNames.PlayerMiss, TagNames.Alarm, LayerNames.Default, false)]
    [InlineData(PlanNames.BedBody, TagNames.ActionObject, LayerNames.Default, true)]
    [InlineData(PlanNames.Hook, TagNames.ActionObject, LayerNames.TransparentFX, true)]
    [InlineData(PlanNames.SackFloor, TagNames.ActionObject, LayerNames.Default, Cell.SackOnFloorAtStart)]
    [InlineData(ObjectNames.HideBolt, TagNames.Untagged, LayerNames.IgnorePlayerRaycast, true)]
    [InlineData(PlanNames.DirtBucket, TagNames.Untagged, LayerNames.IgnorePlayerRaycast, true)]
    [InlineData(PlanNames.BoltsOnBed, TagNames.Untagged, LayerNames.Default, false)]
    [InlineData(PlanNames.BoxShovel, TagNames.ActionObject, LayerNames.Default, true)]
    [InlineData(PlanNames.WallCage, TagNames.ActionObject, LayerNames.Default, true)]
    [InlineData(PlanNames.Mug, TagNames.Throwing, LayerNames.Default, true)]
    [InlineData(ObjectNames.KeySpawner, TagNames.Untagged, LayerNames.Default, true)]
    [InlineData(PlanNames.EnemyNewPosition, TagNames.Untagged, LayerNames.Default, true)]
    [InlineData(PlanNames.EnemyStart, TagNames.Untagged, LayerNames.Default, true)]
    [InlineData(PlanNames.FrontDoor, TagNames.ActionObject, LayerNames.Default, true)]
    [InlineData("MetalDoor0", TagNames.ActionObject, LayerNames.Default, true)]
    [InlineData(PlanNames.CellDoor, TagNames.Untagged, LayerNames.IgnorePlayerRaycast, true)]
    [InlineData(PlanNames.WorkshopDoor, TagNames.Untagged, LayerNames.IgnorePlayerRaycast, true)]
    [InlineData(SafeWithKeypad.SafeName, TagNames.Safe, LayerNames.Default, true)]
    [InlineData(PlanNames.WindowSeat, TagNames.ActionObject, LayerNames.Default, true)]
    [InlineData(ObjectNames.Ending, TagNames.Untagged, LayerNames.IgnorePlayerRaycast, true)]
    [InlineData(SafeNote.Name, TagNames.Untagged, LayerNames.Default, true)]
    [InlineData(PlanNames.HolePasses, TagNames.Untagged, LayerNames.Default, false)]
    [InlineData(PlanNames.CrawlIn, TagNames.ActionObject, LayerNames.Default, true)]
    public void Every_object_the_plan_names_is_there_with_its_tag_and_layer(string name, string tag, string layer, bool activeSelf)
    {
        // Named finds inactive objects too, which the rows that expect false depend on.
        var o = L.Named(name);
        Assert.Equal(tag, o.Tag);
        // An object holds its layer as a number, so the name in the row is turned into the index
        // this world gave it.
        Assert.Equal(L.Layer(layer), o.Layer);
        // This is the object's own switch. An object that passes with true can still be hidden by
        // an inactive parent.
        Assert.Equal(activeSelf, o.ActiveSelf);
    }

    /// <summary>
    /// Where a tool comes as a pair, entry 0 is the one lying there from the start and entry 1
    /// starts switched off, for the restore to show in its place. The last column tells whether the
    /// tool is still shut away in earth or a box.
    /// </summary>
    [Theory]
    [InlineData("Spoon0", LayerNames.Spoon, true, false)]
    [InlineData("Spoon1", LayerNames.Spoon, false, false)]
    [InlineData("WoodFile0", LayerNames.WoodFile, true, true)]
    [InlineData("WoodFile1", LayerNames.WoodFile, false, false)]
    [InlineData("ScrewDriverTool0", LayerNames.ScrewDriver, true, true)]
    [InlineData("ScrewDriverTool1", LayerNames.ScrewDriver, false, false)]
    [InlineData("Shovel0", LayerNames.Shovel, true, true)]
    [InlineData("Shovel1", LayerNames.Shovel, false, false)]
    [InlineData(PlanNames.Key1, LayerNames.Key, false, false)]
    [InlineData("PickAxeTool0", LayerNames.PickAxe, true, true)]
    [InlineData("PickAxeTool1", LayerNames.PickAxe, false, false)]
    [InlineData("Key20", LayerNames.Key1, true, false)]
    [InlineData("Key21", LayerNames.Key1, false, false)]
    public void Every_tool_lies_in_the_world_as_taking_it_needs(string name, string layer, bool activeSelf, bool buried)
    {
        var tool = L.Named(name);
        Assert.Equal(TagNames.Tools, tool.Tag);
        Assert.Equal(L.Layer(layer), tool.Layer);
        Assert.Equal(activeSelf, tool.ActiveSelf);
        var body = tool.GetComponent<RigidBody>();
        Assert.NotNull(body);
        var collider = tool.GetComponent<Collider>()!;
        Assert.NotNull(collider);
        // The shine may be switched off at the start, so inactive children are searched as well.
        Assert.NotNull(tool.FindChild(ObjectNames.ShineEffect)?.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        // Buried tools wait, unreachable and still, until the dig or the box lets the player at them.
        Assert.Equal(!buried, collider.Enabled);
        // While it is kinematic the tool is not moved by gravity, so it stays where it is buried
        // instead of falling while its collider is off.
        Assert.Equal(buried, body!.IsKinematic);
    }

    /// <summary>
    /// The number is how many stages the object must have, counted from entry 0: four for a hole
    /// means entries 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(PlanNames.WallHole, 4, true)]
    [InlineData(PlanNames.FileHole, 4, true)]
    [InlineData(PlanNames.ScrewDriverHole, 4, true)]
    [InlineData(PlanNames.FloorHole, 4, true)]
    [InlineData(PlanNames.SawDoor, 4, true)]
    [InlineData(PlanNames.SafeHole, 5, true)]
    public void Each_worked_object_starts_untouched_with_its_stages_named_for_the_restore(string name, int stages, bool reachable)
    {
        var target = L.Named(name);
        Assert.Equal(TagNames.ActionObject, target.Tag);
        var collider = target.GetComponent<Collider>()!;
        Assert.Equal(reachable, collider.Enabled);
        for (int i = 0; i < stages; i++)
        {
            var stage = target.FindChild(PlanNames.Entry(name, i));
            Assert.True(stage is not null, $"{name} has no stage {i}");
            // Only the untouched stage shows. A second one left on would be drawn over it from the
            // start.
            Assert.Equal(i == 0, stage!.ActiveSelf);
            Assert.NotNull(stage.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        }
        // The entry after the last must be missing, which makes the count exact: a hole with 4
        // stages has no entry 4.
        Assert.Null(target.FindChild(PlanNames.Entry(name, stages)));
        // The wall before the safe is the one row that needs no area for dirt.
        if (name != PlanNames.SafeHole)
            Assert.True(target.FindChild($"{name}DirtArea")?.GetComponent<Collider>() is { IsTrigger: true }, $"{name} has no area for its dirt");
    }

    [Fact]
    public void The_dug_holes_are_low_with_a_duck_limiter_inside()
    {
        // The limiter is named after its own tag, so the tag's constant serves here as the name to
        // look for.
        var limiter = L.Named(PlanNames.WallHole).FindChild(TagNames.DuckLimiter)!;
        Assert.Equal(TagNames.DuckLimiter, limiter.Tag);
        Assert.True(limiter.GetComponent<BoxCollider>()!.IsTrigger);
        // The plan's height is checked too: the limiter inside belongs to an opening too low to
        // walk through upright.
        Assert.True(HousePlan.Default.Doorway(PlanNames.WallHole).Height < 1.5f);
    }

    [Theory]
    [InlineData(PlanNames.BoxShovel, 4, PlanNames.BoxBolts)]
    [InlineData(PlanNames.WallCage, 4, PlanNames.CageBolts)]
    public void Bolted_covers_hold_four_bolts_that_the_view_ray_can_reach(string cover, int count, string prefix)
    {
        // IsType accepts this exact class only. The comparison below relies on the cover being a
        // plain box, whose bounds describe its shape.
        var o = L.Named(cover);
        Assert.IsType<BoxCollider>(o.GetComponent<Collider>());
        var coverBounds = o.GetComponent<BoxCollider>()!.Bounds;
        for (int i = 0; i < count; i++)
        {
            var bolt = o.FindChild(PlanNames.Entry(prefix, i))!;
            Assert.Equal(TagNames.ActionObject, bolt.Tag);
            Assert.Equal(L.Layer(LayerNames.Default), bolt.Layer);
            // Standing proud of the cover's own box, or the ray would meet the cover first.
            var b = bolt.GetComponent<BoxCollider>()!.Bounds;
            // A bolt is buried only if all six of its sides lie within the cover. Standing out on
            // one side is enough: for a cover reaching from 0 to 0.1 in depth, a bolt from 0.05 to
            // 0.12 passes.
            bool inside = b.Min.X >= coverBounds.Min.X && b.Min.Y >= coverBounds.Min.Y && b.Min.Z >= coverBounds.Min.Z
                && b.Max.X <= coverBounds.Max.X && b.Max.Y <= coverBounds.Max.Y && b.Max.Z <= coverBounds.Max.Z;
            Assert.False(inside, $"{bolt.Path} is buried in its cover");
        }
    }

    /// <summary>
    /// How a behaviour finds something when the walking player starts (off the hook): by name or tag
    /// among the active objects, or as a child of one. The touch controls are looked up only in touch mode.
    /// </summary>
    public static TheoryData<string, string, Type[], string[]> LookUpsOfThePlayerAndTheInterface => new()
    {
        { "name", ObjectNames.FPSController, new[] { typeof(FirstPersonController), typeof(ForCamRotate), typeof(Inventory), typeof(PlayerViewRay), typeof(LosePlayer) }, Array.Empty<string>() },
        { "tag", TagNames.Player, Type.EmptyTypes, Array.Empty<string>() },
        { "tag", TagNames.PlayerRoot, Type.EmptyTypes, Array.Empty<string>() },
        { "tag", TagNames.CameraHead, new[] { typeof(Animator) }, new[] { PlayerViewRay.ActionParameter } },
        { "tag", TagNames.ToolsPoint, new[] { typeof(Animator), typeof(ToolSounds) }, new[]
            {
                PlayerViewRay.SpoonParameter, PlayerViewRay.WoodFileParameter, PlayerViewRay.ScrewDriverParameter,
                PlayerViewRay.ShovelParameter, PlayerViewRay.PickAxeParameter, PlayerViewRay.KeyParameter,
            } },
        { "name", ObjectNames.Ray, Type.EmptyTypes, Array.Empty<string>() },
        { "name", ObjectNames.ToolPoint, Type.EmptyTypes, Array.Empty<string>() },
        { "name", ObjectNames.MugPoint, Type.EmptyTypes, Array.Empty<string>() },
        { "name", ObjectNames.TakeDirtPoint, Type.EmptyTypes, Array.Empty<string>() },
        { "name", ObjectNames.ViewDirectionMarker, Type.EmptyTypes, Array.Empty<string>() },
        { "tag", TagNames.GrabPoint, Type.EmptyTypes, Array.Empty<string>() },
        { "tag", TagNames.ThrowPoint, Type.EmptyTypes, Array.Empty<string>() },
        { "tag", TagNames.DropPoint, Type.EmptyTypes, Array.Empty<string>() },
        { "tag", TagNames.GameManager, new[] { typeof(GameManager), typeof(Save), typeof(DirtCounter) }, Array.Empty<string>() },
        { "child of tag " + TagNames.GameManager, ObjectNames.HintE, Type.EmptyTypes, Array.Empty<string>() },
        { "child of tag " + TagNames.GameManager, ObjectNames.TimerSlider, new[] { typeof(Captive.Engine.UI.Slider) }, Array.Empty<string>() },
        { "touch: name", ObjectNames.Controls, Type.EmptyTypes, Array.Empty<string>() },
        { "touch: child of name " + ObjectNames.Controls, ObjectNames.ActionButton, new[] { typeof(Captive.Engine.UI.Button) }, Array.Empty<string>() },
        { "touch: child of name " + ObjectNames.Controls, ObjectNames.Put, new[] { typeof(Captive.Engine.UI.Button) }, Array.Empty<string>() },
        { "tag", TagNames.Thunder, new[] { typeof(Thunder) }, Array.Empty<string>() },
        { "tag", TagNames.Enemy, Type.EmptyTypes, Array.Empty<string>() },
        { "tag", TagNames.BlackScreen, Type.EmptyTypes, Array.Empty<string>() },
    };

    /// <summary>
    /// The first column is a phrase the test takes apart: "tag" or "name" for a direct look-up,
    /// "child of tag X" or "child of name X" for a child of what that look-up finds, and "touch: "
    /// in front to use the level with touch controls. A new row has to keep to this wording and its
    /// single spaces.
    /// </summary>
    [Theory]
    [MemberData(nameof(LookUpsOfThePlayerAndTheInterface))]
    public void What_the_walking_player_the_hands_and_the_interface_look_up_is_there(string how, string key, Type[] components, string[] parameters)
    {
        bool touch = how.StartsWith("touch: ", StringComparison.Ordinal);
        // The prefix has chosen the level and is cut off, so the rest is read the same way for
        // both kinds of controls.
        if (touch) how = how["touch: ".Length..];
        var w = (touch ? FreedTouch : FreedPc).Value.World;
        // Any word other than "tag" means a look-up by name.
        SceneObject? Look(string by, string k) => by == "tag" ? w.FindWithTag(k) : w.Find(k);
        // "child of " is nine characters long, so index 9 is where "tag" or "name" begins. In
        // "child of tag X" the next space is at 12 and the parent's key runs from 13 to the end,
        // so that key may itself contain spaces. If the parent is not found the result is null,
        // and the assertion below reports it.
        SceneObject? found = how.StartsWith("child of ", StringComparison.Ordinal)
            ? Look(how.Split(' ')[2], how[(how.IndexOf(' ', 9) + 1)..])?.FindChild(key)
            : Look(how, key);
        Assert.True(found is not null, $"nothing found by {how} \"{key}\"");
        // The type is known only at run time, so all components are fetched and tested one by one.
        // A subclass of the wanted type is accepted.
        foreach (var type in components)
            Assert.True(found!.GetComponents<Component>().Any(type.IsInstanceOfType), $"{found!.Path} has no {type.Name}");
        // May be null, which does no harm: each row that lists parameters also lists Animator
        // among its components, so the loop above has already required it.
        var animator = found!.GetComponent<Animator>();
        foreach (var parameter in parameters)
            Assert.True(animator!.HasParameter(parameter), $"{found.Path}'s animator has no \"{parameter}\"");
    }

    [Theory]
    [InlineData(PlanNames.CellDoor, new[] { "Open" }, null)]
    [InlineData(PlanNames.WorkshopDoor, new[] { "Open" }, null)]
    [InlineData(PlanNames.FrontDoor, new[] { "Open" }, null)]
    [InlineData("MetalDoor0", new[] { "Open" }, null)]
    [InlineData(PlanNames.BoxShovel, new[] { "Open" }, "Close")]
    [InlineData(PlanNames.WallCage, new[] { "Open" }, "Close")]
    [InlineData(PlanNames.WindowSeat, new[] { "Open" }, "Close")]
    [InlineData(SafeWithKeypad.SafeName, new[] { "Do" }, null)]
    [InlineData("Btn1", new[] { "Do" }, null)]
    [InlineData("Btn9", new[] { "Do" }, null)]
    [InlineData(ObjectNames.HangedPlayer, new[] { "Do", "Undo", "Fall" }, null)]
    [InlineData(ObjectNames.HangHolder, new[] { "Do" }, null)]
    [InlineData(PlanNames.CrawlScene, new[] { "Do" }, null)]
    public void Animators_have_the_parameters_and_states_the_behaviours_drive(string name, string[] parameters, string? state)
    {
        var animator = L.Named(name).GetComponent<Animator>();
        Assert.NotNull(animator);
        foreach (var p in parameters) Assert.True(animator!.HasParameter(p), $"{name} has no parameter {p}");
        // Parameters and states are separate names in a controller, so having "Open" does not
        // prove there is a "Close" state. Rows that give null skip this check.
        if (state is not null) Assert.Contains(animator!.Controller!.States, s => s.Name == state);
    }

    [Fact]
    public void The_doors_sound_only_when_their_clips_switch_their_sound_on()
    {
        // Each pair is a door and the child that carries its sound.
        foreach (var (door, sound) in new[] { ("MetalDoor0", "MetalDoor2"), (SafeWithKeypad.SafeName, "SafeSound") })
        {
            var o = L.Named(sound);
            Assert.True(o.IsChildOf(L.Named(door)));
            // The source plays when its object is switched on, so the object has to start off:
            // left on, it would sound as the level loads, and switching it on later would do
            // nothing.
            Assert.False(o.ActiveSelf);
            Assert.True(o.GetComponent<AudioSource>() is { PlayOnActivation: true, Clip: not null });
        }
        // MetalDoor1 must not block the way. That is the part of MetalDoor0, whose collider the
        // test of the restore requires.
        Assert.False(L.Named("MetalDoor1").GetComponent<Collider>() is not null, "the lock is not what stops the player");
    }

    [Fact]
    public void The_safe_stands_behind_the_wall_broken_to_it_with_its_keypad_and_the_note_on_the_desk()
    {
        var hole = L.Named(PlanNames.SafeHole);
        var safe = L.Named(SafeWithKeypad.SafeName);
        // The safe hangs under the wall that hides it, so moving the wall takes the safe and its
        // keypad along.
        Assert.True(safe.IsChildOf(hole));
        // The keypad has the digits 1 to 9 and no zero.
        for (int d = 1; d <= 9; d++)
        {
            var button = L.Named($"{ObjectNames.KeypadButtonPrefix}{d}");
            Assert.Equal(TagNames.PasswordButton, button.Tag);
            Assert.True(button.IsChildOf(safe));
            Assert.NotNull(button.GetComponent<Collider>());
        }
        // Behind the face of the wall until the wall is broken, in reach once it is.
        var face = hole.Position;
        // The hole's forward points out of the wall, so a negative product means behind its face.
        // With the face at 0, a button 0.05 deep gives -0.05 and passes, while one 0.01 deep does
        // not.
        Assert.True(Vector3.Dot(L.Named("Btn5").Position - face, hole.Forward) < -0.02f, "the keypad stands out of the wall");
        var note = L.Named(SafeNote.Name);
        // For two directions of length one, 0.99 allows a tilt of about eight degrees from
        // straight up.
        Assert.True(Vector3.Dot(note.Forward, Vector3.UnitY) > 0.99f, "the note does not lie face up");
        Assert.Equal(L.World.Find("House/Study"), note.Parent);
        // The digits have to stay within what the keypad offers: a zero in the code would have no
        // button, and the safe could not be opened.
        Assert.All(Study.Code, d => Assert.InRange(d, 1, 9));
        Assert.Equal(6, Study.Code.Length);
    }

    [Fact]
    public void The_hook_holds_the_hung_body_and_the_sack_over_it_as_the_decoy_finds_them()
    {
        var hook = L.Named(PlanNames.Hook);
        var body = hook.FindChild(ObjectNames.DeadBody)!;
        // The sack is looked for from the body's parent, so the two have to stay together on the
        // hook.
        var sack = body.Parent!.FindChild(ObjectNames.SackHang)!;
        // Both start hidden, as the hook is empty of the decoy until the player hangs the body and
        // covers it.
        Assert.False(body.ActiveSelf);
        Assert.False(sack.ActiveSelf);
        Assert.Equal(TagNames.ActionObject, body.Tag);
        Assert.NotNull(body.GetComponent<Collider>());
    }

    /// <summary>
    /// Reads the public fields of TemplateNames by reflection, so a name added there is tested
    /// without a change here. The null stands for the missing instance, which works because
    /// constants are static, and each field has to be a string.
    /// </summary>
    public static TheoryData<string> TemplateNamesOfTheGame =>
        new(typeof(TemplateNames).GetFields().Select(f => (string)f.GetValue(null)!));

    [Theory]
    [MemberData(nameof(TemplateNamesOfTheGame))]
    public void Every_template_is_registered_and_copies_as_its_users_expect(string name)
    {
        // Asked first, so a missing template is reported by its name and not by a failure inside
        // Copy.
        Assert.True(L.World.Templates.Contains(name), $"no template \"{name}\"");
        var copy = L.World.Templates.Copy(name, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        try
        {
            // A copy stands at the top of the scene, so it does not move or vanish with some other
            // object.
            Assert.Null(copy.Parent);
            // There is no default case: a template without one here is checked only for being
            // registered and for copying without a parent. A new template with users of its own
            // needs a case.
            switch (name)
            {
                case TemplateNames.DigDirt or TemplateNames.CellPiece:
                    Assert.Equal(TagNames.Dirt, copy.Tag);
                    Assert.NotNull(copy.GetComponent<Collider>());
                    // This is the part the player takes up, and the part by which the bot tells
                    // that a pile is lying about.
                    Assert.Contains(copy.Children, c => c.CompareTag(TagNames.GrabedDirt) && c.GetComponent<Collider>() is not null);
                    break;
                case TemplateNames.Bolt:
                    Assert.Equal(TagNames.Dirt, copy.Tag);
                    Assert.NotNull(copy.GetComponent<Collider>());
                    // The bolt to act on has to be the first child. Its parent carries the tag for
                    // dirt, and the child has the tag and layer of something to pick up.
                    var bolt = copy.Children[0];
                    Assert.Equal(TagNames.ActionObject, bolt.Tag);
                    Assert.Equal(L.Layer(LayerNames.Garbage), bolt.Layer);
                    Assert.NotNull(bolt.GetComponent<Collider>());
                    break;
                case TemplateNames.AlarmPoint:
                    Assert.Equal(TagNames.AlarmPoint, copy.Tag);
                    Assert.True(copy.GetComponent<Collider>()!.IsTrigger);
                    break;
                case TemplateNames.Key:
                    Assert.Equal(TagNames.Tools, copy.Tag);
                    Assert.Equal(L.Layer(LayerNames.Key), copy.Layer);
                    Assert.NotNull(copy.GetComponent<RigidBody>());
                    Assert.NotNull(copy.FindChild(ObjectNames.ShineEffect));
                    break;
                case TemplateNames.MugBroken:
                    Assert.Contains(copy.Children, c => c.GetComponent<RigidBody>() is not null);
                    break;
                case TemplateNames.ChainSound:
                    // The opening's rattle, not a second one registered over it: it fades out across the cell.
                    Assert.True(copy.GetComponent<AudioSource>() is { PlayOnActivation: true, Clip: not null, MaxDistance: Opening.ChainSound.MaxDistance });
                    break;
            }
        }
        finally
        {
            // Runs even when an assertion above has thrown, because the world is shared: a copy
            // left behind could upset tests that search by tag or count objects. One frame is then
            // run before another test looks at the world.
            L.World.Destroy(copy);
            L.Host.Frames(1);
        }
    }

    [Fact]
    public void The_restore_finds_every_reference_it_uses_named_after_it()
    {
        var save = L.World.FindWithTag(TagNames.GameManager)!.GetComponent<Save>()!;
        // Each row pairs a field with the name its object should have. The field's own name serves
        // only for the message when it is empty, while the object's name catches two references
        // that were swapped. They need not agree: HookedBody is expected to hold the object named
        // by DeadBody.
        var singles = new (string Field, SceneObject? Value, string Name)[]
        {
            (nameof(Save.HangedPlayer), save.HangedPlayer, ObjectNames.HangedPlayer),
            (nameof(Save.Player), save.Player, "Player"),
            (nameof(Save.FPSController), save.FPSController, ObjectNames.FPSController),
            (nameof(Save.PlayerMiss), save.PlayerMiss, PlanNames.PlayerMiss),
            (nameof(Save.EnemyNewPosition), save.EnemyNewPosition, PlanNames.EnemyNewPosition),
            (nameof(Save.BedBody), save.BedBody, PlanNames.BedBody),
            (nameof(Save.HookedBody), save.HookedBody, ObjectNames.DeadBody),
            (nameof(Save.SackFloor), save.SackFloor, PlanNames.SackFloor),
            (nameof(Save.SackBody), save.SackBody, ObjectNames.SackHang),
            (nameof(Save.BoxShovel), save.BoxShovel, PlanNames.BoxShovel),
            (nameof(Save.WallCage), save.WallCage, PlanNames.WallCage),
            (nameof(Save.Mug), save.Mug, PlanNames.Mug),
            (nameof(Save.Key1), save.Key1, PlanNames.Key1),
            (nameof(Save.BoltsOnBed), save.BoltsOnBed, PlanNames.BoltsOnBed),
        };
        foreach (var (field, value, name) in singles)
        {
            Assert.True(value is not null, $"{field} is empty");
            Assert.Equal(name, value!.Name);
        }
        // The number is how many entries the restore uses, not how many there are. The wall hole
        // has four stages, for instance, and three are asked for here.
        var lists = new (string Name, List<SceneObject> List, int Count)[]
        {
            (PlanNames.Spoon, save.Spoon, 2), (PlanNames.WallHole, save.WallHole, 3), (PlanNames.WoodFile, save.WoodFile, 2),
            (PlanNames.FileHole, save.FileHole, 3), (PlanNames.ScrewDriverTool, save.ScrewDriverTool, 2),
            (PlanNames.ScrewDriverHole, save.ScrewDriverHole, 3), (PlanNames.SawDoor, save.SawDoor, 3), (PlanNames.Shovel, save.Shovel, 2),
            (PlanNames.BoxBolts, save.BoxBolts, 4), (PlanNames.FloorHole, save.FloorHole, 3), (PlanNames.MetalDoor, save.MetalDoor, 3),
            (PlanNames.PickAxeTool, save.PickAxeTool, 2), (PlanNames.AxeHole, save.AxeHole, 2), (PlanNames.AxeBox, save.AxeBox, 2),
            (PlanNames.SafeHole, save.SafeHole, 3), (PlanNames.Key2, save.Key2, 2),
        };
        foreach (var (name, list, count) in lists)
        {
            // Checked before the entries are read, so a list that is too short gives this message
            // and not an index out of range.
            Assert.True(list.Count >= count, $"{name} holds {list.Count} entries, the restore uses {count}");
            // The position in the list has to agree with the number in the name, so the right
            // objects in the wrong order fail too.
            for (int i = 0; i < count; i++) Assert.Equal(PlanNames.Entry(name, i), list[i].Name);
        }
        // What the restore switches on must start off, and what it switches off must start on.
        Assert.All(new[] { save.Spoon[1], save.WoodFile[1], save.ScrewDriverTool[1], save.Shovel[1], save.PickAxeTool[1], save.Key2[1], save.Key1!, save.BoltsOnBed! },
            o => Assert.False(o.ActiveSelf, $"{o.Path} shows from the start"));
        Assert.All(new[] { save.Spoon[0], save.WallHole[0], save.Mug!, save.BedBody!, save.WallCage!, save.AxeBox[0], save.Key2[0] },
            o => Assert.True(o.ActiveSelf, $"{o.Path} is hidden from the start"));
        // Being in the list is not enough for these entries: the restore needs the collider of the
        // door's entry 0 and the sound of its entry 2.
        Assert.NotNull(save.MetalDoor[0].GetComponent<Collider>());
        Assert.NotNull(save.MetalDoor[2].GetComponent<AudioSource>());
        // The safe's two objects do not follow the numbered names, so they are compared as a
        // whole, in order: the safe first, then its sound.
        Assert.Equal(new[] { SafeWithKeypad.SafeName, "SafeSound" }, save.Safe.Select(o => o.Name));
        Assert.NotNull(save.Safe[0].GetComponent<Animator>());
        Assert.NotNull(save.Safe[1].GetComponent<AudioSource>());
    }

    [Fact]
    public void The_round_has_its_stops_in_order_and_the_walkable_mesh_joins_them_through_the_captors_doors()
    {
        var round = L.Named(PlanNames.Round);
        // Stops are looked up by number, so the list follows the order of the round whatever the
        // order of the children.
        var stops = Enumerable.Range(0, Round.Stops.Length).Select(i => round.FindChild(PlanNames.Entry(PlanNames.Waypoint, i))!).ToList();
        Assert.All(stops, s =>
        {
            Assert.Equal(TagNames.Waypoint, s.Tag);
            Assert.Equal(L.Layer(LayerNames.IgnorePlayerRaycast), s.Layer);
            Assert.True(s.GetComponent<Collider>()!.IsTrigger);
        });
        // As many waypoints in the whole level as in the round means that none was left elsewhere
        // for the captor to find by tag.
        Assert.Equal(stops.Count, L.World.AllObjects().Count(o => o.CompareTag(TagNames.Waypoint)));

        var nav = L.World.Navigation;
        var corners = new List<Vector3>();
        for (int i = 0; i < stops.Count; i++)
        {
            // Height is dropped to the floor at both ends, because a stop is a trigger volume and
            // its centre need not lie on the walkable mesh.
            var from = stops[i].Position with { Y = 0f };
            // The remainder closes the loop: with five stops, the one after index 4 is index 0, so
            // the way back to the start is tested as well.
            var to = stops[(i + 1) % stops.Count].Position with { Y = 0f };
            Assert.True(nav.CalculatePath(from, to, corners) == NavPathStatus.Complete, $"no way from {stops[i].Name} to the next stop");
            // A complete path is not taken as proof by itself: its last corner has to lie within
            // 0.3 of the stop, measured flat. The list of corners is reused, so it must be read
            // before the next path is calculated.
            Assert.True(Vector3.Distance(corners[^1] with { Y = 0f }, to) < 0.3f, $"the way from {stops[i].Name} stops short at {corners[^1]}");
        }
        // The two places where the captor can be put down are not stops, so each is tested for a
        // way onto the round: the first to stop 1, the other to stop 2.
        Assert.True(nav.CalculatePath(L.Named(PlanNames.EnemyStart).Position, stops[1].Position with { Y = 0f }, corners) == NavPathStatus.Complete);
        Assert.True(nav.CalculatePath(L.Named(PlanNames.EnemyNewPosition).Position, stops[2].Position with { Y = 0f }, corners) == NavPathStatus.Complete);
    }

    [Fact]
    public void The_captor_cannot_walk_into_the_study_nor_through_the_holes_the_player_digs()
    {
        var nav = L.World.Navigation;
        var plan = HousePlan.Default;
        var hall = plan.Room(RoomId.Hall).Area.Center;
        var corners = new List<Vector3>();
        // A path that leads only part of the way is accepted here, since it still does not bring
        // him in. Only a complete one fails.
        Assert.NotEqual(NavPathStatus.Complete, nav.CalculatePath(hall, plan.Room(RoomId.Study).Area.Center, corners));
        Assert.NotEqual(NavPathStatus.Complete, nav.CalculatePath(hall, plan.Room(RoomId.Storage).Area.Center, corners));
    }

    [Fact]
    public void Triggers_that_are_not_for_the_player_to_act_on_lie_on_the_layer_his_view_ray_passes()
    {
        int ignored = L.Layer(LayerNames.IgnorePlayerRaycast);
        var targets = new HashSet<string>(StringComparer.Ordinal) { TagNames.ActionObject, TagNames.Alarm };
        foreach (var o in L.World.AllObjects())
        {
            var c = o.GetComponent<Collider>();
            // Solid colliders are left out, as are triggers the view ray is meant to meet: those
            // tagged for action or alarm, and the hiding place for bolts, which is excused by
            // name.
            if (c is null || !c.IsTrigger || targets.Contains(o.Tag) || o.Name == ObjectNames.HideBolt) continue;
            Assert.True(o.Layer == ignored, $"{o.Path} is a trigger in the way of the view ray");
        }
    }

    // A wall's outer face that runs on past a corner into the next room stands in that room's own
    // wall, face to face with it: its brick shows through the wallpaper there in a flickering strip.
    [Fact]
    public void No_wall_of_one_room_stands_inside_another()
    {
        var plan = HousePlan.Default;
        // Walls that merely touch a neighbour's edge must not count. With an edge at 2, a wall
        // reaching 2.001 is still outside, since it has to pass 2.002.
        const float Eps = 2e-3f;
        foreach (var wall in L.World.AllObjects().Where(o => o.Name == "Wall" && o.GetComponent<BoxCollider>() is not null))
        {
            // A wall's room is read from its path. The slash after the name keeps a room whose
            // name begins like another's from matching, and Single throws if a wall belongs to no
            // room or to two.
            var room = plan.Rooms.Single(r => wall.Path.StartsWith($"House/{r.Name}/", StringComparison.Ordinal));
            var box = wall.GetComponent<BoxCollider>()!.Bounds;
            foreach (var other in plan.Rooms.Where(r => r.Indoor && r != room))
            {
                var a = other.Area;
                // The usual overlap of two rectangles seen from above, each shrunk into the other
                // by the tolerance. All four comparisons must hold, so overlapping along one axis
                // alone is no fault, and height plays no part.
                bool inside = box.Min.X < a.X1 - Eps && box.Max.X > a.X0 + Eps && box.Min.Z < a.Z1 - Eps && box.Max.Z > a.Z0 + Eps;
                Assert.False(inside, $"{wall.Path} ({box.Min.X:F2}..{box.Max.X:F2}, {box.Min.Z:F2}..{box.Max.Z:F2}) stands inside the {other.Name}");
            }
        }
    }

    [Fact]
    public void The_level_draws_the_house_in_few_meshes_and_few_lights()
    {
        var world = L.World;
        // The two limits behave differently when the house grows: the one for lamps rises with the
        // number of rooms, while the one for renderers stays at 900, so new rooms have to share
        // that budget.
        int renderers = world.FindComponents<MeshRenderer>().Count;
        var lights = world.FindComponents<Light>();
        Assert.True(renderers < 900, $"{renderers} renderers");
        // At most two lamps a room, plus the storm's flashes, which are off between them.
        Assert.True(lights.Count(l => l.IsActiveAndEnabled) <= 2 * HousePlan.Default.Rooms.Count, $"{lights.Count} lights");
    }
}
