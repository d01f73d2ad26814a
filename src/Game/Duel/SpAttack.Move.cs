using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Duel;

/// <summary>The special move itself: the button, the cut-in under the scene freeze, and its hit.</summary>
public partial class SpAttack
{
    /// <summary>How far the button waits out of view while the gauge is not full.</summary>
    public const float ButtonHiddenOffset = 500f;

    [Required] public RectTransform? spButton;
    [Required] public RectTransform? cutin;
    [Required] public SceneObject? spBG;
    [Required] public SceneObject? battleCanvas;
    [Required] public PlayerAnimController? animController;
    [Required] public PlayerEffects? playerEffects;
    [Required] public ParryTimingText? parryTimingText;
    public Label? totalSpNumText;

    /// <summary>The duel controller the move heals and deals through.</summary>
    [Required] public PlayerBattleController? battleController;

    private Vector2 _buttonPosition;
    private PlayerAnimController? _watchedClip;

    /// <summary>
    /// Spends the full gauge on the special move; false (and nothing changes) when it is
    /// forbidden, not full, the button is still sliding in, the enemy is already beaten or no duel runs.
    /// </summary>
    public bool UseSpGuage()
    {
        if (prohibitSp || val < 1f || movingButton)
        {
            return false;
        }

        if (playerBattleController != null)
        {
            if (playerBattleController.DefeatedCurrentEnemy())
            {
                return false;
            }

            playerBattleController.OnStartSpAttack();
            if (!playerBattleController.inBattle)
            {
                // No move follows to give the enemy its hits back.
                playerBattleController.OnSpAttackOver();
                return false;
            }
        }

        if (hissatunoKamae > 0)
        {
            Controller?.SetHissatunoKamaeBuff(hissatunoKamae);
        }

        if (spButton != null)
        {
            spButton.AnchoredPosition = _buttonPosition - new Vector2(ButtonHiddenOffset, 0f);
        }

        val = 0f;
        if (spKyoumei)
        {
            IncGuage(0.2f);
        }

        totalSpNum++;
        ShowTotal();
        Controller?.SetHissatuKyoukaBuff();
        SetKodaiBuff();
        StartRoutine(SpSequence());
        return true;
    }

    /// <summary>The move's hit, from its clip: the enemy takes hits again and the parry feedback plays.</summary>
    public void OnSpAttack(int unused)
    {
        playerBattleController?.OnHitSpAttack();
        Controller?.DealPosGroundedDamage(attackMult);
    }

    public void BlowAwayEnemy() => Controller?.BlowEnemy();

    public void OnEndButtonMove() => movingButton = false;

    public void SaveTotalSpCount() => SaveStore.Save(SlotKeys.SavedSpCount, totalSpNum, SaveFileManager.Instance.saveFile);

    public void LoadTotalSpCount()
    {
        totalSpNum = SaveStore.Load(SlotKeys.SavedSpCount, 0, SaveFileManager.Instance.saveFile);
        ShowTotal();
    }

    protected override void Start()
    {
        _watchedClip = animController;
        if (_watchedClip != null)
        {
            _watchedClip.LeftSpAttack += OnClipOver;
        }

        if (spButton != null)
        {
            _buttonPosition = spButton.AnchoredPosition;
            spButton.AnchoredPosition = _buttonPosition - new Vector2(ButtonHiddenOffset, 0f);
        }
    }

    protected override void OnDestroy()
    {
        if (_watchedClip != null)
        {
            _watchedClip.LeftSpAttack -= OnClipOver;
        }
    }

    /// <summary>
    /// The move's clip has stopped, at its end or cut before it (an enemy's shield counter, the
    /// defeat pose): the player can be hit again and, should its hit not have come, the enemy too,
    /// in the same frame.
    /// </summary>
    private void OnClipOver()
    {
        playerBattleController?.OnSpAttackOver();
        Controller?.EndSpAttack();
    }

    /// <summary>The gauge has just become full.</summary>
    private void OnGuageFull()
    {
        parryTimingText?.SpReadyText();
        if (spButton == null)
        {
            return;
        }

        spButton.Object.SetActive(true);
        movingButton = true;
        spButton.AnchorMoveX(_buttonPosition.X, 0.3f).OnComplete(OnEndButtonMove).OnKill(OnEndButtonMove);
    }

    private PlayerBattleController? Controller => battleController ?? playerBattleController;

    private void ShowTotal()
    {
        if (totalSpNumText != null)
        {
            totalSpNumText.Text = totalSpNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Game time; the cut-in keeps sliding while the scene is frozen because this component
    // sits outside every frozen tree.
    private IEnumerator SpSequence()
    {
        battleCanvas?.SetActive(false);
        spBG?.SetActive(true);
        if (playerEffects != null)
        {
            playerEffects.cancelStartAttackEffect = true;
        }

        if (animController != null)
        {
            animController.SpAttack1();
        }
        else
        {
            // No clip plays, so no hit comes to give the enemy its hits back.
            playerBattleController?.OnSpAttackOver();
        }
        Vector2 cutinPosition = Vector2.Zero;
        if (cutin != null)
        {
            cutin.Object.SetActive(true);
            cutinPosition = cutin.AnchoredPosition;
            cutin.AnchoredPosition = cutinPosition + new Vector2(1000f, 0f);
            cutin.AnchorMoveX(cutinPosition.X + 40f, 0.1f);
        }

        yield return Wait.Seconds(0.1f);

        cutin?.AnchorMoveX(cutinPosition.X, 0.6f);
        Pauser.Pause();
        yield return Wait.Seconds(0.6f);

        if (cutin != null)
        {
            Tweening.Kill(cutin);
            cutin.AnchoredPosition = cutinPosition;
            cutin.Object.SetActive(false);
        }

        Pauser.Resume();
        spBG?.SetActive(false);
        if (spHeal is >= 1 and <= 3)
        {
            Controller?.HealPlayer(PlayerBattleController.Amount(spHeal, 25f, 30f, 35f), true);
        }

        if (spSaver is >= 1 and <= 3)
        {
            float chance = PlayerBattleController.Amount(spSaver, 0.4f, 0.45f, 0.5f) + (playerBattleController?.GetLuckyValue() ?? 0f);
            if (EngineRandom.Value < chance)
            {
                if (saverNum >= 3)
                {
                    saverNum = 0;
                }
                else
                {
                    saverNum++;
                    IncGuage(1f);
                }
            }
        }

        FillGuage(val);
        battleCanvas?.SetActive(true);
        if (playerEffects != null)
        {
            playerEffects.cancelStartAttackEffect = false;
        }
    }
}
