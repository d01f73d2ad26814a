using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>A runner save that does not reach the disk is told in the runner's language, not the dungeon game's.</summary>
public sealed class RunnerSaveFailureNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-runner-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>The dungeon game's language, the runner's language button; the line shown.</summary>
    [Theory]
    [InlineData(2, "JapaneseButton", "セーブできませんでした")]
    [InlineData(1, "EnglishButton", "Could not save")]
    public void The_notice_follows_the_runners_language(int gameLanguage, string button, string line)
    {
        // A folder where the runner store must go: its writes fail at the rename.
        Directory.CreateDirectory(Path.Combine(_dir, SaveFiles.DefaultFile));
        using var host = new HeadlessHost(_dir, () => Scenes.Register(TitleScene.Name, TitleScene.Build));
        Scenes.Register(PrologueScene.Name, () => new SceneObject("PrologueStub"));
        SaveFailureNotice.Install();
        GamePrefs.Lang = gameLanguage;
        host.Load(TitleScene.Name);
        host.StepSeconds(2.6);

        host.Pressed("StartButton");
        host.Pressed(button);
        host.Pressed("ParryNoButton");
        Objects.FindOfType<InputField>()!.Text = "Rin";
        host.Pressed("NameOkButton");
        host.Reached(() => Scenes.ActiveName == PrologueScene.Name, 5);
        StorageBatch.Flush();

        SaveFailureNotice notice = Objects.FindOfType<SaveFailureNotice>()!;
        Assert.True(notice.IsShowing);
        Assert.Equal(line, notice.label!.Text);
        Assert.True(notice.label.PreferredWidth <= notice.label.RectTransform.Size.X, "the line fits its strip");
    }
}
