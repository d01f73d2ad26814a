using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.RunnerHub.Title;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>A runner store this build cannot open is left as it is, and the title says so in one line.</summary>
public sealed class StoreHoldNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-hold-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>The store on disk; the runner's language; the line the title shows (null: none).</summary>
    public static TheoryData<string, int, string?> Cases => new()
    {
        { "another build's", 0, "きろくは　ぶじですが、こんかいは　ほぞんされません" },
        { "another build's", 1, "Your records are safe, but this play won't be saved" },
        { "this build's", 1, null },
        { "none", 0, null },

        // One copy from before the password check that does not open: another build's or damaged.
        { "a lone copy nothing opens", 0, "きろくを　ひらけないため、こんかいは　ほぞんされません" },
        { "a lone copy nothing opens", 1, "Your records won't open, so this play won't be saved" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_store_of_another_build_is_left_byte_for_byte_while_a_first_start_plays_in_memory(string onDisk, int eng, string? notice)
    {
        Directory.CreateDirectory(_dir);
        if (onDisk == "a lone copy nothing opens")
        {
            // The encrypted layout's header with a salt that carries no check, then a body no key opens.
            byte[] store = new byte[5 + 16 + 12 + 16 + 40];
            "VMSV"u8.CopyTo(store);
            store[4] = 1;
            new Random(7).NextBytes(store.AsSpan(5));
            File.WriteAllBytes(Path.Combine(_dir, SaveFiles.DefaultFile), store);
        }
        else if (onDisk != "none")
        {
            // Written twice, so the store has its backup, as any store that has been played.
            var writer = new SaveFiles(_dir);
            writer.RegisterFile(SaveFiles.DefaultFile, onDisk == "this build's" ? StoreSettings.From(HostServices.Settings).GlobalStoreFileSettings() : FileSettings.Aes("00another11"));
            for (int write = 0; write < 2; write++)
            {
                // Each write on its own, whatever batch an earlier scene left open.
                writer.Save(RunnerKeys.GameProgress.Name, 6, SaveFiles.DefaultFile);
                StorageBatch.Flush();
            }
        }

        Dictionary<string, byte[]> before = Directory.GetFiles(_dir).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Equal(onDisk switch { "none" => 0, "a lone copy nothing opens" => 1, _ => 2 }, before.Count);
        using var host = new HeadlessHost(_dir, () => Scenes.Register(TitleScene.Name, TitleScene.Build));
        Scenes.Register(PrologueScene.Name, () => new SceneObject("PrologueStub"));
        Preferences.SetInt(RunnerPrefs.Eng, eng);
        host.Load(TitleScene.Name);
        host.StepSeconds(2.6);

        Label[] lines = [.. Objects.FindAllOfType<Label>().Where(l => l.Object.Name == StoreHoldNotice.LabelName)];
        Assert.Equal(notice, lines.SingleOrDefault()?.Text);
        if (notice == null)
        {
            return;
        }

        Assert.True(lines[0].PreferredWidth <= lines[0].RectTransform.Size.X, "the line fits its plate");

        // The store reads as new: a first start, played through, saves nothing over the old one.
        host.Pressed("StartButton");
        host.Pressed(eng == 1 ? "EnglishButton" : "JapaneseButton");
        host.Pressed("ParryNoButton");
        Objects.FindOfType<InputField>()!.Text = "Rin";
        host.Pressed("NameOkButton");
        host.Reached(() => Scenes.ActiveName == PrologueScene.Name, 5);
        Assert.Equal(2, RunnerStore.Int(RunnerKeys.GameProgress));
        host.Quit();
        StorageBatch.Flush();

        Assert.Equal(before.Keys.Order(), Directory.GetFiles(_dir, SaveFiles.DefaultFile + "*").Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
        Assert.Empty(host.Errors);
    }
}
