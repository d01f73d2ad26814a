/*
 * Builds the entry scene twice, each time on a fresh host, and compares the two object shapes. The
 * second half then goes on to choose a language, which shows that the stepped scene also responds
 * to input.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Frame;

/// <summary>The entry scene, built across frames as the first scene of a start, comes out as the one built at once.</summary>
public class OpeningSteppedBuildTests
{
    [Fact]
    public void TheFirstSceneBuiltInStepsHasTheObjectsOfOneBuiltAtOnce_AndItsLanguagePanelTakesAChoice()
    {
        string[] atOnce;
        using (HeadlessHost host = EntryHost.Create())
        {
            host.Load(OpeningScene.Name);
            host.Step(5);
            atOnce = SteppedBuild.Shape(host);
            Assert.Empty(host.Errors);
        }

        using (HeadlessHost host = EntryHost.Create())
        {
            int loading = SteppedBuild.Load(host, OpeningScene.Name);
            // More than two frames proves that the build was really spread out; otherwise both
            // halves would test the same path.
            Assert.True(loading > 2, $"built in {loading} frames");
            // The same five frames as in the first half, so both shapes are taken at the same age.
            host.Step(5);
            Assert.Equal(atOnce, SteppedBuild.Shape(host));

            host.Step(25);
            Assert.True(EntryHost.IsActive("LanguagePanel"));
            host.Pressed("EnglishButton");
            host.Step(30);
            // The language button only proposes a choice; it is confirmed here before the
            // preference is checked.
            host.Pressed("EnsureYes");
            host.Step(2);
            Assert.Equal(LanguageManager.English, GamePrefs.Lang);
            Assert.Empty(host.Errors);
        }
    }
}
