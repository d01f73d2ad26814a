using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Town.Visits;

/// <summary>
/// The amulet tutorial's guided steps over the amulet and equipment screens: each press of a
/// guided button advances one step (0 to 4) with its guide line; later presses do nothing. Three
/// seconds after the last step the tutorial's scene 5 follows.
/// </summary>
public class OmamoriTutorialManager : Behaviour
{
    public const float MoveAway = 2000f;
    public const int LastStep = 4;

    /// <summary>The six guide lines, one set for every language.</summary>
    public string[] testSentence = [];
    public int proceedNum;
    public Canvas? dialogueCanvas;
    public Canvas? townUiCanvas;
    public SceneObject[] townUiOBjects = [];
    public RectTransform[] moveUiDuringTutorial = [];
    public Button[] omamoriOptionButtons = [];
    public Button? omamoriBackButton;
    public Button[] equipmentBackButton = [];
    public SceneObject? startingWindow;
    public OmamoriTutorial? omamoriTutorial;
    /// <summary>The scene's shared collaborator (the town window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;

    /// <summary>The dialogue canvas's sort order while the guide stands over the screens.</summary>
    public int onTopOrder = 200;

    private int _normalOrder;

    public void StartOmamoriTutorial()
    {
        if (dialogueCanvas != null)
        {
            _normalOrder = dialogueCanvas.SortOrder;
            dialogueCanvas.SortOrder = onTopOrder;
        }

        SetCanvas(townUiCanvas, true);
        SetObjects(false);
        Move(MoveAway);
        if (townUiOBjects.Length > 0)
        {
            townUiOBjects[0].SetActive(true);
        }

        Line(0);
    }

    [KeptForBinding("an event or a screen of the town may call it")]
    public void ProceedOmamoriTutorial()
    {
        if (proceedNum > LastStep)
        {
            return;
        }

        int step = proceedNum++;
        switch (step)
        {
            case 0:
                OnlyOption(0);
                Line(1);
                break;
            case 1:
                Line(2);
                break;
            case 2:
                OnlyOption(1);
                omamoriBackButton?.OnClick.Invoke($"{this}: guided back");
                Line(3);
                break;
            case 3:
                Line(4);
                break;
            default:
                foreach (Button b in equipmentBackButton)
                {
                    b.OnClick.Invoke($"{this}: guided back");
                }

                SetCanvas(townUiCanvas, false);
                Line(5);
                startingWindow?.SetActive(false);
                Invoke(nameof(ContinueFirstVisit), 3f);
                break;
        }
    }

    public void ContinueFirstVisit()
    {
        foreach (Button b in omamoriOptionButtons)
        {
            b.Interactable = true;
        }

        Move(-MoveAway);
        SetObjects(true);
        mainDialogueManager.CloseSingleDialogue();
        omamoriTutorial?.ContinueFirstVisit();
        if (dialogueCanvas != null)
        {
            dialogueCanvas.SortOrder = _normalOrder;
        }
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
    }

    private void OnlyOption(int index)
    {
        for (int i = 0; i < omamoriOptionButtons.Length; i++)
        {
            omamoriOptionButtons[i].Interactable = i == index;
        }
    }

    private void Move(float dx)
    {
        foreach (RectTransform r in moveUiDuringTutorial)
        {
            r.AnchoredPosition += new Vector2(dx, 0f);
        }
    }

    private void Line(int n)
    {
        if (n < testSentence.Length)
        {
            mainDialogueManager.StartTutorialDialogue(testSentence[n]);
        }
    }

    private void SetObjects(bool on)
    {
        foreach (SceneObject o in townUiOBjects)
        {
            o.SetActive(on);
        }
    }

    private static void SetCanvas(Canvas? c, bool on)
    {
        if (c != null)
        {
            c.Enabled = on;
        }
    }

}
