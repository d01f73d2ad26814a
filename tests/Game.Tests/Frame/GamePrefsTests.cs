/*
 * Checks through reflection that each catalogued preference is a public static GamePrefs property
 * with the listed type and default, and that it is stored under the same key. Each case opens a
 * FrameHost, which points the static Preferences at a folder of its own until disposed.
 */
using System.Reflection;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Frame;

public class GamePrefsTests
{
    // The catalogue of device preferences: key, stored type, the default every reader gets.
    public static TheoryData<string, Type, object> Catalogue => new()
    {
        { "Lang", typeof(int), 0 },
        { "StartGame", typeof(int), 0 },
        { "PlayOpening", typeof(int), 0 },
        { "Vibration", typeof(int), 1 },
        { "BGM", typeof(float), 1f },
        { "SE", typeof(float), 1f },
        { "ItemId", typeof(int), 1 },
        { "IsDemo", typeof(int), 0 },
        { "ForcedAd", typeof(int), 1 },
        { "RewardedAd", typeof(int), 0 },
        { "TgsMode", typeof(int), 1 },
        { "TgsDifficulty", typeof(int), 0 },
        { "ParryDifficulty", typeof(int), 0 },
        { "PlayedEnding", typeof(int), 0 },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryKey_ReadsItsDefault_AndRoundTripsUnderItsNameAndType(string key, Type type, object defaultValue)
    {
        using var f = new FrameHost();
        PropertyInfo accessor = typeof(GamePrefs).GetProperty(key, BindingFlags.Public | BindingFlags.Static)!;
        Assert.NotNull(accessor);
        Assert.Equal(type, accessor.PropertyType);
        // The PrefKeys constant must be spelled like its own value, so one catalogue string finds
        // the property, the constant and the stored entry.
        Assert.Equal(key, typeof(PrefKeys).GetField(key)!.GetRawConstantValue());

        // Read before the write below, while the key is still unset.
        Assert.Equal(defaultValue, accessor.GetValue(null));

        if (type == typeof(int))
        {
            accessor.SetValue(null, 7);
            // The fallback of -1 is neither the value written nor a default, so a missing or
            // misnamed key fails here.
            Assert.Equal(7, Preferences.GetInt(key, -1));
            Assert.Equal(7, accessor.GetValue(null));
        }
        else
        {
            accessor.SetValue(null, 0.25f);
            Assert.Equal(0.25f, Preferences.GetFloat(key, -1f));
            Assert.Equal(0.25f, accessor.GetValue(null));
        }
    }
}
