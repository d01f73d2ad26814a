using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>The ranking and experience panel: one of the two shown, and the ranking page's description.</summary>
public class HomeRankingManager : Behaviour
{
    [Required] public SceneObject? rankingStuff;
    [Required] public SceneObject? expStuff;
    [Required] public Label? expText;

    /// <summary>One description per ranking page, set by the builder from the texts.</summary>
    public List<string> texts = new();

    public void PressExp()
    {
        expStuff?.SetActive(true);
        rankingStuff?.SetActive(false);
    }

    public void PressRanking()
    {
        rankingStuff?.SetActive(true);
        expStuff?.SetActive(false);
    }

    /// <summary>The description of ranking page <paramref name="n"/> (1 to 4).</summary>
    public void SetText(int n)
    {
        if (expText != null && n >= 1 && n <= texts.Count)
        {
            expText.Text = texts[n - 1];
        }
    }
}
