namespace Captive.Content.Sound;

/// <summary>Doors, the safe, buttons.</summary>
internal static class Mechanisms
{
    private static readonly Mode[] Latch = { new(2400, 0.04f, 1f), new(4100, 0.03f, 0.5f) };
    private static readonly Mode[] DoorPanel = { new(110, 0.3f, 1f), new(240, 0.2f, 0.6f), new(460, 0.12f, 0.35f) };
    private static readonly Mode[] Bolt = { new(310, 0.2f, 1f), new(760, 0.15f, 0.6f), new(1490, 0.08f, 0.35f) };
    private static readonly Mode[] Ratchet = { new(3100, 0.02f, 1f), new(5600, 0.015f, 0.5f) };
    private static readonly Mode[] KeyCap = { new(2900, 0.015f, 1f), new(5400, 0.01f, 0.5f) };

    /// <summary>A wooden door opening: the latch, then a long uneven hinge creak.</summary>
    public static float[] DoorOpen(Synth s)
    {
        var o = s.Buffer(1.7f);
        s.Strike(o, 0f, Latch, 0.5f);
        s.Add(o, s.Click(0.003f, 2000f), 0f, 0.4f);
        s.Add(o, Hinge(s, 1.4f, 18f, 120f, 1.2f), 0.1f, 1f);
        return o;
    }

    /// <summary>A door pushed shut: a short creak, the slam of the panel into the frame, the latch snapping.</summary>
    public static float[] DoorClose(Synth s)
    {
        var o = s.Buffer(1.3f);
        s.Add(o, Hinge(s, 0.35f, 40f, 90f, 1.1f), 0f, 0.5f);
        float slam = 0.38f;
        s.Add(o, s.Thump(0.4f, 72f, 45f, 0.25f), slam, 1f);
        s.Add(o, s.Hit(s.Low(s.Brown(0.3f), 320f), 0.002f, 0.2f), slam, 0.8f);
        s.Strike(o, slam, DoorPanel, 0.6f);
        s.Strike(o, slam + 0.01f, Latch, 0.35f);
        s.Add(o, s.Click(0.004f, 1500f), slam, 0.5f);
        return Reverb.Apply(o, s.Rate, room: 0.6f, wet: 0.25f, tail: 0.3f);
    }

    /// <summary>
    /// A hinge: stick-slip pulses whose rate wanders between <paramref name="lowHz"/> and
    /// <paramref name="highHz"/>, ringing a door's body resonances (scaled by <paramref name="size"/>).
    /// </summary>
    private static float[] Hinge(Synth s, float seconds, float lowHz, float highHz, float size)
    {
        var pulses = s.Buffer(seconds);
        float t = 0;
        while (t < seconds)
        {
            float k = t / seconds;
            // Rises, sags and rises again as the door speeds up and slows.
            float hz = lowHz + (highHz - lowHz) * MathF.Abs(MathF.Sin(MathF.PI * (k * 1.3f + 0.1f)));
            int i = s.At(t);
            if (i < pulses.Length) pulses[i] = s.Rng.Range(0.5f, 1f);
            t += 1f / (hz * s.Rng.Range(0.9f, 1.1f));
        }
        var o = s.Buffer(seconds + 0.1f);
        foreach (var (f, t60, g) in new[] { (380f, 0.06f, 1f), (720f, 0.05f, 0.8f), (1350f, 0.035f, 0.6f), (2600f, 0.02f, 0.35f) })
        {
            var r = Biquad.Resonator(s.Rng.Vary(f / size, 0.05f), t60, s.Rate);
            for (int i = 0; i < o.Length; i++) o[i] += g * r.Process(i < pulses.Length ? pulses[i] : 0f);
        }
        return s.Adsr(s.Level(o), seconds * 0.12f, 0, 1, seconds * 0.25f, seconds * 0.8f);
    }

    /// <summary>The safe: the handle's ratchet, two bolts drawing back, the heavy door swinging on a dry hinge.</summary>
    public static float[] SafeOpen(Synth s)
    {
        var o = s.Buffer(2.1f);
        for (int k = 0; k < 6; k++) s.Strike(o, 0.02f + k * s.Rng.Range(0.035f, 0.045f), Ratchet, 0.35f, 0.05f);
        foreach (float at in new[] { 0.32f, 0.32f + s.Rng.Range(0.12f, 0.16f) })
        {
            s.Strike(o, at, Bolt, 0.7f, 0.06f);
            s.Add(o, s.Hit(s.Low(s.White(0.15f), 600f), 0.001f, 0.08f), at, 0.6f);
            s.Add(o, s.Thump(0.15f, 95f, 70f, 0.1f), at, 0.5f);
        }
        s.Add(o, Hinge(s, 1.1f, 12f, 32f, 1.7f), 0.75f, 0.7f);
        return Reverb.Apply(o, s.Rate, room: 0.45f, wet: 0.15f, tail: 0.2f);
    }

    /// <summary>A keypad button: a plastic press and a softer release.</summary>
    public static float[] KeypadClick(Synth s)
    {
        var o = s.Buffer(0.13f);
        s.Add(o, s.Click(0.0025f, 2000f), 0f, 0.6f);
        s.Strike(o, 0f, KeyCap, 0.6f, 0.02f);
        float up = s.Rng.Range(0.05f, 0.065f);
        s.Add(o, s.Click(0.002f, 2500f), up, 0.35f);
        s.Strike(o, up, KeyCap, 0.3f, 0.04f);
        return o;
    }

    /// <summary>The interface's click: a short, soft, falling tick.</summary>
    public static float[] UiClick(Synth s)
    {
        var o = s.Buffer(0.06f);
        s.Add(o, s.Hit(s.Tone(0.04f, Waveform.Sine, 1800f, 1100f), 0.0005f, 0.025f), 0f, 0.6f);
        s.Add(o, s.Click(0.0015f, 3000f), 0f, 0.35f);
        s.Ping(o, 0f, 420f, 0.012f, 0.2f);
        return o;
    }
}
