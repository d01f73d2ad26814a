using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>Makes special-move records: from a design, or at random for testing.</summary>
public class SpGenerator : Behaviour
{
    /// <summary>Designs are built with this many extra triggers to fill the gauge.</summary>
    public const int DesignGaugeRaise = 10;

    // Gain per trigger for a gauge filled in n triggers, n = 2 to 30 at index n - 2.
    private static readonly float[] GaugeTable =
    [
        0.5f, 0.35f, 0.25f, 0.2f, 0.17f, 0.15f, 0.13f, 0.12f, 0.1f, 0.095f,
        0.086f, 0.08f, 0.075f, 0.068f, 0.064f, 0.059f, 0.056f, 0.053f, 0.05f, 0.048f,
        0.046f, 0.044f, 0.042f, 0.04f, 0.039f, 0.038f, 0.036f, 0.035f, 0.034f,
    ];

    /// <summary>Gauge type of random moves; 0 draws one of 1 to 4.</summary>
    public int guageType = 1;
    public int guageNum = 1;
    public bool attack = true;
    public bool heal = true;
    public bool damage = true;
    public float attackMin = 1.5f;
    public float attackMax = 3f;
    public float healMin = 10f;
    public float healMax = 40f;
    public float damageMin = 10f;
    public float damageMax = 30f;

    /// <summary>The catalogue texts naming the random test move; the shipped file when not given.</summary>
    public TextSet? texts;

    /// <summary>Gain per trigger for a gauge filled in <paramref name="num"/> triggers; outside 2 to 30 one trigger fills it.</summary>
    public static float GetGuageVal(int num) => num >= 2 && num <= 30 ? GaugeTable[num - 2] : 1f;

    /// <summary>
    /// The move of a design. Its instance id is the design's id. The gauge count is raised for the
    /// new move only: raising it on the shared design would make every later build fill faster.
    /// </summary>
    public SpData GetSpData(CraftedSpData cs)
    {
        ArgumentNullException.ThrowIfNull(cs);
        return new SpData
        {
            specificId = cs.id,
            name = cs.name,
            comment = cs.comment,
            guageType = cs.guageType,
            heal = cs.heal,
            attack = cs.attack,
            damage = cs.damage,
            healVal = cs.healVal,
            attackMult = cs.attackMult,
            damageVal = cs.damageVal,
            rarity = cs.rarity,
            incVal = GetGuageVal(cs.guageNum + DesignGaugeRaise),
        };
    }

    public SpData GetRandomSpData()
    {
        texts ??= GearTexts.Catalogue();
        var sp = new SpData
        {
            specificId = ItemIdCounter.Next(),
            name = texts.Get("TestMoveName", "ja"),
            comment = texts.Get("TestMoveComment", "ja"),
            guageType = guageType == 0 ? EngineRandom.Range(1, 5) : guageType,
            attack = attack,
            heal = heal,
            damage = damage,
            healVal = 0f,
            attackMult = 0f,
            damageVal = 0f,
        };

        // Draw order is fixed so a seeded global stream gives the same move.
        if (heal)
        {
            sp.healVal = EngineRandom.Range(healMin, healMax);
        }

        if (damage)
        {
            sp.damageVal = EngineRandom.Range(damageMin, damageMax);
        }

        if (attack)
        {
            sp.attackMult = EngineRandom.Range(attackMin, attackMax);
        }

        sp.incVal = GetGuageVal(guageNum);
        return sp;
    }
}
