using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.RunnerHub.Rank;

/// <summary>
/// The switched-on talents, applied once when a stage is created (after the stage's set-up, so they override
/// it): the point panel's percent mode and the stage music everywhere; game speed, coin magnet, flat ground and
/// automatic defeat only outside the ranking stages. The speed is chosen at the start (see <see cref="Start"/>).
/// </summary>
public class Tokugi : Behaviour
{
    public const float Speed1 = 1.5f;
    public const float Speed2 = 2f;

    /// <summary>The stage music numbers the last talent draws from.</summary>
    public const int MusicCount = 5;

    public float gameSpeed = 1f;
    [Required] public SpeedUpGame? speedUpGame;
    [Required] public SoundManager? soundManager;
    [Required] public PostEffect? postEffect;
    [Required] public ExpPowerUpManager? expPowerUpManager;
    [Required] public CoinGenerator? coinGenerator;
    [Required] public TileGenerator? tileGenerator;
    [Required] public YattukeAttack? yattukeAttack;

    /// <summary>A talent counts only when its key is present and true.</summary>
    public static bool On(int talent) => RunnerStore.Bool(RunnerKeys.Talents[talent - 1]);

    /// <summary>The chosen speed of talents 1 and 3 together: 1.5, 2, or 3 with both.</summary>
    public static float SpeedOf(bool speed15, bool speed20) => (speed15 ? Speed1 : 1f) * (speed20 ? Speed2 : 1f);

    protected override void Awake()
    {
        gameSpeed = 1f;
        if (On(2))
        {
            expPowerUpManager?.ChangeSkillMode();
        }

        // When several music talents are on, the later one wins.
        int? music = null;
        music = On(6) ? 2 : music;
        music = On(8) ? 3 : music;
        music = On(9) ? 4 : music;
        music = On(10) ? EngineRandom.Range(1, MusicCount + 1) : music;
        if (music is int n && soundManager != null)
        {
            soundManager.SetBGMnum(n);
        }

        if (Runner.Ends.StageEndRules.InRankingStage())
        {
            return;
        }

        if (On(1) || On(3))
        {
            gameSpeed = SpeedOf(On(1), On(3));
        }

        if (On(4))
        {
            coinGenerator?.SetMagnet(true);
        }

        if (On(5))
        {
            tileGenerator?.SetFlat(true);
        }

        if (On(7))
        {
            yattukeAttack?.SetAttack(true);
        }
    }

    /// <summary>
    /// The load of a runner scene sets the speed back to 1 after the creation steps (that is this stage's first
    /// step), so a talent's speed is chosen here.
    /// </summary>
    protected override void Start()
    {
        if (gameSpeed != 1f)
        {
            ChangeSpeed(gameSpeed);
        }
    }

    private void ChangeSpeed(float s)
    {
        if (speedUpGame != null)
        {
            speedUpGame.ChangeSpeed(s);
        }
        else
        {
            Runner.RunnerTimeScale.Choose(s);
        }
    }
}
