/*
 * Builds an animated door and a screen panel that drives it, along with a lamp and a sound player.
 * The door comes first, because the panel's component needs its Animator. At run time the panel's
 * buttons and slider call DemoPanel methods, which set the Animator's "Open" flag, scale the
 * lamp's intensity or play a clip.
 */
using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Content.TestRoom;

/// <summary>The store-room door on its hinge, and the little panel that works it, dims the lamp and plays sounds.</summary>
public static class DemoCorner
{
    public static void Build(Scene scene, Builder b, SceneObject house, Light lamp)
    {
        Panel(scene, b, Door(b, house), lamp);
    }

    /// <summary>A door in the hall's east doorway, hinged at its south jamb; it swings into the store room.</summary>
    private static Animator Door(Builder b, SceneObject house)
    {
        var door = b.Group("StoreDoor", house, new Vector3(5f, 0f, 0.46f));
        // The leaf is centred 0.52 along z and is 1.04 wide, so it spans 0 to 1.04 from this
        // group's origin. Turning the group therefore swings the leaf about its edge, not its
        // middle. The clips below find the group by the name "Hinge".
        var hinge = b.Group("Hinge", door);
        b.Block("Leaf", hinge, new Vector3(0f, 1.03f, 0.52f), new Vector3(0.05f, 2.06f, 1.04f), b.Palette.DarkWood);
        b.Block("Handle", hinge, new Vector3(-0.05f, 1.0f, 0.92f), new Vector3(0.04f, 0.04f, 0.12f), b.Palette.Iron, solid: false);

        var closed = new AnimationClip("Closed", 1f).EulerRotation("Hinge", Interpolation.Step, (0f, Vector3.Zero));
        var open = new AnimationClip("Open", 1.1f).EulerRotation("Hinge", Interpolation.Smooth,
            (0f, Vector3.Zero), (1.1f, new Vector3(0f, 100f, 0f)));
        var shut = new AnimationClip("Shut", 0.8f).EulerRotation("Hinge", Interpolation.Smooth,
            (0f, new Vector3(0f, 100f, 0f)), (0.8f, Vector3.Zero));
        // The "Open" flag must keep the name that DemoPanel.ToggleDoor sets. Shut returns to
        // Closed once its clip has played through, but setting the flag again during Shut leads
        // back to Open.
        var controller = AnimatorController.Create("StoreDoor")
            .Bool("Open")
            .State("Closed", closed)
            .State("Open", open)
            .State("Shut", shut)
            .Transition("Closed", "Open", t => t.When("Open"))
            .Transition("Open", "Shut", t => t.WhenNot("Open"))
            .Transition("Shut", "Open", t => t.When("Open"))
            .Transition("Shut", "Closed", t => t.ExitTime(1f))
            .Build();
        return door.AddComponent<Animator>(a => a.Controller = controller);
    }

    private static DemoPanel Panel(Scene scene, Builder b, Animator door, Light lamp)
    {
        var canvas = Theme.Canvas(scene.World, "DemoCanvas");
        var panel = Theme.Panel(canvas, "DemoPanel", new Vector2(360f, 300f)).Owner;
        Theme.Place(panel, new Vector2(0f, 0f), new Vector2(24f, 24f));
        var demo = panel.AddComponent<DemoPanel>(d =>
        {
            d.Door = door;
            d.Lamp = lamp;
            // Taken from the lamp as built, so the slider's 1 means this intensity and 0.5 half of
            // it.
            d.LampFullIntensity = lamp.Intensity;
            d.Sounds = b.Sounds;
        });
        demo.Speaker = panel.AddComponent<AudioSource>(s => s.Spatial = false);

        var title = Theme.Text(panel, "Title", "Demo corner", Theme.HeadingSize, FontWeight.Bold, width: 300f);
        var doorButton = Theme.Button(panel, "DoorButton", "Open the door", demo.ToggleDoor, size: new Vector2(300f, 48f));
        // If the label is not a Text this is null, and DemoPanel then leaves the caption alone.
        demo.DoorLabel = doorButton.Label as Text;
        var lampLabel = Theme.Label(panel, "LampLabel", "Store lamp", width: 300f);
        // Starts at 1 to match the lamp, which is still at full intensity.
        var slider = Theme.Slider(panel, "LampSlider", 0f, 1f, 1f, size: new Vector2(300f, 32f));
        slider.ValueChanged.AddListener(demo.DimLamp);
        var soundButton = Theme.Button(panel, "SoundButton", "Play a sound", demo.PlayNextSound, size: new Vector2(300f, 48f));
        demo.SoundLabel = soundButton.Label as Text;
        Theme.Stack(20f, 12f, title.Owner, doorButton.Owner, lampLabel.Owner, slider.Owner, soundButton.Owner);
        return demo;
    }
}
