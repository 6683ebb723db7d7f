/*
 * Builds the sound of each hand tool from scratch as a new array of samples. A recipe makes an
 * empty buffer, generates short layers (filtered noise, thumps, struck modes, resonators fed with
 * pulses), shapes them in place and mixes them in at a time in seconds. Crumbs supplies falling
 * debris, here and to Handwork, and Grit roughens a scrape. Random choices come from the one
 * generator in the Synth passed in, so adding, removing or reordering a draw changes the draws
 * after it.
 */
namespace Captive.Content.Sound;

/// <summary>The prisoner's tools at work.</summary>
internal static class Tools
{
    private static readonly Mode[] SpoonTip = { new(2600, 0.05f, 1f), new(6100, 0.03f, 0.5f) };
    private static readonly Mode[] ShovelBlade = { new(420, 0.15f, 1f), new(1130, 0.1f, 0.6f), new(2300, 0.07f, 0.35f) };
    // A steel bar rubbed by the file: the bending modes of a bar (1 : 2.76 : 5.40).
    private static readonly Mode[] Bar = { new(1150, 0.35f, 1f), new(3174, 0.25f, 0.7f), new(6210, 0.15f, 0.4f) };
    /// <summary>
    /// The lowest mode has a T60 of 0.7 s, and Modal.Ping writes 1.2 times that, about 0.84 s,
    /// which fits in Pickaxe's 1.35 s buffer.
    /// </summary>
    private static readonly Mode[] PickHead = { new(780, 0.7f, 1f), new(2050, 0.5f, 0.7f), new(3650, 0.35f, 0.5f), new(5200, 0.25f, 0.25f) };
    private static readonly Mode[] ScrewTip = { new(3200, 0.02f, 1f), new(5200, 0.015f, 0.6f) };

    /// <summary>A spoon gouging plaster: gritty scrapes, crumbs, a tink of metal as it bites.</summary>
    public static float[] DigSpoon(Synth s)
    {
        var o = s.Buffer(1.15f);
        float at = 0.01f;
        for (int stroke = 0; stroke < 2; stroke++)
        {
            float len = s.Rng.Range(0.32f, 0.42f);
            s.Strike(o, at, SpoonTip, 0.25f);
            s.Add(o, s.Thump(0.08f, 130f, 85f, 0.05f), at, 0.3f);
            var scrape = s.Band(s.Pink(len), s.Rng.Range(1200f, 1600f), 1.2f);
            Mix.Add(scrape, s.Band(s.White(len), 3200f, 2f), 0, 0.5f);
            // Grit has to run before the envelope, because it rescales each sample and the fade
            // should act on the finished texture.
            Grit(s, scrape, 70f);
            // Gate and release add up to len, so the fade is over as the scrape's array ends.
            s.Add(o, s.Adsr(scrape, 0.04f, 0.05f, 0.8f, 0.08f, len - 0.08f), at, 0.8f);
            s.Add(o, Crumbs(s, len + 0.15f, 350f, 2600f), at, 0.5f);
            at += len + s.Rng.Range(0.08f, 0.14f);
        }
        // Bits of plaster landing on the floor afterwards.
        s.Add(o, Crumbs(s, 0.3f, 60f, 1400f), Math.Min(at, 0.85f), 0.35f);
        return o;
    }

    /// <summary>A shovel thrust into packed earth and the soil thrown off it.</summary>
    public static float[] DigShovel(Synth s)
    {
        var o = s.Buffer(1.25f);
        var chuff = s.Band(s.Brown(0.4f), s.Rng.Range(450f, 560f), 0.9f);
        Mix.Add(chuff, s.Low(s.Pink(0.4f), 1500f), 0, 0.6f);
        s.Add(o, s.Hit(chuff, 0.02f, 0.25f), 0f, 1f);
        // Crumbs has already applied a decay over its own length, so this second envelope
        // multiplies with it and the spray dies faster than either alone.
        s.Add(o, s.Hit(Crumbs(s, 0.4f, 1500f, 1200f), 0.01f, 0.3f), 0f, 0.8f);
        s.Strike(o, 0.005f, ShovelBlade, 0.22f);
        // The load slides off the blade.
        float off = s.Rng.Range(0.5f, 0.62f);
        var slide = s.Low(s.Pink(0.55f), 900f);
        s.Add(o, s.Hit(slide, 0.05f, 0.45f), off, 0.5f);
        s.Add(o, Crumbs(s, 0.5f, 400f, 1800f), off + 0.03f, 0.45f);
        return o;
    }

    /// <summary>A file drawn back and forth across a steel bar: teeth rasping at the stroke's speed, the bar singing.</summary>
    public static float[] FileRasp(Synth s)
    {
        int strokes = 3;
        var o = s.Buffer(1.4f);
        float at = 0.01f;
        for (int k = 0; k < strokes; k++)
        {
            bool forward = k % 2 == 0;
            float len = forward ? s.Rng.Range(0.36f, 0.42f) : s.Rng.Range(0.3f, 0.36f);
            var teeth = s.Buffer(len);
            float t = 0;
            while (t < len)
            {
                // Half a sine cycle over the stroke, 0 at the start and 1 in the middle. t must
                // stay below len: past it the sine turns negative, and a negative base raised to
                // 0.7 gives NaN.
                float speed = MathF.Pow(MathF.Sin(MathF.PI * t / len), 0.7f);
                int i = s.At(t);
                // At rounds to the nearest sample, so a t just under len can land on teeth.Length.
                // At 1000 samples a second, 0.3996 s of a 0.4 s stroke gives index 400.
                if (i < teeth.Length) teeth[i] = s.Rng.Range(0.5f, 1f) * speed;
                // Teeth pass at about 250 a second at the ends of the stroke and 700 in the
                // middle, before jitter. The fixed 250 keeps the step finite when speed is 0, so
                // the loop moves on.
                t += 1f / ((250f + 450f * speed) * s.Rng.Range(0.8f, 1.2f));
            }
            s.High(teeth, 1500f);
            // Outlasts the teeth by 0.3 s and is fed zeros there, so the resonators can ring out.
            // What passes the end of the sound is dropped by Mix.Add.
            var ring = s.Buffer(len + 0.3f);
            foreach (var m in Bar)
            {
                var r = Biquad.Resonator(s.Rng.Vary(m.Frequency, 0.02f), m.T60 * 0.3f, s.Rate);
                for (int i = 0; i < ring.Length; i++) ring[i] += m.Gain * r.Process(i < teeth.Length ? teeth[i] : 0f);
            }
            var hiss = s.Band(s.White(len), 4200f, 0.8f);
            for (int i = 0; i < hiss.Length; i++) hiss[i] *= MathF.Pow(MathF.Sin(MathF.PI * i / hiss.Length), 0.7f);
            float gain = forward ? 1f : 0.6f;
            s.Add(o, teeth, at, 0.5f * gain);
            s.Add(o, s.Level(ring), at, 0.8f * gain);
            s.Add(o, hiss, at, 0.3f * gain);
            at += len + s.Rng.Range(0.03f, 0.07f);
        }
        return o;
    }

    /// <summary>A rusty screw turned out: stick-slip squeaks in turns, the tip clicking as it re-seats.</summary>
    public static float[] Screwdriver(Synth s)
    {
        var o = s.Buffer(1.45f);
        float at = 0.02f;
        for (int turn = 0; turn < 3; turn++)
        {
            s.Strike(o, at, ScrewTip, 0.5f, 0.05f);
            s.Add(o, s.Click(0.003f, 3000f), at, 0.4f);
            float len = s.Rng.Range(0.28f, 0.36f);
            var slips = s.Buffer(len);
            float t = 0.02f, rate = s.Rng.Range(35f, 45f);
            while (t < len)
            {
                int i = s.At(t);
                if (i < slips.Length) slips[i] = s.Rng.Range(0.6f, 1f);
                t += 1f / (rate * s.Rng.Range(0.9f, 1.1f));
                // Slips speed up through the turn: starting at 40 a second, some 13 slips in 0.32
                // s bring the rate to about 48.
                rate += 0.6f;
            }
            var squeak = s.Buffer(len + 0.05f);
            foreach (var (f, g) in new[] { (1900f, 1f), (3700f, 0.5f) })
            {
                var r = Biquad.Resonator(s.Rng.Vary(f, 0.05f), 0.03f, s.Rate);
                for (int i = 0; i < squeak.Length; i++) squeak[i] += g * r.Process(i < slips.Length ? slips[i] : 0f);
            }
            s.Add(o, s.Level(squeak), at, 0.8f);
            var grind = s.Band(s.Pink(len), 900f, 1f);
            Grit(s, grind, 40f);
            s.Add(o, s.Adsr(grind, 0.03f, 0, 1, 0.06f, len - 0.06f), at, 0.35f);
            at += len + s.Rng.Range(0.06f, 0.1f);
        }
        return o;
    }

    /// <summary>A bunch of keys shaken: small bright bars colliding on a ring.</summary>
    public static float[] Keys(Synth s)
    {
        var o = s.Buffer(1.1f);
        int count = 5;
        var keys = new Mode[count][];
        for (int k = 0; k < count; k++)
        {
            float f = s.Rng.Range(2300f, 3800f);
            // Each key's pitches are drawn once per call, so a key hit repeatedly stays
            // recognisable. Modal.Ping skips modes at or above 0.49 of the sample rate, so at low
            // rates the 2.76 partial of a high key may be missing.
            keys[k] = new[] { new Mode(f, s.Rng.Range(0.15f, 0.3f), 1f), new Mode(f * 2.76f, s.Rng.Range(0.08f, 0.15f), 0.6f), new Mode(f * 1.47f, 0.1f, 0.3f) };
        }
        foreach (float shake in new[] { 0f, s.Rng.Range(0.4f, 0.5f) })
        {
            int hits = s.Rng.Int(12, 20);
            for (int h = 0; h < hits; h++)
            {
                // The power of 1.4 pulls hits towards the start of the shake: a draw of 0.5 lands
                // about 0.12 s in, not 0.16 s.
                float at = s.Onset(shake, 0.32f, 1.4f);
                float amp = s.Rng.Range(0.2f, 1f);
                s.Strike(o, at, keys[s.Rng.Int(0, count)], amp * 0.5f, 0.01f);
                s.Add(o, s.Click(0.002f, 4500f), at, amp * 0.3f);
            }
        }
        return o;
    }

    /// <summary>A pickaxe into a brick wall: a ringing steel head, crunching masonry, debris falling.</summary>
    public static float[] Pickaxe(Synth s)
    {
        var o = s.Buffer(1.35f);
        s.Add(o, s.Hit(s.White(0.03f), 0.0003f, 0.02f), 0f, 0.5f);
        s.Strike(o, 0f, PickHead, 0.8f);
        s.Add(o, s.Hit(s.Level(s.Band(s.Pink(0.4f), s.Rng.Range(1300f, 1700f), 0.6f)), 0.001f, 0.25f), 0f, 0.6f);
        s.Add(o, s.Thump(0.2f, 95f, 60f, 0.12f), 0f, 0.7f);
        // Levelled before the envelope because filtered sparse clicks vary in loudness from one
        // draw to the next; the gain of 0.3 then has a steady meaning.
        s.Add(o, s.Hit(s.Level(s.Band(s.Dust(0.9f, 300f), 2500f, 1f)), 0.01f, 0.8f), 0.05f, 0.3f);
        int chunks = s.Rng.Int(6, 11);
        for (int c = 0; c < chunks; c++)
        {
            var knock = s.Hit(s.Level(s.Band(s.White(0.06f), s.Rng.Range(800f, 1600f), 2f)), 0.0005f, 0.03f);
            s.Add(o, knock, s.Rng.Range(0.3f, 1.05f), s.Rng.Range(0.15f, 0.4f));
        }
        // Reverb goes on last so that the blow and the debris share one room.
        return Reverb.Apply(o, s.Rate, room: 0.5f, wet: 0.15f, tail: 0.2f);
    }

    /// <summary>Falling grains: sparse clicks filtered to a material's colour.</summary>
    internal static float[] Crumbs(Synth s, float seconds, float perSecond, float colour)
    {
        var c = s.Dust(seconds, perSecond);
        s.Band(c, colour, 0.9f);
        return s.Hit(c, 0.005f, seconds);
    }

    /// <summary>Modulates a scrape with smoothed random bumps at about <paramref name="bumpHz"/>: the surface's roughness.</summary>
    private static void Grit(Synth s, float[] x, float bumpHz)
    {
        var lp = OnePole.LowPass(bumpHz, s.Rate);
        // A second filter with its own state, in series with the first, gives a steeper cut and
        // smoother bumps.
        var lp2 = OnePole.LowPass(bumpHz, s.Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float b = lp2.Process(lp.Process(s.Rng.Bipolar()));
            // The floor of 0.35 keeps the scrape sounding between bumps. The factor 14 makes up
            // for the level lost in filtering: b = 0.05 gives a gain of 1.05.
            x[i] *= 0.35f + 14f * MathF.Abs(b);
        }
    }
}
