/*
 * Pins how key names match the runner's key catalogue and what reading an absent key returns. Both
 * matter to old saves: a changed name or default alters what they load.
 */
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerKeysTests
{
    /// <summary>
    /// Numbered entries match only with a number in their range, written without leading zeros.
    /// Diary2_3 must go to the longer prefix, not to Diary.
    /// </summary>
    [Theory]
    [InlineData("Coin", "Coin")]
    [InlineData("Mission3", "Mission")]
    [InlineData("Diary23", "Diary")]
    [InlineData("Diary2_3", "Diary2_")]
    [InlineData("Stone35", "Stone")]
    [InlineData("CurrentAccessory8", "CurrentAccessory")]
    [InlineData("Mission03", null)]
    [InlineData("Stone16", null)]
    [InlineData("CurrentAccessory9", null)]
    [InlineData("Mission", null)]
    [InlineData("Coin1", null)]
    [InlineData("coin", null)]
    public void A_concrete_key_finds_its_catalogue_entry_and_nothing_else_does(string key, string? entry)
    {
        Assert.Equal(entry, RunnerKeys.Find(key)?.Name);
    }

    [Fact]
    public void Reads_of_absent_keys_take_their_defaults_and_absent_stamina_becomes_the_maximum()
    {
        using var runner = new RunnerHost();
        Assert.Equal(Enumerable.Repeat(0, RunnerKeys.ResourceCount), RunnerStore.Resources());
        Assert.False(RunnerStore.Bool(RunnerKeys.ParryAssist));
        Assert.Equal((1, 1, 50), (RunnerStore.Int(RunnerKeys.GameProgress), RunnerStore.Int(RunnerKeys.Boot), RunnerStore.Int(RunnerKeys.Shop, 4)));
        // The current level has no default, so reading it too early throws.
        Assert.Throws<Velmorite.Engine.Storage.SaveKeyMissingException>(() => RunnerStore.Int(RunnerKeys.CurrentLevelNum));

        RunnerStore.SetInt(RunnerKeys.MaxStamina, 26);
        Assert.Equal(26, RunnerStore.Stamina());
        // Reading the absent stamina also stored it, which is why raising the maximum to 30 later
        // leaves 26.
        Assert.Equal(26, RunnerStore.Int(RunnerKeys.Stamina));
        RunnerStore.SetInt(RunnerKeys.MaxStamina, 30);
        Assert.Equal(26, RunnerStore.Stamina());
    }
}
