using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The bottom menu: one frame, an animated title and five panels (1 bag, 2 move destinations,
/// 3 party setup, 4 dungeon select, 5 departure confirmation). The camp smith borrows the frame
/// alone (panel −1) to pick its materials in the bag.
/// </summary>
public sealed class BottomUIManager : Behaviour
{
    public const int BagPanel = 1;
    public const int MovePanel = 2;
    public const int HenseiPanel = 3;
    public const int SelectPanel = 4;
    public const int ConfirmPanel = 5;

    /// <summary>How far the title slides out when the panel changes.</summary>
    public const float TitleSlide = 400f;

    public bool isOpen;

    /// <summary>The open panel, 1 to 5; −1 while only the frame is open.</summary>
    public int panelNum = -1;

    /// <summary>Panel n's title at index n − 1.</summary>
    public string[] titles = new string[5];

    [Required] public Canvas? myCanvas;
    [Required] public Label[] titleTexts = [];
    [Required] public RectTransform? titleRect;
    [Required] public RectTransform[] bottomRects = [];
    [Required] public SceneObject? equipmentInfoPanel;
    public SceneObject? coverImage;
    [Required] public SceneObject? startDungeonButton;

    [Required] public BagUIManager? bagUIManager;
    [Required] public HenseiManager? henseiManager;

    /// <summary>The village town's move buttons; absent elsewhere.</summary>
    [Required] public SceneObject? moveButtons;

    /// <summary>The test-dungeon board; without it panel 4 opens empty.</summary>
    [Required(Except = "DungeonScene RotDungeonScene")] public IDungeonBoardPanel? dungeonSelectManager;

    private float _titleX;

    public bool IsOpen => isOpen;

    public void PressBottomButton(int n)
    {
        if (n == panelNum && isOpen)
        {
            return;
        }

        panelNum = n;
        string title = n is >= 1 and <= 5 && n <= titles.Length ? titles[n - 1] : string.Empty;
        if (isOpen)
        {
            CloseAll();
            SlideTitle(title);
        }
        else
        {
            OpenFrame();
            ChangeText(title);
        }

        switch (n)
        {
            case BagPanel when bagUIManager != null:
                // A bag closed since it last opened holds no mode; from the bar it is the plain bag.
                if (bagUIManager.GetBagMode() == BagUIManager.ClosedMode)
                {
                    bagUIManager.SetMode(BagUIManager.NormalMode);
                }

                bagUIManager.ActivateCanvas(true);
                break;
            case MovePanel:
                moveButtons?.SetActive(true);
                break;
            case HenseiPanel:
                SetStartDungeonButton(false);
                henseiManager?.SetCanvasActiveness(true);
                break;
            case SelectPanel:
                dungeonSelectManager?.SetActiveness(true);
                break;
            case ConfirmPanel:
                SetStartDungeonButton(true);
                henseiManager?.SetCanvasActiveness(true);
                break;
        }

        isOpen = true;
        equipmentInfoPanel?.SetActive(false);
    }

    /// <summary>A dungeon was chosen on the board: its departure confirmation, with the bar covered.</summary>
    public void GoToDungeonConfirmation()
    {
        PressBottomButton(ConfirmPanel);
        SetCover(true);
    }

    /// <summary>The close button: the first rule that applies, in the order below.</summary>
    public void CloseButton()
    {
        if (isOpen && panelNum == ConfirmPanel)
        {
            PressBottomButton(SelectPanel);
            SetCover(false);

            // The start button lies on a canvas of its own, which going back to the board does not close.
            SetStartDungeonButton(false);
            return;
        }

        int mode = bagUIManager?.GetBagMode() ?? 0;
        if (mode == BagUIManager.SelectionMode)
        {
            bagUIManager!.ActivateCanvas(false);
            henseiManager?.OnSelectedItem();
            return;
        }

        if (mode == BagUIManager.IngredientMode)
        {
            SetCover(false);
        }

        if (equipmentInfoPanel?.ActiveSelf == true)
        {
            SetCover(false);
            equipmentInfoPanel.SetActive(false);
            return;
        }

        foreach (RectTransform r in bottomRects)
        {
            Tweening.Kill(r);
            r.LocalScale = Vector3.Zero;
        }

        if (myCanvas != null)
        {
            myCanvas.Enabled = false;
        }

        CloseAll();
        isOpen = false;
    }

    /// <summary>Only the frame, for the camp smith's material pick.</summary>
    public void OpenBG()
    {
        panelNum = -1;
        OpenFrame();
        isOpen = true;
    }

    /// <summary>Every title text at once.</summary>
    public void ChangeText(string text)
    {
        foreach (Label l in titleTexts)
        {
            l.Text = text;
        }
    }

    /// <summary>The title slides out, takes the text and slides back.</summary>
    public void ChangeTitleText(string text) => SlideTitle(text);

    public void SetCover(bool b) => coverImage?.SetActive(b);

    public void SetStartDungeonButton(bool b) => startDungeonButton?.SetActive(b);

    /// <summary>Closes every panel; the frame stays as it is.</summary>
    public void CloseAll()
    {
        bagUIManager?.ActivateCanvas(false);
        moveButtons?.SetActive(false);
        henseiManager?.SetCanvasActiveness(false);
        dungeonSelectManager?.SetActiveness(false);
    }

    protected override void Awake()
    {
        if (titleRect != null)
        {
            _titleX = titleRect.AnchoredPosition.X;
        }

        foreach (RectTransform r in bottomRects)
        {
            r.LocalScale = Vector3.Zero;
        }

        if (myCanvas != null)
        {
            myCanvas.Enabled = false;
        }

        coverImage?.SetActive(false);
        moveButtons?.SetActive(false);
    }

    private void OpenFrame()
    {
        if (myCanvas != null)
        {
            myCanvas.Enabled = true;
        }

        foreach (RectTransform r in bottomRects)
        {
            r.ScaleTo(1f, 0.3f);
        }
    }

    private void SlideTitle(string text)
    {
        if (titleRect == null)
        {
            ChangeText(text);
            return;
        }

        RectTransform rect = titleRect;
        rect.AnchorMoveX(_titleX + TitleSlide, 0.2f).OnComplete(() =>
        {
            ChangeText(text);
            rect.AnchorMoveX(_titleX, 0.2f);
        });
    }
}
