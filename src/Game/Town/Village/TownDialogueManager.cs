using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// The village's talks: the entry talk and the facility explanations of a first visit (each once
/// per scene), the street ends, the exit question and the facilities' one-liners. A talk stops the
/// walker and hides the main canvas until it ends.
/// </summary>
public class TownDialogueManager : OnEndDialogue
{
    public const string StartWindowTrigger = "StartWindow";

    [Required] public UiDialogueCaller? uiDialogueCaller;
    [Required] public MultiDialogueCaller? exitOption;
    [Required] public FacilityDialogueCaller? facilityDialogueCaller;
    [Required] public TownManager? townManager;
    [Required] public Canvas? mainCanvas;
    [Required] public PlayerController? playerController;

    public string[] enteryDialogues = [];
    public string[] yadoyaDialogues = [];
    public string[] kajiyaDialogues = [];
    public string[] toshokanDialogues = [];
    public string[] shopDialogues = [];
    public string[] stopDialogue = [];
    public string[] stopDialogue2 = [];
    public string[] playerButtonDialogue = [];
    public string[] inYadoyaDialogues = [];
    public string[] inKajiyaDialogues = [];
    public string[] inShopDialogues = [];
    [Required] public Label? yadoyaText;
    [Required] public Label? kajiyaText;
    [Required] public Label? shopText;

    public bool playedYadoyaDialogue;
    public bool playedKajiyaDialogue;
    public bool playedToshokanDialogue;
    public bool playedShopDialogue;
    [Required] public Animator? startWindowAnim;

    /// <summary>The bottom menu and the talk window's canvas: a talk does not stand over an open board.</summary>
    [Required] public BottomUIManager? bottomUIManager;
    [Required] public Canvas? talkCanvas;

    private bool _talkBehindBoard;

    /// <summary>0 the entry talk; 1 inn, 2 smith, 3 library, 4 shop. Only on a first visit.</summary>
    public void StartDialogue(int num)
    {
        if (townManager == null || !townManager.IsFirstVisit())
        {
            return;
        }

        switch (num)
        {
            case 0:
                Talk(enteryDialogues);
                break;
            case 1 when !playedYadoyaDialogue:
                playedYadoyaDialogue = true;
                Talk(yadoyaDialogues);
                break;
            case 2 when !playedKajiyaDialogue:
                playedKajiyaDialogue = true;
                Talk(kajiyaDialogues);
                break;
            case 3 when !playedToshokanDialogue:
                playedToshokanDialogue = true;
                Talk(toshokanDialogues);
                break;
            case 4 when !playedShopDialogue:
                playedShopDialogue = true;
                Talk(shopDialogues);
                break;
        }
    }

    public void StartStopDialogue() => Talk(stopDialogue);

    public void StartStopDialogue2() => Talk(stopDialogue2);

    public void StartPlayerButtonDialogue() => Talk(playerButtonDialogue);

    public void PressExitOptionDialogue() => exitOption?.StartDialogue(this);

    public void StartInYadoyaDialogue(int n) => Type(inYadoyaDialogues, n, yadoyaText);

    public void StartInKajiyaDialogue(int n) => Type(inKajiyaDialogues, n, kajiyaText);

    public void StartShopDialogue(int n) => Type(inShopDialogues, n, shopText);

    public override void OnDialogueFinished()
    {
        if (mainCanvas != null)
        {
            mainCanvas.Enabled = true;
        }
    }

    public override void OnChoice1Finished() => townManager?.EnterDungeon();

    protected override void Start() => startWindowAnim?.SetTrigger(StartWindowTrigger);

    /// <summary>
    /// A talk still up when a board opens steps out of sight, so it covers none of the board's controls,
    /// and ends when the board closes.
    /// </summary>
    protected override void Update()
    {
        bool boardOpen = bottomUIManager != null && bottomUIManager.IsOpen;
        DialogueSystem? system = uiDialogueCaller?.dialogueSystem;
        if (boardOpen && !_talkBehindBoard && system != null && system.startDialogue)
        {
            _talkBehindBoard = true;
            SetTalkShown(false);
        }
        else if (!boardOpen && _talkBehindBoard)
        {
            _talkBehindBoard = false;
            SetTalkShown(true);
            system?.EndNow();
        }
    }

    private void SetTalkShown(bool shown)
    {
        if (talkCanvas != null)
        {
            talkCanvas.Enabled = shown;
        }
    }

    private void Talk(string[] lines)
    {
        if (playerController != null)
        {
            playerController.pressedLeft = false;
            playerController.pressedRight = false;
        }

        if (mainCanvas != null)
        {
            mainCanvas.Enabled = false;
        }

        uiDialogueCaller?.StartDialogue(lines, this);
    }

    private void Type(string[] lines, int n, Label? target)
    {
        if (n >= 0 && n < lines.Length)
        {
            facilityDialogueCaller?.StartDialogue(lines[n], target);
        }
    }
}
