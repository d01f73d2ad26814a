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
    // Health display.
    [Required] public List<Image> healthGuage = new();
    [Required] public List<Label> healthText = new();
    public List<Label> healthTexts = new();
    public string[]? healthSprites;

    // Interface.
    [Required] public SceneObject? battleUICanvas;
    public List<SceneObject> normalUIs = new();
    public SceneObject? rootSelectCanvas;
    public List<SceneObject> hideObjWhileStats = new();
    [Required(Except = "RotDungeonScene TrainingScene")] public List<SceneObject> deactivateImages = new();
    public List<SceneObject> battleStatsUI = new();
    [Required] public RectTransform? breakText;
    public RectTransform? timerRect;
    public SceneObject? relicExp;

    private readonly IDuelUIHost _duel;
    private readonly DuelCamera _camera;
    private Vector2 _timerStart;
    private float _breakTextY;

    public DuelBattleUI(IDuelUIHost duel, DuelCamera camera)
    {
        _duel = duel;
        _camera = camera;
    }

    // Made once: health changes with every hit, and a fight's frames allocate nothing.
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101)
        .Select(static n => n.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>The health as a whole percent; a whole part of 0 shows as 1, and so does health below 0.</summary>
    public static string HealthPercentText(float hp)
    {
        // A blow can carry health below 0 before the fight reacts; it never reads negative.
        int whole = hp > 0f ? (int)hp : 0;
        whole = whole == 0 ? 1 : whole;
        return (uint)whole < (uint)PercentTexts.Length ? PercentTexts[whole] : whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The health gauges and texts, the gauge's colour step and the figure's idle pose.</summary>
    public void RefreshHealth()
    {
        IDuelUIHost c = _duel;
        float health = c.Health;
        foreach (Image image in healthGuage)
        {
            image.FillAmount = health / 100f;
        }

        string text = HealthPercentText(health);
        foreach (Label label in healthText)
        {
            label.Text = text;
        }

        foreach (Label label in healthTexts)
        {
            label.Text = text;
        }

        string[]? sprites = healthSprites;
        if (sprites != null && sprites.Length >= 3 && health > 0f && healthGuage.Count > 1)
        {
            healthGuage[1].Sprite = health >= 60f ? sprites[0] : health >= 30f ? sprites[1] : sprites[2];
        }

        c.Pose?.ChangeIdleState(health);
    }

    /// <summary>The battle canvas in front of the room's interface, and the duel's music by its enemy.</summary>
    public void SetUpBattle(bool setCamera)
    {
        IDuelUIHost c = _duel;
        foreach (SceneObject o in normalUIs)
        {
            o.SetActive(false);
        }

        battleUICanvas?.SetActive(true);
        if (setCamera)
        {
            _camera.Battle();
        }

        rootSelectCanvas?.SetActive(false);
        c.RoomMusic?.PauseBGM();
        if (c.IsIntro)
        {
            Music.Play("BGM/MainScene/Battle1", 0.3f);
        }
        else if ((c.Enemy?.GetEnemyType() ?? 1) == 1)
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
        foreach (SceneObject o in normalUIs)
        {
            o.SetActive(true);
        }

        _camera.Revert();
        rootSelectCanvas?.SetActive(true);
        ShowStatsExtras(false);
    }

    /// <summary>The objects that show only while the stats panel is open.</summary>
    public void ShowStatsExtras(bool on)
    {
        foreach (SceneObject o in hideObjWhileStats)
        {
            o.SetActive(on);
        }
    }

    /// <summary>The grey covers over the attack, shield and special buttons that are off.</summary>
    public void ShowRestrained(bool attack, bool shield, bool special)
    {
        List<SceneObject> covers = deactivateImages;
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
        if (timerRect != null)
        {
            _timerStart = timerRect.AnchoredPosition;
        }

        if (breakText != null)
        {
            breakText.Object.SetActive(false);
            if (!_duel.IsFinalBattle)
            {
                breakText.AnchoredPosition -= new Vector2(0f, 1000f);
            }
        }
    }

    /// <summary>A duel starts: the relic explanation closes and the timer moves to the duel's corner.</summary>
    public void LayOutForDuel()
    {
        relicExp?.SetActive(false);
        if (timerRect != null)
        {
            timerRect.AnchoredPosition = new Vector2(-364f, -328f);
        }
    }

    public void PutTimerBack()
    {
        if (timerRect != null)
        {
            timerRect.AnchoredPosition = _timerStart;
        }
    }

    /// <summary>A duel's break: the banner shows and rises 1000 in 0.1 s.</summary>
    public void RaiseBreakText()
    {
        RectTransform? text = breakText;
        if (text != null)
        {
            text.Object.SetActive(true);
            _breakTextY = text.AnchoredPosition.Y;
            text.AnchorMoveY(_breakTextY + 1000f, 0.1f);
        }
    }

    /// <summary>The slowed part of the break: 200 more over 0.2 s.</summary>
    public void DriftBreakText() => breakText?.AnchorMoveY(_breakTextY + 1200f, 0.2f);

    public void HideBreakText()
    {
        RectTransform? text = breakText;
        if (text != null)
        {
            Tweening.Kill(text);
            text.AnchoredPosition = new Vector2(text.AnchoredPosition.X, _breakTextY);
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
        RectTransform? text = breakText;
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

    public void DriftFinalBreakText(float x) => breakText?.AnchorMoveX(x - 200f, 0.2f);

    public void HideFinalBreakText(float x)
    {
        RectTransform? text = breakText;
        if (text != null)
        {
            Tweening.Kill(text);
            text.AnchoredPosition = new Vector2(x, text.AnchoredPosition.Y);
            text.Object.SetActive(false);
        }
    }

    public void ShowBattleStats(bool on)
    {
        foreach (SceneObject o in battleStatsUI)
        {
            o.SetActive(on);
        }
    }
}
