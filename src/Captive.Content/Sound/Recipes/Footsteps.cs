namespace Captive.Content.Sound;

/// <summary>Feet on floors: a heel and a toe strike, each a low thump and a filtered knock, and a scuff.</summary>
internal static class Footsteps
{
    // Floorboards: a few low, short-lived plank modes.
    private static readonly Mode[] Plank = { new(170, 0.09f, 0.5f), new(390, 0.07f, 0.35f), new(720, 0.05f, 0.25f), new(1240, 0.03f, 0.12f) };

    public static float[] Wood(Synth s, float weight = 1f)
    {
        var o = s.Buffer(0.42f);
        float toe = s.Rng.Range(0.05f, 0.08f);
        Strike(s, o, 0f, weight, wood: true);
        Strike(s, o, toe, weight * s.Rng.Range(0.45f, 0.6f), wood: true);
        Scuff(s, o, 0.02f, 0.14f * weight, 1100f);
        // Now and then a board gives a short creak under the weight.
        if (s.Rng.Chance(0.5f)) s.Add(o, Creak(s, 0.12f), toe + 0.02f, 0.08f * weight);
        return o;
    }

    public static float[] Stone(Synth s)
    {
        var o = s.Buffer(0.36f);
        float toe = s.Rng.Range(0.045f, 0.07f);
        Strike(s, o, 0f, 1f, wood: false);
        Strike(s, o, toe, s.Rng.Range(0.4f, 0.55f), wood: false);
        Scuff(s, o, 0.015f, 0.18f, 1900f);
        // Grit under the sole.
        var grit = s.Hit(s.Level(s.Band(s.Dust(0.12f, 900f), 3200f, 0.8f)), 0.002f, 0.1f);
        s.Add(o, grit, 0.005f, 0.3f);
        return o;
    }

    /// <summary>A big man's tread: slower, lower, with the boards answering.</summary>
    public static float[] Heavy(Synth s)
    {
        var o = Wood(s, 1.6f);
        var boom = s.Thump(0.3f, s.Rng.Range(70f, 80f), 42f, 0.22f);
        s.Add(o, boom, 0.002f, 0.45f);
        return s.Low(o, 2600f);
    }

    private static void Strike(Synth s, float[] o, float at, float amp, bool wood)
    {
        float f0 = wood ? s.Rng.Range(90f, 110f) : s.Rng.Range(120f, 150f);
        s.Add(o, s.Thump(0.12f, f0, f0 * 0.6f, wood ? 0.08f : 0.05f), at, (wood ? 0.3f : 0.18f) * amp);
        var knock = s.Level(s.Band(s.White(0.08f), wood ? s.Rng.Range(600f, 850f) : s.Rng.Range(1600f, 2200f), wood ? 1.3f : 0.9f));
        s.Add(o, s.Hit(knock, 0.0008f, wood ? 0.05f : 0.035f), at, 0.8f * amp);
        if (wood) s.Strike(o, at, Plank, 0.25f * amp, 0.08f);
        else s.Add(o, s.Hit(s.Level(s.High(s.Pink(0.05f), 2500f)), 0.0005f, 0.025f), at, 0.5f * amp);
    }

    private static void Scuff(Synth s, float[] o, float at, float amp, float centre)
    {
        var scuff = s.Adsr(s.Level(s.Band(s.Pink(0.18f), s.Rng.Vary(centre, 0.15f), 0.7f)), 0.02f, 0.05f, 0.4f, 0.08f, 0.08f);
        s.Add(o, scuff, at, amp);
    }

    /// <summary>Wood rubbing wood: a slow, uneven train of slips through the plank's resonances.</summary>
    public static float[] Creak(Synth s, float seconds)
    {
        var pulses = s.Buffer(seconds);
        float rate = s.Rng.Range(45f, 70f), t = 0;
        while (t < seconds)
        {
            int i = s.At(t);
            if (i < pulses.Length) pulses[i] = s.Rng.Range(0.6f, 1f);
            t += 1f / (rate * s.Rng.Range(0.85f, 1.15f));
            rate *= s.Rng.Range(0.99f, 1.03f);
        }
        var o = s.Buffer(seconds);
        foreach (var (f, t60) in new[] { (380f, 0.05f), (720f, 0.04f), (1350f, 0.03f), (2600f, 0.02f) })
        {
            var r = Biquad.Resonator(s.Rng.Vary(f, 0.08f), t60, s.Rate);
            for (int i = 0; i < o.Length; i++) o[i] += r.Process(pulses[i]);
        }
        return s.Adsr(s.Level(o), seconds * 0.2f, 0, 1, seconds * 0.3f, seconds * 0.7f);
    }
}
