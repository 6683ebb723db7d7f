using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Platform;

/// <summary>
/// Gathers the frame's lights once, then picks for each object the few point and spot lights that
/// reach it most strongly, so a house full of lamps costs each pixel only the lamps near it.
/// </summary>
internal sealed class LightPicker
{
    internal struct Local
    {
        public Vector3 Position;
        public float Range;
        public Vector3 Radiance;
        public Vector3 Direction;
        public float CosOuter;
        public float CosInner;
        /// <summary>Brightest channel of the radiance, to rank lights by.</summary>
        public float Strength;
        /// <summary>Already in the light baked onto static renderers, which skip it.</summary>
        public bool Baked;

        /// <summary>A point light shines every way; a spot only inside its cone.</summary>
        public readonly bool IsPoint => CosOuter < -1f;
    }

    internal struct Directional
    {
        public Vector3 Direction;
        public Vector3 Radiance;
        public float Strength;
    }

    // Sized for more lights than shine at once (the lightning adds its own), so a flash grows nothing.
    private readonly List<Local> _local = new(64);
    private readonly List<Directional> _directional = new(8);

    public IReadOnlyList<Local> LocalLights => _local;
    public IReadOnlyList<Directional> DirectionalLights => _directional;

    /// <summary>The frame's lights; those <paramref name="still"/> has baked are marked so.</summary>
    public void Gather(RenderWorld world, StillLighting? still = null)
    {
        _local.Clear();
        _directional.Clear();
        foreach (var light in world.Lights)
        {
            Vector3 radiance = light.Radiance.ToVector3();
            float strength = MathF.Max(radiance.X, MathF.Max(radiance.Y, radiance.Z));
            if (!(strength > 0f)) continue;
            Vector3 forward = light.Owner.Forward;
            if (light.Type == LightType.Directional)
            {
                _directional.Add(new Directional { Direction = forward, Radiance = radiance, Strength = strength });
                continue;
            }
            var (cosOuter, cosInner) = Cone(light);
            _local.Add(new Local
            {
                Position = light.Owner.Position,
                Range = light.Range,
                Radiance = radiance,
                Direction = forward,
                CosOuter = cosOuter,
                CosInner = cosInner,
                Strength = strength,
                Baked = still is not null && still.Bakes(light),
            });
        }
        // Brightest first, so when there are too many the dim ones drop out.
        _directional.Sort(static (a, b) => b.Strength.CompareTo(a.Strength));
    }

    /// <summary>The cosines of a spot's outer and inner cone; for a point light, below −1 (every direction is inside).</summary>
    internal static (float CosOuter, float CosInner) Cone(Light light)
    {
        if (light.Type != LightType.Spot) return (-3f, -2f);
        float half = light.SpotAngle * 0.5f * Angles.Deg2Rad;
        // A soft rim over the outer fifth of the cone.
        return (MathF.Cos(half), MathF.Cos(half * 0.8f));
    }

    /// <summary>
    /// Fills <paramref name="chosen"/> with the indices of the lights that reach <paramref name="box"/>
    /// most, strongest first, and returns how many; with <paramref name="skipBaked"/> only those not baked.
    /// </summary>
    public int Pick(in Bounds box, Span<int> chosen, bool skipBaked = false)
    {
        Span<float> scores = stackalloc float[chosen.Length];
        int count = 0;
        for (int i = 0; i < _local.Count; i++)
        {
            var l = _local[i];
            if (skipBaked && l.Baked) continue;
            float d2 = box.SqrDistance(l.Position);
            if (d2 >= l.Range * l.Range) continue;
            if (l.CosOuter > -1f && !ConeReaches(l, box)) continue;
            float score = l.Strength * Light.Falloff(MathF.Sqrt(d2), l.Range);
            if (score <= 0f) continue;
            // Insert in order; ties keep the earlier light so the choice does not flicker.
            int at = count;
            while (at > 0 && scores[at - 1] < score) at--;
            if (at >= chosen.Length) continue;
            int last = Math.Min(count, chosen.Length - 1);
            for (int k = last; k > at; k--) { scores[k] = scores[k - 1]; chosen[k] = chosen[k - 1]; }
            scores[at] = score;
            chosen[at] = i;
            if (count < chosen.Length) count++;
        }
        return count;
    }

    // Whether the box's bounding sphere touches the spot light's cone.
    private static bool ConeReaches(in Local l, in Bounds box)
    {
        Vector3 v = box.Center - l.Position;
        float radius = box.Extents.Length();
        float along = Vector3.Dot(v, l.Direction);
        float d2 = v.LengthSquared();
        if (d2 <= radius * radius) return true;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - l.CosOuter * l.CosOuter));
        // Distance from the centre to the cone's surface, measured across.
        float across = MathF.Sqrt(MathF.Max(0f, d2 - along * along));
        return across * l.CosOuter - along * sin <= radius;
    }
}
