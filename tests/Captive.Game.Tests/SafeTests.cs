using Captive.Content;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>The safe in a bare room, built by the house's factory, its front facing +z at the origin.</summary>
internal sealed class SafeRoom
{
    public static readonly int[] Code = { 4, 7, 1, 9, 3, 8 };

    public SafeRoom(IReadOnlyList<int>? code = null)
    {
        Host = new HeadlessHost();
        for (int i = 0; i < GameContent.LayerNames.Length; i++) World.Layers.Define(i, GameContent.LayerNames[i]);
        Host.Load("Study", scene =>
        {
            var b = new Builder(scene, new Palette())
            {
                Sounds = PlayerFixture.Sounds,
                Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
            };
            var study = b.Group("Study");
            Parts = SafeWithKeypad.Build(b, study, Placement.Facing(new Vector3(0f, 0.5f, 0f), 0f),
                Placement.Facing(new Vector3(1f, 1.2f, 0f), 0f), code ?? Code);
        });
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SafeParts Parts { get; private set; } = null!;
    public Safe Lock => Parts.Lock;

    /// <summary>What a press on a key hands the lock: its digit, then the entry.</summary>
    public void Enter(string digits)
    {
        foreach (char c in digits)
        {
            Lock.Number = c - '0';
            Lock.EnterPass();
        }
    }

    /// <summary>What a ray from half a metre in front of the safe, aimed at the key inside, meets first.</summary>
    public SceneObject? SeenThroughTheFront()
    {
        var key = Parts.Key.Position;
        var eye = new Vector3(key.X, key.Y + 0.25f, 0.6f);
        return World.Physics.Raycast(eye, key - eye, out var hit, 2f) ? hit.Object : null;
    }
}

public sealed class SafeTests
{
    public static TheoryData<string, int, bool> Entries => new()
    {
        { "471938", 6, true },   // the code
        { "47193", 5, false },   // one short
        { "471538", 0, false },  // a wrong fourth digit sends the entry back; what follows is compared with the first
        { "44", 0, false },      // the first digit twice: the second is compared with the second position
        { "4471938", 0, false }, // ...and the rest of the code typed after it does not open
        { "44471938", 6, true }, // the whole code again from its first digit does
        { "9471938", 6, true },  // a wrong first digit is only lost
        { "4719389", 6, true },  // a press after the opening is ignored
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_lock_moves_on_with_each_right_digit_and_starts_over_on_a_wrong_one(string presses, int position, bool opened)
    {
        var room = new SafeRoom();
        room.Enter(presses);
        Assert.Equal(position, room.Lock.IndexPass);
        Assert.Equal(opened, room.Lock.Opened);
        room.Host.Frames(3);
        Assert.Equal(opened ? "Open" : "Closed", room.Parts.Safe.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(opened ? 1 : 0, room.World.Log.Recent().Count(l => l.Contains(Safe.OpenedLine)));
    }

    [Fact]
    public void The_same_right_key_twice_moves_on_twice_when_the_code_repeats_it()
    {
        var room = new SafeRoom(new[] { 4, 4, 7, 7, 1, 2 });
        room.Enter("44");
        Assert.Equal(2, room.Lock.IndexPass);
        room.Enter("7712");
        Assert.True(room.Lock.Opened);
    }

    [Fact]
    public void Once_open_a_press_stores_no_digit_and_throws_nothing()
    {
        var room = new SafeRoom();
        room.Enter("471938");
        var entered = room.Lock.EnterPassword.ToArray();
        room.Enter("1111111");
        Assert.Equal(SafeRoom.Code, room.Lock.EnterPassword);
        Assert.Equal(entered, room.Lock.EnterPassword);
        Assert.Equal(6, room.Lock.IndexPass);
        Assert.Equal(0, room.World.Log.Errors);
    }

    [Fact]
    public void The_door_swings_open_with_its_sound_and_shows_the_second_key()
    {
        var room = new SafeRoom();
        Assert.NotEqual(room.Parts.Key, room.SeenThroughTheFront());
        var doorBefore = room.Parts.Door.Position;

        room.Enter("471938");
        room.Host.Seconds(SafeWithKeypad.OpenSeconds + 0.2f);

        Assert.True(room.Parts.Sound.ActiveSelf);
        Assert.True(room.Parts.Sound.GetComponent<AudioSource>()!.IsPlaying);
        // The door's free side comes out into the room, clear of the opening.
        Assert.True(room.Parts.Door.Position.Z > doorBefore.Z + 0.15f, $"the door stands at {room.Parts.Door.Position}");
        Assert.Equal(room.Parts.Key, room.SeenThroughTheFront());
        Assert.Equal(LayerNames.Key1, room.World.Layers.NameOf(room.Parts.Key.Layer));
        Assert.Equal(TagNames.Tools, room.Parts.Key.Tag);
    }

    [Fact]
    public void The_nine_keys_read_like_a_telephone_from_the_front_and_each_clicks_and_moves()
    {
        var room = new SafeRoom();
        var keys = room.Parts.Buttons;
        Assert.Equal(Enumerable.Range(1, 9).Select(d => $"Btn{d}"), keys.Select(k => k.Name));
        // Seen from the front (looking along -z) the viewer's right is -x.
        Assert.True(keys[1].Position.X < keys[0].Position.X && keys[2].Position.X < keys[1].Position.X);
        Assert.True(keys[3].Position.Y < keys[0].Position.Y && keys[6].Position.Y < keys[3].Position.Y);
        foreach (var key in keys)
        {
            Assert.Equal(TagNames.PasswordButton, key.Tag);
            Assert.True(key.GetComponent<Animator>()!.HasParameter("Do"));
            var click = key.GetComponent<SoundEnder>()!.Sound!;
            Assert.NotNull(click.GetComponent<AudioSource>()!.Clip);
        }

        var cap = keys[4].FindChild("Cap")!;
        float rest = cap.LocalPosition.Z;
        keys[4].GetComponent<Animator>()!.SetTrigger("Do");
        room.Host.Frames(4);
        Assert.True(cap.LocalPosition.Z < rest - 0.003f);
        room.Host.Seconds(0.3f);
        Assert.Equal(rest, cap.LocalPosition.Z, 4);
    }

    /// <summary>The player a step from the safe, its keypad at eye height, typing with E as a player does.</summary>
    private static (HandsFixture Hands, SafeParts Safe) AtTheKeypad()
    {
        SafeParts? parts = null;
        var hands = new HandsFixture(room: b => parts = SafeWithKeypad.Build(b, null, Placement.Facing(new Vector3(0f, 1.2f, 0.8f), 180f),
            Placement.Facing(new Vector3(1f, 1.4f, 0.8f), 180f), SafeRoom.Code));
        return (hands, parts!);
    }

    private static void Type(HandsFixture hands, SafeParts safe, string digits)
    {
        foreach (char c in digits) Push(hands, safe.Buttons[c - '1']);
    }

    /// <summary>Looks at the key and presses E: what the key did in the frame after.</summary>
    private static (bool Moved, bool Clicked) Push(HandsFixture hands, SceneObject key)
    {
        hands.LookAt(key);
        Assert.True(hands.View.passwordButton, $"{key.Name} is not in view");
        hands.Hold(Engine.Input.Key.E);
        hands.Frames();
        hands.Release(Engine.Input.Key.E);
        hands.Frames();
        var result = (key.GetComponent<Animator>()!.CurrentStateName == "Press", key.GetComponent<SoundEnder>()!.Sound!.ActiveSelf);
        hands.Seconds(0.25f);
        return result;
    }

    [Theory]
    [InlineData("471938", true)]
    [InlineData("471538", false)]
    [InlineData("4471938", false)]
    [InlineData("44471938", true)]
    public void Typed_on_the_keys_every_press_moves_the_key_and_clicks_and_only_the_code_opens(string digits, bool opens)
    {
        var (hands, safe) = AtTheKeypad();
        foreach (char c in digits)
            Assert.Equal((true, true), Push(hands, safe.Buttons[c - '1']));
        Assert.Equal(opens, safe.Lock.Opened);
        hands.AssertNoFaults();
    }

    [Fact]
    public void Once_open_a_key_pressed_neither_moves_nor_clicks_nor_fails()
    {
        var (hands, safe) = AtTheKeypad();
        Type(hands, safe, "471938");
        hands.Seconds(SafeWithKeypad.OpenSeconds);
        // The open door stands out into the room with its keys to the side: the player steps round to them.
        var key = safe.Buttons[4];
        hands.Rig.Body.Position = new Vector3(key.Position.X - 0.9f, hands.Rig.Body.Position.Y, key.Position.Z);
        Assert.Equal((false, false), Push(hands, key));
        Assert.Equal(SafeRoom.Code, safe.Lock.EnterPassword);
        Assert.Equal(Safe.CodeLength, safe.Lock.IndexPass);
        hands.AssertNoFaults();
    }

    public static TheoryData<int[], string> BadCodes => new()
    {
        { new[] { 4, 7, 0, 9, 3, 8 }, "digit 3 is 0" },
        { new[] { 4, 7, 1, 9, 3, 10 }, "digit 6 is 10" },
        { new[] { -1, 7, 1, 9, 3, 8 }, "digit 1 is -1" },
        { new[] { 4, 7, 1, 9, 3 }, "5 digits" },
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_code_the_keypad_cannot_type_is_refused_when_the_scene_is_built(int[] code, string fault)
    {
        var e = Assert.Throws<ArgumentException>(() => new SafeRoom(code));
        Assert.Contains("Study/Safe", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void The_note_carries_the_code_in_ink()
    {
        var room = new SafeRoom();
        Assert.Equal("safe\n471 938", room.Parts.Note.GetComponent<Writing>()!.Text);
        // Two different codes leave different ink where the figures are written.
        var mine = SafeNote.Paper("471 938");
        var other = SafeNote.Paper("258 614");
        int differ = 0;
        for (int y = 190; y < 250; y++)
        for (int x = 20; x < SafeNote.PixelsWide - 20; x++)
            if (Math.Abs(mine.GetPixel(x, y).B - other.GetPixel(x, y).B) > 0.1f) differ++;
        Assert.True(differ > 400, $"only {differ} pixels tell the codes apart");
    }
}
