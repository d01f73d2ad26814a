using System.Globalization;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Slot bookkeeping: the slot files' names, the current slot kept in the preference "SaveFile",
/// and the slot flags "ExistData" + n that say a slot holds a named game.
/// </summary>
public static class SaveSlots
{
    /// <summary>Extension of every save file.</summary>
    public const string FileExtension = ".sav";

    /// <summary>The slot the game names when no valid slot has been chosen.</summary>
    public const int DefaultSlot = 1;

    private const string Prefix = "slot";

    /// <summary>The file of slot <paramref name="slot"/>: "slot", the number in decimal, the extension.</summary>
    public static string FileName(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        return Prefix + slot.ToString(CultureInfo.InvariantCulture) + FileExtension;
    }

    /// <summary>
    /// True for "slot" + ASCII digits + the extension. The preference file can be edited by hand,
    /// so nothing else is ever used as a file name.
    /// </summary>
    public static bool IsSlotFileName(string? name)
    {
        if (name == null
            || !name.StartsWith(Prefix, StringComparison.Ordinal)
            || !name.EndsWith(FileExtension, StringComparison.Ordinal))
        {
            return false;
        }

        int digits = name.Length - Prefix.Length - FileExtension.Length;
        if (digits < 1 || digits > 9)
        {
            return false;
        }

        for (int i = Prefix.Length; i < Prefix.Length + digits; i++)
        {
            if (!char.IsAsciiDigit(name[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The current slot file from "SaveFile"; slot 1's file when it is absent or not a slot file name.</summary>
    public static string CurrentFile
    {
        get
        {
            string stored = Preferences.GetString(PrefKeys.SaveFile, string.Empty);
            return IsSlotFileName(stored) ? stored : FileName(DefaultSlot);
        }
    }

    /// <summary>Makes slot <paramref name="slot"/> the current one for every scene opened afterwards.</summary>
    public static void Select(int slot) => Preferences.SetString(PrefKeys.SaveFile, FileName(slot));

    /// <summary>The preference key of the slot's flag.</summary>
    public static string FlagKey(int slot) => PrefKeys.ExistDataPrefix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The slot's flag: 1 once a named game is in it, 0 when absent or cleared.</summary>
    public static int GetFlag(int slot) => Preferences.GetInt(FlagKey(slot), 0);

    public static void SetFlag(int slot, int value) => Preferences.SetInt(FlagKey(slot), value);

    /// <summary>
    /// Whether slot <paramref name="slot"/> holds a game: its file exists, and either its flag is 1
    /// or the file holds a player's name. The flag lives in the preference file, which can be lost
    /// on its own; the slot file is the player's game, so it speaks for itself. The slot boards and
    /// Continue both ask this, so a flag left over without its file never sends the player into a
    /// game that is not there.
    /// </summary>
    public static bool IsUsed(int slot)
    {
        string file = FileName(slot);
        return SaveStore.FileExists(file)
            && (GetFlag(slot) == 1 || SaveStore.Load(SlotKeys.PlayerName, string.Empty, file).Length > 0);
    }

    /// <summary>Whether the slot's file was found damaged beyond its backup, or could not be read.</summary>
    public static bool IsDamaged(int slot) => SaveStore.IsDamaged(FileName(slot));

    /// <summary>
    /// Slot files are the game's own kind: one written before files carried their format marker is
    /// read only when it holds a player's name; one that holds no game while its backup does is
    /// damage (<see cref="SlotFileCheck"/>); a value of a wrong type reads as its default and the
    /// key's catalogue default goes out with the next write. Registered once per store, before the first use.
    /// </summary>
    private static readonly FileSettings SlotSettings = FileSettings.Plain
        .OfKind(FileSettings.DefaultKind, SlotKeys.PlayerName)
        .WithKeyDefaults(static key => SlotKeyTypes.Of(key) == null ? null : SlotKeyDefaults.Of(key))
        .WithCheck(SlotFileCheck.Judge);

    public static void RegisterFiles()
    {
        for (int n = 1; n <= ResetData.SlotCount; n++)
        {
            string file = FileName(n);
            if (!SaveStore.IsRegistered(file))
            {
                SaveStore.RegisterFile(file, SlotSettings);
            }
        }
    }
}
