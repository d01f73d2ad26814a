/*
 * Turns a won duel into payments spread over a timed sequence. CollectReward works out the berries
 * and starts either the main-mine or the challenge routine, which roll through DuelRewardRules and
 * pass the results to the stores. The rolls share one seeded stream, so the number and order of
 * draws decide what later rolls give. The shard count and the challenge threshold carry over from
 * duel to duel and are changed by the rolls themselves.
 */
using System.Collections;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Duel;

/// <summary>
/// What a won duel pays: berries with the rising banner, a shard (main mine) or a relic
/// (challenge dungeons) and the crystal relic. Every reward path ends the floor slot once.
/// </summary>
public partial class EnemyRewardManager
{
    public const int BerryIcon = 1;

    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IRunRewardStores? rewardStores;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IPickUpGate? pickUpGate;
    public ITutorialRun? introDungeonManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IChallengeRules? afterDungeonManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IChallengeDrops? challengeDrops;
    public IAppraisalOffice? kanteijyoManager;
    [Required] public PlayerBattleController? playerBattleController;
    [Required] public EnemyStats? enemyStats;
    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    public EnemyDropUI? enemyDropUI;

    /// <summary>Optional: the side pop-ups that name a crystal.</summary>
    public SmallRewardPopUp? crystalPopUp;

    /// <summary>Makes the shard object shown until it is collected.</summary>
    public Func<SceneObject>? omamoriTemplate;
    /// <summary>
    /// Indexed by rarity minus 1.
    /// </summary>
    public string?[] omamoriSprites = new string?[3];

    /// <summary>The run's seeded stream; duels draw their rewards from it so a resumed slot pays the same.</summary>
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public RandomValueGenerator? rand;

    /// <summary>Main-mine duels in a row without a shard.</summary>
    public int noRelicNum;

    /// <summary>The challenge drop threshold.</summary>
    public float omamoriRewardPercent = DuelRewardRules.RewardPercentStart;

    /// <summary>
    /// Without challenge rules in the scene, a duel counts as main mine.
    /// </summary>
    private bool IsChallenge => afterDungeonManager is { IsAfterDungeon: true };

    private MyRandom Stream => RunRandom.Stream(rand, nameof(EnemyRewardManager));

    /// <summary>The rewards of a won duel of <paramref name="enemyType"/>; the victory sequence calls it.</summary>
    public void CollectReward(int enemyType)
    {
        if (dontCollectReward)
        {
            // No payment and no roll on this path; the helper is called by name after 2 seconds.
            Invoke(nameof(EndRewardHelper), 2f);
            return;
        }

        bool strong = enemyType == EnemyStatsController.TypeStrong;
        // Missing stats pay a boss as level 1, which is 100 berries, and any other enemy 0.
        int b = enemyType == EnemyStatsController.TypeBoss
            ? DuelRewardRules.BossBerries(enemyStats?.bossLevel ?? 1)
            : enemyStats?.GetBerry() ?? 0;
        if (strong && playerEquipmentManager != null && SaveStore.Load(SlotKeys.EnemyEnhance, false, SaveFileManager.Instance.saveFile))
        {
            // With the saved switch on, a strong enemy enhances shield and sword twice each, in
            // turn.
            for (int i = 0; i < 2; i++)
            {
                playerEquipmentManager.EnhanceEquiptedShield();
                playerEquipmentManager.EnhanceEquiptedSword();
            }
        }

        // An unknown battle counts as one with damage taken, so the clean-win bonus is not given.
        bool tookDamage = playerBattleController?.DidTakeDamageWhileBattle() ?? true;
        // Each factor drops the fraction before the next: a base of 50 from a strong main-mine
        // enemy gives 125, and one berry-lover skill makes that 187, not 187.5.
        b = DuelRewardRules.Berries(b, IsChallenge, strong, berryLoverSword, berryLoverShield, mukizu, tookDamage, cookingBonus);
        StartRoutine(IsChallenge ? ChallengeSequence(b, strong) : MainSequence(b, strong));
    }

    /// <summary>Announces crystals of <paramref name="kind"/> and stores one of that same kind.</summary>
    public void AddCrystal(int kind, int count)
    {
        Sound.Play("SE/Player/mineSE", 0.8f);
        crystalPopUp?.StartCrystalPopUp(kind, count);
        rewardStores?.AddRewardCrystal(kind);
    }

    /// <summary>The crystal relic's roll after a won main-mine duel.</summary>
    public void Bundori()
    {
        // Level 1 needs a draw above 0.7, level 2 above 0.4 and level 3 above 0. Outside 1 to 3 no
        // draw is taken, so the level also shifts later rolls.
        int kind = DuelRewardRules.RollCrystal(Stream, bundori);
        if (kind > 0)
        {
            AddCrystal(kind, 1);
        }
    }

    /// <summary>
    /// Takes one draw from the run's stream, so even asking moves the rolls after it. On floor 30,
    /// 0.5 gives rarity 1, 0.7 gives 2 and 0.96 gives 3.
    /// </summary>
    public int CollectOmamori(int floor) => DuelRewardRules.Rarity(ShardTable.MainMine, floor, DuelRewardRules.Value(Stream));

    [KeptForBinding("a screen or a rule of the duel's rewards may ask it")]
    public int CollectStrongEnemyOmamori(int floor) => DuelRewardRules.Rarity(ShardTable.StrongMainMine, floor, DuelRewardRules.Value(Stream));

    [KeptForBinding("a screen or a rule of the duel's rewards may ask it")]
    public int CollectOmamoriAfter(int floor) => DuelRewardRules.Rarity(ShardTable.Challenge, floor, DuelRewardRules.Value(Stream));

    [KeptForBinding("a screen or a rule of the duel's rewards may ask it")]
    public int CollectStrongEnemyOmamoriAfter(int floor) => DuelRewardRules.Rarity(ShardTable.StrongChallenge, floor, DuelRewardRules.Value(Stream));

    /// <summary>A shard rarity at the current floor, for the camp shop's relic goods.</summary>
    public int GetCurrentRarity() => CollectOmamori(Floor);

    public void SavePercents() => SaveStore.Save(SlotKeys.SavedRewardPercent, omamoriRewardPercent, SaveFileManager.Instance.saveFile);

    /// <summary>
    /// A slot with nothing saved starts at 0.6.
    /// </summary>
    public void LoadPercents() => omamoriRewardPercent = SaveStore.Load(SlotKeys.SavedRewardPercent, DuelRewardRules.RewardPercentStart, SaveFileManager.Instance.saveFile);

    protected override void Start()
    {
        // 1 is neutral: the berry rules apply this bonus only above 1.
        cookingBonus = 1f;
    }

    /// <summary>
    /// Without a dungeon manager the floor is 0, which falls in the lowest rarity band.
    /// </summary>
    private int Floor => dungeonGameManager?.GetFloorNum() ?? 0;

    private IEnumerator MainSequence(int b, bool strong)
    {
        int shard = 0;
        // The tutorial run does not roll: floors below 5 give no shard, and from floor 5 each win
        // gives rarity 1.
        if (introDungeonManager is { IsIntro: true })
        {
            if (Floor >= 5)
            {
                shard = 1;
                noRelicNum = 0;
            }
        }
        else
        {
            // Rolled before the first wait, so the shard's draws come before the crystal's. After
            // four misses the count is 4, and a fifth failed draw drops anyway and resets it to 0.
            shard = DuelRewardRules.RollShard(Stream, strong, Floor, ref noRelicNum);
        }

        SceneObject? shardObject = null;
        if (shard > 0)
        {
            pickUpGate?.ForbidPickUp();
            if (omamoriTemplate != null)
            {
                shardObject = omamoriTemplate();
                shardObject.Transform.Position = System.Numerics.Vector3.Zero;
                // With too few sprites for the rarity, the object keeps the look its template gave
                // it.
                if (shardObject.GetComponent<SpriteRenderer>() is { } sprite && omamoriSprites.Length >= shard)
                {
                    sprite.Sprite = omamoriSprites[shard - 1];
                }
            }
        }

        // From here the berries are paid after 0.3 seconds, the crystal is rolled at 0.9, the slot
        // ends at 1.3 and the shard is stored at 2.3.
        enemyDropUI?.StartDropEffect(b, BerryIcon);
        yield return Wait.Seconds(0.3f);

        // The berries take one route only, through the stores or straight to the wallet; using
        // both would risk paying twice.
        if (rewardStores != null)
        {
            rewardStores.AddBerryAnimText(b);
        }
        else
        {
            RunWallet?.AddBerry(b);
        }

        yield return Wait.Seconds(0.6f);

        Bundori();
        yield return Wait.Seconds(0.4f);

        if (introDungeonManager is { IsIntro: true })
        {
            introDungeonManager.OnDefeatEnemy();
        }
        else
        {
            CallOnDestroySlot();
        }

        yield return Wait.Seconds(1f);

        // Tests the rarity, not the object, so a shard is stored even when no template showed one.
        if (shard > 0)
        {
            if (shardObject != null)
            {
                Objects.Destroy(shardObject);
            }

            Sound.Play("SE/Player/mineSE", 0.8f);
            rewardStores?.AddOrgOmamori(shard);
        }
    }

    private IEnumerator ChallengeSequence(int b, bool strong)
    {
        yield return Wait.Seconds(0.5f);
        enemyDropUI?.StartDropEffect(b, BerryIcon);
        yield return Wait.Seconds(0.3f);
        if (rewardStores != null)
        {
            rewardStores.AddBerryAnimText(b);
        }
        else
        {
            RunWallet?.AddBerry(b);
        }

        yield return Wait.Seconds(0.6f);

        // Without drop rules, relics are allowed and nothing counts as carried in.
        bool carryIn = challengeDrops?.IsCarryIn ?? false;
        bool dropAllowed = challengeDrops?.DropOmamori ?? true;
        // A fresh run's 0.6 drops to 0.5 first, so a draw of 0.55 wins. The win sets 1, and the
        // next duel then needs a draw above 0.9.
        int rarity = DuelRewardRules.RollChallengeRelic(Stream, strong, Floor, carryIn, dropAllowed, ref omamoriRewardPercent);
        // A relic goes to the appraisal office and the slot is not ended here; without a relic or
        // an office it ends at once.
        if (rarity > 0 && kanteijyoManager != null)
        {
            pickUpGate?.ForbidPickUp();
            kanteijyoManager.AddRewardOmamori(rarity, -1, true);
        }
        else
        {
            CallOnDestroySlot();
        }
    }
}
