using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// A barred door sawn through with the wood file (the kind that drops cut pieces of bar): where
/// it stands in a bar wall (room-local, its +z towards the side it is sawn from), its opening,
/// and the timing of the hold.
/// </summary>
public sealed record CageDoorSetup(string Name, Vector3 Position, float Yaw, float Width, float Height)
{
    public int PartStages { get; init; } = 2;
    public float TimeAction { get; init; } = 12f;
    public float WhileTimeAction { get; init; } = 5f;
    /// <summary>Sawing it through stores the checkpoint of the door between the rooms.</summary>
    public bool BetweenRooms { get; init; } = true;
}

/// <summary>
/// Builds the barred door: the target (tagged "ActionObject", a trigger over the door on the
/// sawing side), its stages (whole bars with a padlock, bars sawn part-way, the bars cut out and
/// lying on the floor), and the floor in front where the cut pieces fall.
/// </summary>
public static class CageDoor
{
    public static StagedParts Build(RoomContext ctx, CageDoorSetup setup)
    {
        var target = ctx.Group(setup.Name, setup.Position, setup.Yaw);
        target.Tag = TagNames.ActionObject;
        target.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, setup.Height / 2f, 0.06f);
            c.Size = new Vector3(setup.Width, setup.Height, 0.08f);
            c.IsTrigger = true;
        });
        var rng = new Random(StagedParts.StableSeed(setup.Name));
        var (stages, byIndex) = StagedParts.MakeStages(ctx, target, setup.Name, setup.PartStages,
            (stage, batch, progress) => Stage(ctx, setup, stage, batch, progress, rng));
        var area = ctx.Trigger($"{setup.Name}DirtArea", target, new Vector3(0f, 0f, 0.5f), new Vector3(setup.Width, 0.04f, 0.5f));
        if (setup.BetweenRooms) target.AddComponent<ObjectIdentificator>(o => o.CageDoorBtwRooms = true);
        Worked.Add(ctx.B, target, SoundNames.ImpactMetal, a =>
        {
            a.Cell = true;
            Worked.InStages(a, setup.TimeAction, setup.WhileTimeAction, stages, area);
        });
        return new StagedParts(target, stages, byIndex, area, null);
    }

    private static void Stage(RoomContext ctx, CageDoorSetup s, SceneObject stage, StaticBatch batch, float progress, Random rng)
    {
        var m = ctx.P.RustyMetal;
        float w = s.Width, h = s.Height;
        // The frame stays whatever happens to the bars.
        batch.Box(m, new Vector3(-w / 2f, h / 2f, 0f), new Vector3(0.05f, h, 0.05f));
        batch.Box(m, new Vector3(w / 2f, h / 2f, 0f), new Vector3(0.05f, h, 0.05f));
        batch.Box(m, new Vector3(0f, h, 0f), new Vector3(w + 0.05f, 0.05f, 0.05f));
        int bars = (int)MathF.Round((w - 0.1f) / Bars.Spacing);
        float step = (w - 0.1f) / bars;
        if (progress < 1f)
        {
            ctx.Solid("Door", stage, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, 0.05f));
            int cut = (int)MathF.Round(progress * (bars - 1));
            for (int i = 1; i < bars; i++)
            {
                float x = -w / 2f + 0.05f + i * step;
                if (i <= cut)
                {
                    // Sawn through near the bottom rail: a bright nick and a gap.
                    batch.Rod(m, new Vector3(x, 0.3f, 0f), new Vector3(x, h - 0.05f, 0f), Bars.Radius);
                    batch.Rod(m, new Vector3(x, 0.05f, 0f), new Vector3(x, 0.26f, 0f), Bars.Radius);
                    batch.Box(ctx.P.Steel, new Vector3(x, 0.28f, 0f), new Vector3(0.028f, 0.01f, 0.028f));
                }
                else batch.Rod(m, new Vector3(x, 0.05f, 0f), new Vector3(x, h - 0.05f, 0f), Bars.Radius);
            }
            batch.Box(m, new Vector3(0f, 0.05f, 0f), new Vector3(w - 0.05f, 0.04f, 0.02f));
            batch.Box(m, new Vector3(0f, h * 0.5f, 0f), new Vector3(w - 0.05f, 0.04f, 0.02f));
            // The padlock on the latch.
            batch.Box(ctx.P.Iron, new Vector3(w / 2f - 0.08f, h * 0.5f, 0.05f), new Vector3(0.07f, 0.08f, 0.03f));
            batch.Rod(ctx.P.Steel, new Vector3(w / 2f - 0.1f, h * 0.5f + 0.04f, 0.05f), new Vector3(w / 2f - 0.06f, h * 0.5f + 0.04f, 0.05f), 0.006f);
            return;
        }
        // Cut out: stubs at top and bottom, and the pieces thrown down on the sawing side.
        for (int i = 1; i < bars; i++)
        {
            float x = -w / 2f + 0.05f + i * step;
            batch.Rod(m, new Vector3(x, h - 0.25f, 0f), new Vector3(x, h - 0.03f, 0f), Bars.Radius);
            batch.Rod(m, new Vector3(x, 0.02f, 0f), new Vector3(x, 0.1f, 0f), Bars.Radius);
        }
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * w, 0.015f, 0.35f + (float)rng.NextDouble() * 0.4f);
            var dir = Angles.ToQuaternion(0f, (float)rng.NextDouble() * 180f, 0f);
            batch.Mesh(m, Engine.Rendering.Mesh.Cylinder(Bars.Radius, 0.5f + 0.6f * (float)rng.NextDouble(), 8), at, dir * Angles.ToQuaternion(0f, 0f, 90f));
        }
        batch.Box(m, new Vector3(0.1f, 0.02f, 0.55f), new Vector3(w - 0.1f, 0.04f, 0.02f), Angles.ToQuaternion(0f, 20f, 0f));
    }
}
