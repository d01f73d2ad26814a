/*
 * Covers the developer option that presets runner store values from the command line.
 * CommandLine.TryParse checks keys and values and gathers the accepted pairs in RunnerSets, then
 * RunnerDevSet.Apply writes them to the store. A bad pair is refused while parsing, so the refusal
 * test needs no host or store.
 */
using Velmorite.Desktop;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerDevSetTests
{
    [Fact]
    public void Each_value_is_read_as_its_keys_type_and_written_in_order()
    {
        using var runner = new RunnerHost();
        // Both spellings are used, with the pair as the next argument or after an equals sign. In
        // the second, only the later equals sign parts key from value. Coin comes twice to show
        // that the last one wins.
        string[] args =
        [
            "--dev", "--runner-set", "Coin=250", "--runner-set=Stone23=4", "--runner-set", "Sepia=true",
            "--runner-set", "PlayTime=2026-12-18T09:30:00", "--runner-set", "CurrentSword={\"id\":322,\"reality\":3,\"specificId\":40}",
            "--runner-set", "Coin=300",
        ];

        // The parser's error is passed as the assertion message, so a refusal explains itself.
        Assert.True(CommandLine.TryParse(args, out DesktopOptions options, out string? error), error);
        RunnerDevSet.Apply(options.RunnerSets);

        Assert.Equal(300, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(4, RunnerStore.Int(RunnerKeys.Stone, 23));
        // Sepia is the tenth talent, stored under its own name rather than a number.
        Assert.True(RunnerStore.Bool(RunnerKeys.Talents[9]));
        Assert.Equal(new DateTime(2026, 12, 18, 9, 30, 0), RunnerStore.Load<DateTime>("PlayTime"));
        Assert.Equal((322, 40), (RunnerStore.CurrentSword()!.id, RunnerStore.CurrentSword()!.specificId));
    }

    /// <summary>
    /// Values are checked against the game's tables as well as their type: sword 99999 and stage 99
    /// are well formed but do not exist. A shield without an id is refused although its JSON is
    /// valid, list entries are counted from 1, and a boolean must be spelt out, so 1 fails.
    /// </summary>
    [Theory]
    [InlineData("--runner-set: the runner store has no key 'Gold'", "--dev", "--runner-set", "Gold=5")]
    [InlineData("--runner-set: the runner store has no key 'Stone16'", "--dev", "--runner-set", "Stone16=5")]
    [InlineData("--runner-set Coin: 'lots' is not a whole number", "--dev", "--runner-set", "Coin=lots")]
    [InlineData("--runner-set Sepia: '1' is not true or false", "--dev", "--runner-set", "Sepia=1")]
    [InlineData("--runner-set CurrentShield: '{\"power\":3}' is not JSON for a shield", "--dev", "--runner-set", "CurrentShield={\"power\":3}")]
    [InlineData("--runner-set CurrentSword: '{}' is not JSON for a sword", "--dev", "--runner-set", "CurrentSword={}")]
    [InlineData("--runner-set CurrentSword: the runner's sword table has no sword 99999", "--dev", "--runner-set", "CurrentSword={\"id\":99999}")]
    [InlineData("--runner-set TestShieldList: entry 1: the runner's shield table has no shield 500", "--dev", "--runner-set", "TestShieldList=[{\"id\":500}]")]
    [InlineData("--runner-set CurrentLevelNum: there is no stage 99", "--dev", "--runner-set", "CurrentLevelNum=99")]
    [InlineData("--runner-set CurrentLevelNum: there is no stage -1", "--dev", "--runner-set", "CurrentLevelNum=-1")]
    [InlineData("--runner-set CurrentLevelNum: there is no stage 0", "--dev", "--runner-set", "CurrentLevelNum=0")]
    [InlineData("--runner-set wants KEY=VALUE, not 'Coin'", "--dev", "--runner-set", "Coin")]
    [InlineData("--runner-set is a developer option: it needs --dev", "--runner-set", "Coin=5")]
    public void A_bad_key_or_value_is_refused_naming_it(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string? error));
        // Only the start is compared, leaving the parser free to add advice after it.
        Assert.StartsWith(message, error);
    }
}
