using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// A guided walk through adding a pedestal: four guide lines, then a closing talk. The town
/// director's follow-up after the second visit calls <see cref="StartFacilityTutorial"/>.
/// </summary>
public class FacilityTutorialManager : OnEndDialogue
{
    public const int ClosingPortrait = 2;

    public string[] tutorialSentence = [];
    public string[] endTutorialSentence = [];
    public int proceedNum;
    public bool isTutorial;
    [Required] public Canvas? dialogueCanvas;
    [Required] public SceneObject[] townUiOBjects = [];
    [Required] public Button[] deactivateButtons = [];
    [Required] public SceneObject? talkSontyoObj;
    public SceneObject? startingWindow;
    /// <summary>The scene's shared collaborators (the town window, the town window's portraits), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;

    /// <summary>The sort order of the dialogue canvas while the guide stands over the town UI.</summary>
    public int onTopOrder = 200;

    private int _normalOrder;

    public bool IsTutorial() => isTutorial;

    public void StartFacilityTutorial()
    {
        isTutorial = true;
        proceedNum = 0;
        if (dialogueCanvas != null)
        {
            _normalOrder = dialogueCanvas.SortOrder;
            dialogueCanvas.SortOrder = onTopOrder;
        }

        Line(0);
        SetObjects(false);
        foreach (Button b in deactivateButtons)
        {
            b.Interactable = false;
        }

        startingWindow?.SetActive(false);
    }

    public void ProceedFacilityTutorial()
    {
        if (!isTutorial)
        {
            return;
        }

        int step = proceedNum++;
        if (step == 0)
        {
            Line(1);
            talkSontyoObj?.SetActive(false);
        }
        else if (step == 1)
        {
            Invoke(nameof(DialogueHelper1), 1f);
        }
    }

    public override void OnDialogueFinished()
    {
        startingWindow?.SetActive(true);
        isTutorial = false;
        SetObjects(true);
        foreach (Button b in deactivateButtons)
        {
            b.Interactable = true;
        }

        talkSontyoObj?.SetActive(true);
        if (dialogueCanvas != null)
        {
            dialogueCanvas.SortOrder = _normalOrder;
        }
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
        _dialogueIconManager ??= Service<DialogueIconManager>();
    }

    private void DialogueHelper1()
    {
        Line(2);
        Invoke(nameof(DialogueHelper2), 5f);
    }

    private void DialogueHelper2()
    {
        Line(3);
        Invoke(nameof(DialogueHelper3), 3f);
    }

    private void DialogueHelper3()
    {
        dialogueIconManager.SetIcon(ClosingPortrait);
        mainDialogueManager.StartNormalCharDialogue(endTutorialSentence, this);
    }

    private void Line(int n)
    {
        if (n < tutorialSentence.Length)
        {
            mainDialogueManager.StartTutorialDialogue(tutorialSentence[n]);
        }
    }

    private void SetObjects(bool on)
    {
        foreach (SceneObject o in townUiOBjects)
        {
            o.SetActive(on);
        }
    }

}
