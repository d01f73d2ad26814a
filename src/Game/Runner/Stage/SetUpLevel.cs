/*
 * Awake reads the stored stage number, derives the StageSwitches from it and hands them to Apply,
 * which pushes each switch into the generators, the player, the save post and the scene objects.
 * Most switches only move a piece away from its built state, so Apply is meant for a freshly built
 * scene and does not undo an earlier stage. The pieces are null-checked one by one, so a missing
 * one skips only its own settings. The EX stage's own setup comes last.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Ranking;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// Turns the one stage scene into the stored stage when it wakes. The builder creates it after everything it
/// switches and before anything that starts, so every start already sees the stage's switches
/// (<see cref="Switches"/> also keeps them for pieces that read them later).
/// </summary>
public class SetUpLevel : Behaviour
{
    public static readonly Vector3 SpecialWeaponAt = new(1503f, -1.58f, 0f);

    [Required] public List<MoveBackground> backgrounds = new();
    [Required] public TileGenerator? tileGenerator;
    [Required] public CoinGenerator? coinGenerator;
    [Required] public EnvironmentGenerator? environmentGenerator;
    [Required] public PlayerController? playerController;
    [Required] public PlayerHealth? playerHealth;
    [Required] public ExLevelManager? exLevelManager;
    [Required] public SceneObject? blocker;
    [Required] public List<SceneObject> houses = new();
    [Required] public List<SceneObject> rankingActiveObjects = new();
    [Required] public Func<Vector3, int, SceneObject>? spWeapon;
    public SceneObject? exTile;
    public SceneObject? normalTile;
    [Required] public SavePoint? savePoint;
    public float shortStagePostX = 470f;
    public int currentLevel = 1;
    [Required] public EnemyGenerator? enemyGenerator;
    [Required] public LevelData? levelData;
    [Required] public CrystalGenerator? crystalGenerator;
    [Required] public RankingManager? rankingManager;

    /// <summary>The road's story objects, shown only in the main story.</summary>
    [Required] public SceneObject? storyObjects;

    /// <summary>Places the EX stage's fixed enemies.</summary>
    [Required] public Action? exEnemies;

    public StageSwitches Switches { get; private set; } = StageSwitches.For(1);

    [KeptForBinding("a screen or a rule of the stage may ask it")]
    public int GetLevel() => currentLevel;

    protected override void Awake()
    {
        // Null means no stage was ever stored. StageSwitches.For receives that null itself, while
        // the log, the day entry and currentLevel use 1 instead.
        int? stored = RunnerStore.Has(RunnerKeys.CurrentLevelNum) ? RunnerStore.Int(RunnerKeys.CurrentLevelNum) : null;
        int level = stored ?? 1;
        Log.Info("Current Level is : " + level.ToString(CultureInfo.InvariantCulture));
        // Stores the local day of the month, 1 to 31, under this stage's number, without month or
        // year.
        RunnerStore.SetInt(RunnerKeys.Dungeon, level, DateTime.Now.Day);
        // Set before Apply, so anything Apply calls can already read the new switches;
        // currentLevel changes only afterwards.
        Switches = StageSwitches.For(stored);
        Apply(Switches);
        currentLevel = level;
    }

    private void Apply(StageSwitches s)
    {
        // A cap of 0 or less means no limit: the panels keep their own maximum and the post keeps
        // leaping if it was set to.
        if (s.CameraCap > 0f)
        {
            foreach (MoveBackground b in backgrounds)
            {
                b.SetMaxCameraPosition(s.CameraCap);
            }

            // A leaping post would land behind the blocker: it stands still before it, inside the view.
            if (savePoint != null)
            {
                savePoint.move = false;
                Vector3 at = savePoint.Transform.LocalPosition;
                // Only x changes; the height and depth the post was built with stay.
                savePoint.Transform.LocalPosition = new Vector3(shortStagePostX, at.Y, at.Z);
            }
        }

        if (tileGenerator != null)
        {
            // EX wins over flat when both are set.
            if (s.Ex)
            {
                tileGenerator.SetExMode();
            }
            else if (s.Flat)
            {
                tileGenerator.SetFlat(true);
            }

            // Can only switch enemies off: a generator built with false stays false. A coin path
            // without field enemies gives false or true, so the built value is kept.
            tileGenerator.createEnemies &= s.FieldEnemies || s.CoinPath;
        }

        levelData?.SetLevelType(s.LevelType);
        if (enemyGenerator != null)
        {
            // Unlike the tile generator's flag, this one is overwritten whatever it was before.
            enemyGenerator.SetGenerateEnemy(s.FieldEnemies || s.CoinPath);
            enemyGenerator.SetCoinDungeon(s.CoinPath);
        }

        blocker?.SetActive(s.Blocker);
        storyObjects?.SetActive(s.Stage == 1);
        if (s.RankingObjects)
        {
            houses.ForEach(h => h.SetActive(false));
            rankingActiveObjects.ForEach(o => o.SetActive(true));
        }

        if (coinGenerator != null)
        {
            if (s.CoinRowsOff)
            {
                coinGenerator.SetDontCreate(true);
            }

            // Null leaves the generator's own percentage, so a stored 0 is still passed on as a
            // real value.
            if (s.CoinRowPercent is float percent)
            {
                coinGenerator.SetCreatePercent(percent);
            }
        }

        if (playerController != null && s.RankingNumber > 0)
        {
            playerController.RankingMode = true;
        }

        if (crystalGenerator != null)
        {
            // A factor of 1 would change nothing, so the call is skipped.
            if (s.OreFactor != 1f)
            {
                crystalGenerator.CrystalAppearBuff(s.OreFactor);
            }

            if (s.OreLevel > 0)
            {
                crystalGenerator.SetLevel(s.OreLevel);
            }

            // Passed on in both cases, so false also clears an earlier true.
            crystalGenerator.SetDontAppear(s.NoOre);
        }

        // The time alone starts ranking mode here; the number only picks the overload, and a time
        // without a number leaves the player's RankingMode untouched.
        if (s.RankingTime is float time && rankingManager != null)
        {
            if (s.RankingNumber > 0)
            {
                rankingManager.RankingMode(time, s.RankingNumber);
            }
            else
            {
                rankingManager.RankingMode(time);
            }
        }

        if (s.SpecialWeapon)
        {
            // The ranking number goes along even when it is 0, outside a numbered ranking.
            spWeapon?.Invoke(SpecialWeaponAt, s.RankingNumber);
        }

        if (!s.Props && environmentGenerator != null)
        {
            environmentGenerator.SetCreate(false);
        }

        if (s.Ex)
        {
            Log.Info("Entering the extra stage");
            exLevelManager?.SetUp();
            exEnemies?.Invoke();
            playerHealth?.SetExMode();
            // The two grounds are swapped as a pair; showing only one change would leave both or
            // neither visible.
            exTile?.SetActive(true);
            normalTile?.SetActive(false);
        }
    }
}
