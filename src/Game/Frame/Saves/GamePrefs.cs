using Velmorite.Engine.Storage;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Typed access to the dungeon game's preferences, each with the one default its readers use.
/// Slot flags and the current slot file go through <see cref="SaveSlots"/>.
/// </summary>
public static class GamePrefs
{
    /// <summary>Chosen language: 0 not chosen yet, 1 Japanese, 2 English, 3 Chinese.</summary>
    public static int Lang
    {
        get => Preferences.GetInt(PrefKeys.Lang, 0);
        set => Preferences.SetInt(PrefKeys.Lang, value);
    }

    /// <summary>0 first launch, 1 language chosen, 2 the title's start has been pressed once.</summary>
    public static int StartGame
    {
        get => Preferences.GetInt(PrefKeys.StartGame, 0);
        set => Preferences.SetInt(PrefKeys.StartGame, value);
    }

    /// <summary>0 play the opening show, 1 pass over it, 2 play it with a skip.</summary>
    public static int PlayOpening
    {
        get => Preferences.GetInt(PrefKeys.PlayOpening, 0);
        set => Preferences.SetInt(PrefKeys.PlayOpening, value);
    }

    /// <summary>1 when vibration is allowed. Absent counts as allowed, for every reader.</summary>
    public static int Vibration
    {
        get => Preferences.GetInt(PrefKeys.Vibration, 1);
        set => Preferences.SetInt(PrefKeys.Vibration, value);
    }

    /// <summary>Music volume, 0 to 1.</summary>
    public static float BGM
    {
        get => Preferences.GetFloat(PrefKeys.BGM, 1f);
        set => Preferences.SetFloat(PrefKeys.BGM, value);
    }

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public static float SE
    {
        get => Preferences.GetFloat(PrefKeys.SE, 1f);
        set => Preferences.SetFloat(PrefKeys.SE, value);
    }

    /// <summary>The instance-id counter of equipment records, shared by all slots.</summary>
    public static int ItemId
    {
        get => Preferences.GetInt(PrefKeys.ItemId, 1);
        set => Preferences.SetInt(PrefKeys.ItemId, value);
    }

    public static int IsDemo
    {
        get => Preferences.GetInt(PrefKeys.IsDemo, 0);
        set => Preferences.SetInt(PrefKeys.IsDemo, value);
    }

    public static int ForcedAd
    {
        get => Preferences.GetInt(PrefKeys.ForcedAd, 1);
        set => Preferences.SetInt(PrefKeys.ForcedAd, value);
    }

    public static int RewardedAd
    {
        get => Preferences.GetInt(PrefKeys.RewardedAd, 0);
        set => Preferences.SetInt(PrefKeys.RewardedAd, value);
    }

    public static int TgsMode
    {
        get => Preferences.GetInt(PrefKeys.TgsMode, 1);
        set => Preferences.SetInt(PrefKeys.TgsMode, value);
    }

    public static int TgsDifficulty
    {
        get => Preferences.GetInt(PrefKeys.TgsDifficulty, 0);
        set => Preferences.SetInt(PrefKeys.TgsDifficulty, value);
    }

    public static int ParryDifficulty
    {
        get => Preferences.GetInt(PrefKeys.ParryDifficulty, 0);
        set => Preferences.SetInt(PrefKeys.ParryDifficulty, value);
    }

    public static int PlayedEnding
    {
        get => Preferences.GetInt(PrefKeys.PlayedEnding, 0);
        set => Preferences.SetInt(PrefKeys.PlayedEnding, value);
    }

    /// <summary>Empties the whole store: every device setting and every slot flag.</summary>
    public static void DeleteAll() => Preferences.DeleteAll();
}
