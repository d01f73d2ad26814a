using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The forge's texts in the language the forge was opened in.</summary>
public sealed class ForgeTexts
{
    public const string FileName = "PowerUpScene";

    private readonly SceneTexts _texts;

    public ForgeTexts(SceneTexts texts, bool eng)
    {
        ArgumentNullException.ThrowIfNull(texts);
        _texts = texts;
        Eng = eng;
    }

    public bool Eng { get; }

    public static ForgeTexts Load() => new(SceneTexts.Load(FileName), RunnerPrefs.IsEnglish);

    public string Text(string key) => _texts.Text(key, Eng ? "en" : "ja");

    public string Format(string key, params object[] values) => _texts.Format(key, Eng ? "en" : "ja", values);

    /// <summary>A stone's name: colour 1 to 5, then its rarity in Japanese; another colour leaves only the rarity, or nothing in English.</summary>
    public string StoneName(int reality, int colour)
    {
        string name = colour is >= 1 and <= 5 ? _texts.Lines("stoneNames", Eng ? "en" : "ja")[colour - 1] : string.Empty;
        return Eng ? name : name + Format("stoneLevel", reality);
    }
}
