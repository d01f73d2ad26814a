using Velmorite.Engine.Storage;

namespace Velmorite.Game.Gear;

/// <summary>
/// The device-wide counter behind every record's instance id. It lives in the preferences, not a
/// slot file, so ids stay unique across both save slots.
/// </summary>
internal static class ItemIdCounter
{
    public const string Key = "ItemId";

    public static int Next()
    {
        int next = Preferences.GetInt(Key, 1) + 1;
        Preferences.SetInt(Key, next);
        return next;
    }
}
