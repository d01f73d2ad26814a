/*
 * Checks that values written through the static Preferences and SaveStore land in the folder given
 * to a HeadlessHost, and that a second host opened on the same folder reads them back.
 */
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Hosting;

public class HostStorageTests
{
    [Fact]
    public void SavesAndPreferences_LiveInTheHostsDataFolder_AndSurviveARestart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmorite-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(dir))
            {
                Preferences.SetFloat("BGM", 0.25f);
                SaveStore.Save("Coins", 42, "slot1.sav");
                SaveStore.Save("Secret", "stone", SaveFiles.DefaultFile);
            }

            // The first host is disposed by now, so the values have to come from the folder. The
            // fallbacks 1 and 0 differ from the saved 0.25 and 42, so a lost value cannot pass for
            // a loaded one.
            using (new HeadlessHost(dir))
            {
                Assert.Equal(0.25f, Preferences.GetFloat("BGM", 1f));
                Assert.Equal(42, SaveStore.Load("Coins", 0, "slot1.sav"));
                Assert.Equal("stone", SaveStore.Load("Secret", "", SaveFiles.DefaultFile));
            }

            // The global store is encrypted: its plain text never reaches the disk.
            string global = File.ReadAllText(Path.Combine(dir, SaveFiles.DefaultFile));
            Assert.DoesNotContain("stone", global, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
