namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Every key of the device-wide preference store. The dungeon game reads and writes them through
/// <see cref="GamePrefs"/>; the runner mode's keys are listed so nobody reuses their names.
/// </summary>
public static class PrefKeys
{
    /// <summary>File name of the current slot (string).</summary>
    public const string SaveFile = "SaveFile";

    /// <summary>Start of a slot flag's key; the slot number follows in decimal (see <see cref="SaveSlots.FlagKey"/>).</summary>
    public const string ExistDataPrefix = "ExistData";

    public const string Lang = "Lang";
    public const string StartGame = "StartGame";
    public const string PlayOpening = "PlayOpening";
    public const string Vibration = "Vibration";
    public const string BGM = "BGM";
    public const string SE = "SE";
    public const string ItemId = "ItemId";
    public const string IsDemo = "IsDemo";
    public const string ForcedAd = "ForcedAd";
    public const string RewardedAd = "RewardedAd";
    public const string TgsMode = "TgsMode";
    public const string TgsDifficulty = "TgsDifficulty";
    public const string ParryDifficulty = "ParryDifficulty";
    public const string PlayedEnding = "PlayedEnding";

    // Runner mode: separate data from the slot keys of the same names.
    public const string ENG = "ENG";
    public const string PlayerName = "PlayerName";
    public const string LostEquipments = "LostEquipments";
    public const string PowerUpMode = "PowerUpMode";
    public const string AutoStatus = "AutoStatus";
    public const string ClearGame = "ClearGame";
}
