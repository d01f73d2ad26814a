using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The runner's health as far as the stage frame needs it: damage from traps, the full heal of a potion, the
/// EX flag, and the plain return panel a save post or the goal opens.
/// </summary>
public class PlayerHealth : Behaviour
{
    public float maxHealth = 100f;
    public float health = 100f;
    public bool isDead;
    public bool exMode;
    public int defense = 10;
    public int guard = 3;
    public int special;

    /// <summary>The return panel and its line; the texts are the scene's.</summary>
    public SceneObject? resultPanel;
    public Label? resultText;
    public string savedText = string.Empty;
    public string goalText = string.Empty;

    public void TakeExtraDamage(float damage)
    {
        if (isDead)
        {
            return;
        }

        health = MathF.Max(0f, health - damage);
        isDead = health <= 0f;
    }

    public void HealFull()
    {
        if (!isDead)
        {
            health = maxHealth;
        }
    }

    public void SetExMode() => exMode = true;

    public void SavePlayer() => ShowResult(savedText);

    public void GoalPlayer() => ShowResult(goalText);

    private void ShowResult(string line)
    {
        if (resultText != null)
        {
            resultText.Text = line;
        }

        resultPanel?.SetActive(true);
    }
}
