using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// Places the field enemies the ground asks for (pools by 500-unit stretch, a rare one now and then, the third
/// rare one on the coin path) with a stone beside each, and a boss every 500 units, the final boss at the end.
/// </summary>
public class EnemyGenerator : Behaviour
{
    public const int PoolCount = 10;
    public const int PoolUnits = 500;
    public const float RareChance = 0.02f;
    public const int NoBossStage = 12;

    /// <summary>Ten pools, pool k for x in (500 (k - 1), 500 k].</summary>
    [Required] public List<List<Func<Vector3, SceneObject>>> pools = Enumerable.Range(0, PoolCount).Select(_ => new List<Func<Vector3, SceneObject>>()).ToList();
    [Required] public List<Func<Vector3, SceneObject>> rareEnemy = new();
    [Required] public List<Func<Vector3, SceneObject>> bosses = new();
    [Required] public Func<Vector3, SceneObject>? stone;
    [Required] public SceneObject? finalBoss;

    public bool generateEnemy = true;
    public bool coinDungeon;
    public bool rankingDungeon;
    public int level = 1;
    public int bossNum;
    public int bossPos = 400;
    public bool createdFinalBoss;
    [Required] public Transform? playerPos;

    /// <summary>Whether x lies in a band that never takes a field enemy; the ranking stages keep only the wide bands.</summary>
    public static bool NoSpawn(float x, bool ranking)
    {
        for (int k = 0; k < PoolCount; k++)
        {
            float b = PoolUnits * k;
            if ((!ranking && x >= 260 + b && x <= 270 + b) || (x >= 480 + b && x <= 510 + b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pool index (0-based) of x, or -1 beyond the last.</summary>
    public static int PoolOf(float x) => x <= 0f ? 0 : x > PoolUnits * PoolCount ? -1 : (int)MathF.Ceiling(x / PoolUnits) - 1;

    public void SetGenerateEnemy(bool b) => generateEnemy = b;

    public void SetCoinDungeon(bool b) => coinDungeon = b;

    public void CreateEnemy(Vector3 position)
    {
        if (!generateEnemy)
        {
            return;
        }

        if (rankingDungeon)
        {
            CreateRankingEnemy(position);
            return;
        }

        float x = position.X;
        if (x < 0f || createdFinalBoss || NoSpawn(x, false))
        {
            return;
        }

        float r = EngineRandom.Value;
        Func<Vector3, SceneObject>? template;
        if ((r < RareChance || coinDungeon) && rareEnemy.Count > 0)
        {
            template = coinDungeon ? rareEnemy[Math.Min(2, rareEnemy.Count - 1)] : rareEnemy[EngineRandom.Range(0, rareEnemy.Count)];
        }
        else
        {
            int pool = PoolOf(x);
            if (pool < 0 || pools[pool].Count == 0)
            {
                return;
            }

            template = pools[pool][EngineRandom.Range(0, pools[pool].Count)];
        }

        Place(template, position);
    }

    public void CreateRankingEnemy(Vector3 position)
    {
        if (NoSpawn(position.X, true))
        {
            return;
        }

        List<Func<Vector3, SceneObject>> pool = pools[EngineRandom.Range(0, PoolCount)];
        if (pool.Count > 0)
        {
            Place(pool[EngineRandom.Range(0, pool.Count)], position);
        }
    }

    protected override void Start()
    {
        level = RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, 1);
        rankingDungeon = level is >= 8 and <= 11;
    }

    protected override void Update()
    {
        if (!generateEnemy || level == NoBossStage || playerPos == null)
        {
            return;
        }

        // One boss a frame: a late start catches up over the next frames.
        if (playerPos.LocalPosition.X > bossPos && bossNum == bossPos / PoolUnits)
        {
            var at = new Vector3((PoolUnits * bossNum) + PoolUnits, 0f, 0f);
            if (rankingDungeon)
            {
                int n = Math.Min(5, bosses.Count);
                if (n > 0)
                {
                    bosses[EngineRandom.Range(0, n)](at);
                }
            }
            else if (!createdFinalBoss)
            {
                if (bossNum == 9)
                {
                    finalBoss?.SetActive(true);
                    createdFinalBoss = true;
                }
                else if (bossNum < bosses.Count)
                {
                    bosses[bossNum](at);
                }
            }

            bossNum += 1;
            bossPos += PoolUnits;
        }
    }

    private void Place(Func<Vector3, SceneObject> template, Vector3 position)
    {
        SceneObject enemy = template(position);
        SceneObject? s = stone?.Invoke(position + new Vector3(3f, -1.2f, 0f));
        EnemyHealth? health = enemy.GetComponent<EnemyHealth>();
        if (health != null && s != null)
        {
            health.SetTone(s);
        }
    }
}
