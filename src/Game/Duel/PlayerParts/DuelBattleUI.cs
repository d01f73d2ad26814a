using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// What the duel shows around the fight: the health gauges and "%" texts, the swap between the
/// room's interface and the battle canvas with its music, the stats panel's extras, the greyed
/// buttons of a restrained action, the timer's place and the "break" banner of a parry.
/// </summary>
internal sealed class DuelBattleUI
{
    private readonly PlayerBattleController _owner;

    public DuelBattleUI(PlayerBattleController owner) => _owner = owner;

    /// <summary>The health as a whole percent; a whole part of 0 shows as 1.</summary>
    public static string HealthPercentText(float hp)
    {
        int whole = (int)hp;
        return (whole == 0 ? 1 : whole).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The health gauges and texts, the gauge's colour step and the figure's idle pose.</summary>
    public void RefreshHealth()
    {
        PlayerBattleController c = _owner;
        float health = c.health;
        foreach (Image image in c.healthGuage)
        {
            image.FillAmount = health / 100f;
        }

        string text = HealthPercentText(health);
        foreach (Label label in c.healthText)
        {
            label.Text = text;
        }

        foreach (Label label in c.healthTexts)
        {
            label.Text = text;
        }

        string[]? sprites = c.healthSprites;
        if (sprites != null && sprites.Length >= 3 && health > 0f && c.healthGuage.Count > 1)
        {
            c.healthGuage[1].Sprite = health >= 60f ? sprites[0] : health >= 30f ? sprites[1] : sprites[2];
        }

        c.playerAnimController?.ChangeIdleState(health);
    }

    /// <summary>The battle canvas in front of the room's interface, and the duel's music by its enemy.</summary>
    public void SetUpBattle(bool setCamera)
    {
        PlayerBattleController c = _owner;
        foreach (SceneObject o in c.normalUIs)
        {
            o.SetActive(false);
        }

        c.battleUICanvas?.SetActive(true);
        if (setCamera)
        {
            c.SetBattleCamera();
        }

        c.rootSelectCanvas?.SetActive(false);
        c.dungeonBgm?.PauseBGM();
        if (c.isIntro)
        {
            Music.Play("BGM/MainScene/Battle1", 0.3f);
        }
        else if ((c.enemyBattle?.GetEnemyType() ?? 1) == 1)
        {
            Music.Play("BGM/MainScene/Battle2", 0.42f);
        }
        else
        {
            Music.Play("BGM/MainScene/Boss1", 0.65f);
        }
    }

    /// <summary>The room's interface back, with the stats panel's extras hidden.</summary>
    public void Revert()
    {
        PlayerBattleController c = _owner;
        foreach (SceneObject o in c.normalUIs)
        {
            o.SetActive(true);
        }

        c.RevertCamera();
        c.rootSelectCanvas?.SetActive(true);
        ShowStatsExtras(false);
    }

    /// <summary>The objects that show only while the stats panel is open.</summary>
    public void ShowStatsExtras(bool on)
    {
        foreach (SceneObject o in _owner.hideObjWhileStats)
        {
            o.SetActive(on);
        }
    }

    /// <summary>The grey covers over the attack, shield and special buttons that are off.</summary>
    public void ShowRestrained(bool attack, bool shield, bool special)
    {
        List<SceneObject> covers = _owner.deactivateImages;
        bool[] off = [!attack, !shield, !special];
        for (int i = 0; i < covers.Count && i < off.Length; i++)
        {
            covers[i].SetActive(off[i]);
        }
    }

    /// <summary>
    /// At start: the timer's room place, and the banner hidden; outside the final battle it waits
    /// 1000 below its place, where a duel's break raises it from.
    /// </summary>
    public void RememberLayout()
    {
        PlayerBattleController c = _owner;
        if (c.timerRect != null)
        {
            c.iniTimerPos = c.timerRect.AnchoredPosition;
        }

        if (c.breakText != null)
        {
            c.breakText.Object.SetActive(false);
            if (!c.isFinalBattle)
            {
                c.breakText.AnchoredPosition -= new Vector2(0f, 1000f);
            }
        }
    }

    /// <summary>A duel starts: the relic explanation closes and the timer moves to the duel's corner.</summary>
    public void LayOutForDuel()
    {
        _owner.relicExp?.SetActive(false);
        if (_owner.timerRect != null)
        {
            _owner.timerRect.AnchoredPosition = new Vector2(-364f, -328f);
        }
    }

    public void PutTimerBack()
    {
        if (_owner.timerRect != null)
        {
            _owner.timerRect.AnchoredPosition = _owner.iniTimerPos;
        }
    }

    /// <summary>A duel's break: the banner shows and rises 1000 in 0.1 s.</summary>
    public void RaiseBreakText()
    {
        RectTransform? text = _owner.breakText;
        if (text != null)
        {
            text.Object.SetActive(true);
            _owner.iniBreakTextY = text.AnchoredPosition.Y;
            text.AnchorMoveY(_owner.iniBreakTextY + 1000f, 0.1f);
        }
    }

    /// <summary>The slowed part of the break: 200 more over 0.2 s.</summary>
    public void DriftBreakText() => _owner.breakText?.AnchorMoveY(_owner.iniBreakTextY + 1200f, 0.2f);

    public void HideBreakText()
    {
        RectTransform? text = _owner.breakText;
        if (text != null)
        {
            Tweening.Kill(text);
            text.AnchoredPosition = new Vector2(text.AnchoredPosition.X, _owner.iniBreakTextY);
            text.Object.SetActive(false);
        }
    }

    /// <summary>
    /// The final battle's break: the stats go and the banner slides in from 1000 to the right.
    /// Returns the banner's place, for the slide and the hide; each break keeps its own.
    /// </summary>
    public float SlideInFinalBreakText()
    {
        ShowBattleStats(false);
        RectTransform? text = _owner.breakText;
        float x = 0f;
        if (text != null)
        {
            text.Object.SetActive(true);
            x = text.AnchoredPosition.X;
            text.AnchoredPosition = new Vector2(x + 1000f, text.AnchoredPosition.Y);
            text.AnchorMoveX(x, 0.1f);
        }

        return x;
    }

    public void DriftFinalBreakText(float x) => _owner.breakText?.AnchorMoveX(x - 200f, 0.2f);

    public void HideFinalBreakText(float x)
    {
        RectTransform? text = _owner.breakText;
        if (text != null)
        {
            Tweening.Kill(text);
            text.AnchoredPosition = new Vector2(x, text.AnchoredPosition.Y);
            text.Object.SetActive(false);
        }
    }

    public void ShowBattleStats(bool on)
    {
        foreach (SceneObject o in _owner.battleStatsUI)
        {
            o.SetActive(on);
        }
    }
}
