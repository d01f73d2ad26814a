using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>
/// The defeat: the fall, the pose, the take-away of the lost gear and the board. The main mine's
/// take-away is where the death consequences are applied; a challenge's are applied before it starts.
/// </summary>
public class GameOverMoment : Behaviour, IGameOverMoment
{
    [Required] public List<SceneObject> deactivateUIs = new();
    /// <summary>The player's sprites, hidden while the take-away plays.</summary>
    [Required] public List<SceneObject> playerObj = new();
    [Required] public SceneObject? defeatedAnim;

    /// <summary>Sword first, shield second.</summary>
    [Required] public SpriteRenderer?[] originalEquipmentSprites = new SpriteRenderer?[2];
    [Required] public SpriteRenderer?[] takeAwayEquipmentSprites = new SpriteRenderer?[2];

    public bool didLoseSword;
    public bool didLoseShield;
    public bool diedFromTime;

    [Required] public PlayerAnimController? playerAnim;
    [Required] public DungeonResultManager? dungeonResultManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;

    private bool _challenge;

    public bool DidLoseSword
    {
        set => didLoseSword = value;
    }

    public bool DidLoseShield
    {
        set => didLoseShield = value;
    }

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private PlayerEquipmentManager? _gear;
    private AfterDungeonManager? _rules;
    private DungeonGameManager? _run;
    private DungeonBgm? _music;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonBgm RunMusic => _music ??= Service<DungeonBgm>();

    public void SetDiedFromTime() => diedFromTime = true;

    [KeptForBinding("a builder, an event or a reward of the end of a run may set it")]
    public void SetDidLoseSword(bool b) => didLoseSword = b;

    [KeptForBinding("a builder, an event or a reward of the end of a run may set it")]
    public void SetDidLoseShield(bool b) => didLoseShield = b;

    /// <summary>The main mine's defeat.</summary>
    public void StartAnim()
    {
        _challenge = false;
        SetEquippedSprites();
        Fall();
        Invoke(nameof(PoseHelper), EndRules.DefeatPoseSeconds);
    }

    /// <summary>A challenge's defeat or time-out; its consequences are already applied.</summary>
    public void StartAfterDungeonAnim()
    {
        _challenge = true;
        SetEquippedSprites();
        Fall();

        Invoke(nameof(PoseHelper), EndRules.DefeatPoseSeconds);
        float board = diedFromTime ? EndRules.TimeOutBoardSeconds : EndRules.ChallengeBoardSeconds;
        Invoke(nameof(ChallengeBoardHelper), board);
    }

    /// <summary>The guided first run's fall: no take-away and no board; its lesson speaks and starts it again.</summary>
    public void StartGuidedAnim()
    {
        Fall();
        Invoke(nameof(GuidedPoseHelper), EndRules.DefeatPoseSeconds);
    }

    public void GuidedPoseHelper()
    {
        Battle.SetDefeatPoseCamera();
        playerAnim?.DefeatedPose();
    }

    public void PoseHelper()
    {
        Battle.SetDefeatPoseCamera();
        playerAnim?.DefeatedPose();
        Invoke(nameof(StartTakeAwayAnim), EndRules.TakeAwaySeconds - EndRules.DefeatPoseSeconds);
        if (!_challenge)
        {
            Invoke(nameof(TransitionHelper), EndRules.DefeatBoardSeconds - EndRules.DefeatPoseSeconds);
        }
    }

    public void StartTakeAwayAnim()
    {
        if (!_challenge)
        {
            RunController.DeathQuitHelper();
        }

        foreach (SceneObject o in playerObj)
        {
            o.SetActive(false);
        }

        defeatedAnim?.SetActive(true);
        SetLost(0, didLoseSword);
        SetLost(1, didLoseShield);
    }

    /// <summary>The main mine's defeat board.</summary>
    public void TransitionHelper() => dungeonResultManager?.StartStoryDefeataedResult();

    public void ChallengeBoardHelper()
    {
        if (diedFromTime)
        {
            dungeonResultManager?.DiedFromTime();
        }

        dungeonResultManager?.StartResult();
    }

    private void Fall()
    {
        foreach (SceneObject ui in deactivateUIs)
        {
            ui.SetActive(false);
        }

        Battle.InterruptBattle();
        playerAnim?.DefeatedPose();
        RunMusic.PauseBGM(true);
    }

    /// <summary>The take-away shows the gear worn when the defeat began, before a loss replaces it.</summary>
    private void SetEquippedSprites()
    {
        if (getEquipmentSprite != null)
        {
            SetSprites(0, getEquipmentSprite.GetSprite(EquippedGear.GetEquiptedSword()));
            SetSprites(1, getEquipmentSprite.GetSprite(EquippedGear.GetEquiptedShield()));
        }
    }

    private void SetSprites(int i, string? sprite)
    {
        if (originalEquipmentSprites[i] is SpriteRenderer o)
        {
            o.Sprite = sprite;
        }

        if (takeAwayEquipmentSprites[i] is SpriteRenderer t)
        {
            t.Sprite = sprite;
        }
    }

    /// <summary>The lost item shows as taken away; a kept one stays in its place.</summary>
    private void SetLost(int i, bool lost)
    {
        SetAlpha(originalEquipmentSprites[i], lost ? 1f : 0f);
        SetAlpha(takeAwayEquipmentSprites[i], lost ? 0f : 1f);
    }

    private static void SetAlpha(SpriteRenderer? r, float a)
    {
        if (r != null)
        {
            Color c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, a);
        }
    }
}
