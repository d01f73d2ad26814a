using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Router;

/// <summary>
/// The companion calls the player back when the walker goes past the caution line before the
/// amulet robot has been met. It waits for the town window to be idle, so it never cuts into a talk.
/// </summary>
public class FacilityCaution : OnEndDialogue
{
    public const float CautionX = 13.5f;

    public string[] cautionTexts = [];
    public string[] cautionTextsENG = [];
    public string[] omamoriCautionTexts = [];
    public string[] omamoriCautionTextsENG = [];
    [Required] public Transform? moveCenter;
    /// <summary>The scene's shared collaborators (the town window, the town window's portraits), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;
    public bool tellCaution;
    public bool omamoriCaution;
    [Required] public TownTalkQueue? talkQueue;

    public void TalkToRob() => tellCaution = false;

    public void SetOmamoriCaution(bool b) => omamoriCaution = b;

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
        _dialogueIconManager ??= Service<DialogueIconManager>();
    }

    protected override void Start()
    {
        List<bool> met = SlotValues.List(SlotKeys.FacilityConversation, SaveFileManager.Instance.saveFile, SlotValues.Facilities, false);
        tellCaution = !(met.Count > 0 && met[0]);
    }

    protected override void Update()
    {
        if (!(tellCaution || omamoriCaution) || moveCenter == null || moveCenter.Position.X <= CautionX)
        {
            return;
        }

        if (talkQueue != null)
        {
            talkQueue.Request(this, TownTalkQueue.Caution, Speak);
            return;
        }

        if (mainDialogueManager.IsIdle)
        {
            Speak();
        }
    }

    public override void OnDialogueFinished() => talkQueue?.Done(this);

    private void Speak()
    {
        if (!(tellCaution || omamoriCaution))
        {
            talkQueue?.Done(this);
            return;
        }

        bool japanese = LanguageManager.Current == LanguageManager.Japanese;
        dialogueIconManager.SetIcon(1);
        if (tellCaution)
        {
            tellCaution = false;
            mainDialogueManager.StartNormalCharDialogue(japanese ? cautionTexts : cautionTextsENG, this);
        }
        else
        {
            omamoriCaution = false;
            mainDialogueManager.StartNormalCharDialogue(japanese ? omamoriCautionTexts : omamoriCautionTextsENG, this);
        }
    }
}
