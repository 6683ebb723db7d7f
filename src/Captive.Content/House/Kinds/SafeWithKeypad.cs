using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Content.Textures;
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>Where a thing stands in its parent: a position and a rotation.</summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation)
{
    public static Placement Facing(Vector3 position, float yaw) => new(position, Angles.ToQuaternion(0f, yaw, 0f));
}

/// <summary>What the safe is made of, for the house's wiring and the save's lists.</summary>
public sealed record SafeParts(
    SceneObject Safe,
    Safe Lock,
    SceneObject Door,
    SceneObject Sound,
    IReadOnlyList<SceneObject> Buttons,
    SceneObject Key,
    SceneObject KeyAgain,
    SceneObject Note);

/// <summary>
/// The safe in the study wall: a steel box whose door carries a keypad of nine keys and swings
/// open on the sixth right digit, the second key inside, and the note with the code on it.
/// The safe's front faces its forward (+z), flush with the wall at z = 0; its origin is the middle
/// of its bottom edge.
/// </summary>
public static class SafeWithKeypad
{
    public const float Width = 0.56f, Height = 0.6f, Depth = 0.48f, Wall = 0.04f, DoorThickness = 0.05f;
    public const float KeySize = 0.046f, KeyPitch = 0.058f, KeyTravel = 0.006f;
    /// <summary>How far the door swings, degrees about its hinge.</summary>
    public const float OpenAngle = 105f;
    public const float OpenSeconds = 1.6f;
    public const string SafeName = "Safe";

    /// <summary>
    /// Builds the safe at <paramref name="safe"/> and its note at <paramref name="note"/>, both in
    /// <paramref name="parent"/>. A code the keypad cannot type is refused here, before the level runs.
    /// </summary>
    public static SafeParts Build(Builder b, SceneObject? parent, Placement safe, Placement note, IReadOnlyList<int> code)
    {
        if (Game.Safe.CodeFault(code) is { } fault)
            throw new ArgumentException($"{(parent is null ? "" : parent.Path + "/")}{SafeName}: the code {string.Join(" ", code)} cannot be typed on the keypad: {fault}", nameof(code));

        var steel = new Material(Color.White, "safe steel") { Texture = Steel() };
        var root = b.Group(SafeName, parent, safe.Position);
        root.LocalRotation = safe.Rotation;
        root.Tag = TagNames.Safe;
        Body(b, root, steel);

        var hinge = b.Group("Hinge", root, new Vector3(Width / 2f, Height / 2f, 0f));
        var door = b.Block("Door", hinge, new Vector3(-Width / 2f + 0.005f, 0f, DoorThickness / 2f),
            new Vector3(Width - 0.01f, Height - 0.01f, DoorThickness), steel);
        Handle(b, door);
        var buttons = Keypad(b, door);

        var sound = b.Group("SafeSound", root, new Vector3(0f, Height / 2f, 0f));
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = b.Sounds[SoundNames.SafeOpen];
            a.PlayOnActivation = true;
        });
        sound.SetActive(false);

        root.AddComponent<Animator>(a => a.Controller = Swing());
        var safeLock = root.AddComponent<Safe>(s =>
        {
            s.CorrectPassword.AddRange(code);
            s.EnterPassword.AddRange(new int[Game.Safe.CodeLength]);
        });

        var inside = new Vector3(0f, Wall, -Depth / 2f);
        var key = SecondKey(b, root, "Key20", inside);
        var again = SecondKey(b, root, "Key21", inside);
        again.SetActive(false);

        var paper = SafeNote.Build(b, parent, note, code);
        return new SafeParts(root, safeLock, door, sound, buttons, key, again, paper);
    }

    private static void Body(Builder b, SceneObject root, Material steel)
    {
        var body = b.Group("Body", root);
        float midZ = -Depth / 2f;
        b.Block("Back", body, new Vector3(0f, Height / 2f, -Depth + Wall / 2f), new Vector3(Width, Height, Wall), steel);
        b.Block("Left", body, new Vector3(-Width / 2f + Wall / 2f, Height / 2f, midZ), new Vector3(Wall, Height, Depth), steel);
        b.Block("Right", body, new Vector3(Width / 2f - Wall / 2f, Height / 2f, midZ), new Vector3(Wall, Height, Depth), steel);
        b.Block("Top", body, new Vector3(0f, Height - Wall / 2f, midZ), new Vector3(Width - 2 * Wall, Wall, Depth), steel);
        b.Block("Bottom", body, new Vector3(0f, Wall / 2f, midZ), new Vector3(Width - 2 * Wall, Wall, Depth), steel);
        // The dark inside, so the open door shows a hollow rather than lit steel.
        b.Block("Lining", body, new Vector3(0f, Height / 2f, -Depth + Wall + 0.002f), new Vector3(Width - 2 * Wall, Height - 2 * Wall, 0.004f),
            new Material(Color.FromRgb(0x20, 0x1a, 0x16), "safe lining"), solid: false);
    }

    private static void Handle(Builder b, SceneObject door)
    {
        var brass = b.Palette.Iron;
        var handle = b.Group("Handle", door, new Vector3(-0.17f, -0.16f, DoorThickness / 2f + 0.03f));
        handle.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder(0.012f, 0.09f, 10);
            r.Material = brass;
        });
        handle.LocalRotation = Angles.ToQuaternion(0f, 0f, 90f);
        b.Block("Boss", door, new Vector3(-0.17f, -0.16f, DoorThickness / 2f + 0.012f), new Vector3(0.04f, 0.04f, 0.024f), brass, solid: false);
    }

    /// <summary>Nine keys in three rows, 1 2 3 at the top as on a telephone, on a plate above the handle.</summary>
    private static IReadOnlyList<SceneObject> Keypad(Builder b, SceneObject door)
    {
        float front = DoorThickness / 2f;
        var pad = b.Group("Keypad", door, new Vector3(0f, 0.06f, front));
        b.Block("Plate", pad, new Vector3(0f, 0f, 0.003f), new Vector3(3 * KeyPitch + 0.03f, 3 * KeyPitch + 0.05f, 0.006f),
            new Material(Color.FromRgb(0x1c, 0x1e, 0x21), "keypad plate"), solid: false);
        var press = Press();
        var click = b.Sounds[SoundNames.KeypadClick];
        var buttons = new List<SceneObject>();
        for (int digit = 1; digit <= 9; digit++)
        {
            int row = (digit - 1) / 3, column = (digit - 1) % 3;
            // Facing the door, the viewer's right is -x.
            var at = new Vector3((1 - column) * KeyPitch, (1 - row) * KeyPitch - 0.008f, 0.006f);
            buttons.Add(Button(b, pad, digit, at, press, click));
        }
        return buttons;
    }

    private static SceneObject Button(Builder b, SceneObject pad, int digit, Vector3 at, AnimatorController press, AudioClip click)
    {
        var button = b.Group($"Btn{digit}", pad, at);
        button.Tag = TagNames.PasswordButton;
        button.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(KeySize, KeySize, 0.02f);
            c.Center = new Vector3(0f, 0f, 0.008f);
        });
        var cap = b.Group("Cap", button);
        cap.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(new Vector3(KeySize, KeySize, 0.012f));
            r.Mesh.Name = "key cap";
            r.Material = new Material(Color.White, $"key {digit}") { Texture = KeyFace(digit) };
        });
        cap.LocalPosition = new Vector3(0f, 0f, 0.006f);
        var sound = b.Group("Click", button);
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = click;
            a.PlayOnActivation = true;
            a.Volume = 0.7f;
        });
        sound.SetActive(false);
        button.AddComponent<Animator>(a => a.Controller = press);
        button.AddComponent<SoundEnder>(s => s.Sound = sound);
        return button;
    }

    /// <summary>The key goes in by its travel and springs back; a second press restarts it.</summary>
    private static AnimatorController Press()
    {
        var rest = new Vector3(0f, 0f, 0.006f);
        var clip = new AnimationClip("key press", 0.16f)
            .Position("Cap", Interpolation.Smooth, (0f, rest), (0.05f, rest - new Vector3(0f, 0f, KeyTravel)), (0.16f, rest));
        return AnimatorController.Create("keypad key")
            .Trigger(Safe.OpenTrigger)
            .State("Idle", null)
            .State("Press", clip)
            .FromAnyState("Press", t => t.When(Safe.OpenTrigger).ToSelf())
            .Transition("Press", "Idle", t => t.ExitTime(1f))
            .Build();
    }

    /// <summary>Closed until "Do"; then the door swings about its hinge and the bolts' clunk sounds.</summary>
    private static AnimatorController Swing()
    {
        var clip = new AnimationClip("safe open", OpenSeconds)
            .EulerRotation("Hinge", Interpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 4f, 0f)), (OpenSeconds, new Vector3(0f, OpenAngle, 0f)))
            .Active("SafeSound", (0f, true));
        return AnimatorController.Create("safe")
            .Trigger(Safe.OpenTrigger)
            .State("Closed", null)
            .State("Open", clip)
            .Transition("Closed", "Open", t => t.When(Safe.OpenTrigger))
            .Build();
    }

    /// <summary>The second key, a tool on the layer "Key1", lying flat on the safe's floor.</summary>
    private static SceneObject SecondKey(Builder b, SceneObject root, string name, Vector3 floor) =>
        ToolBuilder.Build(b.Scene.World, ToolKind.Key1, name, root, floor + new Vector3(0f, ToolBuilder.RestHeight(ToolKind.Key1), 0f),
            Angles.ToQuaternion(0f, 70f, 0f), b.Sounds);

    /// <summary>A key's face: brushed pale steel with its figure cut in dark.</summary>
    private static Texture KeyFace(int digit)
    {
        const int size = 64;
        var noise = new ValueNoise(40 + digit);
        var face = SurfaceTextures.Paint($"key {digit}", size, (x, y) =>
        {
            float edge = MathF.Min(MathF.Min(x, size - 1 - x), MathF.Min(y, size - 1 - y)) < 4 ? 0.8f : 1f;
            float k = (0.68f + 0.1f * noise.Fractal(x / 2f, y / 24f, 0, 2)) * edge;
            return new Color(k, k, k * 1.02f);
        });
        var ink = new Ink(size, size);
        ink.Neat((char)('0' + digit), new Vector2(size / 2f, size / 2f), 34f, 3.2f);
        ink.Onto(face, Color.FromRgb(0x14, 0x14, 0x16));
        return face;
    }

    /// <summary>Painted steel, a deep green worn a little lighter in streaks.</summary>
    private static Texture Steel()
    {
        var noise = new ValueNoise(61);
        return SurfaceTextures.Paint("safe steel", 128, (x, y) =>
        {
            float k = 0.85f + 0.15f * noise.Fractal(x / 40f, y / 6f, 0, 3);
            return new Color(0.16f * k, 0.22f * k, 0.2f * k);
        });
    }
}
