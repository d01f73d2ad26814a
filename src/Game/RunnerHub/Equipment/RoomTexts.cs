using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The equipment room's texts in the language the room was opened in.</summary>
public sealed class RoomTexts
{
    public const string FileName = "EquipmentScene";

    private readonly SceneTexts _texts;

    public RoomTexts(SceneTexts texts, bool eng)
    {
        ArgumentNullException.ThrowIfNull(texts);
        _texts = texts;
        Eng = eng;
    }

    public bool Eng { get; }

    public string Lang => Eng ? "en" : "ja";

    public static RoomTexts Load() => new(SceneTexts.Load(FileName), RunnerPrefs.IsEnglish);

    public string Text(string key) => _texts.Text(key, Lang);

    public string Format(string key, params object[] values) => _texts.Format(key, Lang, values);

    public string[] Lines(string key) => _texts.Lines(key, Lang);
}
