/*
 * Runs the duel's opponent as a loop between its animation clips and a timer. SetUp hands the
 * level to the stats controller, StartBattle schedules the first attack, and each EndMove
 * schedules the next. Player hits enter at TakeDamage, which changes health at once and leaves
 * gauge, pop-up and death to a pooled HitSteps routine landing 0.2 seconds later. The defeated
 * flag already silences the attacks in that gap, while isDead marks that Death has done its
 * one-time work. Before startBattle is set, the end of a move goes to the practice loop instead.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Particles;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Duel;

/// <summary>
/// The duel's opponent: its stats from its level, the attack loop its clips drive, its shield and
/// guard stun, the damage it takes and its death. Clips call the operations marked as frames.
/// </summary>
public partial class EnemyBattleController : Behaviour
{
    public int enemyId = 1;
    public int enemyType = EnemyStatsController.TypeNormal;
    public int level = 1;
    public float health;
    public float maxHealth;
    public float attack;
    public float defense;
    public float setDefense;
    public int guardStunNum = 2;
    /// <summary>
    /// Guarded hits counted toward guardStunNum; it stays at the limit until ResetParryBreak clears
    /// it.
    /// </summary>
    public float stunVal;
    /// <summary>
    /// Seconds between the end of a move and the timed choice of the next one.
    /// </summary>
    public float idleTime = 1f;
    public int attackVariety = 1;
    /// <summary>
    /// Chance of "Battle2" in SelectAttack once attackVariety is not 1; the timed ChooseAttack
    /// compares with its own 0.5.
    /// </summary>
    public float strongAttackPercent = 0.5f;
    /// <summary>
    /// The lowest attack position that still hits: at 2, a player attack of position 1 misses and
    /// one of position 2 lands.
    /// </summary>
    public int pos = 1;
    /// <summary>
    /// Gates the damage the enemy takes, not what it deals: while false, TakeDamage ignores the
    /// player's hits.
    /// </summary>
    public bool canDealDamage = true;
    public bool shielding;
    public bool defenseUp;
    public int parryNumNow;
    public bool startBattle;
    public bool stopBattle;
    /// <summary>
    /// Stops attack frames and timed choices; it can be set before Death runs, or without it
    /// through DefeatPlayer.
    /// </summary>
    public bool defeated;
    public bool isDead;
    public bool succeedParry;
    /// <summary>
    /// In training a hit still flashes and shows its number, but health stays whole and the enemy's
    /// own attacks deal 0.
    /// </summary>
    public bool isTraining;

    public Label? enemyLevelText;
    public Label? stunNumText;
    [Required(Except = "FinalBattleScene")] public SceneObject? stunEffect;

    /// <summary>Makes the death mask shown where the enemy fell.</summary>
    public Func<SceneObject>? deathMask;
    public SceneObject? attackUpIcon;
    public SceneObject? parryNumUI;
    public ParticleEmitter? effect;
    public Transform? effectPosition;
    public List<SpriteRenderer> simpleFlash = new();
    public List<SpriteRenderer> sprites = new();
    [Required(Except = "IntroScene")] public EnemyStatsController? enemyStatsController;

    public Image? guageFill;
    [Required] public Animator? anim;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    /// <summary>Colour of a hit flash; the sprites return to white after it.</summary>
    public Color flashColor = new(1f, 0.45f, 0.45f);

    public void SetUp(int setLevel)
    {
        EnemyStatsController stats = Stats;
        // The type goes over before the stats are built, and GetEnemyType and Death later read the
        // controller's copy, not this field.
        stats.enemyType = enemyType;
        stats.SetUpEnemyStats(setLevel);
        // The duel's canvas is still hidden while the room's enemy is set up.
        guageFill = Objects.Find("EnemyGuageFill", includeInactive: true)?.GetComponent<Image>() ?? guageFill;
        anim = GetComponent<Animator>();
        if (guageFill != null)
        {
            guageFill.FillAmount = 1f;
        }

        if (stats.enemyType == EnemyStatsController.TypeBoss)
        {
            strongAttackPercent = 0.6f;
        }
    }

    public void SetStatsValues(int shownLevel, float hp, float atk, float def, float setDef)
    {
        level = shownLevel;
        attack = atk;
        defense = def;
        setDefense = setDef;
        // Only 60% of the given hit points are used, so 100 gives a maximum and a starting health
        // of 60.
        health = maxHealth = hp * 0.6f;
        if (enemyLevelText != null)
        {
            enemyLevelText.Text = "Lv " + shownLevel.ToString(CultureInfo.InvariantCulture);
        }

        ResetParryBreak();
    }

    public void ChangeToStrongEnemy()
    {
        // Changes this object's field only; the stats controller takes the new type at the next
        // SetUp.
        enemyType = EnemyStatsController.TypeStrong;
        attackUpIcon?.SetActive(true);
    }

    public void StartBattle()
    {
        // A missing animator is taken to mean that SetUp has not run yet.
        if (anim == null)
        {
            SetUp(0);
        }

        parryNumUI?.SetActive(true);
        attackUpIcon?.SetActive(false);
        startBattle = true;
        ScheduleAttackChoice();
        anim?.SetBool("StartBattle", true);
    }

    /// <summary>
    /// The flag is read when a move ends, so the move being played finishes and then schedules
    /// nothing.
    /// </summary>
    public void StopBattle() => stopBattle = true;

    /// <summary>
    /// Only lifts the flag; the next attack is scheduled when a later EndMove arrives.
    /// </summary>
    public void ResumeBattle() => stopBattle = false;

    /// <summary>A player attack: <paramref name="position"/> below the enemy's position misses.</summary>
    public void TakeDamage(float d, bool isFixed, int position)
    {
        // Health drops before the hit lands on screen, so this also turns away hits that arrive
        // between the fatal blow and Death.
        if (!canDealDamage || health <= 0f)
        {
            return;
        }

        if (position < pos)
        {
            Battle.OnKaraburi();
            return;
        }

        // The cut needs both a parry count and defenseUp, and comes before defence: a hit of 85
        // goes on as 10.
        if (parryNumNow != 0 && defenseUp)
        {
            d /= 8.5f;
        }

        // A raised shield ends the hit here, before health is touched; the routine answers with
        // the counter instead of damage.
        if (shielding)
        {
            StartHitSteps(shield: true, 0f);
            return;
        }

        float dealt = DamageDealt(d, isFixed, defense, setDefense);
        if (!isTraining)
        {
            health = Math.Max(0f, health - dealt);
            // Set at once rather than on landing, so an attack frame inside the 0.2 second delay
            // can no longer hurt the player.
            if (health <= 0f)
            {
                defeated = true;
            }
        }

        Sound.Play("SE/Player/hitSword2", 0.7f);
        StartHitSteps(shield: false, dealt);
    }

    /// <summary>What a hit takes from the enemy: defence scales a normal hit, the flat defence comes off every hit.</summary>
    public static float DamageDealt(float d, bool isFixed, float defense, float setDefense)
    {
        // Defence 80 halves a normal hit. With d 100, defence 20 and flat defence 5, the hit
        // becomes 8000 / 100 = 80 and then 75; a fixed hit would deal 95.
        if (!isFixed)
        {
            d = d * 80f / (defense + 80f);
        }

        return Math.Max(0f, d - setDefense);
    }

    /// <summary>A guarded hit; true when it completes the guard stun.</summary>
    public bool IncreaseGuardStun()
    {
        // A full count answers false, so the stun is reported once per reset. With a limit of 2,
        // the hits return false, true, then false, and the text shows 1 and then 0.
        if (stunVal >= guardStunNum)
        {
            return false;
        }

        stunVal++;
        if (stunNumText != null)
        {
            stunNumText.Text = ((int)(guardStunNum - stunVal)).ToString(CultureInfo.InvariantCulture);
        }

        return stunVal >= guardStunNum;
    }

    /// <summary>
    /// Only leaves a mark: the practice loop reads and clears it when the current training move
    /// ends.
    /// </summary>
    public void OnParrySuccess() => succeedParry = true;

    public void EndTestBattle() => succeedParry = true;

    [KeptForBinding("a duel rule may ask whether the enemy's guard is broken; it always is today")]
    public bool IsBreak() => true;

    public void StartDamageAnim()
    {
        // A stagger during a stagger restarts it rather than leaving a trigger behind.
        anim?.SetTrigger("TakeDamage");
    }

    public void BlowAway()
    {
        // Only an enemy at position 2 or lower is staggered; a higher one ignores the blow.
        if (pos <= 2)
        {
            anim?.SetTrigger("TakeDamage");
        }
    }

    public void StartDefeatAnim()
    {
        stunEffect?.SetActive(false);
        anim?.SetTrigger("Defeat");
    }

    /// <summary>
    /// Sets the same flag as a fatal hit, which silences the attacks, but leaves health alone and
    /// does not run Death.
    /// </summary>
    public void DefeatPlayer() => defeated = true;

    /// <summary>Developer aid: the enemy falls at once, through the same win as a last hit.</summary>
    public void FallAtOnce()
    {
        if (isDead)
        {
            return;
        }

        // No hit routine runs on this path, so health, flag and gauge are set by hand before
        // Death.
        health = 0f;
        defeated = true;
        if (guageFill != null)
        {
            guageFill.FillAmount = 0f;
        }

        Death();
    }

    public void TestBattle(int n) => anim?.SetTrigger("TestBattle" + n.ToString(CultureInfo.InvariantCulture));

    public int GetEnemyType() => Stats.enemyType;

    /// <summary>
    /// A maximum of zero, as before the stats are set, gives 0 instead of a division by zero.
    /// </summary>
    public float GetHpRate() => maxHealth > 0f ? health / maxHealth : 0f;

    public int GetEnemyId() => enemyId;

    public int GetLevel() => level;

    [KeptForBinding("a screen or a rule of the duel's enemy may ask it")]
    public int GetEnemyLevel() => level;

    public int GetGuardStunNum() => guardStunNum;

    public float GetCurrentHp() => health;

    [KeptForBinding("a screen or a rule of the duel's enemy may ask it")]
    public float GetMaxHp() => maxHealth;

    public bool IsDefeated() => defeated;

    [KeptForBinding("a screen or a rule of the duel's enemy may ask it")]
    public Vector3 GetBodyPos() => (effectPosition ?? Transform).Position;

    public void SetTraining(bool b) => isTraining = b;

    // Frames of the enemy's clips.
    public void AttackPlayer(float mult)
    {
        if (defeated)
        {
            return;
        }

        // A harmless attack still reaches the player as 0 damage, so the battle's handling of a
        // hit runs in practice too.
        float damage = isTraining || !startBattle ? 0f : attack * mult;
        Battle.TakeEnemyDamage(damage);
    }

    public void EndMove()
    {
        if (stopBattle)
        {
            return;
        }

        // In a real fight the next attack waits for idleTime; in practice the move repeats or the
        // practice ends, depending on succeedParry.
        if (startBattle)
        {
            ScheduleAttackChoice();
        }
        else
        {
            OnEndTestMove();
        }
    }

    [KeptForBinding("a clip event of the enemy's idle may call it to choose the next attack")]
    public void SelectAttack()
    {
        if (stopBattle)
        {
            return;
        }

        // With a variety of 1 no number is drawn. Otherwise, at a boss's 0.6, a draw of 0.7 gives
        // "Battle1" and 0.3 gives "Battle2". The draw comes from the engine's random source, not
        // the run's seeded stream that pays rewards.
        anim?.SetTrigger(attackVariety == 1 || EngineRandom.Value > strongAttackPercent ? "Battle1" : "Battle2");
    }

    [KeptForBinding("a clip event of the duel's enemy may call it")]
    public void StartShielding() => shielding = true;

    [KeptForBinding("a clip event of the duel's enemy may call it")]
    public void EndShielding() => shielding = false;

    public void SetCanDealDamage(bool b) => canDealDamage = b;

    public void ChangePos(int p) => pos = p;

    [KeptForBinding("a builder, an event or a reward of the duel's enemy may set it")]
    public void SetParryNum(int n) => parryNumNow = n;

    public void StartStunAnim() => stunEffect?.SetActive(true);

    public void EndStunAnim() => stunEffect?.SetActive(false);

    public void ResetParryBreak()
    {
        stunVal = 0f;
        if (stunNumText != null)
        {
            stunNumText.Text = guardStunNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PlayEffect() => effect?.Play();

    [KeptForBinding("the training room's test attack may call it")]
    public void TestAttackSound() => Sound.Play("SE/Player/hitCritical", 0.6f);

    /// <summary>The timed attack choice; at most one is ever pending.</summary>
    public void ChooseAttack()
    {
        // A stagger ends with its own end of move, which chooses again.
        if (isDead || defeated || anim?.IsInState("Damage") == true)
        {
            return;
        }

        anim?.SetTrigger(attackVariety == 1 || EngineRandom.Value > 0.5f ? "Battle1" : "Battle2");
    }

    private EnemyStatsController Stats => enemyStatsController
        ?? throw new InvalidOperationException("the enemy has no EnemyStatsController");

    private void ScheduleAttackChoice()
    {
        // StartBattle and EndMove both come here; without the check, two of them within idleTime
        // would queue two attacks.
        if (!IsInvoking(nameof(ChooseAttack)))
        {
            Invoke(nameof(ChooseAttack), idleTime);
        }
    }

    // Kept for the next hit: the hits of a fight start their sequences without allocating.
    private readonly Stack<HitSteps> _hitSteps = new();

    private void StartHitSteps(bool shield, float dealt)
    {
        // Hits can overlap, so each takes its own steps object, and a new one is made only when
        // the stack is empty. Both values must be set before the start, since a reused object
        // still holds those of its last hit.
        HitSteps steps = _hitSteps.Count > 0 ? _hitSteps.Pop() : new HitSteps(this);
        steps.Shield = shield;
        steps.Dealt = dealt;
        StartRoutine(steps);
    }

    private void HitFlash()
    {
        Punch();
        foreach (SpriteRenderer r in simpleFlash)
        {
            r.Color = flashColor;
        }
    }

    private void HitLands(float dealt)
    {
        if (guageFill != null)
        {
            guageFill.FillAmount = GetHpRate();
        }

        Battle.CreateDamagePopUp(dealt);
        Battle.OnEnemyTakeDamage();
        // The flash colours simpleFlash but white is restored through sprites, so a renderer in
        // the first list must be in the second too or it keeps the flash colour.
        foreach (SpriteRenderer r in sprites)
        {
            r.Color = Color.White;
        }

        // Health is read now, not when the hit was dealt: with two hits under way, the earlier
        // landing may already run Death, and the later one then stops at its isDead check.
        if (health <= 0f)
        {
            Death();
        }
    }

    private void ShieldCounter()
    {
        Battle.playerAnimController?.TakeDamage();
        anim?.SetTrigger("ShieldAttack");
    }

    /// <summary>A hit as it lands: the punch and flash, then the gauge and the pop-up; a raised shield answers it instead.</summary>
    private sealed class HitSteps(EnemyBattleController enemy) : RoutineSteps
    {
        private static readonly Wait Flash = Wait.Seconds(0.13f);
        private static readonly Wait Land = Wait.Seconds(0.07f);

        public bool Shield { get; set; }

        public float Dealt { get; set; }

        protected override object? Step(int step)
        {
            // Each step returns the wait before the next: 0.13 seconds, then the flash, then 0.07
            // seconds, then the landing. A shielded hit keeps the same timing but skips the flash.
            switch (step)
            {
                case 0:
                    return Flash;
                case 1:
                    if (!Shield)
                    {
                        enemy.HitFlash();
                    }

                    return Land;
                default:
                    if (Shield)
                    {
                        enemy.ShieldCounter();
                    }
                    else
                    {
                        enemy.HitLands(Dealt);
                    }

                    return Done;
            }
        }

        /// <summary>
        /// Hands the object back to the stack for a later hit, so nothing may keep a reference to
        /// it after the end.
        /// </summary>
        protected override void OnEnded() => enemy._hitSteps.Push(this);
    }

    // Made once: every hit punches, and a fight's frames allocate nothing.
    private Action<float>? _punchSway;
    private Action? _punchDone;

    private void Punch()
    {
        Transform t = Transform;
        // A sway that fades out as p runs from 0 to 1 in 0.15 seconds: sin(5πp) makes five half
        // swings and (1 - p) shrinks them. At p 0.1 the rotation is -8.1, at 0.3 it is 6.3, at 1
        // it is 0.
        _punchSway ??= p => Transform.LocalRotationZ = -9f * (1f - p) * MathF.Sin(p * MathF.PI * 5f);
        _punchDone ??= () => Transform.LocalRotationZ = 0f;
        Tween.To(static () => 0f, _punchSway, 1f, 0.15f)
            .SetTarget(t, "punch")
            .OnComplete(_punchDone);
    }

    private void Death()
    {
        // FallAtOnce and hits still in flight can all arrive here; the save, the mask and the
        // victory call must happen once.
        if (isDead)
        {
            return;
        }

        isDead = true;
        if (stunEffect != null)
        {
            Objects.Destroy(stunEffect);
            // Cleared so that later calls to show or hide the stun find null and do nothing.
            stunEffect = null;
        }

        string file = SaveFileManager.Instance.saveFile;
        List<bool> list = SlotValues.Get<List<bool>>(SlotKeys.DefeatedEnemyList, file);
        // Ids count from 1 and the list from 0, so enemy 1 marks entry 0. An id outside the list
        // marks nothing.
        if (enemyId - 1 >= 0 && enemyId - 1 < list.Count)
        {
            list[enemyId - 1] = true;
        }

        SaveStore.Save(SlotKeys.DefeatedEnemyList, list, file);
        if (deathMask != null)
        {
            SceneObject mask = deathMask();
            mask.SetParent(Object.Parent, false);
            mask.Transform.Position = Transform.Position;
            mask.Transform.LocalScale = Vector3.One;
            Battle.SetDefeatMask(mask);
        }

        // Comes last, when the defeat is saved and the mask handed over, so the victory starts
        // from finished state.
        Battle.OnDefeatEnemy(Stats.enemyType);
    }
}
