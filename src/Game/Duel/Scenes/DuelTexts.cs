using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel.Scenes;

/// <summary>The duel scenes' interface texts (Text/Duel.csv: key, Japanese, English).</summary>
public sealed class DuelTexts
{
    /// <summary>Every key the duel's texts are looked up by, in the training screen, the combo count and the drop count.</summary>
    public static readonly string[] Keys = ["TrainingTitle", "StartBattle", "ChooseEnemy", "Help", "Practice", "EndPractice", "ComboHits", "DropCount"];

    private readonly TextSet _texts = TextSet.FromDataFile("Duel.csv");
    private readonly string _language;

    public DuelTexts(bool english) => _language = SceneTexts.Code(english);

    /// <exception cref="KeyNotFoundException">The table has no such text.</exception>
    public string this[string key] => _texts.Get(key, _language);
}
