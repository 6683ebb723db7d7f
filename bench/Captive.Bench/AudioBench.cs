/*
 * Times the audio model on a headless scene of 64 looping speakers and a moving camera, once with
 * the host's own setup and once with a backend that only hands out voice numbers. The scene
 * callback fills the list of sources, and the timed body then starts one-shots on them and runs
 * frames. Afterwards the sound set is made twice, each time by a new SoundSet: first through
 * MakeAll, then name by name on the calling thread.
 */
using System.Diagnostics;
using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;

namespace Captive.Bench;

/// <summary>The audio clock with many sources sounding, and the time to synthesise the sound set.</summary>
public static class AudioBench
{
    /// <summary>A device that accepts everything and does nothing, so the model's own cost shows.</summary>
    private sealed class SinkDevice : IAudioBackend
    {
        private int _next;
        /// <summary>
        /// The mask keeps the returned voice within 0 to 65535, whatever the counter has grown to.
        /// </summary>
        public int Play(AudioClip clip, in VoiceMix mix, bool paused) => _next++ & 0xFFFF;
        public void SetMix(int voice, in VoiceMix mix) { }
        public void SetPaused(int voice, bool paused) { }
        public void Stop(int voice) { }
        public void Dispose() { }
    }

    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Keeps the camera moving, so its distance to the speakers changes from frame to frame.
        /// </summary>
        protected override void OnFrame() => Owner.Position += new Vector3(Time.Delta, 0, 0);
    }

    public static void Run()
    {
        foreach (var device in new[] { "no device", "sink device" })
        {
            var host = new HeadlessHost();
            var loop = AudioClip.Silence("loop", 0.7f);
            var step = AudioClip.Silence("step", 0.3f);
            var sources = new List<AudioSource>();
            host.Load("Busy", scene =>
            {
                var cam = scene.Create("Camera");
                cam.Tag = Tags.MainCamera;
                cam.AddComponent<Walker>();
                for (int i = 0; i < 64; i++)
                {
                    var o = scene.Create($"Speaker{i}");
                    o.Position = new Vector3(i % 8, 0, i / 8);
                    sources.Add(o.AddComponent<AudioSource>(s => { s.Clip = loop; s.Loop = true; s.Spatial = true; s.PlayOnActivation = true; }));
                }
            });
            if (device == "sink device") host.World.Audio.Backend = new SinkDevice();
            int frame = 0;
            // Loops wrap, one-shots start and end: the steady state of a busy scene.
            Measure.Report($"64 spatial loops + one-shots, {device}", 20_000, () =>
            {
                // Warm-up calls count as frames too. Every tenth frame picks a speaker, so frame
                // 70 plays on speaker 70 % 64 = 6, on top of that source's loop.
                if (++frame % 10 == 0) sources[frame % 64].PlayOneShot(step);
                host.Loop.RunFrame();
            });
        }

        var sw = Stopwatch.StartNew();
        new SoundSet().MakeAll();
        Console.WriteLine($"{"sound set, all clips (parallel, cold)",-44} {sw.Elapsed.TotalMilliseconds,12:F1} ms");
        sw.Restart();
        var serial = new SoundSet();
        foreach (var name in SoundSet.Names) serial.Get(name);
        Console.WriteLine($"{"sound set, all clips (one thread, warm)",-44} {sw.Elapsed.TotalMilliseconds,12:F1} ms");
    }
}
