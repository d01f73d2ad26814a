using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Missions;

/// <summary>The five achievements: a count kept elsewhere in the game against its threshold.</summary>
public class JissekiManager : Behaviour
{
    public const int Count = 5;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Key and threshold of achievement 1 to 5.</summary>
    public static (string Key, int Goal) Of(int id) => id switch
    {
        1 => (SlotKeys.ParryNum, 200),
        2 => (SlotKeys.DungeonEnterNum, 100),
        3 => (SlotKeys.DeathNum, 30),
        4 => (SlotKeys.DaizaNum, 8),
        5 => (SlotKeys.CorrectNum, 50),
        _ => (string.Empty, 0),
    };

    public bool CheckJisseki(int id)
    {
        (string key, int goal) = Of(id);
        return goal > 0 && Progress(key) >= goal;
    }

    public bool Cleared(int id) => CheckJisseki(id);

    public bool ClearedAll()
    {
        for (int id = 1; id <= Count; id++)
        {
            if (!CheckJisseki(id))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Not clamped: a full gauge shows anything from 1 up.</summary>
    public float GetGuage(int id)
    {
        (string key, int goal) = Of(id);
        return goal > 0 ? Progress(key) / (float)goal : 0f;
    }

    // "ParryNum" and "CorrectNum" may be missing in an older slot; the others come with the new game.
    private static int Progress(string key) =>
        key is SlotKeys.ParryNum or SlotKeys.CorrectNum ? SaveStore.Load(key, 0, File) : SlotValues.Get<int>(key, File);
}
