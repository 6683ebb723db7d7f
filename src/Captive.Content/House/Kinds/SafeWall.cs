using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// The wall broken with the pickaxe, one blow a stage, over a safe: where the niche is
/// (room-local, its +z into the room, its foot at <see cref="Bottom"/>), the wall's own finish,
/// and how many blows it takes.
/// </summary>
public sealed record SafeWallSetup(string Name, Vector3 Position, float Yaw, float Width, float Bottom, float Top, Material Wall)
{
    /// <summary>Stages between the whole wall and the open hole: blows less one.</summary>
    public int PartStages { get; init; } = 3;
    /// <summary>Seconds of holding for one blow.</summary>
    public float TimeAction { get; init; } = 1.4f;
}

/// <summary>The broken wall and the safe behind it.</summary>
public sealed record SafeWallParts(StagedParts Wall, SafeParts Safe);

/// <summary>
/// Builds the safe wall: the target (tagged "ActionObject", a trigger over the niche), its stages
/// (the wall whole, cracked, the plaster off and the bricks showing, the bricks broken, the hole
/// with the safe's face in it), and behind it the safe with its keypad, the second key and, at
/// <paramref name="note"/>, the note with its code (<see cref="SafeWithKeypad"/>).
/// </summary>
public static class SafeWall
{
    /// <summary>How far behind the wall's face the safe's front stands: the plaster and a skin of brick hide it.</summary>
    public const float Behind = HousePlan.Slab + 0.02f;

    public static SafeWallParts Build(RoomContext ctx, SafeWallSetup setup, IReadOnlyList<int> code, Placement note)
    {
        float w = setup.Width, h = setup.Top - setup.Bottom;
        var target = ctx.Group(setup.Name, setup.Position, setup.Yaw);
        target.Tag = TagNames.ActionObject;
        target.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, setup.Bottom + h / 2f, 0.03f);
            c.Size = new Vector3(w, h, 0.06f);
            c.IsTrigger = true;
        });
        var rng = new Random(StagedParts.StableSeed(setup.Name));
        var (stages, byIndex) = StagedParts.MakeStages(ctx, target, setup.Name, setup.PartStages,
            (stage, batch, progress) => Stage(ctx, setup, stage, batch, progress, rng));
        var wall = new StagedParts(target, stages, byIndex, null, null);
        // One blow a hold; the last stage stores the checkpoint.
        Worked.Add(ctx.B, target, SoundNames.WallCrumble, a =>
        {
            a.AxeWall = true;
            a.ByTool = true;
            a.TimeAction = setup.TimeAction;
            a.WallHoleStages.AddRange(stages);
        });
        target.AddComponent<ObjectIdentificator>(i => i.DigSafe = true);

        var safe = SafeWithKeypad.Build(ctx.B, target, new Placement(new Vector3(0f, setup.Bottom + 0.06f, -Behind), Quaternion.Identity), note, code);
        // The note lies in the room, not in the wall.
        safe.Note.SetParent(ctx.Root, keepWorldPose: true);
        return new SafeWallParts(wall, safe);
    }

    private static void Stage(RoomContext ctx, SafeWallSetup s, SceneObject stage, StaticBatch batch, float progress, Random rng)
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
}
