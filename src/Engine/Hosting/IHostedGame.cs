using Velmorite.Engine.Core;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// Everything a host asks of the game it runs, so the host knows none of the game's types. A
/// windowed start: <see cref="TakeSettings"/>, <see cref="BeginChecks"/>; then, while the window opens, <see cref="Register"/>
/// and <see cref="ApplyDeveloperStart"/> on a worker thread beside <see cref="WarmUp"/> on the
/// host's own (a developer start waits for <see cref="WaitForChecks"/> before it writes); once the
/// window and the sound device are open, <see cref="AudioReady"/>, then <see cref="WaitForChecks"/>
/// before the first scene is built.
/// </summary>
public interface IHostedGame
{
    /// <summary>The scene a start opens when none is asked for.</summary>
    string FirstScene { get; }

    /// <summary>How many save slots a developer start may choose from, numbered from 1.</summary>
    int SlotCount { get; }

    /// <summary>Reads one slot key of a developer start, KEY=VALUE, as the key's stored type; false with a one-line reason.</summary>
    bool TryParseSet(string text, out string key, out object? value, out string? error);

    /// <summary>Reads one runner store key of a developer start, KEY=VALUE; false with a one-line reason.</summary>
    bool TryParseRunnerSet(string text, out string key, out object? value, out string? error);

    /// <summary>Builds every scene without a window and lists the art they ask for that is missing; the exit code.</summary>
    int ArtReport(TextWriter output);

    /// <summary>Starts checking the game's shipped data in the background; nothing waits for it yet.</summary>
    void BeginChecks();

    /// <summary>
    /// Takes the game's part of the settings file, read once by the host as it starts and before
    /// anything else of the game; throws <see cref="InvalidDataException"/> naming file, row and
    /// column for a value of the wrong kind, which stops the start.
    /// </summary>
    void TakeSettings(ProgramSettings settings);

    /// <summary>Work that may run on the host's thread while the window opens.</summary>
    void WarmUp();

    /// <summary>
    /// Whether a start in <paramref name="scene"/> soon reads the global store, the encrypted one: only then is its
    /// key worth deriving ahead, since the derivation brings the whole cipher library into memory.
    /// </summary>
    bool ReadsGlobalStore(string scene);

    /// <summary>
    /// Registers the game's scenes; the hook handed to
    /// <see cref="HostServices.Install(EngineRuntime, Storage.StoragePaths, Action?)"/>, so it runs on the store the game will use.
    /// </summary>
    void Register();

    /// <summary>
    /// Writes the developer's start data, once the game is registered and before the first scene:
    /// the slot to make current, a new game on it, slot keys in order, a fresh runner store, runner store keys in order.
    /// </summary>
    void ApplyDeveloperStart(int? slot, bool newGame, IReadOnlyList<KeyValuePair<string, object>> sets, bool runnerNew, IReadOnlyList<KeyValuePair<string, object>> runnerSets);

    /// <summary>The sound device is open: the game installs its own sounds, kept under <paramref name="cacheFolder"/> between starts.</summary>
    void AudioReady(EngineRuntime runtime, string? cacheFolder);

    /// <summary>Waits for the check <see cref="BeginChecks"/> started: null when the data is sound, else every problem found.</summary>
    string? WaitForChecks();
}
