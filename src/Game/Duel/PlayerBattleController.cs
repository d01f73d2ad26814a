using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.PlayerParts;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Duel;

/// <summary>
/// The duel controller on the object named "Player": reads the joystick, starts and ends duels,
/// deals and takes damage. The player's parts and the duel interface every duel scene builds are
/// required; run components, story directors and the other interface objects are optional: the story
/// scenes and the training scene drive the same controller without a run.
/// </summary>
/// <remarks>
/// The duel's rules stay here; the rest is done by helpers it owns (PlayerParts/): the stick, the
/// timing words, the battle interface, the practice loop, the slot writes and the camera. The stick,
/// interface, practice, camera and timing-word helpers keep the references only they use, and ask the
/// duel for its live state through small interfaces (<see cref="IDuelStickHost"/>, <see cref="IDuelUIHost"/>,
/// <see cref="IDuelTrainingHost"/>). The controller keeps a member of a helper's field only under a name
/// that is its own in the game's design; builders and callers otherwise name the helper.
/// </remarks>
public partial class PlayerBattleController : Velmorite.Game.Frame.Ads.RewardedAdsCaller, IDuelUIHost, IDuelTrainingHost
{
    public const int StateIdle = 1;
    public const int StateSwing = 2;
    public const int StateShield = 3;
    public const int StateCombo1 = 8;
    public const int StateCombo2 = 9;

    public const float ShieldCoolTime = 0.3f;

    // Opponent and player side.
    [Required(Except = "RotDungeonScene TrainingScene")] public EnemyBattleController? enemyBattle;
    [Required] public PlayerStats? playerStats;
    [Required] public PlayerAnimController? playerAnimController;
    [Required] public OtomoAnimController? otomoAnim;
    [Required] public PlayerEffects? playerEffects;
    [Required] public CameraShake? cameraShake;
    [Required] public List<DamagePopup> damagePopUp = new();
    public IDuelPopUps? smallRewardPop;
    [Required] public ComboText? comboText;
    [Required] public SpAttack? spAttack;
    public FixedJoystick? fixedJoystick { get => Stick.fixedJoystick; set => Stick.fixedJoystick = value; }
    public Camera? mainCamera { get => Framing.mainCamera; set => Framing.mainCamera = value; }

    // Run components (absent outside the dungeon).
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IRunController? dungeonGameManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IDefeatMaskReceiver? dungeonTransitionManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IRunItems? dungeonItemManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IRunRelics? relicManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IDuelMusic? dungeonBgm;
    public IDuelDebugSwitches? dungeonQaDebugger;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IChallengeRules? afterDungeonManager;
    [Required] public EnemyRewardManager? enemyRewardManager;
    [Required] public PlayerBuffManager? playerBuffManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public RandomValueGenerator? rand;

    // Health display and interface, kept by the battle interface.
    public List<Image> healthGuage { get => BattleUI.healthGuage; set => BattleUI.healthGuage = value; }
    public List<Label> healthText { get => BattleUI.healthText; set => BattleUI.healthText = value; }
    public List<Label> healthTexts { get => BattleUI.healthTexts; set => BattleUI.healthTexts = value; }
    public string[]? healthSprites { get => BattleUI.healthSprites; set => BattleUI.healthSprites = value; }
    public SceneObject? battleUICanvas { get => BattleUI.battleUICanvas; set => BattleUI.battleUICanvas = value; }
    public List<SceneObject> normalUIs { get => BattleUI.normalUIs; set => BattleUI.normalUIs = value; }
    public SceneObject? rootSelectCanvas { get => BattleUI.rootSelectCanvas; set => BattleUI.rootSelectCanvas = value; }
    public List<SceneObject> hideObjWhileStats { get => BattleUI.hideObjWhileStats; set => BattleUI.hideObjWhileStats = value; }
    public List<SceneObject> deactivateImages { get => BattleUI.deactivateImages; set => BattleUI.deactivateImages = value; }
    public List<SceneObject> battleStatsUI { get => BattleUI.battleStatsUI; set => BattleUI.battleStatsUI = value; }
    public RectTransform? breakText { get => BattleUI.breakText; set => BattleUI.breakText = value; }
    public RectTransform? timerRect { get => BattleUI.timerRect; set => BattleUI.timerRect = value; }
    public SceneObject? relicExp { get => BattleUI.relicExp; set => BattleUI.relicExp = value; }

    // Interface of the duel's own.
    public SceneObject? enemyUItransform;
    public SceneObject? enemyDeathBG;

    /// <summary>Makes the rescued Mame figure shown after a won duel.</summary>
    [Required] public Func<SceneObject>? resquedMameTemplate;

    // Story and variants.
    [Required(Except = "DungeonScene FinalBattleScene RotDungeonScene TrainingScene")] public IIntroDuelHooks? introSceneManager;
    [Required(Except = "DungeonScene IntroScene RotDungeonScene TrainingScene")] public IFinalBattleHooks? finalBattleManager;
    public bool isIntro;
    public bool isFinalBattle;
    public bool trainingCamera { get => Framing.trainingCamera; set => Framing.trainingCamera = value; }

    // State.
    public bool inBattle;
    public bool inBattleSlot;
    public bool inTestBattle;
    public float health = 100f;
    public int playerState = StateIdle;
    public bool canAttack = true;
    public bool canShield = true;
    public bool canUseSp = true;
    public float shieldCoolTime;
    public float spBuffer;
    public bool didParry;
    public int strongAttackEffect;
    public bool useSpAttack;
    public bool isInvincible;
    public bool inDefeatEffect;
    public bool inSlowMotion;
    public bool vibration;
    public bool tookDamageWhileBattle;
    public int parryNumDuringBattle;
    public int currentEnemyLevel = 1;

    /// <summary>Asked for one duel (the guided run's first): its enemy waits for the player's first stick or button input.</summary>
    public bool holdEnemyUntilInput;

    private int _popUpCounter;

    public PlayerBattleController()
    {
        Stick = new DuelStickInput(this);
        BattleUI = new DuelBattleUI(this, Framing);
        Training = new DuelTraining(this, BattleUI, Framing);
    }

    // The helpers that keep their own references; a builder may wire them directly.
    [Required] internal DuelStickInput Stick { get; }

    [Required] internal DuelBattleUI BattleUI { get; }

    [Required] internal DuelTraining Training { get; }

    [Required] internal DuelCamera Framing { get; } = new();

    [Required] internal DuelTimingWords TimingWords { get; } = new();

    EnemyBattleController? IDuelParts.Enemy => enemyBattle;

    PlayerAnimController? IDuelParts.Pose => playerAnimController;

    float IDuelUIHost.Health => health;

    bool IDuelUIHost.IsIntro => isIntro;

    bool IDuelUIHost.IsFinalBattle => isFinalBattle;

    IDuelMusic? IDuelUIHost.RoomMusic => dungeonBgm;

    IRunWallet? IDuelTrainingHost.Wallet => RunWallet;

    // The run's wallet, where the scene has one: a story duel pays nothing, the training ground pays from it.
    private static IRunWallet? RunWallet => EngineRuntime.Current.Services.TryGet(out IRunWallet? wallet) ? wallet : null;

    PlayerEffects? IDuelTrainingHost.Effects => playerEffects;

    public void SetBattleEnemy(EnemyBattleController enemy)
    {
        enemyBattle = enemy;
        if (trainingMode == PaidTraining)
        {
            SetTrainingPrice();
        }
    }

    public void StartBattle()
    {
        if (dungeonGameManager != null && !dungeonGameManager.Waiting())
        {
            return;
        }

        BattleUI.LayOutForDuel();

        StartOfDuelEffects();
        tookDamageWhileBattle = false;
        currentEnemyLevel = enemyBattle?.GetLevel() ?? 1;
        if (currentEnemyLevel % 2 == 0 && evenBuff > 0)
        {
            smallRewardPop?.StartGuusuu();
        }
        else if (currentEnemyLevel % 2 != 0 && oddBuff > 0)
        {
            smallRewardPop?.StartKisuu();
        }

        isInvincible = false;
        inBattle = true;
        inBattleSlot = true;
        enemyUItransform?.SetActive(false);
        bool held = holdEnemyUntilInput;
        Stick.HoldEnemy(held);
        holdEnemyUntilInput = false;
        if (!held)
        {
            enemyBattle?.StartBattle();
        }

        SetUpBattleUI(true);
    }

    public void StartDebugBattle()
    {
        isInvincible = false;
        inBattle = true;
        enemyBattle?.StartBattle();
        SetUpBattleUI(false);
    }

    public void InterruptBattle()
    {
        inBattle = false;
        playerAnimController?.IdleAnim();
        enemyBattle?.StopBattle();
    }

    public void ResumeBattle() => inBattle = true;

    [KeptForBinding("a cheat or an event that ends the duel at once may call it")]
    public void ForceEndBattle()
    {
        if (enemyBattle != null)
        {
            Objects.Destroy(enemyBattle.Object);
        }

        battleUICanvas?.SetActive(false);
        inBattle = false;
        playerAnimController?.IdleAnim();
        RevertBattleUI();
        dungeonGameManager?.OnDestroySlot();
    }

    public void RestrainAction(bool attack, bool shield, bool special)
    {
        canAttack = attack;
        canShield = shield;
        canUseSp = special;
        BattleUI.ShowRestrained(attack, shield, special);
    }

    public void SetHealth(float hp)
    {
        health = hp;
        BattleUI.RefreshHealth();
    }

    [KeptForBinding("a screen or a rule of the duel's player may ask it")]
    public bool IsInBattle() => inBattle;

    [KeptForBinding("a screen or a rule of the duel's player may ask it")]
    public bool IsInBattleSlot() => inBattleSlot;

    [KeptForBinding("a screen or a rule of the duel's player may ask it")]
    public float GetHealth() => health;

    public bool DidTakeDamageWhileBattle() => tookDamageWhileBattle;

    public void EndBattleSlot() => inBattleSlot = false;

    public int GetEnemyId() => enemyBattle != null && !SceneObject.IsGone(enemyBattle.Object) ? enemyBattle.GetEnemyId() : 1;

    public bool DefeatedCurrentEnemy() => enemyBattle != null && enemyBattle.IsDefeated();

    public void SetDefeatMask(SceneObject mask)
    {
        if (dungeonTransitionManager != null)
        {
            dungeonTransitionManager.defeatMask = mask;
        }
    }

    public void SetUpBattleUI(bool setCamera) => BattleUI.SetUpBattle(setCamera);

    public void RevertBattleUI() => BattleUI.Revert();

    public void OnSelectStats() => BattleUI.ShowStatsExtras(true);

    public void SetBattleCamera() => Framing.Battle();

    [KeptForBinding("a clip event of the duel's player may call it; it hands the work to the duel's camera framing")]
    public void RevertCamera() => Framing.Revert();

    public void SetClearCamera() => Framing.Clear();

    [KeptForBinding("a clip event of the duel's player may call it; it hands the work to the duel's camera framing")]
    public void SetPoseCamera() => Framing.Pose();

    public void SetDefeatPoseCamera() => Framing.DefeatPose();

    [KeptForBinding("a clip event of the duel's player may call it; it hands the work to the duel's camera framing")]
    public void SetDefeatedCamera() => Framing.Defeated();

    /// <summary>The special-move button: the same gates as a left push of the stick.</summary>
    public void PressSpAttack()
    {
        Stick.ReleaseHeldEnemy();
        if (spBuffer <= 0f && canUseSp && !inSlowMotion && !inTestBattle)
        {
            spAttack?.PressSpButton();
        }
    }

    public void StartShortVibratoin(int milliseconds)
    {
        if (vibration && Platform.IsInstalled)
        {
            Platform.Services.Vibrate();
        }
    }

    public void StartVibration()
    {
        if (vibration && Platform.IsInstalled)
        {
            Platform.Services.Vibrate();
        }
    }

    // Called by the player's clips.
    /// <summary>The swing's whoosh; the clips raise its pitch along a combo, so a chain is heard climbing.</summary>
    public void PlaySwingSwound(float pitch) => Sound.Play("SE/Player/swingSword", 0.6f, 0f, pitch);

    public void SetSpBuffer(float seconds) => spBuffer = seconds;

    [KeptForBinding("a clip event of the special move may show or hide the dark backdrop with it")]
    public void SetBlackBGActiveness(bool b) => playerEffects?.SetSpBGActiveness(b);

    /// <summary>The special move's clip begins: enemy hits stop counting and its first landed hit shows the critical effect.</summary>
    public void StartSpAttack()
    {
        isInvincible = true;
        strongAttackEffect = 1;
        useSpAttack = true;
    }

    public void EndSpAttack() => isInvincible = false;

    // OnStartCombo down to CheckGuageColor are deliberately empty: operations of the player's clips with no work left in this game.
    [KeptForBinding("a clip event of the player's combo may call it; it has no work left")]
    public void OnStartCombo()
    {
    }

    [KeptForBinding("a clip event of the player's combo may call it; it has no work left")]
    public void OnEndCombo()
    {
    }

    [KeptForBinding("a clip event of the swing may call it; it has no work left")]
    public void EndTrail()
    {
    }

    [KeptForBinding("a clip event of the duel may call it when the stick comes on; it has no work left")]
    public void StartJoyStick()
    {
    }

    [KeptForBinding("a clip event of the duel may call it when the stick goes off; it has no work left")]
    public void StopJoyStick()
    {
    }

    [KeptForBinding("a clip event of the duel may call it; it has no work left")]
    public void CheckGuageColor()
    {
    }

    // Buttons that only drive the animation.
    [KeptForBinding("the attack button a builder may bind calls it")]
    public void PressAttack() => playerAnimController?.SwordAttackAnim();

    [KeptForBinding("the attack button a builder may bind calls it when the button is let go")]
    public void ReleaseAttack() => Invoke(nameof(ReleaseAttackHelper), 0.1f);

    public void ReleaseAttackHelper() => playerAnimController?.IdleAnim();

    [KeptForBinding("the shield button a builder may bind calls it")]
    public void PressShield() => playerAnimController?.ShieldAnim();

    [KeptForBinding("the shield button a builder may bind calls it when the button is let go")]
    public void ReleaseShield() => playerAnimController?.IdleAnim();

    /// <summary>Chooses combo attack 1 at 2, 10, 18 ... hits in a row and combo attack 2 at 5, 13, 21 ...</summary>
    public bool CheckComboAttack()
    {
        int n = comboText?.GetCombo() ?? 0;
        if (n < 2)
        {
            return false;
        }

        if (n % 8 == 2)
        {
            strongAttackEffect = 2;
            playerState = StateCombo1;
            playerAnimController?.ComboAttack1();
            return true;
        }

        if (n >= 5 && n % 8 == 5)
        {
            strongAttackEffect = 3;
            playerState = StateCombo2;
            playerAnimController?.ComboAttack2();
            return true;
        }

        return false;
    }

    protected override void Start()
    {
        BattleUI.RefreshHealth();
        Framing.RememberStart();

        cookingAttack = 1f;
        cookingDeffense = 1f;
        BattleUI.RememberLayout();

        vibration = GamePrefs.Vibration == 1;
        if (afterDungeonManager != null)
        {
            afterDungeonDamageInc = afterDungeonManager.EnemyAttackBuff;
            afterDungeonParry = afterDungeonManager.ParryTime / 60f;
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (shieldCoolTime > 0f)
        {
            shieldCoolTime -= dt;
        }

        if (guardTimingTimer > 0f)
        {
            guardTimingTimer -= dt;
        }

        if (parryTimer > 0f)
        {
            parryTimer -= dt;
        }

        if (guardTimer > 0f)
        {
            guardTimer -= dt;
        }

        Stick.Update(dt);
    }

    /// <summary>A push of the stick that raises the shield.</summary>
    internal void PressShieldStick()
    {
        if (playerState == StateShield)
        {
            return;
        }

        if (!canShield || shieldCoolTime > 0f)
        {
            return;
        }

        if (isFinalBattle)
        {
            finalBattleManager?.PressShield();
        }

        shieldCoolTime = ShieldCoolTime;
        TimingWords.ShowLatePress(guardTimingTimer);
        playerAnimController?.ShieldAnim();
        playerEffects?.StopNormalTrail();
        playerEffects?.StopSpTrail();
        introSceneManager?.PressShield();
        StartParry();
        playerState = StateShield;
    }
}
