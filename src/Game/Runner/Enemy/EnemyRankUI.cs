using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>An enemy's rank badge: its level text, coloured by rank while the colour lists reach it.</summary>
public class EnemyRankUI : Behaviour
{
    public int rank = 1;
    public string prefix = string.Empty;
    [Required] public SpriteRenderer? bgBottom;
    public SpriteRenderer? bgTop;
    [Required] public Label? levelText;
    public List<Color> bgBottomColors = new();
    public List<Color> bgTopColors = new();
    public List<Color> levelTextColors = new();

    [KeptForBinding("a screen or a rule of the runner's enemy may ask it")]
    public int GetRank() => rank;

    protected override void Awake() => Show();

    // A badge built in code wakes as it is added, before its fields are given: it shows them again once they are.
    protected override void Start() => Show();

    private void Show()
    {
        if (levelText != null)
        {
            levelText.Text = prefix + rank.ToString(CultureInfo.InvariantCulture);
        }

        if (rank >= 1 && rank <= bgBottomColors.Count)
        {
            if (bgBottom != null)
            {
                bgBottom.Color = bgBottomColors[rank - 1];
            }

            if (bgTop != null && rank <= bgTopColors.Count)
            {
                bgTop.Color = bgTopColors[rank - 1];
            }

            if (levelText != null && rank <= levelTextColors.Count)
            {
                levelText.Color = levelTextColors[rank - 1];
            }
        }
    }
}
