namespace Captive.Content.Sound;

/// <summary>
/// Thunder: the channel's crack (a broadband burst with crackle), then the rumble of the rest of
/// the bolt arriving from farther away (low-passed brown noise that swells and rolls), inside a
/// big reverberant space. Distance takes the crack and the highs away and stretches the rise.
/// </summary>
internal static class Storm
{
    public static float[] Near(Synth s) => Thunder(s, seconds: 7.5f, crack: 1f, crackLowPass: 9000f, rumbleLowPass: 190f, rise: 0.12f, rolls: 4, t60: 6f);
    public static float[] Rolling(Synth s) => Thunder(s, seconds: 8.5f, crack: 0.4f, crackLowPass: 2500f, rumbleLowPass: 240f, rise: 0.35f, rolls: 6, t60: 7f);
    public static float[] Distant(Synth s) => Thunder(s, seconds: 6.5f, crack: 0f, crackLowPass: 0f, rumbleLowPass: 120f, rise: 0.9f, rolls: 3, t60: 5f);

    private static float[] Thunder(Synth s, float seconds, float crack, float crackLowPass, float rumbleLowPass, float rise, int rolls, float t60)
    {
        var o = s.Buffer(seconds);
        if (crack > 0)
        {
            var bang = s.Hit(s.High(s.White(0.8f), 250f), 0.001f, 0.35f);
            s.Add(o, s.Low(bang, crackLowPass), 0f, 0.9f * crack);
            // Crackle: a shower of clicks that thins out over the first second.
            var crackle = s.Dust(1.2f, 500f);
            s.Band(crackle, 2200f, 0.6f);
            s.Hit(crackle, 0.002f, 0.7f);
            s.Add(o, s.Low(crackle, crackLowPass), 0.01f, 2.5f * crack);
        }

        var rumble = s.Brown(seconds);
        s.Low(rumble, rumbleLowPass, 0.8f);
        s.Low(rumble, rumbleLowPass * 1.3f, 0.6f);
        s.Hit(rumble, rise, t60);
        s.Wobble(rumble, 0.25f, 2.2f, 0.85f, 5);
        s.Add(o, rumble, 0f, 1.2f);

        // Later segments of the channel: swells of rumble that arrive one after another.
        float at = rise + s.Rng.Range(0.3f, 0.8f);
        for (int i = 0; i < rolls && at < seconds - 1.5f; i++)
        {
            float len = Math.Min(seconds - at, s.Rng.Range(1.8f, 3.2f));
            var swell = s.Low(s.Brown(len), s.Rng.Vary(rumbleLowPass * 1.4f, 0.25f), 0.9f);
            s.Hit(swell, s.Rng.Range(0.15f, 0.5f), len * 0.9f);
            s.Add(o, swell, at, s.Rng.Range(0.5f, 0.9f) * (1f - 0.08f * i));
            at += s.Rng.Range(0.6f, 1.4f);
        }
        var wet = Reverb.Apply(o, s.Rate, room: 0.9f, wet: 0.35f, damping: 0.7f, tail: 0f);
        Envelope.FadeOut(wet, s.Rate, 0.8f);
        return wet;
    }
}
