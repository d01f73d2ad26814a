using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The equipment room's texts in the language the room was opened in.</summary>
public sealed class RoomTexts(SceneTexts texts, bool eng) : LanguageTexts(texts, SceneTexts.Code(eng))
{
    public const string FileName = "EquipmentScene";

    public bool Eng => English;

    public string Lang => Language;

    public static RoomTexts Load() => new(SceneTexts.Load(FileName), RunnerPrefs.IsEnglish);
}
