using Velmorite.Engine.Storage;

namespace Velmorite.Game.Gear;

/// <summary>
/// The device-wide counter behind every record's instance id. It lives in the preferences, not a
/// slot file, so ids stay unique across both save slots. It is kept in memory and reaches the disk
/// with the next write of any store, always before a save file holding one of its ids, so an id
/// is never handed out twice across a restart and building records writes nothing by itself.
/// </summary>
internal static class ItemIdCounter
{
    public const string Key = "ItemId";

    public static int Next()
    {
        int next = Preferences.GetInt(Key, 1) + 1;
        Preferences.SetIntLater(Key, next);
        return next;
    }
}
