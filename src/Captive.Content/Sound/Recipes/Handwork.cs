namespace Captive.Content.Sound;

/// <summary>Things taken up, carried and put down by hand, and the world giving way.</summary>
internal static class Handwork
{
    private static readonly Mode[] SmallSteel = { new(1850, 0.25f, 1f), new(4700, 0.15f, 0.5f), new(7300, 0.08f, 0.25f) };

    /// <summary>A tool snatched up from where it lay: a scrape on the surface, a light clink as the hand closes.</summary>
    public static float[] ToolPickup(Synth s)
    {
        var o = s.Buffer(0.45f);
        var scrape = s.Band(s.Pink(0.09f), s.Rng.Range(1800f, 2400f), 1.1f);
        s.Add(o, s.Adsr(scrape, 0.01f, 0.03f, 0.5f, 0.03f, 0.05f), 0f, 0.5f);
        s.Strike(o, 0.06f, SmallSteel, 0.45f, 0.04f);
        s.Add(o, s.Click(0.003f, 2500f), 0.06f, 0.35f);
        // Cloth of the sleeve as the arm draws back.
        s.Add(o, s.Hit(s.Band(s.White(0.2f), 1500f, 0.8f), 0.04f, 0.15f), 0.1f, 0.15f);
        return o;
    }

    /// <summary>Loose earth scooped up or tipped out by hand: a soft shuffle of soil and grains.</summary>
    public static float[] DirtHandful(Synth s)
    {
        var o = s.Buffer(0.7f);
        var shuffle = s.Low(s.Brown(0.35f), 700f);
        s.Add(o, s.Adsr(shuffle, 0.03f, 0.1f, 0.6f, 0.12f, 0.2f), 0f, 0.8f);
        s.Add(o, Tools.Crumbs(s, 0.5f, 220f, 1900f), 0.02f, 0.6f);
        s.Add(o, s.Thump(0.1f, 90f, 60f, 0.06f), 0.18f, 0.25f);
        return o;
    }

    /// <summary>A clod of earth and plaster falling out of the wall onto the floor: a soft thud and a patter of crumbs.</summary>
    public static float[] DirtFall(Synth s)
    {
        var o = s.Buffer(0.9f);
        s.Add(o, s.Thump(0.18f, 100f, 55f, 0.1f), 0f, 0.7f);
        s.Add(o, s.Hit(s.Low(s.Brown(0.25f), 400f), 0.002f, 0.12f), 0f, 0.9f);
        s.Add(o, s.Hit(s.Level(s.Band(s.Pink(0.12f), 1100f, 0.8f)), 0.001f, 0.05f), 0f, 0.4f);
        s.Add(o, Tools.Crumbs(s, 0.7f, 380f, 2600f), 0.01f, 0.5f);
        return o;
    }

    /// <summary>Hands at work on something without a tool: cloth, a strained breath, small knocks. Loops.</summary>
    public static float[] Rummage(Synth s)
    {
        const float length = 1.6f;
        var o = s.Buffer(length);
        var cloth = s.Band(s.White(length), 1300f, 0.7f);
        s.Wobble(cloth, 1.5f, 4f, 0.9f);
        s.Add(o, cloth, 0f, 0.35f);
        for (int k = 0; k < 4; k++)
        {
            float at = s.Rng.Range(0.05f, length - 0.2f);
            s.Add(o, s.Hit(s.Band(s.White(0.06f), s.Rng.Range(500f, 900f), 1.5f), 0.001f, 0.04f), at, s.Rng.Range(0.2f, 0.45f));
        }
        var breath = s.Band(s.White(0.5f), 1100f, 2f);
        s.Add(o, s.Adsr(breath, 0.12f, 0.1f, 0.6f, 0.2f, 0.25f), 0.5f, 0.2f);
        // Loops without a click: the ends fade into each other.
        int fade = s.At(0.06f);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            o[i] *= t;
            o[o.Length - 1 - i] *= t;
        }
        return o;
    }

    /// <summary>The last of a wall giving way: a crunch, a slide of rubble, pieces settling.</summary>
    public static float[] WallCrumble(Synth s)
    {
        var o = s.Buffer(1.6f);
        s.Add(o, s.Hit(s.Level(s.Band(s.Pink(0.3f), 900f, 0.6f)), 0.002f, 0.2f), 0f, 0.8f);
        s.Add(o, s.Thump(0.3f, 80f, 45f, 0.2f), 0.02f, 0.7f);
        var slide = s.Low(s.Brown(1.1f), 900f);
        s.Add(o, s.Adsr(slide, 0.05f, 0.2f, 0.5f, 0.4f, 0.5f), 0.08f, 0.6f);
        s.Add(o, Tools.Crumbs(s, 1.2f, 260f, 2200f), 0.05f, 0.55f);
        int chunks = s.Rng.Int(5, 9);
        for (int c = 0; c < chunks; c++)
        {
            var knock = s.Hit(s.Level(s.Band(s.White(0.05f), s.Rng.Range(600f, 1400f), 2f)), 0.0005f, 0.03f);
            s.Add(o, knock, s.Rng.Range(0.2f, 1.3f), s.Rng.Range(0.15f, 0.35f));
        }
        return Reverb.Apply(o, s.Rate, room: 0.45f, wet: 0.15f, tail: 0.2f);
    }
}
