using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Runner.Ground;

namespace Velmorite.Game.Runner.Ores;

/// <summary>
/// Places crystals ahead of the runner, one span of <see cref="createRange"/> columns per frame, on level
/// ground only. Like the traps it waits while the span's ground is not laid and while the runner is between
/// 430 and 520, and it stops at x 4750. The rarity follows where the runner is, not where the crystal lands.
/// </summary>
public class CrystalGenerator : Behaviour, Result.ICrystalBuffs
{
    public const float EndX = 4750f;
    public const float WaitFrom = 430f;
    public const float WaitTo = 520f;

    /// <summary>A candidate gets a crystal when draw × buff + offset exceeds this.</summary>
    public const float Threshold = 0.7f;

    /// <summary>The five crystal templates, one per colour.</summary>
    [Required] public List<Func<Vector3, Crystal>> crystals = new();
    [Required] public Transform? playerPos;
    [Required] public TileGenerator? tileGenerator;
    public int createPos = 30;
    public int createRange = 30;
    public int dist = 50;
    public float height1 = 4.46f;
    public float height2 = 2.44f;
    public float height3 = 0.35f;
    public float appearBuff = 1f;
    public float appearBuffPlus;
    public float level1 = 1000f;
    public float level2 = 1500f;
    public float level3 = 2500f;
    public float level4 = 3000f;
    public int setStoneLevel = -1;
    public bool dontAppear;

    public void CrystalAppearBuff(float b) => appearBuff *= b;

    /// <summary>Skills and tablets give their bonus in percent.</summary>
    public void CrystalAppearBuffPlus(float b) => appearBuffPlus += b / 100f;

    public void SetLevel(int level) => setStoneLevel = level;

    public void SetDontAppear(bool b) => dontAppear = b;

    /// <summary>Whether a candidate with draw <paramref name="r"/> gets a crystal.</summary>
    public bool Appears(float r) => (r * appearBuff) + appearBuffPlus > Threshold;

    /// <summary>
    /// The rarity of a crystal made while the runner stands at <paramref name="playerX"/>; the draw
    /// <paramref name="r"/> splits the two mixed bands evenly. A fixed level wins.
    /// </summary>
    public int RarityAt(float playerX, float r)
    {
        if (setStoneLevel >= 1)
        {
            return setStoneLevel;
        }

        return playerX < level1 ? 1
            : playerX < level2 ? (r < 0.5f ? 1 : 2)
            : playerX < level3 ? 2
            : playerX < level4 ? (r < 0.5f ? 2 : 3)
            : 3;
    }

    public float HeightOf(int groundLevel) => groundLevel == 2 ? height1 : groundLevel == 1 ? height2 : height3;

    protected override void Start()
    {
    }

    protected override void Update()
    {
        if (dontAppear || playerPos == null)
        {
            return;
        }

        float x = playerPos.LocalPosition.X;
        if (x > createPos - 30 && !(x > WaitFrom && x < WaitTo) && x < EndX)
        {
            Fill();
        }
    }

    /// <summary>Fills the next span; false (nothing drawn) while its ground is not all laid.</summary>
    public bool Fill()
    {
        if (tileGenerator == null || playerPos == null)
        {
            return false;
        }

        // Spans whose ground was cleared before they were reached (a late start) are passed over.
        while (createPos - 3 < tileGenerator.LaidFrom)
        {
            createPos += createRange;
        }

        if (!tileGenerator.IsLaid(createPos - 3) || !tileGenerator.IsLaid(createPos + createRange + 3))
        {
            return false;
        }

        for (int x = createPos; x < createPos + createRange; x += dist)
        {
            if (!Appears(EngineRandom.Value))
            {
                continue;
            }

            int level = tileGenerator.checkTile(x - 3);
            if (level != tileGenerator.checkTile(x + 3) || crystals.Count == 0)
            {
                continue;
            }

            Crystal c = crystals[EngineRandom.Range(0, crystals.Count)](new Vector3(x, HeightOf(level), 0f));
            c.SetStoneRarity(RarityAt(playerPos.LocalPosition.X, EngineRandom.Value));
        }

        createPos += createRange;
        return true;
    }
}
