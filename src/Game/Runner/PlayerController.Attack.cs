/*
 * Runs the runner's swings, weapon specials and guard, and holds the boosts that change their
 * strength. Attack or SetSpAttackAnim enters the attacking state; the damage methods all lead to
 * Hit, which sweeps for enemies, works out the damage and calls Target for a collider that is not
 * yet the fight's. Target opens the fight, and EndAttacking closes it, also for a living enemy
 * through BreakOffFight. Swings and guard share state and startAttackY: the height is stored on
 * entry and put back on leaving. Most boosts write straight into fields such as attackPower, so
 * repeated calls build on each other.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner;

/// <summary>
/// The runner's attack: a held button swings on (each swing's clip ends in <see cref="StopAttack"/>), each hit
/// event sweeps a circle ahead and damages every field enemy in it, and the first hit on a new enemy starts the
/// field fight, which only that enemy's death ends. Also the guard, and the values skills and tablets change.
/// </summary>
public partial class PlayerController
{
    /// <summary>
    /// The animator receives the State enum's number here, so renumbering that enum changes which
    /// clip plays.
    /// </summary>
    public const string StateParameter = "state";
    public const string WeaponParameter = "weapon";
    public const string SwingSound = "SE/Player/swingSword";
    public const float AttackRest = 0.01f;
    public const float ParryCloseDelay = 0.1f;
    public const float PoisonDraw = 0.8f;
    /// <summary>
    /// The weapon parameter's resting value; a special n plays as n + 4, so special 5 is 9.
    /// </summary>
    public const int WeaponAnimBase = 4;

    public float attackCritDamage;
    public float attackRange = 1.2f;
    public Transform? attackPos;
    /// <summary>
    /// With every layer swept, it is the EnemyHealth lookup in Hit that sorts enemies from other
    /// colliders.
    /// </summary>
    public int attackLayer = PhysicsWorld.AllLayers;
    /// <summary>
    /// Set by SetWeaponTypeBonus: 1 after a doubling, 2 after a halving. It is a marker, not a
    /// factor to multiply with.
    /// </summary>
    public int typeBonus;
    public float attackEnsurance;
    public bool pressingAttack;
    /// <summary>
    /// The height at which the swing, special or guard began; SetIdle and StopShielding put the
    /// runner back on it, so each way into those states has to store it first.
    /// </summary>
    public float startAttackY;

    public int swordSpAttackDamage = 6;
    public int hammerSpAttackDamage = 6;
    public int axeSpAttackDamage = 10;
    public int lodSpAttackDamage = 1;
    public float daggerSpAttackDamgae = 1f;

    /// <summary>
    /// The fight's target in three views. Target sets them together and EndAttacking clears them
    /// together; the health or the BerryKid may be asked for separately, so they must not drift
    /// apart.
    /// </summary>
    public Collider? battleEnemyCollider;
    public EnemyHealth? battleEnemyHealth;
    public BerryKid? battleEnemy;

    /// <summary>The fight's swap of controls, the controls' state (<see cref="RunnerControlsUI"/>).</summary>
    public SceneObject? mainJoyStick { get => Controls.mainJoyStick; set => Controls.mainJoyStick = value; }
    /// <summary>
    /// Passed through to Controls, which owns the list, so ShowFight and SetFightControls see the
    /// same objects as a user of this property.
    /// </summary>
    public List<SceneObject> battleUI { get => Controls.battleUI; set => Controls.battleUI = value; }
    public SceneObject? normalUI { get => Controls.normalUI; set => Controls.normalUI = value; }
    [Required(Except = "OpeningLevel VillageTownScene WorldDialogueTest")] public BattleHealthUI? battleHealthUI;

    public Func<Vector3, bool, bool, SceneObject>? attackEffect;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public Func<Vector3, SceneObject>? spAttackEffect;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public Func<Vector3, SceneObject>? spChargeEffect;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public Func<Vector3, SceneObject>? thunderEffect;

    public bool ooburi;
    public bool poison;
    public bool zakoTokkou;
    public bool bossTokkou;
    public bool dokunotatujin;
    public bool ukemi;
    public bool kajibanobakajikara;
    public bool mantankyouka;

    public bool GekihaKaifuku;
    public int GekihaCoinUp;
    public float enemyCoinBuff = 1f;
    public float TreasureBonus;
    public int DokuDokuDeCoin;
    public bool ManyStrongEnemies;

    [Required(Except = "OpeningLevel VillageTownScene WorldDialogueTest")] public ExpPowerUpManager? expPowerUpManager;
    [Required(Except = "OpeningLevel VillageTownScene WorldDialogueTest")] public CoinUI? coinUI;
    [Required(Except = "OpeningLevel VillageTownScene WorldDialogueTest")] public SoundManager? soundManager;
    public Animator? anim;

    /// <summary>The special move's and the weapon special's hit notices (each hit of every enemy).</summary>
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public Action? specialMoveAttack;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public Action? specialAttackHit;

    /// <summary>
    /// One list reused by each sweep to avoid a new one per hit; its contents matter only inside
    /// Hit.
    /// </summary>
    private readonly List<Collider> _hits = new();

    /// <summary>The attack button's press: starts swinging from standing, walking or running, on the ground, facing right.</summary>
    public void Attack()
    {
        // Refuses while the rest after a swing is still positive, while facing left, and when
        // there is no ground check or it forbids attacking.
        if (attackEnsurance > 0f || Facing < 0f || checkGround == null || !checkGround.canAttack)
        {
            return;
        }

        // An attack, a guard or a dash under way is left alone, so a second press cannot overwrite
        // the stored height or the animation speed.
        if (state is not (State.idle or State.running or State.walking))
        {
            return;
        }

        pressingAttack = true;
        state = State.attacking;
        SetAnimSpeed(attackSpeed);
        startAttackY = Transform.Position.Y;
        anim?.SetInteger(StateParameter, (int)state);
    }

    public void StopPressingAttack() => pressingAttack = false;

    public void SwordSwingSound() => Sound.Play(SwingSound);

    /// <summary>A swing's end: swing on while the button is held, else back to standing.</summary>
    public void StopAttack()
    {
        // While the button is held the state stays attacking and the animator's integer is not
        // touched, so the clips run on; startAttackY and the speed remain those of the first
        // swing.
        if (pressingAttack && state == State.attacking)
        {
            attackEnsurance = 0f;
            Attack();
            return;
        }

        // The guard may have cut the swing short before its clip's end event came; going idle here
        // would then drop the guard.
        if (state != State.attacking)
        {
            return;
        }

        // A short rest that makes Attack refuse a press straight after the swing.
        attackEnsurance = AttackRest;
        SetIdle();
    }

    /// <summary>
    /// Undoes what a swing changed: speed back to 1, height back to startAttackY, Z to 0. X is
    /// kept, so ground covered during the swing is not lost.
    /// </summary>
    public void SetIdle()
    {
        state = State.idle;
        SetAnimSpeed(1f);
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, startAttackY, 0f);
        anim?.SetInteger(StateParameter, (int)state);
    }

    public void DealAttackDamage() => DealAttackDamage(1);

    public void DealAttackDamage(int bonus) => Hit(bonus, false);

    public void DealAttackDamageUp() => Hit(1, true);

    public void DealSwordSpAttackDamage() => SpHit(swordSpAttackDamage, true);

    public void DealHammerSpAttackDamage() => SpHit(hammerSpAttackDamage, true);

    public void DealAxeSpAttackDamage() => SpHit(axeSpAttackDamage, true);

    /// <summary>
    /// Passes false, so this special shows no spAttackEffect; its factor starts at 1 and
    /// SetLodAttack can change it.
    /// </summary>
    public void DealLodSpAttackDamage() => SpHit(lodSpAttackDamage, false);

    public void CreateThunderEffect() => thunderEffect?.Invoke(Transform.Position + new Vector3(3f, 3.8f, 0f));

    public void DealSpDagger() => spChargeEffect?.Invoke(Transform.Position + new Vector3(0f, 0.5f, 0f));

    public void SetLodAttack(int n) => lodSpAttackDamage = n;

    public void SetDaggerAttackSpDamage(float d) => daggerSpAttackDamgae = d;

    /// <summary>A weapon special's clip starts; false while that special already plays.</summary>
    public bool SetSpAttackAnim(int n)
    {
        int value = n + WeaponAnimBase;
        // A repeated call during the same special would restart its state and store a new height.
        // Without an animator there is nothing to compare, and the call goes through.
        if (anim != null && anim.GetInteger(WeaponParameter) == value)
        {
            return false;
        }

        Log.Info("weapon anim : " + value.ToString(CultureInfo.InvariantCulture));
        anim?.SetInteger(WeaponParameter, value);
        state = State.attacking;
        SetAnimSpeed(1f);
        startAttackY = Transform.Position.Y;
        return true;
    }

    /// <summary>
    /// The resting value has to return here, or the next SetSpAttackAnim with the same number would
    /// find it still set and answer false.
    /// </summary>
    public void OnEndSpAttack()
    {
        state = State.idle;
        anim?.SetInteger(WeaponParameter, WeaponAnimBase);
    }

    /// <summary>The fight target has died: the fight controls give way to the normal ones.</summary>
    public void EndAttacking()
    {
        fighting = false;
        // With the button held this leaves the state at attacking; the SetIdle further down ends
        // the swing in either case.
        StopAttack();
        // The target is healed and told of the end while its references still stand; clearing them
        // first would turn these calls into nothing.
        battleEnemyHealth?.HealHealth();
        Controls.SetFightControls(false);
        battleEnemy?.EndAttacking();
        Controls.ShowRun();
        battleEnemyCollider = null;
        battleEnemyHealth = null;
        battleEnemy = null;
        SetIdle();
        battleHealthUI?.EndHealthUI();
    }

    /// <summary>
    /// The fight target is behind the runner, which swings only to the right: the fight ends as at a death, the
    /// enemy back to idle at full health.
    /// </summary>
    public void BreakOffFight()
    {
        // Without a target there is no fight to close, and the controls and the runner's state
        // stay as they are.
        if (battleEnemyHealth != null)
        {
            EndAttacking();
        }
    }

    public void EndBattleBGM() => soundManager?.PlayBGM();

    public float GetTypeBonus(int enemyType) => AttackRules.TypeBonus(enemyType, attackType);

    /// <summary>
    /// Gives the marker left by SetWeaponTypeBonus, 0 if neither case applied, while the overload
    /// with an enemy type gives the factor itself.
    /// </summary>
    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public int GetTypeBonus() => typeBonus;

    /// <summary>The stage's element against the sword's: a strong pair doubles the attack, a weak one halves it.</summary>
    [KeptForBinding("a builder, an event or a reward of the runner's player may set it")]
    public void SetWeaponTypeBonus(int t)
    {
        float bonus = AttackRules.TypeBonus(t, attackType);
        if (bonus > 1f)
        {
            attackPower *= 2f;
            typeBonus = 1;
            Log.Info("Stage element weak against the sword : " + t.ToString(CultureInfo.InvariantCulture));
        }
        else if (bonus < 1f)
        {
            attackPower /= 2f;
            typeBonus = 2;
            Log.Info("Stage element strong against the sword : " + t.ToString(CultureInfo.InvariantCulture));
        }
    }

    [KeptForBinding("a builder, an event or a reward of the runner's player may set it")]
    public void SetTypeKyokaBonus(int t)
    {
        if (t == attackType)
        {
            attackPower *= 2f;
            Log.Info("Element boost : " + t.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Like SetTypeKyokaBonus, but the result tells the caller whether the element matched and the
    /// doubling took place.
    /// </summary>
    public bool TypeAttackBonus(int type)
    {
        if (type != attackType)
        {
            return false;
        }

        attackPower *= 2f;
        return true;
    }

    /// <summary>
    /// Acts only on the fight's current target; false tells the caller that there was none and
    /// nothing happened.
    /// </summary>
    public bool GivePoisonToEnemy()
    {
        if (battleEnemyHealth == null)
        {
            return false;
        }

        battleEnemyHealth.GivePosion();
        return true;
    }

    public bool GiveMorohaToEnemy()
    {
        if (battleEnemyHealth == null)
        {
            return false;
        }

        battleEnemyHealth.TakePercentDamage(50);
        return true;
    }

    /// <summary>
    /// The result replaces attackPower and is the input of the next call, so the order of different
    /// boosts can change the outcome.
    /// </summary>
    public void IncreaseAttackValue(float val, int valType)
    {
        Log.Info("Increase attack");
        attackPower = AttackRules.Apply(attackPower, val, valType);
    }

    public void IncreaseCritPercent(float val, int valType) => attackCrit = AttackRules.Apply(attackCrit, val, valType);

    public void IncreaseAttackCritDamage(float val, int valType) => attackCritDamage = AttackRules.Apply(attackCritDamage, val, valType);

    /// <summary>
    /// Order matters against the Mult form: from 1, adding 0.5 and then doubling gives 3, doubling
    /// first gives 2.5. Attack copies the speed to the animator as it starts, so a swing under way
    /// keeps its pace.
    /// </summary>
    public void IncreaseAttackSpeedPlus(float val) => attackSpeed += val;

    public void IncreaseAttackSpeedMult(float val) => attackSpeed *= val;

    public void IncreaseDashSpeed(float val) => dashSpeedX *= val;

    public void AddTreasureBonus(float bonus) => TreasureBonus += bonus;

    [KeptForBinding("a builder, an event or a reward of the runner's player may set it")]
    public void SetAttackSpeedDefense(float a, float s, int d)
    {
        attackPower = a;
        attackSpeed = s;
        if (playerHealth != null)
        {
            playerHealth.defense = d;
        }
    }

    public void SetPoison(bool b) => poison = b;

    public void SetOoburi(bool b) => ooburi = b;

    public void SetZakoTokkou(bool b) => zakoTokkou = b;

    public void SetBossTokkou(bool b) => bossTokkou = b;

    public void SetDokunoTatujin(bool b) => dokunotatujin = b;

    public void SetKajiba(bool b) => kajibanobakajikara = b;

    public void SetMantankyouka(bool b) => mantankyouka = b;

    public void SetUkemi(bool b)
    {
        ukemi = b;
        if (b)
        {
            // The former attackPower is not kept, so switching the flag off later leaves it at 1.
            attackPower = 1f;
        }
    }

    public void SetDotyuBonus(bool b)
    {
        if (coinUI != null)
        {
            coinUI.dotyuBonus = b;
        }
    }

    /// <summary>Strike and staff boost.</summary>
    public void DagekiTsueKyouka()
    {
        // The weapon is checked only at this call; the doubling stays in attackPower whatever
        // weaponType becomes later.
        Log.Info("Weapontype now" + ((int)weaponType).ToString(CultureInfo.InvariantCulture));
        if (weaponType is RunnerWeapon.Strike or RunnerWeapon.Staff)
        {
            attackPower *= 2f;
        }
    }

    /// <summary>Sword and dagger boost.</summary>
    public void KenTankenKyouka()
    {
        if (weaponType is RunnerWeapon.Sword or RunnerWeapon.Dagger)
        {
            attackPower *= 2f;
        }
    }

    public void AddCoin(int d) => coinUI?.AddCoin(d);

    public void HealHealth(float f) => playerHealth?.HealHp(f);

    /// <summary>
    /// A read that can also write: with ukemi set, attackPower itself goes back to 1, which
    /// discards boosts made since.
    /// </summary>
    public float GetAttack()
    {
        if (ukemi)
        {
            attackPower = 1f;
        }

        return attackPower;
    }

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public float GetCrit() => attackCrit;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public float GetSpeed() => attackSpeed;

    /// <summary>
    /// Without a playerHealth the runner's own shield value answers; otherwise the health's defense
    /// does, and with stemi set this read also writes it to 0.
    /// </summary>
    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public int GetShield()
    {
        if (playerHealth == null)
        {
            return shield;
        }

        if (playerHealth.stemi)
        {
            playerHealth.defense = 0;
        }

        return playerHealth.defense;
    }

    public int GetGuard() => guard;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public int GetSpecial() => special;

    public int GetAttackType() => attackType;

    /// <summary>The guard button's press: the cooldown is spent even in the air, and a guard cuts a swing short.</summary>
    public void Shield()
    {
        // StartShielding comes before the ground and state checks because it is the call that
        // spends the cooldown; a false from it ends the press.
        if (playerHealth == null || !playerHealth.StartShielding())
        {
            return;
        }

        if (!OnGroundNow())
        {
            return;
        }

        if (state is State.idle or State.running or State.walking or State.attacking)
        {
            // A swing may have left the animator at attackSpeed; the guard clip runs at 1.
            SetAnimSpeed(1f);
            state = State.shielding;
            startAttackY = Transform.Position.Y;
            anim?.SetInteger(StateParameter, (int)state);
        }
    }

    public void StopShielding()
    {
        if (state != State.shielding)
        {
            return;
        }

        state = State.idle;
        // The state is idle at once, but the parry closes only after ParryCloseDelay. Invoke finds
        // EndParring by its name, so it has to stay a method that can be called without arguments.
        Invoke(nameof(EndParring), ParryCloseDelay);
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, startAttackY, 0f);
        anim?.SetInteger(StateParameter, (int)state);
    }

    public void EndParring() => playerHealth?.EndParring();

    /// <summary>The guard clip's events, passed on to the health that judges the hits.</summary>
    public void StartParring() => playerHealth?.StartParring();

    public void NotTatujinEndParring() => playerHealth?.NotTatujinEndParring();

    private void SetAnimSpeed(float s)
    {
        if (anim != null)
        {
            anim.Speed = s;
        }
    }

    private void SpHit(int factor, bool effect)
    {
        if (effect)
        {
            spAttackEffect?.Invoke(Transform.Position + new Vector3(2.8f, 1.8f, 0f));
        }

        Hit(factor, false);
    }

    private void Hit(float factor, bool upward)
    {
        bool right = Facing > 0f;
        // The effect is placed by facing, with unequal offsets: 1.2 to the right, 2.2 to the left.
        Vector3 fx = Transform.Position + (right ? new Vector3(1.2f, 0.2f, 0f) : new Vector3(-2.2f, 0.2f, 0f));
        attackEffect?.Invoke(fx, !right, upward);

        // Without attackPos the centre lies attackRange to the right, so a range of 1.2 covers
        // from the runner's own X to 2.4 ahead.
        Vector3 centre = attackPos?.Position ?? Transform.Position + new Vector3(attackRange, 0f, 0f);
        PhysicsWorld.Current.OverlapCircleAll(new Vector2(centre.X, centre.Y), attackRange, _hits, attackLayer);
        if (_hits.Count == 0)
        {
            return;
        }

        // Turns a percentage into a limit between 0 and 1: a crit of 20 gives 0.8, a crit of 100
        // gives 0.
        float critThreshold = (100f - attackCrit) / 100f;
        int attackNum = expPowerUpManager?.attackNum ?? 0;
        int skillMode = expPowerUpManager?.skillMode ?? 1;
        // Read once before the loop, so each enemy in this sweep is judged by the same runner
        // health.
        float health = playerHealth?.health ?? 0f;
        foreach (Collider c in _hits)
        {
            // The collider may sit on a child of the enemy, so the parent is asked too. Each
            // collider counts by itself.
            EnemyHealth? enemy = c.Object.GetComponent<EnemyHealth>() ?? c.Object.Parent?.GetComponent<EnemyHealth>();
            if (enemy == null || enemy.IsDead)
            {
                continue;
            }

            float damage = AttackRules.Base(attackPower, attackNum, skillMode);
            specialMoveAttack?.Invoke();
            if (upward)
            {
                damage *= AttackRules.UpwardFactor(weaponType);
            }

            // Comes before TakeDamage, so the first hit on a new enemy already finds its typeBonus
            // set. With A and then B in one sweep, B ends as the target.
            if (c != battleEnemyCollider)
            {
                Target(c, enemy, upward);
            }

            if (upward && ukemi)
            {
                damage = 1f;
            }

            // Runs after the ukemi step, so an upward hit's damage of 1 goes through these boosts
            // as well.
            damage = AttackRules.Triple(damage, kajibanobakajikara, mantankyouka, health);
            if (!upward)
            {
                // The weapon special may raise the dagger factor on this notice; the raise counts from the next hit.
                damage *= daggerSpAttackDamgae;
                specialAttackHit?.Invoke();
                // Factor and dagger value count only for hits that are not upward: 10 with a
                // dagger value of 1 and a factor of 6 gives 60.
                damage *= factor;
            }

            enemy.TakeDamage(damage, critThreshold, attackCritDamage, ooburi, zakoTokkou, bossTokkou);
            // Drawn anew for each enemy hit, and only a draw above 0.8 poisons.
            if (poison && EngineRandom.Value > PoisonDraw)
            {
                enemy.GivePosion();
            }
        }
    }

    private void Target(Collider c, EnemyHealth enemy, bool upward)
    {
        battleEnemyCollider = c;
        battleEnemyHealth = enemy;
        // May end as null; the fight then runs on the health alone, and the BerryKid calls are
        // skipped.
        battleEnemy = enemy.berryKid ?? enemy.Object.GetComponent<BerryKid>();
        if (dokunotatujin)
        {
            enemy.IncreasePoisonDamage(2f);
        }

        enemy.typeBonus = GetTypeBonus(enemy.enemyType);
        if (upward)
        {
            Log.Info("Enemy element : " + enemy.enemyType.ToString(CultureInfo.InvariantCulture) + ", sword element : " + attackType.ToString(CultureInfo.InvariantCulture));
        }

        // A change of target within a running fight skips this, so the controls and health bar are
        // set up once, while each new BerryKid is still told below.
        if (!fighting)
        {
            StartAttacking();
        }

        battleEnemy?.StartAttacking();
    }

    private void StartAttacking()
    {
        fighting = true;
        Controls.ShowFight();
        battleHealthUI?.SetUp();
    }
}
