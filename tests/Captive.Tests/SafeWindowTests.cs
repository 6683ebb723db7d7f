/*
 * Draws the study's safe in a real window, takes a picture with the door shut and another after
 * the code is entered, and compares the brightness at one spot. That spot is where the keypad
 * appears while the door is shut; once it has swung away, the dark inside must show there. The
 * world is built from preset checkpoints, the player is placed and aimed by hand, and the frame
 * loop then runs world and device together.
 */
using Captive.Content;
using Captive.Content.House;
using Captive.Content.House.Kinds;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Preferences;
using Captive.Engine.Rendering;
using Captive.Game;
using Captive.Platform;
using Captive.Platform.Tests;

namespace Captive.Tests;

/// <summary>The study's safe drawn in a window, before and after the code opens it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SafeWindowTests
{
    private const int Width = 1280, Height = 720;

    public SafeWindowTests(TestDisplay display) => _ = display;

    [WindowFact]
    public void Typed_open_the_safe_swings_its_keypad_out_of_the_way_and_shows_its_dark_inside()
    {
        var log = new DebugLog();
        var prefs = new PreferenceStore(null, log);
        // Off the hook, the wall already broken to the safe, as a restart finds them.
        prefs.SetInt(CheckpointKeys.HookFree, 1);
        prefs.SetInt(CheckpointKeys.DigedSafe, 1);
        var world = new World(new WorldOptions { Seed = 1, Prefs = prefs, Log = log });
        GameContent.Install(world, new ContentOptions(TouchMode: false));
        world.Scenes.LoadNow(SceneNames.GameScene);
        // Inactive, the enemy cannot interfere with the player or walk into the picture while the
        // frames run.
        world.FindWithTag(TagNames.Enemy)?.SetActive(false);
        var safe = world.FindWithTag(TagNames.Safe)!;
        var body = world.Find("PlayerRoot/Player/FPSController")!;
        var eye = body.FindChild("FirstPersonCharacter/CameraHead/Main Camera")!;
        var keypad = safe.FindChild("Hinge/Door/Keypad")!;

        string closed = Path.Combine(Path.GetTempPath(), $"captive-safe-{Guid.NewGuid():N}.png");
        string open = Environment.GetEnvironmentVariable("CAPTIVE_SAFE_SHOT") ?? Path.Combine(Path.GetTempPath(), $"captive-safe-{Guid.NewGuid():N}.png");
        try
        {
            Vector3 seen;
            using (var device = new RaylibDevice(world.Log, new RaylibDeviceOptions { Width = Width, Height = Height, VSync = false, Audio = false, RaylibLog = Raylib_cs.TraceLogLevel.Error }))
            {
                var loop = new FrameLoop(world, device);
                Frames(loop, 5);
                // A step in front of the safe and a little to the side its door swings to, looking at the keypad.
                body.GetComponent<FirstPersonController>()!.LockRotateView = true;
                var front = safe.Position + safe.Forward * 1.5f + safe.Right * 0.25f;
                // Only X and Z come from the safe's position; the height is that of a body
                // standing on a floor at zero.
                body.Position = front with { Y = PlayerBuilder.CenterAboveFeet };
                Aim(body, eye, keypad.Position);
                Frames(loop, 10);
                // Must be worked out before the code is entered, because the keypad hangs on the
                // door and moves with it. The cast matters: as whole numbers, 1280 / 720 would be
                // 1 instead of about 1.78.
                seen = eye.GetComponent<Camera>()!.WorldToViewportPoint(keypad.Position, Width / (float)Height);
                Assert.True(device.SaveScreenshot(closed));

                var code = safe.GetComponent<Safe>()!;
                // Digits go in one at a time, each set and then entered, with no frame run in
                // between.
                foreach (int digit in Study.Code)
                {
                    code.Number = digit;
                    code.EnterPass();
                }
                // The window's frames take what the machine gives them: wait on game time, not a count.
                double opened = world.Time.Now + SafeWithKeypad.OpenSeconds + 0.5f;
                while (world.Time.Now < opened) loop.RunFrame();
                Assert.True(device.SaveScreenshot(open));
            }
            // Viewport Y grows upwards while picture rows count from the top, hence 1 - Y. Both
            // pictures are sampled at the same spot.
            float before = Picture.Luminance(new Picture(closed).Mean(seen.X, 1f - seen.Y, 4));
            float after = Picture.Luminance(new Picture(open).Mean(seen.X, 1f - seen.Y, 4));
            Assert.True(before > after + 30f, $"where the keypad was ({before}) the open safe should show its dark inside ({after})");
        }
        finally
        {
            File.Delete(closed);
            // A picture whose place was chosen through the variable is kept for viewing.
            if (Environment.GetEnvironmentVariable("CAPTIVE_SAFE_SHOT") is null) File.Delete(open);
        }
    }

    private static void Frames(FrameLoop loop, int count)
    {
        for (int i = 0; i < count; i++) loop.RunFrame();
    }

    /// <summary>
    /// Yaw turns the whole body and pitch only the eye, so the body stays upright. A target along
    /// +Z gives yaw 0 and one along +X gives 90. Pitch is negated because looking up is a negative
    /// angle here: an offset of (0, 1, 1) gives -45.
    /// </summary>
    private static void Aim(SceneObject body, SceneObject eye, Vector3 target)
    {
        var d = target - eye.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Angles.Rad2Deg;
        body.Rotation = Angles.ToQuaternion(0f, yaw, 0f);
        eye.LocalRotation = Angles.ToQuaternion(pitch, 0f, 0f);
    }
}
