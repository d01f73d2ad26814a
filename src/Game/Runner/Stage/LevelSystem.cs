/*
 * Gains pass through AddExperience, which applies the bonuses, steps the level while the gauge is
 * full, hands the earned points to expPowerUpManager in one call and redraws through Show. LevelUp
 * is the same path fed with the missing amount. Start resets level, experience and need, so values
 * set on them earlier are lost, while the bonuses are kept.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// The runner's level inside one stage, 1 to 99, from defeated enemies and level-up balloons. Each level gained
/// gives the point panel two points; the step to 99 gives none. Never saved.
/// </summary>
public class LevelSystem : Behaviour
{
    public const int MaxLevel = 99;
    public const int PointsPerLevel = 2;

    public int level = 1;
    public int experience;
    /// <summary>
    /// Indexed by level - 1, so the need at level 2 is entry 1.
    /// </summary>
    public int[] experiencePerLevel = Needs();
    public int experienceToNextLevel = 3;
    [Required] public Image? expGuage;
    [Required] public Label? levelNumText;
    public int expAddBonus;
    public float expMultBonus = 1f;
    [Required] public ExpPowerUpManager? expPowerUpManager;

    /// <summary>The level-up text, placed over the runner.</summary>
    [Required] public Func<Vector3, SceneObject>? levelUpText;

    /// <summary>Level-up texts shown so far.</summary>
    public int LevelUps { get; private set; }

    /// <summary>Entry i: the experience from level i + 1 to i + 2.</summary>
    public static int[] Needs()
    {
        var n = new int[100];
        for (int i = 0; i < n.Length; i++)
        {
            // The difference of two cubes plus 2: 3, 9, 21 for i = 0, 1, 2.
            n[i] = ((i + 1) * (i + 1) * (i + 1)) - (i * i * i) + 2;
        }

        return n;
    }

    public void AddExperience(int amount)
    {
        if (level >= MaxLevel)
        {
            return;
        }

        // Amounts below 2 count as 1. The product is cut to a whole number before the flat bonus
        // joins: amount 3, factor 1.5, bonus 2 gives 4 + 2 = 6.
        experience += expAddBonus + (int)(expMultBonus * (amount >= 2 ? amount : 1));
        int points = 0;
        if (experience >= experienceToNextLevel)
        {
            // From level 1, a gain of 12 pays 3, then 9, and ends at level 3 with 0 left and 4
            // points.
            do
            {
                level += 1;
                if (level == MaxLevel)
                {
                    // Leaves before paying, so the gauge stays full at the top level.
                    break;
                }

                experience -= experienceToNextLevel;
                experienceToNextLevel = experiencePerLevel[level - 1];
                points += PointsPerLevel;
            }
            while (experience >= experienceToNextLevel);

            expPowerUpManager?.increaseExp(points);
            LevelUps += 1;
            if (levelUpText != null)
            {
                float sx = Transform.LocalScale.X;
                levelUpText(Transform.Position + (sx < 0f ? new Vector3(3.5f, 1f, 0f) : new Vector3(0f, 1f, 0f)));
            }
        }
        else
        {
            expPowerUpManager?.increaseExp(0);
        }

        Show();
    }

    public void LevelUp() => AddExperience(experienceToNextLevel - experience);

    public void SetExpBonus(float val, int valType)
    {
        if (valType == 0)
        {
            // Flat bonuses add up, whereas a new factor below replaces the last.
            expAddBonus += (int)val;
        }
        else if (valType == 1)
        {
            expMultBonus = val;
        }
    }

    [KeptForBinding("a screen or a rule of the stage may ask it")]
    public int GetExpBonus() => expAddBonus;

    protected override void Start()
    {
        level = 1;
        experience = 0;
        experienceToNextLevel = experiencePerLevel[0];
        Show();
    }

    private void Show()
    {
        if (expGuage != null)
        {
            // The cast keeps the fraction; whole-number division would give 0 until full.
            expGuage.FillAmount = (float)experience / experienceToNextLevel;
        }

        if (levelNumText != null)
        {
            levelNumText.Text = level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
