/*
 * Checks the pairing of engine keys with window keys from two sides: KeyMap.All as a whole must be
 * one-to-one and complete, and KeyMap.ToWindow must give the expected window key for a few
 * samples, Key.None included.
 */
using Raylib_cs;
using Velmorite.Desktop;
using Key = Velmorite.Engine.Input.Key;

namespace Velmorite.Engine.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_window_key()
    {
        var keys = new HashSet<Key>();
        var windowKeys = new HashSet<KeyboardKey>();
        foreach (var (key, window) in KeyMap.All)
        {
            Assert.True(keys.Add(key), $"{key} is mapped twice");
            Assert.True(windowKeys.Add(window), $"{window} stands for two keys");
            Assert.NotEqual(KeyboardKey.Null, window);
        }

        // A key added to the enum without a pair in the map fails here, and so does a pair made
        // for None.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet(), keys);
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    [InlineData(Key.None, KeyboardKey.Null)]
    public void Keys_map_to_the_key_of_the_same_name(Key key, KeyboardKey expected)
        => Assert.Equal(expected, KeyMap.ToWindow(key));
}
