/*
 * Checks the table that pairs engine keys with raylib keys: it has to be complete, one to one and
 * usable in both directions, with codes outside it turning into Key.None.
 */
using Captive.Engine.Input;

namespace Captive.Platform.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_key_maps_to_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // The order is compared too, so a new Key member needs its table entry at the same place
        // as in the enum's value order.
        Assert.Equal(keys, KeyMap.All.Select(p => p.Key).ToArray());
        Assert.DoesNotContain(KeyMap.All, p => p.Raylib == Raylib_cs.KeyboardKey.Null);
        // Two keys sharing one raylib key would leave FromRaylib with no single answer.
        Assert.Equal(KeyMap.All.Length, KeyMap.All.Select(p => p.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.D0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.D9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.Keypad3, Raylib_cs.KeyboardKey.Kp3)]
    [InlineData(Key.KeypadEnter, Raylib_cs.KeyboardKey.KpEnter)]
    [InlineData(Key.Grave, Raylib_cs.KeyboardKey.Grave)]
    [InlineData(Key.LeftShift, Raylib_cs.KeyboardKey.LeftShift)]
    [InlineData(Key.W, Raylib_cs.KeyboardKey.W)]
    public void Renamed_keys_land_on_the_right_raylib_key(Key key, Raylib_cs.KeyboardKey expected)
    {
        Assert.Equal(expected, KeyMap.ToRaylib(key));
        Assert.Equal(key, KeyMap.FromRaylib((int)expected)); // and back, as the key queue reports it
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData((int)Raylib_cs.KeyboardKey.Menu)]
    [InlineData((int)Raylib_cs.KeyboardKey.CapsLock)]
    [InlineData(100000)]
    public void Codes_we_do_not_name_come_back_as_none(int code) => Assert.Equal(Key.None, KeyMap.FromRaylib(code));
}
