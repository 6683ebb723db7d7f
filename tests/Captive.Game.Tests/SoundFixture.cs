using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;

namespace Captive.Game.Tests;

/// <summary>A headless world at 20 frames a second with helpers for sound objects and their timing.</summary>
internal sealed class SoundFixture
{
    public const float Frame = 0.05f;

    public SoundFixture(World? world = null) => Host = new HeadlessHost(world, Frame);

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public double Now => World.Time.Now;

    /// <summary>Loads a scene built by <paramref name="build"/> and runs its first frame.</summary>
    public void Load(Action<Scene> build, string name = "Level", int buildIndex = 3)
    {
        Host.Load(name, build, buildIndex);
        Host.Frames(1);
    }

    /// <summary>An inactive sound object that plays its clip when it is switched on.</summary>
    public static SceneObject SoundObject(Scene s, string name, float? seconds, SceneObject? parent = null, bool active = false)
    {
        var o = s.Create(name, parent);
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = seconds is { } len ? AudioClip.Silence(name, len) : null;
            a.PlayOnActivation = true;
        });
        o.SetActive(active);
        return o;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; the scaled time it took, or fails after <paramref name="limit"/> s.</summary>
    public double RunUntil(Func<bool> done, float limit = 60f)
    {
        double start = Now;
        while (!done())
        {
            Assert.True(Now - start < limit, $"not done after {limit} s");
            Host.Frames(1);
        }
        return Now - start;
    }
}
