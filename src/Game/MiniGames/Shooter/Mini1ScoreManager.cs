using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>
/// The shooter's score and combo: the n-th berry one rock collects scores n steps of points; a
/// power-up changes the character; a bomb collects every berry still falling, continuing the combo.
/// </summary>
public sealed class Mini1ScoreManager : Behaviour
{
    public const string CollectSound = "SE/UI/Po";
    public const string PowerUpSound = "SE/Mini1/PowerUpEffect";
    public const string BombSound = "SE/Mini1/Effect4";

    public static readonly Color SizeUpColor = new(1f, 0f, 0f);
    public static readonly Color SpeedUpColor = new(0f, 0.8f, 1f);
    public static readonly Color BombColor = new(1f, 0f, 0.7f);

    public int score;

    /// <summary>Points of the last berry of the current throw.</summary>
    public int addScore;
    [Required] public Label? scoreText;
    [Required] public Func<Mini1ScoreEffectText>? scoreTextTemplate;
    [Required] public Mini1EffectManager? mini1EffectManager;
    [Required] public Mini1GameManager? mini1GameManager;
    [Required] public Mini1SEManager? mini1SEManager;
    public Mini1Tuning tuning = Mini1Tuning.Shipped;
    public string sizeUpText = string.Empty;
    public string speedUpText = string.Empty;
    public string bombText = string.Empty;

    public int GetScore() => score;

    /// <summary>Scores a collected berry of kind <paramref name="type"/> at its position; <paramref name="se"/> off mutes all but the bomb.</summary>
    public void CollectBerry(float x, float y, float z, int type, bool se)
    {
        if (mini1GameManager == null || mini1GameManager.EndedGame())
        {
            return;
        }

        var at = new Vector3(x, y, z);
        switch (type)
        {
            case 1:
                score += addScore + tuning.berryPoints;
                addScore += tuning.berryPoints;
                Play(se, CollectSound, 0.7f);
                ShowScore();
                SpawnText()?.ShowScore(at, addScore);
                break;
            case 2:
                Play(se, PowerUpSound, 0.35f);
                mini1EffectManager?.ExpandEffect();
                SpawnText()?.Show(at, sizeUpText, SizeUpColor);
                break;
            case 3:
                Play(se, PowerUpSound, 0.35f);
                mini1EffectManager?.SpeedUpEffect();
                SpawnText()?.Show(at, speedUpText, SpeedUpColor);
                break;
            case 4:
                Sound.Play(BombSound, 0.3f);
                SpawnText()?.Show(at, bombText, BombColor);
                mini1EffectManager?.DeleteAllEffect();
                break;
        }
    }

    /// <summary>Ends the combo; play itself never calls it (the rock leaving does the same).</summary>
    [KeptForBinding("the shooter's ground contact may call it to end the streak")]
    public void TouchGround() => addScore = 0;

    public void ResetScore()
    {
        score = 0;
        addScore = 0;
        ShowScore();
    }

    protected override void Start() => ShowScore();

    private static void Play(bool se, string sound, float volume)
    {
        if (se)
        {
            Sound.Play(sound, volume);
        }
    }

    private void ShowScore()
    {
        if (scoreText != null)
        {
            scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    private Mini1ScoreEffectText? SpawnText() => scoreTextTemplate?.Invoke();
}
