using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.MiniGames;

/// <summary>
/// What the cabinets keep in the current slot file: a high score each and the payout they share,
/// which the town hands over later. The scene's batch holds other writes until the scene changes;
/// a payout and a record are committed at once (off the frame), so a game killed at its result keeps them.
/// </summary>
public static class MiniGameSave
{
    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Berries paid for a score: whole division by the game's divisor.</summary>
    public static int Payout(int score, int divisor) => score / divisor;

    public static int HighScore(string key) => SaveStore.Load(key, 0, File);

    /// <summary>Adds <paramref name="berries"/> to what the town will pay (read, add, write).</summary>
    public static void AddPayout(int berries)
    {
        SaveStore.Save(SlotKeys.MiniGameBerry, SaveStore.Load(SlotKeys.MiniGameBerry, 0, File) + berries, File);
        StorageBatch.Commit();
    }

    /// <summary>Saves the score only when it beats the stored high score; true when it did.</summary>
    public static bool RecordScore(string key, int score, int oldHighScore)
    {
        if (score <= oldHighScore)
        {
            return false;
        }

        SaveStore.Save(key, score, File);
        StorageBatch.Commit();
        return true;
    }
}
