using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Ends;

/// <summary>The treasure tiers won in this stage, counted for the result: a tier's icon shows at its first treasure.</summary>
public class TreasureUI : Behaviour
{
    public const int Tiers = 3;

    [Required] public SceneObject?[] treasureSprites = new SceneObject?[Tiers];
    [Required] public Label?[] treasureTexts = new Label?[Tiers];
    public int[] treasureCount = new int[Tiers];

    /// <summary>One more of tier <paramref name="n"/> + 1 (n is 0, 1 or 2); other numbers count nothing.</summary>
    public void IncreaseTreasure(int n)
    {
        if (n is < 0 or >= Tiers)
        {
            return;
        }

        if (treasureCount[n] == 0)
        {
            treasureSprites[n]?.SetActive(true);
        }

        treasureCount[n] += 1;
        if (treasureTexts[n] is { } text)
        {
            text.Text = treasureCount[n].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The counts of tiers 1, 2 and 3.</summary>
    public (int T1, int T2, int T3) GetTreasureCount() => (treasureCount[0], treasureCount[1], treasureCount[2]);

    protected override void Awake()
    {
        treasureCount = new int[Tiers];
        foreach (SceneObject? icon in treasureSprites)
        {
            icon?.SetActive(false);
        }
    }
}
