/*
 * Keeps the running score and rewrites its label on every change; Mini2GameManager resets it when
 * a game starts, adds points for each caught berry and reads the total when the game ends.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>The lanes' score and its text.</summary>
public sealed class Mini2ScoreManager : Behaviour
{
    [Required] public Label? scoreText;
    public int score;

    public int GetScore() => score;

    public void ResetScore()
    {
        score = 0;
        Show();
    }

    public void CollectBerry(int points)
    {
        score += points;
        Show();
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (scoreText != null)
        {
            scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
