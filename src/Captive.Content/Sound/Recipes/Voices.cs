namespace Captive.Content.Sound;

/// <summary>Formant frequencies of a vowel (Hz).</summary>
internal readonly record struct Vowel(float F1, float F2, float F3, float F4)
{
    // Adult male vowels; a scream raises them all.
    public static readonly Vowel A = new(730, 1090, 2440, 3400);   // "father"
    public static readonly Vowel Uh = new(640, 1190, 2390, 3300);  // "hut"
    public static readonly Vowel O = new(570, 840, 2410, 3300);    // "thought"
    public static readonly Vowel E = new(530, 1840, 2480, 3500);   // "bed"
    public static readonly Vowel I = new(300, 2200, 2950, 3600);   // "beet"
    public static readonly Vowel M = new(280, 900, 2200, 3200);    // closed lips, hum

    public static Vowel Lerp(Vowel a, Vowel b, float t) => new(
        a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t, a.F4 + (b.F4 - a.F4) * t);

    public Vowel Scaled(float k) => new(F1 * k, F2 * k, F3 * k, F4 * k);
}

/// <summary>How a vocal sound goes: pitch and vowel over its length (0..1), and the voice's texture.</summary>
internal sealed class Utterance
{
    public required float Seconds;
    public required Func<float, float> Pitch;
    public required Func<float, Vowel> Vowel;
    /// <summary>Period doubling (a rough, strained voice), 0..1.</summary>
    public float Roughness;
    /// <summary>A throat rattle: amplitude modulation at <see cref="GrowlHz"/>, depth 0..1.</summary>
    public float Growl;
    public float GrowlHz = 32f;
    /// <summary>Breath noise through the same vocal tract, relative to the voiced sound.</summary>
    public float Breath = 0.1f;
    public float Attack = 0.03f;
    public float Release = 0.12f;
    /// <summary>Slow pitch drift and vibrato, as fractions of the pitch.</summary>
    public float Vibrato;
    public float VibratoHz = 5.5f;
    public float Jitter = 0.012f;
    /// <summary>0 a relaxed voice, 1 a pressed, brassy one: less spectral tilt, stronger upper formants.</summary>
    public float Brightness;
}

/// <summary>
/// Voices by source and filter: a band-limited glottal buzz (plus breath) through four formant
/// band passes that glide between vowels.
/// </summary>
internal static class Voices
{
    public static float[] Speak(Synth s, Utterance u)
    {
        int rate = s.Rate;
        var o = s.Buffer(u.Seconds);
        var glottis = new Oscillator(Waveform.Saw, s.Rng.Next());
        var sub = new Oscillator(Waveform.Sine, 0);
        var tilt = OnePole.LowPass(2800f + 4000f * u.Brightness, rate);
        float g3 = 0.4f + 0.6f * u.Brightness, g4 = 0.2f + 0.5f * u.Brightness;
        var drift = OnePole.LowPass(12f, rate);
        var f1 = new Biquad(); var f2 = new Biquad(); var f3 = new Biquad(); var f4 = new Biquad();
        float vibPhase = s.Rng.Range(0, 6.28f), growlPhase = s.Rng.Range(0, 6.28f);
        int n = o.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float k = i / (float)Math.Max(1, n - 1);
            if ((i & 31) == 0)
            {
                var v = u.Vowel(k);
                // High voices have wider formants, or the sparse harmonics fall between them.
                float widen = 0.5f * u.Pitch(k);
                f1.SetBandPass(v.F1, v.F1 / (90f + widen), rate);
                f2.SetBandPass(v.F2, v.F2 / (110f + widen), rate);
                f3.SetBandPass(v.F3, v.F3 / (160f + widen), rate);
                f4.SetBandPass(v.F4, v.F4 / (220f + widen), rate);
            }
            float wander = drift.Process(s.Rng.Bipolar()) * 12f;
            float pitch = u.Pitch(k) * (1 + u.Jitter * wander + u.Vibrato * MathF.Sin(2 * MathF.PI * u.VibratoHz * t + vibPhase));
            float buzz = glottis.Next(pitch, rate);
            float halfPhase = (float)sub.Phase;
            sub.Next(pitch * 0.5f, rate);
            // Every other glottal period weaker: the subharmonic of a strained voice.
            buzz *= 1 - u.Roughness * 0.5f * (1 + MathF.Sin(2 * MathF.PI * halfPhase));
            buzz *= 1 - u.Growl * 0.5f * (1 + MathF.Sin(2 * MathF.PI * u.GrowlHz * t + growlPhase));
            float x = tilt.Process(buzz) + u.Breath * s.Rng.Bipolar();
            o[i] = f1.Process(x) + 0.7f * f2.Process(x) + g3 * f3.Process(x) + g4 * f4.Process(x);
        }
        return s.Adsr(o, u.Attack, 0, 1, u.Release, u.Seconds - u.Release);
    }

    /// <summary>A woman's scream: a high, wavering, strained "aah" that climbs, holds and breaks down.</summary>
    public static float[] Scream(Synth s)
    {
        float top = s.Rng.Range(820f, 900f);
        var voice = Speak(s, new Utterance
        {
            Seconds = 1.7f,
            Pitch = k => k < 0.1f ? 480 + (top - 480) * Smooth(k / 0.1f) : k > 0.75f ? top - (top - 560) * Smooth((k - 0.75f) / 0.25f) : top,
            // A wide-open "aeh", formants raised by the stretched mouth and throat.
            Vowel = k => Vowel.Lerp(new Vowel(1050, 1750, 3100, 4200), Vowel.Uh.Scaled(1.3f), Smooth(k)),
            Roughness = 0.35f,
            Breath = 0.25f,
            Vibrato = 0.03f,
            VibratoHz = 6.5f,
            Jitter = 0.02f,
            Attack = 0.07f,
            Release = 0.35f,
            Brightness = 1f,
        });
        Strain(s, voice, drive: 4f, presenceHz: 3000f, presenceDb: 12f);
        return Reverb.Apply(voice, s.Rate, room: 0.55f, wet: 0.2f, tail: 0.5f);
    }

    /// <summary>A short effortful grunt, "uhm", closing the mouth at the end.</summary>
    public static float[] Grunt(Synth s) => Speak(s, new Utterance
    {
        Seconds = 0.5f,
        Pitch = k => 125 - 30 * k,
        Vowel = k => Vowel.Lerp(Vowel.Uh, Vowel.M, Smooth(Math.Clamp((k - 0.5f) * 2, 0, 1))),
        Roughness = 0.5f,
        Growl = 0.25f,
        Breath = 0.15f,
        Attack = 0.015f,
        Release = 0.15f,
    });

    /// <summary>The alarm: a loud, strained "HEY!" when he spots you.</summary>
    public static float[] Shout(Synth s)
    {
        var voice = Speak(s, new Utterance
        {
            Seconds = 0.75f,
            Pitch = k => k < 0.3f ? 250 + 60 * (k / 0.3f) : 310 - 100 * (k - 0.3f) / 0.7f,
            // Shouting opens the jaw, which lifts the first formant.
            Vowel = k => Vowel.Lerp(Vowel.E.Scaled(1.15f), Vowel.I, Smooth(Math.Clamp((k - 0.45f) * 2.5f, 0, 1))),
            Roughness = 0.3f,
            Breath = 0.2f,
            Attack = 0.04f,
            Release = 0.2f,
            Jitter = 0.015f,
            Brightness = 1f,
        });
        Strain(s, voice, drive: 2.5f, presenceHz: 2500f, presenceDb: 8f);
        // The aspirated "h" before the vowel.
        var h = s.Adsr(s.Band(s.White(0.1f), 1700f, 1.5f), 0.02f, 0, 1, 0.05f, 0.05f);
        var o = s.Buffer(0.85f);
        s.Add(o, h, 0f, 0.25f);
        s.Add(o, voice, 0.06f);
        return Reverb.Apply(o, s.Rate, room: 0.5f, wet: 0.18f, tail: 0.35f);
    }

    /// <summary>A long, low, rattling growl through a half-open mouth.</summary>
    public static float[] Growl(Synth s) => Speak(s, new Utterance
    {
        Seconds = 1.3f,
        Pitch = k => 88 + 10 * MathF.Sin(k * 5.3f),
        // A big chest and a lowered larynx: every formant sits low.
        Vowel = k => Vowel.Lerp(Vowel.O, Vowel.A, MathF.Sin(k * MathF.PI)).Scaled(0.85f),
        Roughness = 0.8f,
        Growl = 0.7f,
        GrowlHz = 34f,
        Breath = 0.18f,
        Attack = 0.2f,
        Release = 0.3f,
        Jitter = 0.03f,
    });

    /// <summary>A horse-like snort: a sharp sniff in, then a long fluttering blow out through the nose.</summary>
    public static float[] Snort(Synth s)
    {
        var o = s.Buffer(0.95f);
        var sniff = s.Adsr(s.Band(s.White(0.16f), 2300f, 1.2f), 0.03f, 0, 1, 0.05f, 0.1f);
        s.Add(o, sniff, 0f, 0.35f);
        // Nostrils flapping at ~28 Hz over a nasal resonance.
        var blow = s.Pink(0.65f);
        var nasal = s.Band((float[])blow.Clone(), 480f, 2.5f);
        Mix.Add(nasal, s.Band(blow, 1500f, 1.5f), 0, 0.6f);
        var flutter = s.Buffer(0.65f);
        float phase = 0;
        for (int i = 0; i < flutter.Length; i++)
        {
            phase += s.Rng.Range(24f, 32f) / s.Rate;
            float x = phase - MathF.Floor(phase);
            flutter[i] = x < 0.35f ? MathF.Sin(MathF.PI * x / 0.35f) : 0f;
        }
        Mix.Multiply(nasal, flutter);
        var hum = s.Tone(0.65f, Waveform.Saw, 75f, 62f);
        s.Low(hum, 400f);
        Mix.Add(nasal, hum, 0, 0.08f);
        s.Add(o, s.Adsr(nasal, 0.03f, 0.1f, 0.7f, 0.25f, 0.4f), 0.22f, 1f);
        return o;
    }

    /// <summary>A horror sting: a drum hit under a dissonant low cluster, with shrieking high strings.</summary>
    public static float[] Sting(Synth s)
    {
        var o = s.Buffer(2.6f);
        s.Add(o, s.Thump(1.6f, 58f, 44f, 1.4f), 0f, 0.9f);
        s.Add(o, s.Hit(s.Low(s.White(0.5f), 500f), 0.001f, 0.3f), 0f, 0.5f);
        // D, D sharp and G sharp low: a semitone rub and a tritone.
        var low = s.Buffer(2.6f);
        foreach (float f in new[] { 73.4f, 77.8f, 103.8f })
            for (int d = -1; d <= 1; d += 2)
                Mix.Add(low, s.Tone(2.6f, Waveform.Saw, f * (1 + d * 0.003f), f * (1 + d * 0.003f)), 0, 0.3f);
        s.Add(o, s.Hit(s.SweepLow(low, 2500f, 400f, 1.2f), 0.01f, 3f), 0f, 0.8f);
        var high = s.Tone(2.2f, Waveform.Saw, 1244.5f, 1244.5f);
        Mix.Add(high, s.Tone(2.2f, Waveform.Saw, 1318.5f, 1318.5f));
        var tremolo = s.Tone(2.2f, Waveform.Sine, 13f, 11f);
        for (int i = 0; i < high.Length; i++) high[i] *= 0.6f + 0.4f * tremolo[i];
        s.Band(high, 2600f, 0.8f);
        s.Add(o, s.Adsr(high, 0.02f, 0.3f, 0.6f, 1.2f, 0.9f), 0.01f, 0.35f);
        return Reverb.Apply(o, s.Rate, room: 0.85f, wet: 0.4f, damping: 0.4f, tail: 1f);
    }

    /// <summary>A voice pushed to its limit: overdriven, its harshness (the added upper harmonics) brought forward.</summary>
    private static void Strain(Synth s, float[] voice, float drive, float presenceHz, float presenceDb)
    {
        s.Level(voice);
        Mix.Saturate(voice, drive);
        var presence = Biquad.Peak(presenceHz, 0.75f, presenceDb, s.Rate);
        presence.Process(voice);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
