/*
 * Builds the sounds of struck, dropped, broken and shaken objects as float sample buffers. Each
 * recipe gets a buffer from the Synth and sums layers into it, such as ringing modes, shaped noise
 * and low thumps, each with its own start time and gain. Shards and Knock are the repeated units,
 * which China and ImpactWood call again, weaker, for a bounce. Variation comes from draws on
 * s.Rng, so adding or reordering a draw shifts the values that later ones receive.
 */
namespace Captive.Content.Sound;

/// <summary>Things hitting, breaking and rattling.</summary>
internal static class Breakage
{
    /// <summary>
    /// Frequency in Hz, T60 in seconds, gain. The 0.03 to 0.1 s ring times make this a knock;
    /// SteelTool rings for 0.2 to 0.6 s and so clangs.
    /// </summary>
    private static readonly Mode[] WoodKnock = { new(220, 0.1f, 1f), new(520, 0.07f, 0.6f), new(950, 0.05f, 0.4f), new(1600, 0.03f, 0.2f) };
    private static readonly Mode[] SteelTool = { new(540, 0.6f, 0.8f), new(1390, 0.45f, 0.6f), new(2610, 0.35f, 0.5f), new(3900, 0.25f, 0.3f), new(5100, 0.2f, 0.2f) };
    private static readonly Mode[] Hook = { new(640, 0.4f, 1f), new(1720, 0.3f, 0.5f) };

    /// <summary>A mug shattering: a crack, then a spray of small ringing shards that thins out, and a late bounce.</summary>
    public static float[] China(Synth s)
    {
        var o = s.Buffer(1.05f);
        s.Add(o, s.High(s.Hit(s.White(0.08f), 0.0003f, 0.04f), 1000f), 0f, 0.8f);
        s.Add(o, s.Thump(0.06f, 160f, 120f, 0.04f), 0f, 0.25f);
        Shards(s, o, 0f, s.Rng.Int(45, 70), 0.5f, 1f);
        float bounce = s.Rng.Range(0.25f, 0.35f);
        s.Add(o, s.High(s.Hit(s.White(0.04f), 0.0003f, 0.02f), 1500f), bounce, 0.35f);
        // Starts while the first spray is still thinning out, with fewer, quieter shards packed
        // into 0.2 s.
        Shards(s, o, bounce, s.Rng.Int(8, 14), 0.2f, 0.45f);
        s.Add(o, s.High(s.Hit(s.White(0.4f), 0.002f, 0.3f), 3000f), 0.005f, 0.18f);
        return o;
    }

    /// <summary>
    /// Scatters count two-partial pings after the time at, in seconds; loudness scales them all.
    /// </summary>
    private static void Shards(Synth s, float[] o, float at, int count, float spread, float loudness)
    {
        for (int k = 0; k < count; k++)
        {
            float t = s.Onset(at, spread, 2f);
            // Even steps of the exponent give even musical intervals: 0 gives 2500 Hz, 0.5 about
            // 4610 Hz and 1 would give 8500 Hz.
            float f = 2500f * MathF.Pow(3.4f, s.Rng.Next());
            // The factor 1.3 keeps late shards audible: one landing a full spread after the start
            // still has 1 - 1/1.3, about 0.23, of its level.
            float fade = 1f - (t - at) / (spread * 1.3f);
            float amp = s.Rng.Range(0.15f, 0.6f) * fade * loudness;
            float t60 = s.Rng.Range(0.03f, 0.12f);
            s.Ping(o, t, f, t60, amp);
            s.Ping(o, t, f * s.Rng.Range(1.6f, 2.3f), t60 * 0.6f, amp * 0.4f);
        }
    }

    /// <summary>Something wooden dropped on boards: a hollow knock and a smaller bounce.</summary>
    public static float[] ImpactWood(Synth s)
    {
        var o = s.Buffer(0.5f);
        Knock(s, o, 0f, 1f);
        Knock(s, o, s.Rng.Range(0.15f, 0.2f), 0.4f);
        return o;
    }

    /// <summary>
    /// One amp scales the three layers together, so a bounce at 0.4 keeps the balance of the first
    /// knock.
    /// </summary>
    private static void Knock(Synth s, float[] o, float at, float amp)
    {
        s.Strike(o, at, WoodKnock, amp, 0.06f);
        s.Add(o, s.Hit(s.Band(s.White(0.05f), 800f, 1.2f), 0.0005f, 0.03f), at, amp * 0.7f);
        s.Add(o, s.Thump(0.1f, 140f, 100f, 0.06f), at, amp * 0.3f);
    }

    /// <summary>A steel tool dropped on the floor: a clang with two bounces.</summary>
    public static float[] ImpactMetal(Synth s)
    {
        var o = s.Buffer(1.2f);
        float at = 0f, amp = 1f;
        for (int bounce = 0; bounce < 3; bounce++)
        {
            s.Strike(o, at, SteelTool, 0.6f * amp, 0.04f);
            s.Add(o, s.Click(0.004f, 1500f), at, 0.7f * amp);
            s.Add(o, s.Thump(0.08f, 150f, 110f, 0.05f), at, 0.3f * amp);
            // Gaps shrink as the tool loses height: 0.18 to 0.24 s before the second strike, then
            // 0.7 of such a draw before the third.
            at += s.Rng.Range(0.18f, 0.24f) * (1 - 0.3f * bounce);
            amp *= s.Rng.Range(0.4f, 0.55f);
        }
        return o;
    }

    /// <summary>A chunk of stone or brick landing: a dull crunch with grit.</summary>
    public static float[] ImpactStone(Synth s)
    {
        var o = s.Buffer(0.5f);
        s.Add(o, s.Hit(s.Level(s.Band(s.Pink(0.15f), 1200f, 0.8f)), 0.0005f, 0.06f), 0f, 1f);
        s.Add(o, s.Thump(0.12f, 110f, 70f, 0.07f), 0f, 0.35f);
        s.Add(o, s.Hit(s.Level(s.Band(s.Dust(0.25f, 700f), 2800f, 0.9f)), 0.002f, 0.2f), 0.005f, 0.4f);
        return o;
    }

    /// <summary>A sack or a body falling: a heavy, soft thud and cloth.</summary>
    public static float[] ImpactSoft(Synth s)
    {
        var o = s.Buffer(0.55f);
        // The 4 ms attack, against 0.5 ms in the stone and wood hits, takes the edge off the
        // impact.
        s.Add(o, s.Hit(s.Low(s.Brown(0.35f), 300f), 0.004f, 0.14f), 0f, 1f);
        s.Add(o, s.Thump(0.25f, 75f, 45f, 0.14f), 0f, 0.8f);
        s.Add(o, s.Hit(s.Band(s.Pink(0.3f), 1400f, 0.6f), 0.01f, 0.2f), 0.005f, 0.15f);
        return o;
    }

    /// <summary>A chain shaken on its hook: swings of many small clinks with jitter, now and then a link knocking the hook.</summary>
    public static float[] Chain(Synth s)
    {
        var o = s.Buffer(1.65f);
        float swing = 0f;
        for (int k = 0; k < 3; k++)
        {
            int clinks = s.Rng.Int(10, 18);
            float loud = 1f - 0.22f * k;
            for (int c = 0; c < clinks; c++)
            {
                float at = s.Onset(swing, 0.28f, 1.5f);
                float f = s.Rng.Range(1800f, 3200f);
                float amp = s.Rng.Range(0.25f, 1f) * loud;
                float t60 = s.Rng.Range(0.04f, 0.12f);
                s.Ping(o, at, f, t60, 0.5f * amp);
                // Ratios of 2.32 and 3.93 are not whole numbers, so the partials sound like metal
                // rather than a musical note.
                s.Ping(o, at, f * 2.32f, t60 * 0.7f, 0.3f * amp);
                s.Ping(o, at, f * 3.93f, t60 * 0.5f, 0.15f * amp);
                s.Add(o, s.Click(0.002f, 3000f), at, 0.25f * amp);
            }
            if (s.Rng.Chance(0.6f)) s.Strike(o, swing + s.Rng.Range(0.02f, 0.1f), Hook, 0.3f * loud, 0.05f);
            swing += s.Rng.Range(0.4f, 0.5f);
        }
        var scrape = s.Band(s.White(1.4f), 3000f, 1.5f);
        s.Wobble(scrape, 1.5f, 3f, 0.9f, 2);
        // Held until 1.1 s and released over 0.3 s, the scrape reaches zero just as its 1.4 s of
        // noise runs out.
        s.Add(o, s.Adsr(scrape, 0.05f, 0, 1, 0.3f, 1.1f), 0f, 0.04f);
        return Reverb.Apply(o, s.Rate, room: 0.4f, wet: 0.15f, tail: 0.15f);
    }
}
