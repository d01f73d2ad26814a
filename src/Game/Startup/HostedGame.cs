/*
 * Forwards each request of the host to the startup class that does the work, and keeps no state of
 * its own. The flat arguments of the developer start are packed into a GameLaunch on the way.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Startup;

/// <summary>This game as a host sees it: the one way in from outside the game.</summary>
public sealed class HostedGame : IHostedGame
{
    public string FirstScene => GameScenes.FirstScene;

    public int SlotCount => ResetData.SlotCount;

    public bool TryParseSet(string text, out string key, out object? value, out string? error)
        => DevStart.TryParseSet(text, out key, out value, out error);

    public bool TryParseRunnerSet(string text, out string key, out object? value, out string? error)
        => RunnerDevSet.TryParse(text, out key, out value, out error);

    /// <summary>
    /// The class is written with its namespace because the plain name ArtReport means this method
    /// here.
    /// </summary>
    public int ArtReport(TextWriter output) => Startup.ArtReport.Run(output);

    public void BeginChecks() => ShippedData.BeginCheck();

    public void WarmUp() => GameStart.WarmUp();

    /// <summary>
    /// The match is exact, including case, and a name the set does not hold simply gives false.
    /// </summary>
    public bool ReadsGlobalStore(string scene) => GameScenes.KeepGlobalStore.Contains(scene);

    public void TakeSettings(ProgramSettings settings) => GameStart.TakeSettings(settings);

    public void Register() => GameStart.Register();

    public void ApplyDeveloperStart(int? slot, bool newGame, IReadOnlyList<KeyValuePair<string, object>> sets, bool runnerNew, IReadOnlyList<KeyValuePair<string, object>> runnerSets)
        => GameStart.ApplyDeveloperStart(new GameLaunch
        {
            Slot = slot,
            NewGame = newGame,
            Sets = sets,
            RunnerNew = runnerNew,
            RunnerSets = runnerSets,
        });

    public void AudioReady(EngineRuntime runtime, string? cacheFolder) => GameStart.InstallSounds(runtime, cacheFolder);

    /// <summary>
    /// Blocks until the check is done; null means no problem was found, otherwise the text has one
    /// problem a line.
    /// </summary>
    public string? WaitForChecks() => ShippedData.WaitForCheck();
}
