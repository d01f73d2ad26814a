using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Dungeon.Events;

/// <summary>
/// The happening room ('5'): the host greets, then offers two different outcomes drawn from the
/// dungeon kind's pool; the one picked acts once.
/// </summary>
public class HappeningPoint : DialogueCaller, IRoomAction
{
    public const int Portrait = 7;
    public const string GoodsCanvasName = "GoodsCanvas";

    public int option1 = 1;
    public int option2 = 1;
    public bool canSelect;
    public bool startHappening;

    public string[] encountText = [];
    public string[] encountTextENG = [];
    public string[] encountTextCHN = [];

    [Required] public RoomServices? services;
    [Required] public HappeningManager? happeningManager;
    [Required] public HappeningWindow? happeningWindow;

    /// <summary>The dungeon (0 main mine) and whether it carries gear in, for the pool.</summary>
    public int dungeon;
    public bool carryIn;

    private bool _greeted;
    private bool _selected;
    private Canvas? _goods;

    public void StartAction(int code) => SetUp();

    public void SetUp()
    {
        string[] lines = LanguageManager.Current switch
        {
            LanguageManager.Chinese => encountTextCHN,
            LanguageManager.Japanese => encountText,
            _ => encountTextENG,
        };
        if (services == null)
        {
            OnDialogueFinished();
            return;
        }

        services.Talk(Portrait, lines, this);
    }

    public override void OnDialogueFinished()
    {
        if (_greeted)
        {
            return;
        }

        _greeted = true;
        (option1, option2) = HappeningRules.Draw(dungeon, carryIn, Range);
        if (happeningWindow != null)
        {
            happeningWindow.current = this;
            SetText(happeningWindow.option1Text, option1);
            SetText(happeningWindow.option2Text, option2);
            if (happeningWindow.window is { } rect)
            {
                rect.Object.SetActive(true);
                rect.LocalScale = new Vector3(0f, 0f, 1f);
                rect.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).OnComplete(() => canSelect = true);
                return;
            }
        }

        canSelect = true;
    }

    /// <summary>Choice 1 runs the first outcome, any other the second; once only.</summary>
    public void SelectOption(int n)
    {
        if (!canSelect || _selected)
        {
            return;
        }

        _selected = true;
        startHappening = true;
        if (happeningWindow?.window is { } rect)
        {
            rect.LocalScale = new Vector3(0f, 0f, 1f);
            rect.Object.SetActive(false);
        }

        if (happeningWindow != null)
        {
            happeningWindow.current = null;
        }

        RestoreGoods();
        happeningManager?.StartHappening(n == 1 ? option1 : option2);
    }

    protected override void Awake()
    {
        // The goods board stays shut while the host waits; the room gives it back when it goes.
        _goods = Objects.Find(GoodsCanvasName)?.GetComponent<Canvas>();
        if (_goods != null)
        {
            _goods.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        RestoreGoods();

        if (happeningWindow != null && happeningWindow.current == this)
        {
            happeningWindow.current = null;
        }
    }

    /// <summary>Once: after the pick, or when the room goes unpicked.</summary>
    private void RestoreGoods()
    {
        if (_goods != null && _goods.Object.IsAlive)
        {
            _goods.Enabled = true;
        }

        _goods = null;
    }

    private int Range(int min, int max) => services?.DrawRange(min, max) ?? min;

    private void SetText(Label? label, int outcome)
    {
        if (label != null)
        {
            label.Text = happeningManager?.GetHappeningText(outcome) ?? string.Empty;
        }
    }
}
