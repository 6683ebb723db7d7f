/*
 * Builds the whole stage of the intro as one tree of objects and returns the cutscene that runs on
 * its root. The house, the bare room, the camera and the sound sources hang below that root, and
 * the clip from IntroStory reaches them by name paths, so the names given here are half of a
 * contract with that class. The canvas stands outside the tree, so its veil and captions are
 * driven through IntroDirector on the root instead. Lights start dark and sound sources inactive,
 * because the clip decides when they come on.
 */
using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Enemy;
using Captive.Content.Interface;
using Captive.Content.Sound;
using Captive.Content.Textures;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game;

using J = Captive.Content.Enemy.EnemyBody.Joints;

namespace Captive.Content.Flow.Intro;

/// <summary>
/// "Intro": the night the captor brought the prisoner in, told in three shots played by one clip
/// on the object "IntroCutscene" — his van by the house in the rain, the body dragged in through
/// the door, the bare room with the hook — then "GameScene". Everything the clip moves lies below
/// that object: the camera, the two places ("House", "Room") and the sounds.
/// </summary>
public static class IntroScene
{
    public const string RootName = "IntroCutscene";
    /// <summary>Where the bare room stands, far enough from the house that neither sees the other.</summary>
    public static readonly Vector3 RoomOrigin = new(40f, 0f, 0f);

    /// <summary>
    /// The places and the screen are made first, then the components that need references to them:
    /// the cutscene takes the skip button, the director the veil and captions, the rain its two
    /// sheets.
    /// </summary>
    public static Cutscene Build(Scene scene, Builder b)
    {
        scene.Render.BackgroundColor = new Color(0.012f, 0.016f, 0.03f);
        scene.Render.SetAmbient(new Color(0.35f, 0.4f, 0.6f), 0.22f);
        // Linear fog starts at 9 m and is complete at 38 m, so a thing 23.5 m away is half fogged.
        // Its colour is close to the background, which lets the yard fade into the sky without a
        // visible edge.
        scene.Render.SetLinearFog(new Color(0.015f, 0.02f, 0.035f), 9f, 38f);

        var root = b.Group(RootName);
        // No position is set here, since the clip keys both place and direction of "Main Camera"
        // from time 0. It must stay a direct child of the root under this name, or those keys find
        // nothing.
        var eye = b.Group("Main Camera", root);
        eye.Tag = Tags.MainCamera;
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            // The far plane at 80 m lies well past the 38 m where the fog is complete, so its cut
            // falls where the fog already hides things.
            c.SetClipPlanes(0.05f, 80f);
        });
        House(b, root);
        Room(b, root);
        Sounds(b, root);

        // The canvas is made in the world, not under the root, so no path in the clip leads to it.
        var screen = Screen(scene.World);
        var cutscene = root.AddComponent<Cutscene>(c => c.SkipButton = screen.Skip);
        // The cutscene has to exist before this line, as its own method is the listener. The
        // button is still inactive here, which does not stop a listener being added.
        screen.Skip.GetComponent<Button>()!.Clicked.AddListener(cutscene.SkipCutscene);
        FlowInterface.ClickSounds(screen.Canvas, b.Sounds[SoundNames.UiClick]);
        // The clip keys Black and Line0 to Line2 on this component with an empty path, meaning the
        // animated object itself, so the director must sit on the root beside the Animator.
        root.AddComponent<IntroDirector>(d =>
        {
            d.Veil = screen.Veil;
            d.Lines.AddRange(screen.Lines);
        });
        // Paths in the clip start below the root, as in "House/Van/HeadlightL". Renaming or moving
        // an object in the builders below means changing IntroStory too. At 31.9 s the clip calls
        // LoadGameScene by its method name, which is why the Cutscene is on this same object.
        var clip = IntroStory.Tell(root);
        root.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("intro").State("Play", clip).Build());
        // The sheets are looked up by path, so House must have run already. A path that finds
        // nothing gives null, and RainFall skips a null sheet: the rain would hang still with no
        // error.
        root.AddComponent<RainFall>(r =>
        {
            r.Upper = root.FindChild("House/Rain/Upper");
            r.Lower = root.FindChild("House/Rain/Lower");
        });
        return cutscene;
    }

    // ---- the house in the rain, and its hall ----

    private static void House(Builder b, SceneObject root)
    {
        var p = b.Palette;
        var house = b.Group("House", root);
        var mud = new Material(new Color(0.42f, 0.38f, 0.34f), "mud") { Texture = p.Concrete.Texture, UvScale = new Vector2(0.25f, 0.25f) };
        b.Block("Ground", house, new Vector3(0f, -0.1f, 0f), new Vector3(44f, 0.2f, 44f), mud, solid: false);

        // The front wall faces -z; the door is at x = 0, a lit window to its left as one looks at it.
        const float wallH = 3.2f, wallT = 0.25f;
        // Each opening gives the distance of its middle along the wall, its width and its height
        // from the floor. The wall starts at x = -5, so 5 puts the door at x = 0 and 7.3 puts the
        // window at x = 2.3.
        var front = b.Wall("Front", house, new Vector3(-5f, 0f, 0.12f), new Vector3(5f, 0f, 0.12f), wallH, wallT, p.Wall, (5f, 1f, 2.1f), (7.3f, 1.1f, 2.2f));
        // The window opening reaches down to the floor, so this block fills its lowest 0.9 m. It
        // is placed in the wall's own space, where z runs along the wall: 7.3 is the same distance
        // as the opening's.
        b.Block("Sill", front, new Vector3(0f, 0.45f, 7.3f), new Vector3(0.3f, 0.9f, 1.1f), p.Wall, solid: false);
        var glow = new Color(1f, 0.7f, 0.4f);
        // Fills what the sill leaves open, from 1.55 - 0.65 = 0.9 m up to 2.2 m, and sits within
        // the wall's thickness.
        b.Block("WindowGlow", house, new Vector3(2.3f, 1.55f, 0.2f), new Vector3(1.1f, 1.3f, 0.02f),
            new Material(new Color(0.9f, 0.62f, 0.35f), "lit window") { Emissive = glow.Scaled(0.75f) }, solid: false);
        b.Block("Roof", house, new Vector3(0f, wallH + 0.35f, -0.2f), new Vector3(11f, 0.18f, 2.2f), p.DarkWood, solid: false)
            .LocalRotation = Angles.ToQuaternion(-16f, 0f, 0f);
        b.Block("Step", house, new Vector3(0f, 0.07f, -0.45f), new Vector3(1.6f, 0.14f, 0.8f), p.Concrete, solid: false);
        // The group stands at the hinge edge, x = 0.5, and the leaf is shifted half a metre from
        // it. The clip turns the group by 100 degrees, so the door swings on its edge and not
        // about its middle.
        var door = b.Group("FrontDoor", house, new Vector3(0.5f, 0f, 0.04f));
        b.Block("Leaf", door, new Vector3(-0.5f, 1.05f, 0.03f), new Vector3(0.98f, 2.08f, 0.06f), p.DarkWood, solid: false);
        b.Block("Knob", door, new Vector3(-0.88f, 1.0f, -0.02f), new Vector3(0.05f, 0.05f, 0.05f), p.Iron, solid: false);
        b.Lamp("PorchLamp", house, new Vector3(0f, 2.55f, -0.35f), new Color(1f, 0.72f, 0.45f), 0.9f, 6f);

        var captor = Captor(b, house);
        // In this place the clip swings only his thighs, so the bent back and the reaching arms
        // set here hold through both shots outside and in the doorway.
        Pose(captor, J.Spine, new Vector3(14f, 0f, 0f));
        Pose(captor, J.ShoulderL, new Vector3(-48f, 0f, 10f));
        Pose(captor, J.ShoulderR, new Vector3(-48f, 0f, -10f));
        Pose(captor, J.ElbowL, new Vector3(-20f, 0f, 0f));
        Pose(captor, J.ElbowR, new Vector3(-20f, 0f, 0f));
        // He walks backwards, hauling the body by the wrists; its heels drag behind.
        var dragged = IntroFigures.Prisoner(b, captor, "Dragged");
        // The body is his child and has no keys of its own, so it follows wherever the clip moves
        // him. Its origin is at the feet, 2.4 m in front of him. Leaning 60 degrees, the raised
        // hands, about 2.1 m along the body, come some 1.1 m up and half a metre from him.
        dragged.LocalPosition = new Vector3(0f, 0.05f, 2.4f);
        dragged.LocalRotation = Angles.ToQuaternion(-60f, 0f, 0f);
        Pose(dragged, "Hips/Torso/ArmL", new Vector3(180f, 0f, -14f));
        Pose(dragged, "Hips/Torso/ArmR", new Vector3(180f, 0f, 14f));
        Pose(dragged, "Hips/Torso/Head", new Vector3(-25f, 0f, 0f));

        Hall(b, house, wallH);
        Van(b, house, new Vector3(4.6f, 0f, -5.1f));
        Trees(b, house);
        Rain(b, house);

        var flash = b.Group("Lightning", house);
        flash.LocalRotation = Angles.ToQuaternion(50f, 200f, 0f);
        flash.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = StormBuilder.LightningColor;
            // Dark until the clip keys a strike; the first comes at 3.4 s. Any other value here
            // would light the yard before it.
            l.Intensity = 0f;
        });
    }

    private static void Hall(Builder b, SceneObject house, float height)
    {
        var p = b.Palette;
        // Seen from inside: the camera drifts back from z = 4.6 to 5.4, so the end wall at 6.3
        // must stay behind it and the side walls clear of its x of about 0.6.
        var hall = b.Group("Hall", house);
        b.Block("Floor", hall, new Vector3(0f, 0.01f, 3.2f), new Vector3(3.2f, 0.02f, 6.2f), p.Floor, solid: false);
        b.Block("Ceiling", hall, new Vector3(0f, 2.7f, 3.2f), new Vector3(3.2f, 0.1f, 6.2f), p.Ceiling, solid: false);
        b.Block("West", hall, new Vector3(1.6f, height / 2f, 3.2f), new Vector3(0.1f, height, 6.2f), p.Wall, solid: false);
        b.Block("East", hall, new Vector3(-1.6f, height / 2f, 3.2f), new Vector3(0.1f, height, 6.2f), p.Wall, solid: false);
        b.Block("End", hall, new Vector3(0f, height / 2f, 6.3f), new Vector3(3.2f, height, 0.1f), p.Wall, solid: false);
        b.Lamp("HallLamp", hall, new Vector3(0f, 2.3f, 3.9f), new Color(1f, 0.66f, 0.4f), 0.55f, 5f);
        // Stands outside the hall's side wall, at the same x as the front window. The lookup
        // counts on Lamp having made a child called "Cord" and fails if there is none.
        b.Lamp("WindowLamp", hall, new Vector3(2.3f, 1.8f, 1.2f), new Color(1f, 0.66f, 0.4f), 0.6f, 3f).FindChild("Cord")!.SetActive(false);
    }

    private static void Van(Builder b, SceneObject house, Vector3 at)
    {
        var paint = new Material(Color.FromRgb(0x3c, 0x40, 0x3a), "van paint");
        var glass = new Material(Color.FromRgb(0x0c, 0x0e, 0x12), "van glass");
        var tyre = new Material(Color.FromRgb(0x10, 0x10, 0x10), "tyre");
        var van = b.Group("Van", house, at);
        van.LocalRotation = Angles.ToQuaternion(0f, 8f, 0f);
        // Its nose points away from the house; the back doors face the porch.
        b.Block("Body", van, new Vector3(0f, 1.2f, 0.5f), new Vector3(1.9f, 1.75f, 3.6f), paint, solid: false);
        b.Block("Cab", van, new Vector3(0f, 0.95f, -1.85f), new Vector3(1.9f, 1.25f, 1.1f), paint, solid: false);
        b.Block("Windscreen", van, new Vector3(0f, 1.75f, -1.45f), new Vector3(1.7f, 0.5f, 0.3f), glass, solid: false);
        foreach (var (x, z) in new[] { (0.95f, -1.5f), (-0.95f, -1.5f), (0.95f, 1.5f), (-0.95f, 1.5f) })
        {
            // The height equals the wheel's radius, 0.36, so the tyre just touches the ground. The
            // quarter turn below lays the cylinder's axis across the van.
            var wheel = b.Group("Wheel", van, new Vector3(x, 0.36f, z));
            wheel.LocalRotation = Angles.ToQuaternion(0f, 0f, 90f);
            wheel.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(0.36f, 0.26f, 16); r.Material = tyre; });
        }
        var beam = new Color(1f, 0.92f, 0.75f);
        foreach (var (name, x) in new[] { ("HeadlightL", 0.7f), ("HeadlightR", -0.7f) })
        {
            // The cab's front face is at z = -1.85 - 0.55 = -2.4, so this thin plate lies right on
            // it. The light is put on the plate itself, and when the clip hides the object at 6 s
            // glow and beam go out together.
            var lamp = b.Block(name, van, new Vector3(x, 0.75f, -2.41f), new Vector3(0.3f, 0.14f, 0.02f),
                new Material(beam, "headlight") { Emissive = beam, Unlit = true }, solid: false);
            lamp.LocalRotation = Angles.ToQuaternion(6f, 180f, 0f);
            lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = beam;
                l.Intensity = 1.6f;
                l.Range = 14f;
                l.SpotAngle = 50f;
            });
        }
    }

    /// <summary>Bare trees off to the side, black against the flashes.</summary>
    private static void Trees(Builder b, SceneObject house)
    {
        var bark = new Material(Color.FromRgb(0x16, 0x14, 0x12), "bark");
        var trees = b.Group("Trees", house);
        foreach (var (x, z, h) in new[] { (-8.5f, -4f, 6.5f), (-11f, 1f, 8f), (-7f, 4f, 7f), (10.5f, 3f, 7.5f) })
        {
            var tree = b.Group("Tree", trees, new Vector3(x, 0f, z));
            b.Block("Trunk", tree, new Vector3(0f, h / 2f, 0f), new Vector3(0.35f, h, 0.35f), bark, solid: false);
            for (int i = 0; i < 4; i++)
            {
                // Higher boughs are shorter and tilt further, each a quarter turn round from the
                // last. For i = 3 that gives 85% of the tree's height, 1.4 m long, turned 290
                // degrees and tilted 56.
                var bough = b.Block("Bough", tree, new Vector3(0f, h * (0.55f + 0.1f * i), 0f), new Vector3(0.12f, 2.6f - 0.4f * i, 0.12f), bark, solid: false);
                bough.LocalRotation = Angles.ToQuaternion(0f, 90f * i + 20f, 38f + 6f * i);
            }
        }
    }

    /// <summary>Two sheets of streaks over the yard, one on top of the other; the rain behaviour lets them fall.</summary>
    private static void Rain(Builder b, SceneObject house)
    {
        var rain = b.Group("Rain", house);
        var streaks = RainMesh();
        var wet = new Material(new Color(0.62f, 0.68f, 0.8f, 0.32f), "rain") { Unlit = true };
        // The 8 m between the sheets must match both the height of the mesh and RainFall's
        // SheetHeight, or a gap or overlap shows. At 9 m/s the lower sheet passes -8 after about
        // 0.9 s and steps up 16 m to +8, just above the upper one, by then near 0.
        foreach (var (name, y) in new[] { ("Lower", 0f), ("Upper", 8f) })
        {
            var sheet = b.Group(name, rain, new Vector3(0f, y, 0f));
            sheet.AddComponent<MeshRenderer>(r => { r.Mesh = streaks; r.Material = wet; });
        }
    }

    private static Mesh RainMesh()
    {
        // Each streak's values come from its index and a separate second number for x, y, z and
        // length, so the four do not vary in step.
        var noise = new ValueNoise(71);
        var m = new MeshBuilder();
        for (int i = 0; i < 900; i++)
        {
            // Over the yard between the camera's ground and the house.
            var at = new Vector3(-7f + 16f * noise.Hash(i, 1), 8f * noise.Hash(i, 2), -6.8f + 6.3f * noise.Hash(i, 3));
            m.AddBox(at, new Vector3(0.006f, 0.38f + 0.2f * noise.Hash(i, 4), 0.006f));
        }
        return m.ToMesh("rain");
    }

    // ---- the bare room with the hook ----

    private static void Room(Builder b, SceneObject root)
    {
        var p = b.Palette;
        var room = b.Group("Room", root, RoomOrigin);
        const float h = 2.8f;
        b.Block("Floor", room, new Vector3(0f, -0.1f, -1f), new Vector3(6.4f, 0.2f, 8.4f), p.Concrete, solid: false);
        b.Block("Ceiling", room, new Vector3(0f, h + 0.1f, -1f), new Vector3(6.4f, 0.2f, 8.4f), p.Concrete, solid: false);
        b.Block("North", room, new Vector3(0f, h / 2f, 3.1f), new Vector3(6.4f, h, 0.2f), p.Concrete, solid: false);
        b.Block("South", room, new Vector3(0f, h / 2f, -5.1f), new Vector3(6.4f, h, 0.2f), p.Concrete, solid: false);
        b.Block("East", room, new Vector3(3.1f, h / 2f, -1f), new Vector3(0.2f, h, 8.4f), p.Concrete, solid: false);
        // The wall runs from z = -5.2, so an opening at 6.8 has its middle at z = 1.6, the line
        // along which the captor walks out in the clip.
        b.Wall("West", room, new Vector3(-3.1f, 0f, -5.2f), new Vector3(-3.1f, 0f, 3.2f), h, 0.2f, p.Concrete, (6.8f, 0.95f, 2.05f));
        // Hinged at the opening's near edge. The clip holds it 80 degrees open until he is hidden
        // at 26 s, then closes it by 26.5 s.
        var door = b.Group("Door", room, new Vector3(-3.05f, 0f, 1.12f));
        b.Block("Leaf", door, new Vector3(0f, 1.02f, 0.47f), new Vector3(0.06f, 2.02f, 0.94f), p.DarkWood, solid: false);

        // A small high window with rain on the glass and the storm's flash behind it.
        b.Block("Window", room, new Vector3(0.6f, 2.1f, 2.99f), new Vector3(0.7f, 0.45f, 0.02f),
            new Material(Color.White, "room window") { Texture = StormBuilder.RainGlass(), Unlit = true }, solid: false);
        for (int i = 0; i < 3; i++)
            b.Block("Bar", room, new Vector3(0.4f + 0.2f * i, 2.1f, 2.96f), new Vector3(0.025f, 0.45f, 0.025f), p.Iron, solid: false);
        var flash = b.Group("Flash", room, new Vector3(0.6f, 2.6f, 4.2f));
        flash.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = StormBuilder.LightningColor;
            // As with the lightning over the house, the clip raises this from zero, at 19.9 and
            // 24.8 s.
            l.Intensity = 0f;
            l.Range = 9f;
        });

        Hook(b, room, h);
        // The pivot is at the ceiling and the bulb 0.6 m below it. The clip rocks the pivot by 7
        // degrees, which carries the bulb about 7 cm to each side, light and all.
        var bulb = b.Group("BulbPivot", room, new Vector3(1.1f, h, -0.6f));
        b.Lamp("Bulb", bulb, new Vector3(0f, -0.6f, 0f), new Color(1f, 0.8f, 0.55f), 1f, 6.5f);
        Bed(b, room);
        Captor(b, room);
        // Only the elbows are set, because here the clip swings the shoulders itself as he hauls
        // the chain.
        Pose(room.FindChild("Captor")!, J.ElbowL, new Vector3(-25f, 0f, 0f));
        Pose(room.FindChild("Captor")!, J.ElbowR, new Vector3(-25f, 0f, 0f));
        // The wrists bound together over the head, where the hook takes them.
        var prisoner = IntroFigures.Prisoner(b, room, "Prisoner");
        // The shoulders are 0.23 m off the middle and the arms 0.7 m long, so leaning in by 20
        // degrees brings each hand 0.24 m inwards and the two meet. They end near 2.1 m up, and
        // once the clip has raised him 0.3 m they are just below the hook.
        Pose(prisoner, "Hips/Torso/ArmL", new Vector3(180f, 0f, -20f));
        Pose(prisoner, "Hips/Torso/ArmR", new Vector3(180f, 0f, 20f));
        Pose(prisoner, "Hips/Torso/Head", new Vector3(28f, 0f, 0f));
    }

    /// <summary>The captor as the level has him, horse mask and lantern; the clip turns his joints.</summary>
    private static SceneObject Captor(Builder b, SceneObject parent)
    {
        var captor = b.Group("Captor", parent);
        EnemyBody.Build(b, captor);
        return captor;
    }

    /// <summary>
    /// Sets the joint's rotation outright, not on top of the present one. The joint is a path below
    /// the figure, and a wrong one throws at build time with the figure's path in the message. Keys
    /// in the clip for the same joint take over from the pose.
    /// </summary>
    private static void Pose(SceneObject figure, string joint, Vector3 degrees) =>
        (figure.FindChild(joint) ?? throw new InvalidOperationException($"{figure.Path} has no joint {joint}")).LocalRotation = Angles.ToQuaternion(degrees);

    /// <summary>A chain through the ceiling with the hook at its end; the clip hauls both up.</summary>
    private static void Hook(Builder b, SceneObject room, float ceiling)
    {
        var iron = b.Palette.Iron;
        // This height is only a start: the clip keys the hook at 1.17 m and hauls it to 2.57 m.
        var hook = b.Group("Hook", room, new Vector3(0f, ceiling - 0.4f, 0f));
        // At its lowest the hook hangs 1.63 m under the ceiling, and 30 links at 0.1 m reach about
        // 3 m, so the chain always runs through the ceiling. Links are 0.11 m long, overlap
        // slightly and turn by 90 degrees in alternation to look interlocked.
        for (int i = 0; i < 30; i++)
        {
            var link = b.Block("Link", hook, new Vector3(0f, 0.12f + i * 0.1f, 0f), new Vector3(0.035f, 0.11f, 0.012f), iron, solid: false);
            link.LocalRotation = Angles.ToQuaternion(0f, i % 2 == 0 ? 0f : 90f, 0f);
        }
        b.Block("Shank", hook, new Vector3(0f, -0.02f, 0f), new Vector3(0.03f, 0.2f, 0.03f), iron, solid: false);
        b.Block("Bend", hook, new Vector3(0.05f, -0.12f, 0f), new Vector3(0.13f, 0.03f, 0.03f), iron, solid: false);
        b.Block("Point", hook, new Vector3(0.105f, -0.07f, 0f), new Vector3(0.03f, 0.1f, 0.03f), iron, solid: false);
        // The other end of the chain, which he hauls on.
        var pull = b.Group("PullChain", room, new Vector3(-0.45f, ceiling, 0.12f));
        for (int i = 0; i < 19; i++)
            b.Block("Link", pull, new Vector3(0f, -0.06f - i * 0.1f, 0f), new Vector3(0.035f, 0.11f, 0.012f), iron, solid: false)
                .LocalRotation = Angles.ToQuaternion(0f, i % 2 == 0 ? 0f : 90f, 0f);
        // Chain lying in a heap where the hook came down from.
        for (int i = 0; i < 7; i++)
            b.Block("Heap", room, new Vector3(-0.4f + 0.09f * i, 0.015f, 0.7f + 0.05f * (i % 3)), new Vector3(0.11f, 0.03f, 0.04f), iron, solid: false)
                .LocalRotation = Angles.ToQuaternion(0f, 35f * i, 0f);
    }

    private static void Bed(Builder b, SceneObject room)
    {
        var p = b.Palette;
        // Half its 2 m length beyond z = 2.0 puts the end of the bed against the inner face of the
        // north wall at z = 3.
        var bed = b.Group("Bed", room, new Vector3(2.2f, 0f, 2.0f));
        b.Block("Frame", bed, new Vector3(0f, 0.22f, 0f), new Vector3(1.0f, 0.26f, 2.0f), p.Iron, solid: false);
        b.Block("Mattress", bed, new Vector3(0f, 0.41f, 0f), new Vector3(0.92f, 0.12f, 1.9f), new Material(Color.FromRgb(0x5e, 0x57, 0x48), "stained mattress"), solid: false);
        // Under a sheet, something the shape of a man.
        b.Block("Shape", bed, new Vector3(0f, 0.56f, 0.1f), new Vector3(0.5f, 0.2f, 1.6f), new Material(Color.FromRgb(0x8a, 0x86, 0x7a), "sheet"), solid: false);
    }

    // ---- sounds the clip switches on ----

    private static void Sounds(Builder b, SceneObject root)
    {
        var sounds = b.Group("Sounds", root);
        // The first name in each row is the one the clip uses, as in "Sounds/StepA"; the second
        // picks the recording. The two steps are separate objects so that the clip can alternate
        // them.
        foreach (var (name, clip, volume) in new[]
        {
            ("Thunder", SoundNames.ThunderNear, 1f), ("Rolling", SoundNames.ThunderRolling, 0.8f),
            ("DoorOpen", SoundNames.DoorOpen, 0.8f), ("DoorShut", SoundNames.DoorClose, 0.9f),
            ("StepA", SoundNames.FootstepHeavy1, 0.7f), ("StepB", SoundNames.FootstepHeavy2, 0.7f),
            ("Chain", SoundNames.Chain, 0.9f), ("Sting", SoundNames.Sting, 0.8f),
        })
        {
            var o = b.Group(name, sounds);
            o.AddComponent<AudioSource>(a =>
            {
                a.Clip = b.Sounds[clip];
                a.PlayOnActivation = true;
                a.Volume = volume;
            });
            // Activation is what starts a source, so each must be off until the clip switches it
            // on at its moment.
            o.SetActive(false);
        }
    }

    // ---- the screen over it all ----

    private sealed record IntroScreen(SceneObject Canvas, Image Veil, IReadOnlyList<Text> Lines, SceneObject Skip);

    private static IntroScreen Screen(World world)
    {
        var canvas = Theme.Canvas(world, "IntroCanvas");
        foreach (var (name, y) in new[] { ("BarTop", 1f), ("BarBottom", 0f) })
        {
            var bar = Theme.Element(canvas, name, new Vector2(0f, 64f));
            // Both anchors share one height and span the full width, so the 64 is the bar's
            // thickness. The pivot below is on the same edge, which keeps the whole bar on the
            // screen instead of half of it outside.
            bar.GetComponent<UiRect>()!.SetAnchors(new Vector2(0f, y), new Vector2(1f, y));
            bar.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, y);
            bar.AddComponent<Image>(i => { i.Color = Color.Black; i.RaycastTarget = false; });
        }
        var veilObject = Theme.Element(canvas, "Veil", Vector2.Zero);
        Theme.Fill(veilObject);
        // Starts fully black, the same as the clip's first key, so the scene is not seen before
        // the fade. It covers the screen but takes no clicks, leaving them to the skip button.
        var veil = veilObject.AddComponent<Image>(i => { i.Color = Color.Black; i.RaycastTarget = false; });
        var lines = new List<Text>();
        // The order of Captions is the order of Line0 to Line2 in the clip. The last one is read
        // while the veil is fully black, so captions have to stay in front of the veil.
        foreach (var (words, y) in IntroStory.Captions)
        {
            var line = Theme.Text(canvas, $"Line{lines.Count}", words, Theme.HeadingSize, color: Theme.Palette.Text, width: 1000f);
            Theme.Place(line.Owner, new Vector2(0.5f, y), Vector2.Zero);
            lines.Add(line);
        }
        var skip = Theme.Button(canvas, "SkipButton", "Skip", size: new Vector2(160f, 52f)).Owner;
        Theme.Place(skip, new Vector2(1f, 0f), new Vector2(-36f, 86f));
        skip.SetActive(false);
        return new IntroScreen(canvas, veil, lines, skip);
    }
}
