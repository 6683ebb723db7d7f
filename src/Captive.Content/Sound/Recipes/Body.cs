namespace Captive.Content.Sound;

/// <summary>The player's body: jumping off and landing, with cloth and breath.</summary>
internal static class Body
{
    private static readonly Mode[] Floor = { new(95, 0.25f, 0.6f), new(170, 0.18f, 0.45f), new(320, 0.12f, 0.3f), new(610, 0.07f, 0.15f) };

    public static float[] Jump(Synth s)
    {
        var o = s.Buffer(0.42f);
        s.Add(o, s.Adsr(s.Band(s.Pink(0.15f), 900f, 0.8f), 0.008f, 0.04f, 0.4f, 0.06f, 0.05f), 0f, 0.7f);
        s.Add(o, s.Thump(0.1f, 95f, 60f, 0.06f), 0f, 0.45f);
        // Cloth swept upwards with the body.
        var whoosh = s.Sweep(s.White(0.3f), 600f, 2200f, 1.2f);
        s.Add(o, s.Hit(whoosh, 0.06f, 0.25f), 0.03f, 0.35f);
        // A short exhale, "hh" through an open mouth.
        var breath = s.Band(s.White(0.16f), 1300f, 2.5f);
        Mix.Add(breath, s.Band(s.White(0.16f), 2500f, 3f), 0, 0.6f);
        s.Add(o, s.Adsr(breath, 0.02f, 0.03f, 0.6f, 0.08f, 0.06f), 0.02f, 0.25f);
        return o;
    }

    public static float[] Land(Synth s)
    {
        var o = s.Buffer(0.62f);
        s.Add(o, s.Thump(0.35f, 82f, 40f, 0.18f), 0f, 0.4f);
        s.Add(o, s.Hit(s.Low(s.Brown(0.3f), 260f), 0.003f, 0.15f), 0f, 0.9f);
        // Two feet a moment apart.
        for (int foot = 0; foot < 2; foot++)
            s.Add(o, s.Hit(s.Level(s.Band(s.White(0.06f), s.Rng.Range(550f, 750f), 1.1f)), 0.0008f, 0.04f), foot * s.Rng.Range(0.012f, 0.022f), 0.6f);
        s.Strike(o, 0f, Floor, 0.5f, 0.06f);
        s.Add(o, s.Hit(s.Level(s.Band(s.Pink(0.25f), 1600f, 0.7f)), 0.01f, 0.2f), 0.01f, 0.15f);
        return o;
    }
}
