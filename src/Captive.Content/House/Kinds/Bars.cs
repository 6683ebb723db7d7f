using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House.Kinds;

/// <summary>
/// Iron bars: a row of round rods between flat rails. Each rod gets its own thin collider, so
/// the player cannot pass while eyes and sight rays see through the gaps.
/// </summary>
public static class Bars
{
    public const float Spacing = 0.14f;
    public const float Radius = 0.013f;

    /// <summary>
    /// Bars along x from <paramref name="from"/> to <paramref name="to"/> of a line through
    /// <paramref name="origin"/> turned by <paramref name="rotation"/>, <paramref name="height"/> tall,
    /// drawn into <paramref name="batch"/> in the coordinates of <paramref name="frame"/> (the object
    /// the batch is flushed into), with colliders under <paramref name="colliders"/> when given.
    /// </summary>
    public static void Row(RoomContext ctx, StaticBatch batch, SceneObject frame, SceneObject? colliders, Vector3 origin, Quaternion rotation,
        float from, float to, float height, float bottom = 0f, params float[] rails)
    {
        var m = ctx.P.RustyMetal;
        Vector3 At(float x, float y) => origin + Vector3.Transform(new Vector3(x, y, 0f), rotation);
        float length = to - from;
        int count = Math.Max(1, (int)MathF.Round(length / Spacing));
        float step = length / count;
        for (int i = 0; i <= count; i++)
        {
            float x = from + i * step;
            batch.Rod(m, At(x, bottom), At(x, bottom + height), Radius);
            if (colliders is not null)
                ctx.Solid("Bar", colliders, colliders.InverseTransformPoint(frame.TransformPoint(At(x, bottom + height / 2f))),
                    new Vector3(0.03f, height, 0.03f), Yaw(rotation) + Yaw(frame.Rotation) - Yaw(colliders.Rotation));
        }
        foreach (float y in rails.Append(bottom + 0.03f).Append(bottom + height - 0.03f))
            batch.Box(m, At((from + to) / 2f, y), new Vector3(length + 0.04f, 0.05f, 0.012f), rotation);
    }

    private static float Yaw(Quaternion q) => Angles.FromQuaternion(q).Y;
}
