/*
 * Swings the rig for 600 frames and writes its angle, velocity, tag and animation events to the
 * test output for reading by eye; it asserts nothing, so it fails only if something throws.
 */
using Xunit.Abstractions;
namespace Captive.Game.Tests;

public sealed class OpeningSmokeTests
{
    private readonly ITestOutputHelper _out;
    public OpeningSmokeTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Smoke()
    {
        var f = new OpeningFixture();
        f.Frames(2);
        _out.WriteLine($"rig {f.Opening.Rig.Position} body vel {f.Body.Velocity} eye {f.World.Rendering.MainCamera!.Owner.Position}");
        // At 0.02 s a frame this is 12 s of swinging, with a line written every half second.
        for (int i = 0; i < 600; i++)
        {
            bool towards = f.Body.Velocity.X <= 0f;
            if (towards) { f.Release(Engine.Input.Key.S); f.Hold(Engine.Input.Key.W); } else { f.Release(Engine.Input.Key.W); f.Hold(Engine.Input.Key.S); }
            f.Frames();
            if (i % 25 == 0) _out.WriteLine($"{i} angle {Engine.Angles.FromQuaternion(f.Opening.Rig.Rotation)} vel {f.Body.Velocity} tag {f.Opening.Rig.Tag} ev {string.Join(",", f.HolderRecorder.Names)} | {string.Join(",", f.Recorder.Names)}");
        }
        foreach (var l in f.World.Log.Recent(30)) _out.WriteLine(l);
    }
}
