using Captive.Engine.Audio;

namespace Captive.Content.Sound;

/// <summary>
/// The game's sounds, synthesised on first use from recipes and kept. Each recipe has its own
/// generator seeded from the sound's name, so a clip is the same whichever order they are made in.
/// Every clip is cleaned the same way: DC removed, silent tail cut, faded out, peak at -1 dBFS.
/// </summary>
public sealed class SoundSet
{
    public const int SampleRate = 22050;
    public const float PeakDb = -1f;

    private static readonly (string Name, Func<Synth, float[]> Make)[] Recipes =
    {
        (SoundNames.FootstepWood1, s => Footsteps.Wood(s)),
        (SoundNames.FootstepWood2, s => Footsteps.Wood(s)),
        (SoundNames.FootstepWood3, s => Footsteps.Wood(s)),
        (SoundNames.FootstepStone1, Footsteps.Stone),
        (SoundNames.FootstepStone2, Footsteps.Stone),
        (SoundNames.FootstepStone3, Footsteps.Stone),
        (SoundNames.FootstepHeavy1, Footsteps.Heavy),
        (SoundNames.FootstepHeavy2, Footsteps.Heavy),
        (SoundNames.Jump, Body.Jump),
        (SoundNames.Land, Body.Land),
        (SoundNames.Chain, Breakage.Chain),
        (SoundNames.ThunderNear, Storm.Near),
        (SoundNames.ThunderRolling, Storm.Rolling),
        (SoundNames.ThunderDistant, Storm.Distant),
        (SoundNames.Scream, Voices.Scream),
        (SoundNames.Sting, Voices.Sting),
        (SoundNames.DigSpoon1, Tools.DigSpoon),
        (SoundNames.DigSpoon2, Tools.DigSpoon),
        (SoundNames.DigShovel1, Tools.DigShovel),
        (SoundNames.DigShovel2, Tools.DigShovel),
        (SoundNames.FileRasp1, Tools.FileRasp),
        (SoundNames.FileRasp2, Tools.FileRasp),
        (SoundNames.Screwdriver1, Tools.Screwdriver),
        (SoundNames.Screwdriver2, Tools.Screwdriver),
        (SoundNames.Keys, Tools.Keys),
        (SoundNames.Pickaxe1, Tools.Pickaxe),
        (SoundNames.Pickaxe2, Tools.Pickaxe),
        (SoundNames.China1, Breakage.China),
        (SoundNames.China2, Breakage.China),
        (SoundNames.ImpactWood, Breakage.ImpactWood),
        (SoundNames.ImpactMetal, Breakage.ImpactMetal),
        (SoundNames.ImpactStone, Breakage.ImpactStone),
        (SoundNames.ImpactSoft, Breakage.ImpactSoft),
        (SoundNames.KeypadClick, Mechanisms.KeypadClick),
        (SoundNames.DoorOpen, Mechanisms.DoorOpen),
        (SoundNames.DoorClose, Mechanisms.DoorClose),
        (SoundNames.SafeOpen, Mechanisms.SafeOpen),
        (SoundNames.EnemyGrunt, Voices.Grunt),
        (SoundNames.EnemyShout, Voices.Shout),
        (SoundNames.EnemyGrowl, Voices.Growl),
        (SoundNames.EnemySnort, Voices.Snort),
        (SoundNames.UiClick, Mechanisms.UiClick),
        (SoundNames.ToolPickup, Handwork.ToolPickup),
        (SoundNames.DirtHandful, Handwork.DirtHandful),
        (SoundNames.DirtFall, Handwork.DirtFall),
        (SoundNames.Rummage, Handwork.Rummage),
        (SoundNames.WallCrumble, Handwork.WallCrumble),
    };

    private static readonly Dictionary<string, int> Index = BuildIndex();

    // Lazy, so a clip asked for while another thread makes it waits for that one instead of making it twice.
    private readonly Lazy<AudioClip>[] _clips = new Lazy<AudioClip>[Recipes.Length];

    /// <param name="seed">Varies every recipe together; the default is the game's own set.</param>
    public SoundSet(int seed = 0)
    {
        Seed = seed;
        for (int i = 0; i < _clips.Length; i++)
        {
            int recipe = i;
            _clips[i] = new Lazy<AudioClip>(() => Make(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    public int Seed { get; }

    /// <summary>Every sound's name, in catalogue order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    public static bool Has(string name) => Index.ContainsKey(name);

    /// <summary>The clip of that name, made now if it was not yet.</summary>
    public AudioClip this[string name] => Get(name);

    public AudioClip Get(string name)
    {
        if (!Index.TryGetValue(name, out int i))
            throw new KeyNotFoundException($"there is no sound \"{name}\"; the sounds are: {string.Join(", ", Names)}");
        return _clips[i].Value;
    }

    public AudioClip[] Get(IReadOnlyList<string> names)
    {
        var clips = new AudioClip[names.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = Get(names[i]);
        return clips;
    }

    /// <summary>Makes every clip not made yet, on all cores.</summary>
    public void MakeAll() => Parallel.For(0, Recipes.Length, i => Get(Recipes[i].Name));

    private AudioClip Make(int i)
    {
        var (name, recipe) = Recipes[i];
        var synth = new Synth(SampleRate, SynthRandom.FromName(name, Seed));
        var raw = recipe(synth);
        return Finish(name, raw, SampleRate);
    }

    /// <summary>The clean-up every clip gets before it becomes a clip.</summary>
    internal static AudioClip Finish(string name, float[] samples, int rate)
    {
        Mix.RemoveDc(samples, rate);
        int keep = Mix.TrimmedLength(samples, rate, -60f, 0.03f);
        var span = samples.AsSpan(0, keep);
        Envelope.FadeOut(span, rate, Math.Min(0.015f, keep / (float)rate * 0.2f));
        Mix.Normalize(span, PeakDb);
        return new AudioClip(name, span, rate);
    }

    private static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Recipes.Length; i++)
            if (!d.TryAdd(Recipes[i].Name, i)) throw new InvalidOperationException($"two sounds are called {Recipes[i].Name}");
        return d;
    }
}
