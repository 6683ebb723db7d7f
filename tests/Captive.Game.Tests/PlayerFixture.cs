using System.Reflection;
using Captive.Content.Building;
using Captive.Content.Player;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>
/// The game's player, built by the content's player builder, standing on a wide floor (and in
/// whatever else a test adds) in a headless world. Input is fed as the input script feeds it:
/// into the frame that is about to run, after its edges were cleared.
/// </summary>
internal sealed class PlayerFixture : KeyedFixture
{
    public static readonly SoundSet Sounds = new();
    public const float FloorSize = 16f;

    public PlayerFixture(bool pcControls = true, PlayerStart? start = null, Action<Builder>? room = null, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime: frameTime, feed: Input);
        Host.Load("Room", scene =>
        {
            var b = new Builder(scene, new Palette())
            {
                Sounds = Sounds,
                Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
            };
            // Kept small: the walkable mesh is baked from it on every load.
            b.Block("Floor", null, new Vector3(0f, -0.1f, 0f), new Vector3(FloorSize, 0.2f, FloorSize), b.Palette.Wood);
            room?.Invoke(b);
            Rig = PlayerBuilder.Build(b, start ?? new PlayerStart(Vector3.Zero, 0f), pcControls);
            if (!pcControls) Touch = TouchControls.Build(scene.World, Rig.Controller, shown: true);
        });
    }

    public override HeadlessHost Host { get; }
    public World World => Host.World;
    public PlayerRig Rig { get; private set; } = null!;
    public TouchControlsRig? Touch { get; private set; }
    public FirstPersonController Controller => Rig.Controller;
    public SceneObject Body => Rig.Body;
    public CharacterMover Mover => Body.GetComponent<CharacterMover>()!;
    public SceneObject Eye => Rig.Camera.Owner;
    public float StandingY => PlayerBuilder.CenterAboveFeet;

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public int FramesUntil(Func<bool> done, int limit = 600)
    {
        for (int n = 0; n < limit; n++)
        {
            if (done()) return n;
            Frames();
        }
        throw new Xunit.Sdk.XunitException($"not done after {limit} frames");
    }

    public void TouchDown(int id, Vector2 screen) => Next(i => i.TouchDown(id, World.Ui.ScreenToWindow(screen)));
    public void TouchMove(int id, Vector2 screen) => Next(i => i.TouchMove(id, World.Ui.ScreenToWindow(screen)));
    public void TouchUp(int id, Vector2 screen) => Next(i => i.TouchUp(id, World.Ui.ScreenToWindow(screen)));

    public Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>Reads a private field whose name the game's design fixes, as the state dump shows it.</summary>
internal static class Peek
{
    public static T Field<T>(object target, string name)
    {
        var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new Xunit.Sdk.XunitException($"{target.GetType().Name} has no field {name}");
        Assert.True(field.IsPublic || field.IsDefined(typeof(DumpedAttribute)), $"{name} should be in the state dump");
        return (T)field.GetValue(target)!;
    }
}
