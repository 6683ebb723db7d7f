using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// A keypad digit: "Btn1" to "Btn9", tagged "PasswordButton", with a collider for the view ray,
/// an animator whose "Do" pushes its cap in, and the click's sound source. The cap shows its
/// figure from the shared keypad picture.
/// </summary>
public static class KeypadButton
{
    public const string Cap = "Cap";
    public const float Size = 0.045f;

    public static SceneObject Build(RoomContext ctx, SceneObject parent, int digit, Vector3 position)
    {
        if (digit is < 1 or > 9) throw new ArgumentOutOfRangeException(nameof(digit), digit, "the keypad has the digits 1 to 9");
        var button = ctx.B.Group($"{ObjectNames.KeypadButtonPrefix}{digit}", parent, position);
        button.Tag = TagNames.PasswordButton;
        button.AddComponent<BoxCollider>(c => { c.Size = new Vector3(Size, Size, 0.02f); c.Center = new Vector3(0f, 0f, 0.01f); });
        button.AddComponent<Animator>(a => a.Controller = HouseAnimations.KeypadButton(Cap));
        button.AddComponent<AudioSource>(a =>
        {
            a.Clip = ctx.B.Sounds[SoundNames.KeypadClick];
            a.Volume = 0.7f;
        });
        var cap = ctx.B.Group(Cap, button);
        var face = ctx.P.Keypad;
        cap.AddComponent<MeshRenderer>(r => { r.Mesh = CapMesh(digit); r.Material = face; });
        return button;
    }

    /// <summary>A key cap whose front shows its own ninth of the keypad picture.</summary>
    private static Mesh CapMesh(int digit)
    {
        var box = Mesh.Box(new Vector3(Size * 0.9f, Size * 0.9f, 0.016f));
        int row = (digit - 1) / 3, col = (digit - 1) % 3;
        var uvs = new Vector2[box.VertexCount];
        for (int i = 0; i < uvs.Length; i++)
        {
            var p = box.Positions[i];
            // Every face maps the cap's x and y, so the front reads the figure the right way up.
            float u = p.X / (Size * 0.9f) + 0.5f, v = 0.5f - p.Y / (Size * 0.9f);
            uvs[i] = new Vector2((col + u) / 3f, (row + v) / 3f);
        }
        box.SetData(box.Positions, box.Normals, uvs, box.Indices);
        return box;
    }
}
