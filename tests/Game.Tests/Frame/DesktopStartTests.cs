using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Frame;

/// <summary>The desktop's own start, up to the window: the game registers on the store it then plays from.</summary>
public sealed class DesktopStartTests : IDisposable
{
    private const string SoundGame = "{\"$format\":\"save/1\",\"PlayerName\":\"Hero\",\"BerryNum\":12}";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>Slot file, its backup (null: none); the name the game then reads, and whether the file was set aside as damage.</summary>
    public static TheoryData<string, string?, string, bool> Slots => new()
    {
        // Valid JSON that is no game: damage, and the sound backup takes its place.
        { "{}", SoundGame, "Hero", true },
        { "{\"BerryNum\":5}", SoundGame, "Hero", true },

        // What today's desktop writes carries the marker, named or not yet named; a name missing
        // while the backup holds one is damage, never a game that may save over the named one.
        { SoundGame, null, "Hero", false },
        { "{\"$format\":\"save/1\",\"BerryNum\":5}", null, "", false },
        { "{\"$format\":\"save/1\",\"BerryNum\":5}", SoundGame, "Hero", true },
        { "{\"$format\":\"save/1\"}", SoundGame, "Hero", true },

        // Written before files carried the marker, but a game.
        { "{\"PlayerName\":\"Old\",\"BerryNum\":3}", null, "Old", false },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_that_is_no_game_is_set_aside_and_its_backup_kept(string main, string? backup, string name, bool setAside)
    {
        Directory.CreateDirectory(_dir);
        string file = SaveSlots.FileName(1);
        string path = Path.Combine(_dir, file);
        File.WriteAllText(path, main);
        if (backup != null)
        {
            File.WriteAllText(path + ".bak", backup);
        }

        using var desktop = new PreparedDesktop(new DesktopOptions { DataDir = _dir });
        Assert.Null(desktop.Refused);

        Assert.Equal(name, SaveStore.Load(SlotKeys.PlayerName, string.Empty, file));
        Assert.Equal(setAside, Directory.GetFiles(_dir, file + ".damaged-*").Length == 1);
        if (backup != null)
        {
            Assert.Equal(backup, File.ReadAllText(path + ".bak"));
        }

        // The town's first save goes over the game the player had, never over a stranger.
        SaveStore.Save(SlotKeys.BerryNum, 1, file);
        Assert.Equal(name, SaveStore.Load(SlotKeys.PlayerName, string.Empty, file));
    }
}
