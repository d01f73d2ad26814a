using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// The fashionable Mame: the first time the walker reaches her she stops it for a talk of
/// alternating portraits and unlocks the dress-up; later she only chats.
/// </summary>
public class OsyareMame : TownVisitor
{
    public const int MamePortrait = 19;
    public const int CompanionPortrait = 1;

    /// <summary>Her first meeting waits behind arrival talks and the gamer's payout.</summary>
    public const int MeetingPriority = 3;

    [Required] public TownPlayerController? townPlayerController;
    [Required] public Camera? mainCamera;
    [Required] public Canvas? baseCanvas;
    [Required] public SceneObject? startingWindow;
    [Required] public CircleEffect? circleEffect;

    /// <summary>The dress-up button of the town UI, shown once she has been met.</summary>
    [Required] public SceneObject? kisekaeButton;
    [Required] public TownTalkQueue? talkQueue;

    /// <summary>How near the walker comes before the first meeting starts.</summary>
    public float range = 1f;

    public string[] firstInteractionDialogue = [];
    public string[] afterDialogue = [];
    public string[] firstInteractionDialogueENG = [];
    public string[] afterDialogueENG = [];

    public int currentSentence;
    public bool currentDialogue;
    public float initialSize;
    public bool firstInteraction = true;

    private bool _requested;

    /// <summary>The first meeting; only while she has not been met.</summary>
    public void StartInteraction()
    {
        if (!firstInteraction)
        {
            talkQueue?.Done(this);
            return;
        }

        if (baseCanvas != null)
        {
            baseCanvas.Enabled = false;
        }

        startingWindow?.SetActive(false);
        townPlayerController?.SetCanMove(false);
        StartRoutine(FirstLineAfterDelay());
    }

    /// <summary>A later talk, from the action button.</summary>
    public void StartDialogue()
    {
        dialogueIconManager.SetIcon(CompanionPortrait);
        currentDialogue = false;
        Talk(afterDialogue);
    }

    public override void OnDialogueFinished()
    {
        if (!firstInteraction)
        {
            return;
        }

        currentSentence = currentDialogue ? currentSentence + 1 : 0;
        if (currentSentence < firstInteractionDialogue.Length)
        {
            SayLine();
            return;
        }

        townPlayerController?.SetCanMove(true);
        mainCamera?.OrthoSizeTo(initialSize, 0.3f);
        firstInteraction = false;
        currentDialogue = false;
        circleEffect?.StartCircleEffect(1);
        kisekaeButton?.SetActive(true);
        SaveStore.Save(SlotKeys.CanKisekae, true, SaveFileManager.Instance.saveFile);
        talkQueue?.Done(this);
    }

    protected override void Start()
    {
        if (English)
        {
            firstInteractionDialogue = firstInteractionDialogueENG;
            afterDialogue = afterDialogueENG;
        }

        // Met in an earlier visit: her later talks must not replay the meeting.
        if (SaveStore.Load(SlotKeys.CanKisekae, false, SaveFileManager.Instance.saveFile))
        {
            firstInteraction = false;
        }
    }

    protected override void Update()
    {
        if (!firstInteraction || _requested || talkQueue == null || townPlayerController?.player == null)
        {
            return;
        }

        if (MathF.Abs(townPlayerController.player.Position.X - Transform.Position.X) <= range)
        {
            _requested = true;
            talkQueue.Request(this, MeetingPriority, StartInteraction);
        }
    }

    private IEnumerator FirstLineAfterDelay()
    {
        yield return Wait.Seconds(0.3f);
        if (mainCamera != null)
        {
            initialSize = mainCamera.OrthographicSize;
        }

        currentSentence = 0;
        SayLine();
    }

    private void SayLine()
    {
        currentDialogue = true;
        dialogueIconManager.SetIcon(currentSentence % 2 == 0 ? MamePortrait : CompanionPortrait);
        Talk([firstInteractionDialogue[currentSentence]]);
    }
}
