using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>What a dig is done with.</summary>
public enum DigTool { Spoon, Shovel }

/// <summary>The progress checkpoints a finished dig stores.</summary>
[Flags]
public enum DigCheckpoint { None = 0, WallHoleBtwRooms = 1, DigFloor = 2 }

/// <summary>Where the hole goes: through a wall, into a soft patch on a wall, or down into the floor.</summary>
public enum HoleShape { ThroughWall, WallPatch, FloorPatch }

/// <summary>
/// A dig: where its hole is (room-local, turned <see cref="Yaw"/> degrees: the hole's +z points
/// at the digger), how big, with what and how long it is dug, and what it reveals.
/// </summary>
public sealed record DigHoleSetup(string Name, HoleShape Shape, DigTool Tool, Vector3 Position, float Yaw, float Width, float Height, float Depth)
{
    /// <summary>Stages between untouched and finished; each in-progress step shows the next.</summary>
    public int PartStages { get; init; } = 2;
    /// <summary>Seconds of holding for the whole dig.</summary>
    public float TimeAction { get; init; } = 10f;
    /// <summary>Seconds of holding between two in-progress steps (a pile of dirt and a stage).</summary>
    public float WhileTimeAction { get; init; } = 4f;
    public DigCheckpoint Checkpoint { get; init; }
    /// <summary>The object inside, reachable once the hole is finished; it is moved under the dig, where it is.</summary>
    public SceneObject? Hidden { get; init; }
    /// <summary>Whether the player can work on it from the start (false: something still covers it).</summary>
    public bool Reachable { get; init; } = true;
    /// <summary>The wall's faces on the digger's side and on the far side (a hole through a wall).</summary>
    public Material? Front { get; init; }
    public Material? Back { get; init; }
}

/// <summary>
/// Builds a dig. The target carries the tag "ActionObject" and a trigger box over the place to
/// dig (so the player's ray finds it, and what blocks the way is the stage shown, not the target).
/// Stages are its children named after it with their restore index ("WallHole0" untouched,
/// "WallHole1" finished, "WallHole2" onwards part-worked); the untouched one shows at the start.
/// </summary>
public static class DigHole
{
    public static StagedParts Build(RoomContext ctx, DigHoleSetup setup)
    {
        var target = ctx.Group(setup.Name, setup.Position, setup.Yaw);
        target.Tag = TagNames.ActionObject;
        var (center, size) = TargetBox(setup);
        target.AddComponent<BoxCollider>(c =>
        {
            c.Center = center;
            c.Size = size;
            c.IsTrigger = true;
            c.Enabled = setup.Reachable;
        });

        var rng = new Random(StagedParts.StableSeed(setup.Name));
        var (stages, byIndex) = StagedParts.MakeStages(ctx, target, setup.Name, setup.PartStages, (stage, batch, progress) =>
        {
            switch (setup.Shape)
            {
                case HoleShape.ThroughWall: ThroughWall(ctx, setup, stage, batch, progress, rng); break;
                case HoleShape.WallPatch: WallPatch(ctx, setup, batch, progress, rng); break;
                default: FloorPatch(ctx, setup, batch, progress, rng); break;
            }
        });

        setup.Hidden?.SetParent(target, keepWorldPose: true);
        var area = DirtArea(ctx, setup, target);
        SceneObject? limiter = null;
        if (setup.Shape == HoleShape.ThroughWall)
            limiter = ctx.Trigger(TagNames.DuckLimiter, target, new Vector3(0f, 0.8f, 0f),
                new Vector3(setup.Width + 0.2f, 1.6f, setup.Depth + 0.9f), TagNames.DuckLimiter);
        Dig(ctx, setup, target, stages, area);
        return new StagedParts(target, stages, byIndex, area, limiter);
    }

    /// <summary>
    /// The dig as the hands work it: its tool, its stages, where its dirt falls, what it reveals
    /// and the checkpoint it stores. The in-progress steps stop short of the last stage, so the
    /// hole is always finished by the completed hold.
    /// </summary>
    private static void Dig(RoomContext ctx, DigHoleSetup setup, SceneObject target, List<SceneObject> stages, SceneObject area)
    {
        if (setup.Checkpoint != DigCheckpoint.None)
            target.AddComponent<ObjectIdentificator>(o =>
            {
                o.WallHoleBtwRooms = setup.Checkpoint.HasFlag(DigCheckpoint.WallHoleBtwRooms);
                o.digFloor = setup.Checkpoint.HasFlag(DigCheckpoint.DigFloor);
            });
        Worked.Add(ctx.B, target, SoundNames.DirtFall, a =>
        {
            a.DigObject = true;
            a.DigByShovel = setup.Tool == DigTool.Shovel;
            Worked.InStages(a, setup.TimeAction, setup.WhileTimeAction, stages, area);
            a.HideObjectInDig = setup.Hidden is not null;
            a.LinkObject = setup.Hidden;
        });
    }

    private static (Vector3 Center, Vector3 Size) TargetBox(DigHoleSetup s) => s.Shape switch
    {
        HoleShape.ThroughWall => (new Vector3(0f, s.Height / 2f, s.Depth / 2f + 0.02f), new Vector3(s.Width, s.Height, 0.06f)),
        HoleShape.WallPatch => (new Vector3(0f, s.Height / 2f, s.Depth / 2f), new Vector3(s.Width + 0.06f, s.Height + 0.06f, s.Depth + 0.06f)),
        _ => (new Vector3(0f, 0.12f, 0f), new Vector3(s.Width, 0.24f, s.Depth)),
    };

    /// <summary>The floor in front of the hole on the digger's side, where its dirt lands: its middle is on the floor, so piles rest on it.</summary>
    private static SceneObject DirtArea(RoomContext ctx, DigHoleSetup s, SceneObject target)
    {
        var (center, size) = s.Shape switch
        {
            HoleShape.ThroughWall => (new Vector3(0f, 0f, s.Depth / 2f + 0.45f), new Vector3(s.Width + 0.3f, 0.04f, 0.5f)),
            HoleShape.WallPatch => (new Vector3(0f, -s.Position.Y, s.Depth + 0.4f), new Vector3(s.Width + 0.3f, 0.04f, 0.45f)),
            _ => (new Vector3(0f, 0f, s.Depth / 2f + 0.35f), new Vector3(s.Width, 0.04f, 0.4f)),
        };
        return ctx.Trigger($"{s.Name}DirtArea", target, center, size);
    }

    // ---- the look of each stage; progress runs from 0 (untouched) to 1 (finished) ----

    private static void ThroughWall(RoomContext ctx, DigHoleSetup s, SceneObject stage, StaticBatch batch, float progress, Random rng)
    {
        var p = ctx.P;
        Material front = s.Front ?? p.Concrete, back = s.Back ?? p.Brick;
        float w = s.Width, h = s.Height, d = s.Depth, half = d / 2f;
        if (progress < 1f)
        {
            // The plug still fills the opening; a dent grows into it from the digger's side.
            ctx.Solid("Plug", stage, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d));
            batch.Box(back, new Vector3(0f, h / 2f, -half / 2f), new Vector3(w, h, half));
            float dent = half * 0.9f * progress;
            if (dent <= 0f)
            {
                batch.Box(front, new Vector3(0f, h / 2f, half / 2f), new Vector3(w, h, half));
                return;
            }
            float hw = w * (0.45f + 0.3f * progress), hh = h * (0.4f + 0.3f * progress);
            batch.Box(front, new Vector3(0f, h / 2f, (half - dent) / 2f), new Vector3(w, h, half - dent));
            batch.Pierced(front, new Vector3(0f, h / 2f, half - dent / 2f), Quaternion.Identity, w, h, dent, (0f, hh / 2f - h * 0.05f, hw, hh));
            batch.Box(p.Earth, new Vector3(0f, h / 2f - h * 0.05f, half - dent + 0.004f), new Vector3(hw, hh, 0.008f));
            Rubble(batch, p.Earth, rng, new Vector3(0f, 0f, half + 0.15f), w, 4 + (int)(6 * progress));
            return;
        }
        // Through: rough earth lining the tunnel and broken chunks round both mouths.
        batch.Box(p.Earth, new Vector3(0f, h - 0.012f, 0f), new Vector3(w, 0.024f, d));
        batch.Box(p.Earth, new Vector3(-w / 2f + 0.012f, h / 2f, 0f), new Vector3(0.024f, h, d));
        batch.Box(p.Earth, new Vector3(w / 2f - 0.012f, h / 2f, 0f), new Vector3(0.024f, h, d));
        batch.Box(p.Earth, new Vector3(0f, 0.006f, 0f), new Vector3(w, 0.012f, d + 0.1f));
        foreach (var (face, material) in new[] { (half, front), (-half, back) })
        {
            for (int i = 0; i < 9; i++)
            {
                float t = i / 8f;
                // Around the top and down both jambs.
                Vector3 at = t < 0.25f ? new Vector3(-w / 2f, h * (0.2f + 3.2f * t), 0f)
                    : t < 0.75f ? new Vector3(-w / 2f + w * (t - 0.25f) * 2f, h, 0f)
                    : new Vector3(w / 2f, h * (1f - (t - 0.75f) * 3.2f), 0f);
                var size = new Vector3(0.08f + 0.1f * (float)rng.NextDouble(), 0.07f + 0.08f * (float)rng.NextDouble(), 0.03f);
                batch.Box(material, at + new Vector3(0f, 0f, face + MathF.Sign(face) * 0.012f), size,
                    Angles.ToQuaternion(0f, 0f, (float)rng.NextDouble() * 50f - 25f));
            }
        }
        Rubble(batch, p.Earth, rng, new Vector3(0f, 0f, half + 0.2f), w, 10);
        Rubble(batch, p.Earth, rng, new Vector3(0f, 0f, -half - 0.15f), w * 0.8f, 6);
    }

    private static void WallPatch(RoomContext ctx, DigHoleSetup s, StaticBatch batch, float progress, Random rng)
    {
        var p = ctx.P;
        float w = s.Width, h = s.Height, d = s.Depth;
        if (progress <= 0f)
        {
            // A lump of daub slapped over a niche: soft, uneven, plainly newer than the wall.
            batch.Box(p.Earth, new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, d));
            batch.Box(p.Earth, new Vector3(-w * 0.2f, h * 0.6f, d + 0.012f), new Vector3(w * 0.5f, h * 0.45f, 0.03f), Angles.ToQuaternion(0f, 0f, 8f));
            batch.Box(p.Earth, new Vector3(w * 0.22f, h * 0.32f, d + 0.01f), new Vector3(w * 0.4f, h * 0.35f, 0.025f), Angles.ToQuaternion(0f, 0f, -12f));
            return;
        }
        // The niche behind: a dark hollow whose mouth widens as it is dug.
        batch.Box(p.Void, new Vector3(0f, h / 2f, 0.012f), new Vector3(w - 0.06f, h - 0.06f, 0.02f));
        batch.Box(p.Earth, new Vector3(0f, 0.015f, d / 2f), new Vector3(w, 0.03f, d));
        batch.Box(p.Earth, new Vector3(0f, h - 0.015f, d / 2f), new Vector3(w, 0.03f, d));
        batch.Box(p.Earth, new Vector3(-w / 2f + 0.015f, h / 2f, d / 2f), new Vector3(0.03f, h, d));
        batch.Box(p.Earth, new Vector3(w / 2f - 0.015f, h / 2f, d / 2f), new Vector3(0.03f, h, d));
        if (progress < 1f)
        {
            float open = 0.35f + 0.45f * progress;
            batch.Pierced(p.Earth, new Vector3(0f, h / 2f, d - 0.02f), Quaternion.Identity, w, h, 0.04f, (0f, 0f, w * open, h * open));
        }
        Rubble(batch, p.Earth, rng, new Vector3(0f, -s.Position.Y, d + 0.2f), w, 3 + (int)(7 * progress));
    }

    private static void FloorPatch(RoomContext ctx, DigHoleSetup s, StaticBatch batch, float progress, Random rng)
    {
        var p = ctx.P;
        float w = s.Width, d = s.Depth;
        if (progress <= 0f)
        {
            batch.Box(p.Earth, new Vector3(0f, 0.012f, 0f), new Vector3(w, 0.024f, d));
            Rubble(batch, p.Earth, rng, Vector3.Zero, w * 0.7f, 5);
            return;
        }
        // A pit going down under the floor, black inside, its spoil heaped round it.
        float open = 0.35f + 0.45f * progress;
        batch.Box(p.Void, new Vector3(0f, 0.004f, 0f), new Vector3(w * open, 0.004f, d * open));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var at = new Vector3(MathF.Cos(a) * w * (open / 2f + 0.08f), 0.03f, MathF.Sin(a) * d * (open / 2f + 0.08f));
            batch.Box(p.Earth, at, new Vector3(i % 2 == 0 ? 0.16f : w * open + 0.2f, 0.06f + 0.04f * progress, i % 2 == 0 ? d * open + 0.2f : 0.16f));
        }
        Rubble(batch, p.Earth, rng, new Vector3(0f, 0f, d / 2f + 0.15f), w, (int)(12 * progress));
    }

    /// <summary>Clods lying on the floor around a point, within a strip as wide as the hole.</summary>
    internal static void Rubble(StaticBatch batch, Material material, Random rng, Vector3 around, float width, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float size = 0.03f + 0.06f * (float)rng.NextDouble();
            var at = around + new Vector3(((float)rng.NextDouble() - 0.5f) * width, size * 0.4f, ((float)rng.NextDouble() - 0.5f) * 0.25f);
            batch.Box(material, at, new Vector3(size, size * 0.8f, size * 1.1f), Angles.ToQuaternion(0f, (float)rng.NextDouble() * 90f, 0f));
        }
    }
}
