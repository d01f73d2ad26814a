/*
 * Checks how settings text becomes a BuildVariant, how the opening scene writes that variant into
 * GamePrefs, and when the demo's idle watch returns to the title. The settings tests go through
 * BuildVariant.Parse, and the one that stores the result in the static Current puts Standard back
 * in a finally block. The idle tests bypass the settings and set GamePrefs.IsDemo before loading
 * the dungeon.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Variants;

namespace Velmorite.Game.Tests.Frame;

public class BuildVariantTests
{
    /// <summary>
    /// Empty settings give forced ads on and rewarded ads off. The demo row asks for both kinds and
    /// still gets (1, 0, 0), because the demo overrides the ad settings.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, 1, 0)]
    [InlineData("{\"build\": \"standard\", \"rewardedAd\": true, \"forcedAd\": false}", 0, 0, 1)]
    [InlineData("{\"build\": \"alpha\"}", 0, 1, 0)]
    [InlineData("{\"build\": \"event\", \"rewardedAd\": true}", 0, 1, 1)]
    [InlineData("{\"build\": \"demo\", \"rewardedAd\": true, \"forcedAd\": true}", 1, 0, 0)]
    public void Settings_BecomeTheEntrySceneWrites(string settings, int isDemo, int forcedAd, int rewardedAd)
    {
        using var frame = new FrameHost();
        try
        {
            Preferences.SetInt("Lang", 2);
            // Starts from the opposite value, so the check fails if the opening scene leaves
            // RewardedAd unwritten.
            GamePrefs.RewardedAd = 1 - rewardedAd;
            BuildVariant.Current = BuildVariant.Parse("velmorite.settings.json", settings);
            frame.Load(OpeningScene.Name, OpeningScene.Build);
            frame.Host.Step();

            Assert.Equal((isDemo, forcedAd, rewardedAd), (GamePrefs.IsDemo, GamePrefs.ForcedAd, GamePrefs.RewardedAd));

            // Each demo visitor starts afresh: the language is asked again.
            Assert.Equal(isDemo == 0, Preferences.HasKey("Lang"));
            Assert.Empty(frame.Host.Errors);
        }
        finally
        {
            BuildVariant.Current = BuildVariant.Standard;
        }
    }

    /// <summary>
    /// Rows and columns count from 1 and point at the start of the bad value: in the first case the
    /// opening quote of "beta" is the 11th character.
    /// </summary>
    [Theory]
    [InlineData("{\"build\": \"beta\"}", "row 1, column 11")]
    [InlineData("{\n  \"rewardedAd\": \"yes\"\n}", "row 2, column 17")]
    [InlineData("{\"forcedAd\": 1}", "row 1, column 14")]
    [InlineData("{\"build\": ", "malformed")]
    [InlineData("[]", "row 1, column 1")]
    public void ABadSetting_NamesFileRowAndColumn(string settings, string where)
    {
        // Assert.Throws accepts this exact type only, so a JSON parser's own exception for the
        // malformed text would not pass.
        var ex = Assert.Throws<InvalidDataException>(() => BuildVariant.Parse("velmorite.settings.json", settings));
        Assert.StartsWith("velmorite.settings.json row", ex.Message, StringComparison.Ordinal);
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
    }

    public enum Touch
    {
        None,
        Key,
        Pointer,
    }

    [Theory]
    [InlineData(Touch.None)]
    [InlineData(Touch.Key)]
    [InlineData(Touch.Pointer)]
    public void Demo_AMinuteIdleReturnsToTheTitle_AHoldAt59sRestartsTheCount(Touch touch)
    {
        using var frame = new FrameHost();
        HeadlessHost host = frame.Host;
        GamePrefs.IsDemo = 1;
        frame.Runtime.Scenes.Register(GameScenes.FirstScene, () => new SceneObject("Title"));
        frame.Load("Dungeon", () => VariantsKit.DungeonGame());

        host.StepSeconds(59);
        switch (touch)
        {
            case Touch.Key:
                host.KeyDown(Key.LeftShift);
                host.StepSeconds(0.5);
                host.KeyUp(Key.LeftShift);
                break;
            case Touch.Pointer:
                host.PointerDown(new System.Numerics.Vector2(10f, 10f));
                host.StepSeconds(0.5);
                host.PointerUp();
                break;
        }

        // Without a touch this makes 61 s idle, past the minute. After a touch, only 2 s have gone
        // by since the release.
        host.StepSeconds(2);
        Assert.Equal(touch == Touch.None, Objects.Find("Title") != null);
        if (touch != Touch.None)
        {
            // Now 59 s after the release and 59.5 s after the press, so the title must not be
            // there yet. The next 2 s pass the minute counted from either point.
            host.StepSeconds(57);
            Assert.Null(Objects.Find("Title"));
            host.StepSeconds(2);
            Assert.NotNull(Objects.Find("Title"));
        }

        Assert.Empty(host.Errors);
    }

    [Fact]
    public void OutsideTheDemo_TheIdleWatchRemovesItself()
    {
        using var frame = new FrameHost();
        GamePrefs.IsDemo = 0;
        frame.Load("Dungeon", () => VariantsKit.DungeonGame());
        frame.Host.Step(2);
        // Inactive objects are searched as well, so a watch that was only switched off would still
        // fail the test.
        Assert.Null(Objects.FindOfType<DemoResetter>(true));
    }
}
