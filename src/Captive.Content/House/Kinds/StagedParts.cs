using Captive.Content.Building;
using Captive.Engine;

namespace Captive.Content.House.Kinds;

/// <summary>
/// Something worked on in stages (a dug hole, sawn bars, a broken wall), as the rest of the level
/// needs it: the target the player works on, its stages in working order (untouched first,
/// finished last), the same objects in the order the restore names them ([0] untouched,
/// [1] finished, [2] part-worked, ...), where its debris falls, and the duck limiter of a hole
/// one crawls through.
/// </summary>
public sealed record StagedParts(SceneObject Target, IReadOnlyList<SceneObject> Stages, IReadOnlyList<SceneObject> Restore,
    SceneObject? DirtArea, SceneObject? DuckLimiter)
{
    public SceneObject Untouched => Restore[0];
    public SceneObject Finished => Restore[1];

    /// <summary>
    /// Makes the stage objects under <paramref name="target"/>, named after it with their restore
    /// index, and draws each with <paramref name="draw"/> (progress 0 untouched, 1 finished); only
    /// the untouched one starts shown.
    /// </summary>
    public static (List<SceneObject> Stages, SceneObject[] ByIndex) MakeStages(RoomContext ctx, SceneObject target, string name,
        int partStages, Action<SceneObject, StaticBatch, float> draw)
    {
        int count = partStages + 2;
        var byIndex = new SceneObject[count];
        for (int i = 0; i < count; i++) byIndex[i] = ctx.B.Group($"{name}{i}", target);
        var stages = new List<SceneObject> { byIndex[0] };
        for (int i = 2; i < count; i++) stages.Add(byIndex[i]);
        stages.Add(byIndex[1]);
        for (int step = 0; step < stages.Count; step++)
        {
            var batch = new StaticBatch();
            draw(stages[step], batch, step / (float)(stages.Count - 1));
            batch.Flush(ctx.Scene, stages[step], stages[step].Name);
            if (step > 0) stages[step].SetActive(false);
        }
        return (stages, byIndex);
    }

    /// <summary>A seed from a name that is the same in every run (the framework's string hash is not).</summary>
    public static int StableSeed(string name)
    {
        int h = 17;
        foreach (char c in name) h = unchecked(h * 31 + c);
        return h;
    }
}
