using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub;

/// <summary>The runner mode's device preferences (their names are kept with every preference name, in <see cref="PrefKeys"/>).</summary>
public static class RunnerPrefs
{
    /// <summary>0 Japanese, 1 English.</summary>
    public const string Eng = PrefKeys.ENG;
    public const string PlayerName = PrefKeys.PlayerName;
    public const string PowerUpMode = PrefKeys.PowerUpMode;

    /// <summary>0 none, 1 attack, 2 defence.</summary>
    public const string AutoStatus = PrefKeys.AutoStatus;
    public const string ClearGame = PrefKeys.ClearGame;

    /// <summary>Read and cleared by the village town; nothing in the runner writes it.</summary>
    public const string LostEquipments = PrefKeys.LostEquipments;

    /// <summary>The preferences the wipe removes; the dungeon game's are never among them.</summary>
    public static readonly string[] Wiped = [Eng, PlayerName, PowerUpMode, AutoStatus, ClearGame];

    /// <summary>Runner texts are English only when "ENG" is 1, whatever the dungeon game's language.</summary>
    public static bool IsEnglish => Preferences.GetInt(Eng) == 1;

    /// <summary>The language code of the runner's texts.</summary>
    public static string Language => SceneTexts.Code(IsEnglish);

    /// <summary>Texts in the runner's language at each read, so a choice made while a screen lives shows on it.</summary>
    public static LanguageTexts Shown(SceneTexts texts) => new(texts, static () => Language);
}
