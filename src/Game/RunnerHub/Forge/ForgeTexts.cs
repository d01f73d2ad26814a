using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The forge's texts in the language the forge was opened in.</summary>
public sealed class ForgeTexts(SceneTexts texts, bool eng) : LanguageTexts(texts, SceneTexts.Code(eng))
{
    public const string FileName = "PowerUpScene";

    public bool Eng => English;

    public static ForgeTexts Load() => new(SceneTexts.Load(FileName), RunnerPrefs.IsEnglish);

    /// <summary>A stone's name: colour 1 to 5, then its rarity in Japanese; another colour leaves only the rarity, or nothing in English.</summary>
    public string StoneName(int reality, int colour)
    {
        string name = colour is >= 1 and <= 5 ? Lines("stoneNames")[colour - 1] : string.Empty;
        return Eng ? name : name + Format("stoneLevel", reality);
    }
}
