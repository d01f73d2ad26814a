using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Items;

/// <summary>
/// Lays leaves (and now and then the travelling merchant) on flat laid ground ahead of the runner, one candidate
/// every <see cref="createRange"/> units. No step runs while the runner is between x 430 and 520 or past 4750;
/// the candidates then catch up one per frame. Ranking stages get no merchant unless the texts are English.
/// </summary>
public class LeafItemGenerator : Behaviour
{
    public const float PauseFrom = 430f;
    public const float PauseTo = 520f;
    public const float EndX = 4750f;
    public const float Lead = 20f;
    public const float MerchantFrom = 300f;
    public const float MerchantSink = 0.05f;
    public const int Probe = 2;

    [Required] public Func<Vector3, LeafItem>? leaf;
    [Required] public Func<Vector3, Gyousyounin>? merchant;
    [Required] public Transform? playerPos;
    [Required] public TileGenerator? tileGenerator;
    [Required] public LeafItemManager? leafItemManager;
    public int createPos = 50;
    public int createRange = 50;
    public float height1 = 2.5f;
    public float height2 = 0.51f;
    public float height3 = -1.44f;
    public float createPercent = 0.75f;
    public bool generateItem = true;
    public int eng;
    public bool isRankingMode;

    [KeptForBinding("the ranking run may keep the merchant out with it")]
    public void DontCreateGyosyonin() => isRankingMode = true;

    [KeptForBinding("a builder, an event or a reward of the runner's items may set it")]
    public void SetGenerateItem(bool b) => generateItem = b;

    /// <summary>Whether the runner at <paramref name="x"/> may take a step for the candidate at <paramref name="createPos"/>.</summary>
    public static bool StepDue(float x, int createPos) => x > createPos - Lead && !(x > PauseFrom && x < PauseTo) && x < EndX;

    /// <summary>The leaf's height over ground level code 2, 1 or 0; 0 over anything else.</summary>
    public float HeightOf(int code) => code switch
    {
        2 => height1,
        1 => height2,
        0 => height3,
        _ => 0f,
    };

    /// <summary>
    /// One candidate: maybe a leaf or the merchant, then on to the next. Waits, placing nothing, while its ground
    /// is not laid yet; a candidate whose ground was cleared before it was reached is passed over.
    /// </summary>
    public void Step()
    {
        if (!generateItem)
        {
            return;
        }

        if (tileGenerator != null)
        {
            while (createPos - Probe < tileGenerator.LaidFrom)
            {
                createPos += createRange;
            }

            if (!tileGenerator.IsLaid(createPos - Probe) || !tileGenerator.IsLaid(createPos + Probe))
            {
                return;
            }
        }

        if (EngineRandom.Value > createPercent && tileGenerator != null)
        {
            int left = tileGenerator.checkTile(createPos - Probe);
            if (left == tileGenerator.checkTile(createPos + Probe))
            {
                float h = HeightOf(left);
                float x = playerPos?.LocalPosition.X ?? 0f;
                if (EngineRandom.Value > 0.25f)
                {
                    LeafItem? l = leaf?.Invoke(new Vector3(createPos, h, 0f));
                    if (l != null)
                    {
                        l.SetUpRandomly();
                        if (leafItemManager != null)
                        {
                            l.SetManager(leafItemManager);
                        }
                    }
                }
                else if (x > MerchantFrom && (!isRankingMode || eng == 1))
                {
                    merchant?.Invoke(new Vector3(createPos, h - MerchantSink, 0f));
                }
            }
        }

        createPos += createRange;
    }

    protected override void Start()
    {
        isRankingMode |= RunnerStore.Has(RunnerKeys.CurrentLevelNum.Name) && RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, 1) is >= 8 and <= 11;
        eng = Preferences.GetInt(RunnerPrefs.Eng);
        Step();
    }

    protected override void Update()
    {
        if (playerPos != null && StepDue(playerPos.LocalPosition.X, createPos))
        {
            Step();
        }
    }
}
