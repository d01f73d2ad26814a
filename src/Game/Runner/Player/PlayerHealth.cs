using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Ends;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The runner's 100 health: enemy hits cut by defence, guard and the wave rule, a timed guard's parry (no damage,
/// a flash, a short shelter, the counter and heal skills), the flicker after a plain hit, the gauge's colour
/// steps, heals, and death, whose panel call comes 1.2 s later as a delayed call that outlives the hidden runner.
/// Also the plain return panel a save post or the goal opens.
/// </summary>
public class PlayerHealth : Behaviour
{
    public const string ShieldSound = "SE/Player/shield1";
    public const string ParrySound = "SE/Player/shield2";
    public const string HitSound = "SE/Player/hitCritical";
    public const string HealSound = "SE/Player/Heal";
    public const float ParryVolume = 0.4f;
    public const float ParryShelter = 0.1f;
    public const float FlickerStep = 0.1f;
    public const int FlickerCount = 4;
    public const float DeathCallDelay = 1.2f;
    public const float HitShakeTime = 0.1f;
    public const float ParryShakeTime = 0.4f;
    public const int ParryHeal = 2;
    public const int ReflectBoth = 10;
    public const int HealCoins = 500;
    public const int FullHealCoins = 50;

    public float maxHealth = 100f;
    public float health = 100f;
    public bool isInvulnerable;
    public bool isDead;
    public bool exMode;
    public int defense = 10;
    public int guard = 3;
    public int special;

    [Required(Except = "OpeningLevel")] public Image? hpGuage;
    public int guageColor = HealthRules.Green;

    /// <summary>The gauge sprites for green, yellow and red.</summary>
    [Required(EverySlot = true, Except = "OpeningLevel")] public string?[] guageSprites = new string?[3];
    [Required(Except = "OpeningLevel")] public Label? debugHPText;

    public bool parring;
    public float parryInvincibility = -1f;
    public float shieldInterval = 0.5f;
    public float intervalCount;
    public int parrySum;
    [Required(Except = "OpeningLevel")] public Image? parryEffect;
    public float effectTimer;

    public bool reflect;
    public bool reflectSkill;
    public bool tatujin;
    public bool stemi;
    public bool JyasugaKaifuku;
    public bool KaifukuDeCoin;

    public bool parryAssist;

    /// <summary>The tutorial stage: the first guarded hit and the parries until one is taken are told to its lessons.</summary>
    public bool isTutorial;
    public bool firstGuard = true;
    public bool firstParry = true;
    public int eng;

    /// <summary>How hard and how long the camera shakes for a hit (the parry shakes longer).</summary>
    public float shakeMagnitude = 0.25f;

    [Required] public PlayerController? playerController;
    [Required(Except = "OpeningLevel")] public PlayerEffects? playerEffects;
    [Required(Except = "OpeningLevel")] public BattleHealthUI? battleHealthUI;
    [Required(Except = "OpeningLevel")] public StaminaSystem? staminaSystem;
    public SlowMotion? slowMotion;
    [Required(Except = "OpeningLevel")] public ExpPowerUpManager? expPowerUpManager;
    [Required(Except = "OpeningLevel")] public PlayerDeath? playerDeath;

    /// <summary>The death panel, opened by the delayed half of a death.</summary>
    [Required(Except = "OpeningLevel")] public SceneObject? deathUI;
    [Required(Except = "OpeningLevel")] public CoinUI? coinUI;
    [Required(Except = "OpeningLevel")] public CameraShaker? shake;
    [Required] public Transform? shieldPosition;
    /// <summary>The weapon special's notices of a parry and of any landed hit, guarded or not.</summary>
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public Action? specialAttackParry;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public Action? specialAttackDamage;

    [Required(Except = "OpeningLevel")] public Func<Vector3, SceneObject>? damageEffect;
    public Func<Vector3, SceneObject>? guardEffect;
    [Required(Except = "OpeningLevel")] public Func<Vector3, SceneObject>? parryHitEffect;
    [Required(Except = "OpeningLevel")] public Func<Vector3, SceneObject>? healEffect;
    public Func<Vector3, SceneObject>? deathEffect;

    /// <summary>The result panel and its heading line; the texts are the scene's.</summary>
    [Required(Except = "OpeningLevel RunnerFightTest")] public SceneObject? resultUI;
    [Required(Except = "OpeningLevel RunnerFightTest")] public Label? resultText;
    public string savedText = string.Empty;
    public string goalText = string.Empty;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public ResultManager? resultManager;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public TreasureUI? treasureUI;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public GenerateLevel? generateLevel;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public Label? kmResultText;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public Label? expResultText;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public Label? coinText;
    public SceneObject? clearText;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public SceneObject? scoreText;

    /// <summary>Where the run's numbers show over the result; opened with it.</summary>
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public SceneObject? resultSummary;

    /// <summary>"KM" after the distance.</summary>
    public string kmSuffix = "KM";

    /// <summary>The result's texts in the runner's language: "expResult" is the experience line's words.</summary>
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel")] public LanguageTexts? texts;

    private Routine? _flicker;

    private Vector3 At => Transform.Position;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public float GetCurrentHealth() => health;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public bool IsKajiba() => health <= AttackRules.KajibaHealth;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public bool IsMantan() => health >= AttackRules.MantanHealth;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public bool IsParryAssit() => parryAssist;

    public bool IsShielding() => playerController != null && playerController.state == PlayerController.State.shielding;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public int GetDefense()
    {
        if (stemi)
        {
            defense = 0;
        }

        return defense;
    }

    [KeptForBinding("a builder, an event or a reward of the runner's player may set it")]
    public void SetShield(int s) => defense = s;

    public void SetSutemi(bool b) => stemi = b;

    public void SetTatujin(bool b) => tatujin = b;

    public void ReflectMode(bool b) => reflect = b;

    public void ReflectModeSkill(bool b) => reflectSkill = b;

    public void SetExMode() => exMode = true;

    /// <summary>A ranking stage's time is up: the runner falls as at zero health, once.</summary>
    public void TimeUp()
    {
        health = 0f;
        Fill();
        DeathCheck();
    }

    public void IncreaseDefenseValue(float val, int valType)
    {
        Log.Info("defense before : " + defense.ToString(CultureInfo.InvariantCulture));
        defense = (int)AttackRules.Apply(defense, val, valType);
        Log.Info("defense after : " + defense.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The guard cooldown: refused while it runs, else started.</summary>
    public bool StartShielding()
    {
        if (intervalCount > 0f)
        {
            return false;
        }

        intervalCount = shieldInterval;
        Log.Info("Start shield : " + intervalCount.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    public void StartParring() => parring = true;

    public void NotTatujinEndParring()
    {
        if (!tatujin)
        {
            parring = false;
        }
    }

    public void EndParring() => parring = false;

    /// <summary>A field enemy's attack <paramref name="d"/> from wave <paramref name="enemyPosition"/>.</summary>
    public void TakeDamage(float d, int enemyPosition)
    {
        if (Sheltered())
        {
            return;
        }

        if (stemi)
        {
            defense = 0;
        }

        shake?.Shake(shakeMagnitude, HitShakeTime);
        int defenseNum = expPowerUpManager?.defenseNum ?? 0;
        int skillMode = expPowerUpManager?.skillMode ?? 1;
        float a = HealthRules.Reduced(d, HealthRules.Defence(defense, defenseNum, skillMode));
        if (parring)
        {
            Parry();
        }
        else
        {
            a = HealthRules.WaveReduced(a, defense, enemyPosition);

            // Guarding costs stamina; without enough the hit lands as if unguarded.
            if (IsShielding() && (staminaSystem == null || staminaSystem.UseShieldStamina()))
            {
                Guarded(a);
            }
            else
            {
                Hit(a);
            }
        }

        DeathCheck();
        ShowNumbers();
    }

    /// <summary>
    /// No hit lands on a runner a talk or an entrance holds still: it cannot guard or step off a spike, and its
    /// controls are hidden.
    /// </summary>
    private bool Sheltered() => parryInvincibility > 0f || isInvulnerable || isDead || playerController is { DontMove: true };

    /// <summary>Spikes: fixed damage past defence, guard and parry.</summary>
    public void TakeExtraDamage(float d)
    {
        if (Sheltered())
        {
            return;
        }

        shake?.Shake(shakeMagnitude, HitShakeTime);
        Sound.Play(HitSound);
        health = MathF.Max(health - d, 0f);
        ColourStep();
        Flicker();
        Fill();
        isInvulnerable = true;
        DeathCheck();
        ShowNumbers();
    }

    /// <summary>Health divided by <paramref name="d"/>, whatever shelters the runner; never a death.</summary>
    public void TakePercentDamage(int d)
    {
        shake?.Shake(shakeMagnitude, HitShakeTime);
        damageEffect?.Invoke(At);
        Sound.Play(HitSound);
        health /= d;
        ColourStep();
        Flicker();
        Fill();
        isInvulnerable = true;
        ShowNumbers();
    }

    public void HealHp(float h)
    {
        if (health > maxHealth)
        {
            return;
        }

        health = MathF.Min(health + h, maxHealth);
        SetColour(HealthRules.HealColour(health));
        Fill();
        if (KaifukuDeCoin)
        {
            coinUI?.AddCoin(HealCoins);
        }

        Sound.Play(HealSound);
        healEffect?.Invoke(At);
        ShowNumbers();
    }

    public void HealFull()
    {
        if (isDead)
        {
            return;
        }

        health = maxHealth;
        SetColour(HealthRules.Green);
        Sound.Play(HealSound);
        healEffect?.Invoke(At + new Vector3(1f, 0.7f, 0f));
        if (KaifukuDeCoin)
        {
            coinUI?.AddCoin(FullHealCoins);
        }

        Fill();
        ShowNumbers();
    }

    /// <summary>True once the delayed half of a death has run.</summary>
    public bool deathHandled;

    /// <summary>The delayed half of a death: the parries are counted, and outside the ranking stages the death panel opens.</summary>
    public void PlayerDeath()
    {
        deathHandled = true;
        Log.Dev("Player death");
        SaveParryInfo();
        if (!StageEndRules.InRankingStage())
        {
            deathUI?.SetActive(true);
        }
    }

    /// <summary>Adds this stage's parries to the store's count, once: the count starts again from 0.</summary>
    public void SaveParryInfo()
    {
        StageEndRules.SaveParryInfo(parrySum);
        parrySum = 0;
    }

    /// <summary>
    /// The save post's return: the parries and the best record are stored, and the result opens with the run's
    /// distance, rank experience, chests and coins. Once a stage, and never after a death.
    /// </summary>
    public void SavePlayer()
    {
        if (isDead)
        {
            return;
        }

        SaveParryInfo();
        isDead = true;
        int km = StageEndRules.KmOf(Transform.Position.X);

        // The tutorial's short road is no run of the story: its post keeps the story's best record as it was.
        if (!isTutorial)
        {
            StageEndRules.SaveRecord(km, exMode);
        }

        ShowResult(savedText, km);
    }

    /// <summary>The goal: the same result, with the clear line instead of the score; no parries and no record are stored.</summary>
    public void GoalPlayer()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        ShowResult(goalText, StageEndRules.KmOf(Transform.Position.X));
        clearText?.SetActive(true);
        scoreText?.SetActive(false);
    }

    // The stage's purse; the walk before a stage has none.
    protected override void Awake() => EngineRuntime.Current.Services.TryGet(out coinUI);

    protected override void Start()
    {
        eng = RunnerPrefs.IsEnglish ? 1 : 0;
        parryAssist = RunnerStore.Bool(RunnerKeys.ParryAssist);
        Fill();
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (intervalCount > 0f)
        {
            intervalCount -= dt;
        }

        if (parryInvincibility > 0f)
        {
            parryInvincibility -= dt;
        }

        if (parryEffect != null && parryEffect.Color.A > 0f)
        {
            effectTimer += dt;
            while (effectTimer >= 0.1f)
            {
                effectTimer -= 0.1f;
                parryEffect.Color = parryEffect.Color.WithAlpha(MathF.Max(parryEffect.Color.A - 0.1f, 0f));
            }
        }
    }

    private void Parry()
    {
        specialAttackParry?.Invoke();
        if (isTutorial && firstParry)
        {
            firstParry = !Tutorial.TutorialHooks.Parried();
        }

        intervalCount = 0f;
        if (reflect && reflectSkill)
        {
            playerController?.DealAttackDamage(ReflectBoth);
        }
        else if (reflect || reflectSkill)
        {
            playerController?.DealAttackDamage(1);
        }

        if (JyasugaKaifuku)
        {
            HealHp(ParryHeal);
        }

        parrySum += 1;
        Sound.Play(ParrySound, ParryVolume);
        parryInvincibility = ParryShelter;
        parring = false;
        parryHitEffect?.Invoke(At + new Vector3(0f, 0.95f, 0f));
        slowMotion?.StartSlowMotion();
        shake?.Shake(shakeMagnitude, ParryShakeTime);
        if (parryEffect != null)
        {
            parryEffect.Color = Color.White;
            effectTimer = 0f;
        }
    }

    private void Guarded(float a)
    {
        if (isTutorial && firstGuard)
        {
            firstGuard = false;
            Tutorial.TutorialHooks.Guarded();
        }

        Sound.Play(ShieldSound);
        float factor = (100 - guard) / 100f;
        Log.Info("Guard : " + factor.ToString(CultureInfo.InvariantCulture));
        float g = HealthRules.Guarded(a, guard);
        guardEffect?.Invoke(At + new Vector3(0.7f, 0f, 0f));
        health = MathF.Max(health - g, 0f);
        ColourStep();
        Fill();
        specialAttackDamage?.Invoke();
    }

    private void Hit(float a)
    {
        damageEffect?.Invoke(At);
        Sound.Play(HitSound);
        health = MathF.Max(health - a, 0f);
        specialAttackDamage?.Invoke();
        ColourStep();
        Flicker();
        Fill();
        isInvulnerable = true;
    }

    private void DeathCheck()
    {
        if (isDead || health > 0f)
        {
            return;
        }

        isDead = true;
        Vector3 at = (shieldPosition?.Position ?? At) + new Vector3(0f, 2f, 0f);
        Invoke(nameof(PlayerDeath), DeathCallDelay);
        Object.SetActive(false);
        deathEffect?.Invoke(at);
        playerDeath?.Death();
    }

    private void ColourStep() => SetColour(HealthRules.DamageStep(guageColor, health));

    private void SetColour(int colour)
    {
        guageColor = colour;
        if (hpGuage != null && guageSprites[colour - 1] is { } sprite)
        {
            hpGuage.Sprite = sprite;
        }
    }

    private void Fill()
    {
        if (hpGuage != null)
        {
            hpGuage.FillAmount = health / maxHealth;
        }

        battleHealthUI?.UpdateHealthGuage();
    }

    private void ShowNumbers()
    {
        if (debugHPText != null)
        {
            debugHPText.Text = health.ToString("0", CultureInfo.InvariantCulture);
        }
    }

    private void Flicker()
    {
        StopRoutine(_flicker);
        _flicker = StartRoutine(FlickerRoutine());
    }

    private IEnumerator FlickerRoutine()
    {
        for (int i = 0; i < FlickerCount; i++)
        {
            playerEffects?.ChangeAllFlicker(1f);
            yield return Wait.Seconds(FlickerStep);
            playerEffects?.ChangeAllFlicker(0f);
            yield return Wait.Seconds(FlickerStep);
        }

        playerEffects?.ChangeAllFlicker(1f);
        isInvulnerable = false;
    }

    private void ShowResult(string line, int km)
    {
        Set(kmResultText, km.ToString(CultureInfo.InvariantCulture) + kmSuffix);
        int exp = generateLevel?.GetExp() ?? 0;
        string words = texts?.Text("expResult") ?? string.Empty;
        Log.Info(words + exp.ToString(CultureInfo.InvariantCulture));
        Set(expResultText, words + exp.ToString(CultureInfo.InvariantCulture));
        Set(resultText, line);
        Object.SetActive(false);
        Log.Info("Activate result");
        resultUI?.SetActive(true);
        resultSummary?.SetActive(true);
        (int t1, int t2, int t3) = treasureUI?.GetTreasureCount() ?? (0, 0, 0);
        resultManager?.SetUp(t1, t2, t3, exp);
        resultManager?.StartAnim();
        Set(coinText, (coinUI?.coinNumTextValue ?? 0).ToString(CultureInfo.InvariantCulture));
        coinUI?.SaveCoin();
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
