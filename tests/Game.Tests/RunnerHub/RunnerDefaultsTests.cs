/*
 * Follows what choosing a language does to the runner's store. ChangeLanguage, on the scene built
 * by RunnerHost, writes starter gear, resources and the item counter to a fresh store, while a
 * later choice leaves held gear alone and only tops up boots. The last test restarts the host to
 * look at the file on disk.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerDefaultsTests
{
    [Fact]
    public void The_first_language_choice_writes_the_defaults_of_a_fresh_store()
    {
        using var runner = new RunnerHost();
        runner.Gear().GetComponent<ChangeLanguage>()!.ChangeLang(1);

        Assert.Equal(Enumerable.Repeat(0, 101), RunnerStore.Resources());
        // An absent key also reads as zeros, so only this shows that the list was written.
        Assert.True(RunnerStore.Has(RunnerKeys.Resources));
        SwordData sword = Assert.Single(RunnerStore.Swords());
        ShieldData shield = Assert.Single(RunnerStore.Shields());
        Assert.Equal((101, 1, 1, "Trail Sword"), (sword.id, sword.specificId, sword.reality, sword.name));
        Assert.Equal((1, 2, 1, "Wooden Buckler"), (shield.id, shield.specificId, shield.reality, shield.name));
        Assert.True(sword.IsEqual(RunnerStore.CurrentSword()));
        Assert.True(shield.IsEqual(RunnerStore.CurrentShield()));
        // The sword took 1 and the shield 2; with the counter at 3, the next draw gets 4.
        Assert.Equal(3, RunnerStore.Int(RunnerKeys.ItemId));
        Assert.Equal(100, RunnerStore.Int(RunnerKeys.Boot));
        Assert.Equal(1, Preferences.GetInt(RunnerPrefs.Eng));
    }

    /// <summary>
    /// 100 is a floor for the boots, not a fixed value: 30 rises to it and 130 stays.
    /// </summary>
    [Theory]
    [InlineData(30, 100)]
    [InlineData(100, 100)]
    [InlineData(130, 130)]
    public void A_later_choice_keeps_the_gear_and_refills_the_boots_without_taking_any(int boots, int after)
    {
        using var runner = new RunnerHost();
        ChangeLanguage change = runner.Gear().GetComponent<ChangeLanguage>()!;
        change.ChangeLang(0);
        RunnerStore.Save(RunnerKeys.TestSwordList.Name, new List<SwordData> { new() { id = 322, specificId = 7 } });
        RunnerStore.SetInt(RunnerKeys.Boot, boots);

        change.ChangeLang(1);

        Assert.Equal(7, Assert.Single(RunnerStore.Swords()).specificId);
        // The name was stored in Japanese by the first choice, and choosing English does not
        // rewrite it.
        Assert.Equal("ならしの剣", RunnerStore.CurrentSword()!.name);
        Assert.Equal(after, RunnerStore.Int(RunnerKeys.Boot));
        Assert.Equal(3, RunnerStore.Int(RunnerKeys.ItemId));
    }

    [Fact]
    public void The_store_file_is_encrypted_and_hides_its_keys()
    {
        using var runner = new RunnerHost();
        runner.Gear().GetComponent<ChangeLanguage>()!.ChangeLang(1);
        // Restarting flushes held writes, so the file exists before it is read.
        runner.Restart();

        byte[] bytes = File.ReadAllBytes(Path.Combine(runner.DataDir, SaveFiles.DefaultFile));
        // Latin-1 maps each byte to one character, so any plain ASCII text in the file would be
        // found.
        string raw = System.Text.Encoding.Latin1.GetString(bytes);
        Assert.DoesNotContain("TestSwordList", raw);
        Assert.DoesNotContain("Trail Sword", raw);
        Assert.Equal("Trail Sword", RunnerStore.CurrentSword()!.name);
    }
}
