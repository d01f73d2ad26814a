/*
 * Walks from the opening scene to the demo scene and back through the real transitions, then
 * starts a second host to see that a changed volume was kept. Both hosts use the same temporary
 * directory, which is the only thing handed from one to the other on purpose. The first must be
 * disposed before the second opens it.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;

namespace Velmorite.Game.Tests.Frame;

public class StandInFlowTests
{
    /// <summary>
    /// Frames from a request until the next scene is active; the same count also lets the arriving
    /// scene finish opening.
    /// </summary>
    private const int TransitionFrames = 31;

    [Fact]
    public void DemoAndBack_ThroughTheTransition_VolumesSurviveARestart()
    {
        // A fresh GUID keeps runs from reading each other's saved volumes.
        string dir = Path.Combine(Path.GetTempPath(), "velmorite-standin-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dir, GameScenes.RegisterAll))
            {
                host.Platform.SystemLanguage = "en";
                host.Load(OpeningStandInScene.Name);
                host.Step(60);
                Assert.Equal(1f, Objects.Find("SettingPanel")!.Transform.LocalScale.X);
                Assert.Contains("Music", host.VisibleTexts());

                Objects.Find("BgmSlider")!.GetComponent<Slider>()!.Value = 0.25f;
                Assert.Equal(0.25f, Music.BaseVolume);
                Assert.True(host.Press("CloseButton"));
                Assert.True(host.Press("DemoButton"));
                host.Step(TransitionFrames);
                Assert.Equal(FrameDemoScene.Name, Scenes.ActiveName);

                // The demo scene has only just become active, so its opening has to play out
                // before the back button takes a press.
                host.Step(TransitionFrames);
                Assert.True(host.Press("BackButton"));
                host.Step(TransitionFrames);
                Assert.Equal(OpeningStandInScene.Name, Scenes.ActiveName);
                Assert.Equal(0.25f, Music.BaseVolume);
                Assert.Empty(host.Errors);
            }

            using (var host = new HeadlessHost(dir, GameScenes.RegisterAll))
            {
                host.Platform.SystemLanguage = "ja";
                host.Load(OpeningStandInScene.Name);
                host.Step(60);
                Assert.Equal(0.25f, Music.BaseVolume);
                // The slider must show the stored value too, not merely leave the volume itself
                // right.
                Assert.Equal(0.25f, Objects.Find("BgmSlider")!.GetComponent<Slider>()!.Value);
                Assert.Contains("効果音", host.VisibleTexts());
                Assert.Empty(host.Errors);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
