using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// The wall broken with the pickaxe, one blow a stage, over a safe: where the niche is
/// (room-local, its +z into the room, its foot at <see cref="Bottom"/>), the wall's own finish,
/// and how many blows it takes.
/// </summary>
public sealed record SafeWallSpec(string Name, Vector3 Position, float Yaw, float Width, float Bottom, float Top, Material Wall)
{
    /// <summary>Stages between the whole wall and the open hole: blows less one.</summary>
    public int PartStages { get; init; } = 3;
    /// <summary>Seconds of holding for one blow.</summary>
    public float TimeAction { get; init; } = 1.4f;
}

/// <summary>The broken wall, the safe behind it (tagged "Safe", with its sound child), its nine keys and the second key in its two places.</summary>
public sealed record SafeParts(StagedParts Wall, SceneObject Safe, SceneObject SafeSound, IReadOnlyList<SceneObject> Buttons,
    ToolParts KeyInside, ToolParts KeyOutside);

/// <summary>
/// Builds the safe wall: the target (tagged "ActionObject", a trigger over the niche), its stages
/// (the wall whole, cracked, the plaster off and the bricks showing, the bricks broken, the hole
/// with the safe's face in it), and the safe: its body, its door on a hinge that "Do" swings open,
/// the keypad on the door and the key on its shelf.
/// </summary>
public static class SafeWall
{
    public const string Hinge = "Hinge";
    public static readonly string Sound = PlanNames.Entry(PlanNames.Safe, 1);

    public static SafeParts Build(RoomContext ctx, SafeWallSpec spec, SceneObject keyOutsideParent, Vector3 keyOutsideAt)
    {
        float w = spec.Width, h = spec.Top - spec.Bottom;
        var target = ctx.Group(spec.Name, spec.Position, spec.Yaw);
        target.Tag = TagNames.ActionObject;
        target.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, spec.Bottom + h / 2f, 0.03f);
            c.Size = new Vector3(w, h, 0.06f);
            c.IsTrigger = true;
        });
        var rng = new Random(StagedParts.StableSeed(spec.Name));
        var (stages, byIndex) = StagedParts.MakeStages(ctx, target, spec.Name, spec.PartStages,
            (stage, batch, progress) => Stage(ctx, spec, stage, batch, progress, rng));
        var wall = new StagedParts(target, stages, byIndex, null, null);

        var (safe, sound, buttons, inside) = Safe(ctx, target, spec);
        var outside = ToolProp.Build(ctx.B, keyOutsideParent, PlanNames.Entry(PlanNames.Key2, 1), ToolKind.Key1, keyOutsideAt, 30f, active: false);
        return new SafeParts(wall, safe, sound, buttons, inside, outside);
    }

    private static void Stage(RoomContext ctx, SafeWallSpec s, SceneObject stage, StaticBatch batch, float progress, Random rng)
    {
        var p = ctx.P;
        float w = s.Width, h = s.Top - s.Bottom, y0 = s.Bottom, mid = y0 + h / 2f;
        const float depth = HousePlan.Slab;
        if (progress < 1f)
            ctx.Solid("Wall", stage, new Vector3(0f, mid, -depth / 2f), new Vector3(w, h, depth));
        if (progress <= 0f)
        {
            batch.Box(s.Wall, new Vector3(0f, mid, -depth / 2f), new Vector3(w, h, depth));
            return;
        }
        if (progress < 0.4f)
        {
            // Cracked plaster: the wall's own face with dark fissures running from the blow.
            batch.Box(s.Wall, new Vector3(0f, mid, -depth / 2f), new Vector3(w, h, depth));
            for (int i = 0; i < 6; i++)
            {
                float a = i * 60f + (float)rng.NextDouble() * 30f;
                var dir = new Vector3(MathF.Cos(a * Angles.Deg2Rad), MathF.Sin(a * Angles.Deg2Rad), 0f);
                float len = 0.12f + 0.12f * (float)rng.NextDouble();
                batch.Box(p.Void, new Vector3(0f, mid, 0.002f) + dir * len / 2f, new Vector3(len, 0.006f, 0.004f), Angles.ToQuaternion(0f, 0f, a));
            }
            return;
        }
        // The plaster knocked off in a widening patch, bricks behind; at the last blows the bricks go too.
        float open = progress < 0.7f ? 0.55f : 0.8f;
        batch.Pierced(s.Wall, new Vector3(0f, mid, -0.01f), Quaternion.Identity, w, h, 0.02f, (0f, 0f, w * open, h * open));
        float brickOpen = progress < 0.7f ? 0f : progress < 1f ? 0.45f : 0.86f;
        var bricks = new Vector3(0f, mid, -depth / 2f - 0.01f);
        if (brickOpen <= 0f) batch.Box(p.OldBrick, bricks, new Vector3(w, h, depth - 0.02f));
        else batch.Pierced(p.OldBrick, bricks, Quaternion.Identity, w, h, depth - 0.02f, (0f, 0f, w * brickOpen, h * brickOpen));
        for (int i = 0; i < 4 + (int)(8 * progress); i++)
        {
            float size = 0.04f + 0.05f * (float)rng.NextDouble();
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * w, size * 0.4f, 0.12f + 0.3f * (float)rng.NextDouble());
            batch.Box((i % 3 == 0) ? s.Wall : p.OldBrick, at, new Vector3(size * 1.6f, size * 0.7f, size), Angles.ToQuaternion(0f, (float)rng.NextDouble() * 90f, 0f));
        }
    }

    private static (SceneObject Safe, SceneObject Sound, List<SceneObject> Buttons, ToolParts Key) Safe(RoomContext ctx, SceneObject target, SafeWallSpec spec)
    {
        var p = ctx.P;
        var steel = p.SafeSteel;
        const float sw = 0.6f, sh = 0.62f, sd = 0.46f, wall = 0.04f;
        float front = -0.03f, mid = spec.Bottom + 0.06f + sh / 2f;
        var safe = ctx.B.Group(PlanNames.Entry(PlanNames.Safe, 0), target, new Vector3(0f, mid, front - sd / 2f));
        safe.Tag = TagNames.Safe;
        // Its open box: back, sides, top and bottom; the door closes the front.
        var body = new StaticBatch();
        body.Box(steel, new Vector3(0f, 0f, -sd / 2f + wall / 2f), new Vector3(sw, sh, wall));
        body.Box(steel, new Vector3(-sw / 2f + wall / 2f, 0f, 0f), new Vector3(wall, sh, sd));
        body.Box(steel, new Vector3(sw / 2f - wall / 2f, 0f, 0f), new Vector3(wall, sh, sd));
        body.Box(steel, new Vector3(0f, sh / 2f - wall / 2f, 0f), new Vector3(sw, wall, sd));
        body.Box(steel, new Vector3(0f, -sh / 2f + wall / 2f, 0f), new Vector3(sw, wall, sd));
        body.Box(p.Iron, new Vector3(0f, -0.05f, 0f), new Vector3(sw - 2 * wall, 0.015f, sd - wall));
        body.Flush(ctx.Scene, safe, "SafeBody");
        ctx.Solid("Shelf", safe, new Vector3(0f, -0.05f, 0f), new Vector3(sw - 2 * wall, 0.015f, sd - wall));
        ctx.Solid("Back", safe, new Vector3(0f, 0f, -sd / 2f + wall / 2f), new Vector3(sw, sh, wall));

        // The door hangs on its left edge as seen from the room.
        var hinge = ctx.B.Group(Hinge, safe, new Vector3(-sw / 2f, 0f, sd / 2f));
        var leaf = new StaticBatch();
        const float dw = sw - 0.02f, dh = sh - 0.02f;
        leaf.Box(steel, new Vector3(dw / 2f, 0f, 0.025f), new Vector3(dw, dh, 0.05f));
        leaf.Box(p.Brass, new Vector3(dw - 0.08f, -0.12f, 0.06f), new Vector3(0.03f, 0.1f, 0.02f));
        leaf.Box(p.Iron, new Vector3(dw / 2f, 0.06f, 0.052f), new Vector3(0.2f, 0.2f, 0.004f));
        leaf.Flush(ctx.Scene, hinge, "SafeDoor");
        ctx.Solid("DoorLeaf", hinge, new Vector3(dw / 2f, 0f, 0.025f), new Vector3(dw, dh, 0.05f));

        var buttons = new List<SceneObject>();
        for (int n = 1; n <= 9; n++)
        {
            int row = (n - 1) / 3, col = (n - 1) % 3;
            var at = new Vector3(dw / 2f + (col - 1) * 0.058f, 0.06f + (1 - row) * 0.058f, 0.058f);
            buttons.Add(KeypadButton.Build(ctx, hinge, n, at));
        }

        var sound = ctx.B.Group(Sound, safe);
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = ctx.B.Sounds[SoundNames.SafeOpen];
            a.PlayOnActivation = true;
            a.Spatial = true;
        });
        sound.SetActive(false);
        safe.AddComponent<Animator>(a => a.Controller = HouseAnimations.SafeDoor(Hinge, Sound));

        var key = ToolProp.Build(ctx.B, safe, PlanNames.Entry(PlanNames.Key2, 0), ToolKind.Key1, new Vector3(0.05f, -0.042f, 0f), -20f);
        return (safe, sound, buttons, key);
    }
}
