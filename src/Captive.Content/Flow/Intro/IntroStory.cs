using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;

using J = Captive.Content.Enemy.EnemyBody.Joints;

namespace Captive.Content.Flow.Intro;

/// <summary>
/// What happens when in the intro: the camera, the people, the doors, the lights and the sounds,
/// shot by shot. Times are seconds from the start; the black between shots hides each cut.
/// </summary>
internal static class IntroStory
{
    public const float Length = 32f;
    /// <summary>When the story hands over to the level.</summary>
    public const float End = 31.9f;
    /// <summary>The shots: the house (A, B) until here, then the room (C).</summary>
    public const float RoomFrom = 17.4f;

    /// <summary>The captions, each with its height on the screen (0 the bottom, 1 the top).</summary>
    public static readonly IReadOnlyList<(string Words, float Y)> Captions = new[]
    {
        ("The night he brought you here, it rained.", 0.17f),
        ("Nobody heard a thing over the storm.", 0.17f),
        ("You wake up on his hook. Get out before he finds out.", 0.5f),
    };

    private static readonly Vector3 R = IntroScene.RoomOrigin;

    public static AnimationClip Tell(SceneObject root)
    {
        var t = new Timeline(Length);
        Screen(t);
        Camera(t);
        t.Show("House", 0f, true).Show("House", RoomFrom, false);
        t.Show("Room", 0f, false).Show("Room", RoomFrom, true);
        Outside(t);
        Doorway(t);
        Hook(t);
        t.Event(End, nameof(Game.Cutscene.LoadGameScene));
        return t.Build("intro");
    }

    private static void Screen(Timeline t)
    {
        Keys(t, nameof(IntroDirector.Black), (0f, 1f), (1.6f, 0f), (8.6f, 0f), (9.2f, 1f), (9.6f, 1f), (10.4f, 0f),
            (16.7f, 0f), (17.35f, 1f), (17.5f, 1f), (18.4f, 0f), (26.9f, 0f), (27.7f, 1f), (Length, 1f));
        Keys(t, nameof(IntroDirector.Line0), (0f, 0f), (1.2f, 0f), (2.2f, 1f), (5.8f, 1f), (6.8f, 0f));
        Keys(t, nameof(IntroDirector.Line1), (0f, 0f), (12.6f, 0f), (13.4f, 1f), (15.6f, 1f), (16.4f, 0f));
        Keys(t, nameof(IntroDirector.Line2), (0f, 0f), (28f, 0f), (28.8f, 1f), (31.2f, 1f), (31.8f, 0f));
    }

    private static void Keys(Timeline t, string member, params (float Time, float Value)[] keys)
    {
        var property = AnimatedProperty.Float<IntroDirector>(member);
        foreach (var (time, value) in keys) t.Float("", property, time, value);
    }

    /// <summary>A slow drift in each shot; the moves between shots happen under the black.</summary>
    private static void Camera(Timeline t)
    {
        Eye(t, 0f, new Vector3(-4.6f, 1.6f, -10.5f), new Vector3(1.2f, 1.3f, 0f));
        Eye(t, 9.2f, new Vector3(-2.9f, 1.5f, -7.4f), new Vector3(0.9f, 1.1f, -0.5f));
        Eye(t, 9.6f, new Vector3(0.55f, 1.3f, 4.6f), new Vector3(0f, 1.1f, -0.5f));
        Eye(t, RoomFrom - 0.1f, new Vector3(0.65f, 1.35f, 5.4f), new Vector3(0f, 1f, 0.5f));
        Eye(t, RoomFrom + 0.1f, R + new Vector3(1.1f, 1.55f, -4.1f), R + new Vector3(-0.1f, 1.35f, 0.4f));
        Eye(t, 27.6f, R + new Vector3(0.6f, 1.5f, -3.3f), R + new Vector3(0f, 1.45f, 0.2f));
        Eye(t, Length, R + new Vector3(0.6f, 1.5f, -3.3f), R + new Vector3(0f, 1.45f, 0.2f));
    }

    private static void Eye(Timeline t, float time, Vector3 from, Vector3 at) =>
        t.Move("Main Camera", time, from).Turn("Main Camera", time, Angles.FromQuaternion(Angles.LookRotation(at - from, Vector3.UnitY)));

    /// <summary>Shot A: the van by the house in the rain; lightning; he steps out from behind it dragging someone to the door.</summary>
    private static void Outside(Timeline t)
    {
        Flash(t, "House/Lightning", 3.4f, 2.6f);
        t.Sound("Sounds/Thunder", 3.9f, 7f);
        t.Show("House/Van/HeadlightL", 0f, true).Show("House/Van/HeadlightL", 6f, false);
        t.Show("House/Van/HeadlightR", 0f, true).Show("House/Van/HeadlightR", 6f, false);

        const string captor = "House/Captor";
        t.Show(captor, 0f, false).Show(captor, 4.5f, true);
        t.Move(captor, 0f, new Vector3(3.7f, 0f, -2.3f)).Move(captor, 4.5f, new Vector3(3.7f, 0f, -2.3f)).Move(captor, 9.2f, new Vector3(0.5f, 0f, -0.95f));
        t.Turn(captor, 0f, new Vector3(0f, 115f, 0f)).Turn(captor, 9.2f, new Vector3(0f, 115f, 0f));
        Walk(t, captor, 4.6f, 9.1f, 1f);
        Steps(t, 5f, 9f, 0.5f);
    }

    /// <summary>Shot B: from the hall, the front door opens on the storm and he backs in, pulling the body over the sill.</summary>
    private static void Doorway(Timeline t)
    {
        t.Turn("House/FrontDoor", 0f, Vector3.Zero).Turn("House/FrontDoor", 10f, Vector3.Zero).Turn("House/FrontDoor", 10.9f, new Vector3(0f, 100f, 0f));
        t.Sound("Sounds/DoorOpen", 10f, 2.5f);
        Flash(t, "House/Lightning", 12f, 2.8f);
        t.Sound("Sounds/Rolling", 12.5f, 8f);

        const string captor = "House/Captor";
        t.Move(captor, 9.6f, new Vector3(0.3f, 0f, -1.9f)).Move(captor, 11.2f, new Vector3(0.3f, 0f, -1.9f)).Move(captor, 16.8f, new Vector3(0.1f, 0f, 2.9f));
        t.Turn(captor, 9.6f, new Vector3(0f, 180f, 0f)).Turn(captor, RoomFrom, new Vector3(0f, 180f, 0f));
        Walk(t, captor, 11.3f, 16.7f, 1.1f);
        Steps(t, 11.5f, 16.5f, 0.55f);
    }

    /// <summary>Shot C: the bare room. He hauls the chain and the body rises onto the hook; he walks out and shuts the door.</summary>
    private static void Hook(Timeline t)
    {
        t.Move("Room/Hook", RoomFrom, new Vector3(0f, 1.17f, 0f)).Move("Room/Hook", 18.8f, new Vector3(0f, 1.17f, 0f)).Move("Room/Hook", 22f, new Vector3(0f, 2.57f, 0f));
        t.Move("Room/Prisoner", RoomFrom, new Vector3(0f, 0.05f, 1.9f)).Move("Room/Prisoner", 18.8f, new Vector3(0f, 0.05f, 1.9f)).Move("Room/Prisoner", 22f, new Vector3(0f, 0.3f, 0.05f));
        t.Turn("Room/Prisoner", RoomFrom, new Vector3(-62f, 0f, 0f)).Turn("Room/Prisoner", 18.8f, new Vector3(-62f, 0f, 0f)).Turn("Room/Prisoner", 22f, Vector3.Zero);
        t.Sound("Sounds/Chain", 18.8f, 2f).Sound("Sounds/Chain", 20.9f, 1.6f);

        const string captor = "Room/Captor";
        t.Move(captor, RoomFrom, new Vector3(-0.75f, 0f, 0.2f)).Move(captor, 22.8f, new Vector3(-0.75f, 0f, 0.2f))
            .Move(captor, 25.4f, new Vector3(-2.6f, 0f, 1.6f)).Move(captor, 26f, new Vector3(-3.5f, 0f, 1.6f));
        t.Turn(captor, RoomFrom, new Vector3(0f, 105f, 0f)).Turn(captor, 22.3f, new Vector3(0f, 105f, 0f)).Turn(captor, 22.8f, new Vector3(0f, -53f, 0f))
            .Turn(captor, 25.4f, new Vector3(0f, -53f, 0f)).Turn(captor, 25.8f, new Vector3(0f, -90f, 0f));
        t.Show(captor, RoomFrom, true).Show(captor, 26f, false);
        t.Swing($"{captor}/{J.ShoulderL}", 18.6f, 22f, 0.8f, new Vector3(-165f, 0f, 8f), new Vector3(-120f, 0f, 8f), new Vector3(-15f, 0f, -6f));
        t.Swing($"{captor}/{J.ShoulderR}", 18.6f, 22f, 0.8f, new Vector3(-120f, 0f, -8f), new Vector3(-165f, 0f, -8f), new Vector3(-15f, 0f, 6f));
        Walk(t, captor, 22.8f, 25.9f, 0.9f);
        Steps(t, 22.8f, 25.8f, 0.45f);

        t.Turn("Room/Door", RoomFrom, new Vector3(0f, -80f, 0f)).Turn("Room/Door", 26f, new Vector3(0f, -80f, 0f)).Turn("Room/Door", 26.5f, Vector3.Zero);
        t.Sound("Sounds/DoorShut", 26.4f, 2f);
        t.Swing("Room/BulbPivot", RoomFrom, Length, 2.4f, new Vector3(0f, 0f, 7f), new Vector3(0f, 0f, -7f), new Vector3(0f, 0f, 3f));
        Flash(t, "Room/Flash", 19.9f, 3.5f);
        t.Sound("Sounds/Thunder", 20.4f, 6f);
        Flash(t, "Room/Flash", 24.8f, 2.5f);
        t.Sound("Sounds/Sting", 27.6f, 3f).Sound("Sounds/Rolling", 28.6f, 3.4f);
    }

    /// <summary>A flash: a bright strike, a flicker, a second strike, then dark.</summary>
    private static void Flash(Timeline t, string light, float at, float peak) =>
        t.Light(light, at, 0f).Light(light, at + 0.05f, peak).Light(light, at + 0.2f, 0.3f)
            .Light(light, at + 0.35f, peak * 0.8f).Light(light, at + 0.7f, 0f);

    /// <summary>Legs swinging in turn while the figure moves, one stride each <paramref name="period"/> seconds.</summary>
    private static void Walk(Timeline t, string figure, float from, float to, float period)
    {
        var forward = new Vector3(22f, 0f, 0f);
        t.Swing($"{figure}/{J.ThighL}", from, to, period, forward, -forward, Vector3.Zero);
        t.Swing($"{figure}/{J.ThighR}", from, to, period, -forward, forward, Vector3.Zero);
    }

    /// <summary>His footsteps, the two heavy treads in turn.</summary>
    private static void Steps(Timeline t, float from, float to, float every)
    {
        int i = 0;
        for (float at = from; at < to; at += every, i++)
            t.Sound(i % 2 == 0 ? "Sounds/StepA" : "Sounds/StepB", at, 0.3f);
    }
}
