using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>The enemy info board: name, level and guard-stun count of the coming enemy.</summary>
public class EnemyUI : Behaviour
{
    [Required] public TextTableAsset? enemyInfoData;
    [Required] public SceneObject? board;
    [Required] public Label? levelText;
    [Required] public Label? stunText;
    [Required] public Label? nameText;
    [Required] public Image? boardImage;
    public List<string> boardSprites = new();
    public bool hideLevel;

    /// <summary>The stun text around the count, so the bare number says what it counts.</summary>
    public string stunFormat = "{0}";

    private IReadOnlyList<EnemyInfoRow>? _rows;

    public void SetInfoUI(int level, int stun, int id, int code)
    {
        _rows ??= enemyInfoData == null ? null : EnemyTemplates.ReadInfo(enemyInfoData);

        (board ?? Object).SetActive(true);
        if (levelText != null)
        {
            levelText.Text = hideLevel ? " Lv??" : " Lv" + level.ToString(CultureInfo.InvariantCulture);
        }

        if (stunText != null)
        {
            stunText.Text = string.Format(CultureInfo.InvariantCulture, stunFormat, stun);
        }

        if (nameText != null && _rows != null && id >= 1 && id <= _rows.Count)
        {
            EnemyInfoRow row = _rows[id - 1];
            // Asked when shown: the board may wake before the scene's language is decided.
            nameText.Text = LanguageManager.IsEnglish ? row.NameEng : row.Name;
        }

        if (boardImage != null && code - 1 >= 0 && code - 1 < boardSprites.Count)
        {
            boardImage.Sprite = boardSprites[code - 1];
        }
    }

    public void SetHideLevel(bool b) => hideLevel = b;

}
