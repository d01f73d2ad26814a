/*
 * Plays a scripted town scene as a chain of talks and routines. StartAnim picks the language and
 * runs StartScene1, which sets the stage and opens talk 1. From there the end of a talk reaches
 * OnDialogueFinished, which reads sceneNow and either opens the next talk or runs a routine:
 * StartScene4 for the pan and walk, EndAnim for the closing. StartScene1 locks the walker and
 * hides the canvases and title, StartScene4 switches the town camera off, and EndAnim turns these
 * back on, so a change to one end needs its match at the other.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Town;
using Velmorite.Game.Town.Departure;

namespace Velmorite.Game.Story;

/// <summary>
/// The town's one-time sequence once the story is cleared: nine talks with a pan and a short
/// walk to the square between the third and the fourth, ending with the challenge board open.
/// The town's director starts it; the seen flag is written only at the very end, so leaving
/// half-way plays it again from the start next time. Its steps are the talks 1 to 9, then the closing.
/// </summary>
public class AfterClearAnimManager : StoryDirector
{
    /// <summary>
    /// World X and Z given to movementTransform before the first talk; its Y is kept.
    /// </summary>
    public const float StartRootX = -37f;
    public const float StartRootZ = 10f;

    /// <summary>The turned figure's step to the right of its root while the pair talk before the walk.</summary>
    public const float TurnedShiftX = 0.5f;

    public const float PanToX = -24.5f;
    public const float PanSeconds = 2f;
    /// <summary>
    /// With the root starting at -37, the walk covers 12 units to the right in WalkSeconds.
    /// </summary>
    public const float WalkToX = -25f;
    public const float WalkSeconds = 2f;

    public const int CompanionPortrait = 1;
    public const int CourierPortrait = 24;
    public const int BoardPortrait = 16;

    /// <summary>The step number of the closing walk, after the nine talks (steps 1 to 9).</summary>
    public const int ClosingStep = 10;

    /// <summary>
    /// The lines played for talks 1 to 9. UseEnglish replaces these arrays with the ENG ones, so
    /// Lines needs no language check.
    /// </summary>
    public string[] dialogue1 = [];
    public string[] dialogue2 = [];
    public string[] dialogue3 = [];
    public string[] dialogue4 = [];
    public string[] dialogue5 = [];
    public string[] dialogue6 = [];
    public string[] dialogue7 = [];
    public string[] dialogue8 = [];
    public string[] dialogue9 = [];
    public string[] dialogue1ENG = [];
    public string[] dialogue2ENG = [];
    public string[] dialogue3ENG = [];
    public string[] dialogue4ENG = [];
    public string[] dialogue5ENG = [];
    public string[] dialogue6ENG = [];
    public string[] dialogue7ENG = [];
    public string[] dialogue8ENG = [];
    public string[] dialogue9ENG = [];

    [Required] public AnimDialogueManager? animDialogueManager;
    [Required] public Transform? movementTransform;
    [Required] public Transform? playerTransform;
    [Required] public TownCamera? townCamera;
    [Required] public Transform? cameraPosition;
    [Required] public List<Canvas> deactivateCanvases = new();
    [Required] public DialogueIconManager? dialogueIconManager;
    [Required] public OtomoAnimController? otomoAnim;
    [Required] public PlayerAnimController? playerAnim;
    [Required] public TownStageSelect? townStageSelect;
    [Required] public Label? titleText;

    /// <summary>The town walker, held still for the whole sequence so no held key walks it off the script.</summary>
    [Required] public TownPlayerController? townPlayerController;

    /// <summary>
    /// Local pose of the figure before StartScene1 turns and shifts it; StartScene4 puts it back
    /// for the walk.
    /// </summary>
    public Vector3 iniPlayerPos;
    public Vector3 iniPlayerScale = Vector3.One;
    /// <summary>
    /// The talk last opened, 0 before the first. It stays 3 during the pan and walk and 9 during
    /// the closing, because only OpenTalk sets it.
    /// </summary>
    public int sceneNow;

    /// <summary>Told once the board is open: the town's talk turn ends there.</summary>
    [Required] public Action? onEnd;

    public override void OnDialogueFinished()
    {
        // Talks 3 and 9 lead into routines, the others straight into the next talk. A value
        // outside 1 to 9 does nothing.
        switch (sceneNow)
        {
            case 1: Talk(2, CourierPortrait); break;
            case 2: Talk(3, CompanionPortrait); break;
            case 3: Run(4, StartScene4()); break;
            case 4: Talk(5, CompanionPortrait); break;
            case 5: Talk(6, BoardPortrait); break;
            case 6: Talk(7, CompanionPortrait); break;
            case 7: Talk(8, BoardPortrait); break;
            case 8: Talk(9, CompanionPortrait); break;
            case 9: Run(ClosingStep, EndAnim()); break;
        }
    }

    public void StartAnim()
    {
        if (LanguageManager.IsEnglish)
        {
            UseEnglish();
        }

        Run(1, StartScene1());
    }

    private IEnumerator StartScene1()
    {
        townPlayerController?.SetCanMove(false);
        if (playerTransform != null)
        {
            // Must be read before the turn and shift below, or the walk would restore the shifted
            // pose.
            iniPlayerPos = playerTransform.LocalPosition;
            iniPlayerScale = playerTransform.LocalScale;
        }

        if (titleText != null)
        {
            titleText.Color = new Color(0f, 0f, 0f, 0f);
        }

        if (movementTransform != null)
        {
            movementTransform.Position = movementTransform.Position with { X = StartRootX, Z = StartRootZ };
        }

        if (playerTransform != null)
        {
            // Negating X mirrors the figure: a scale of (1, 1, 1) becomes (-1, 1, 1).
            playerTransform.LocalScale = new Vector3(-iniPlayerScale.X, iniPlayerScale.Y, 1f);
            playerTransform.LocalPosition = iniPlayerPos with { X = iniPlayerPos.X + TurnedShiftX };
        }

        SetCanvases(false);
        yield return Wait.Seconds(1f);
        OpenTalk(1, CompanionPortrait);
    }

    private IEnumerator StartScene4()
    {
        if (townCamera != null)
        {
            townCamera.Enabled = false;
        }

        cameraPosition?.MoveX(PanToX, PanSeconds).SetEase(Ease.Linear);
        // Lasts as long as the pan, so the walk starts only when the camera has arrived.
        yield return Wait.Seconds(PanSeconds);

        if (playerTransform != null)
        {
            // Undoes the mirror and the 0.5 shift just before the root starts to move.
            playerTransform.LocalPosition = iniPlayerPos;
            playerTransform.LocalScale = iniPlayerScale;
        }

        movementTransform?.MoveX(WalkToX, WalkSeconds).SetEase(Ease.OutQuad);
        otomoAnim?.StartRunning();
        playerAnim?.RunAnim();
        // Matches the length of the move, so the running animations stop as the root reaches
        // WalkToX.
        yield return Wait.Seconds(WalkSeconds);

        otomoAnim?.EndRunning();
        playerAnim?.IdleAnim();
        yield return Wait.Seconds(0.5f);
        OpenTalk(4, BoardPortrait);
    }

    private IEnumerator EndAnim()
    {
        // Enables every listed canvas, whatever state it had before the sequence.
        SetCanvases(true);
        dialogueIconManager?.SetIcon(BoardPortrait);
        townStageSelect?.StartInteraction();
        if (townCamera != null)
        {
            townCamera.Enabled = true;
        }

        if (titleText != null)
        {
            titleText.Color = Color.White;
        }

        SaveStore.Save(SlotKeys.StageSelectTutorial, true, SaveFileManager.Instance.saveFile);
        townPlayerController?.SetCanMove(true);
        // One frame passes between opening the board and telling the town that the sequence is
        // over.
        yield return null;
        onEnd?.Invoke();
    }

    /// <summary>
    /// For talks that follow another talk directly. Talks 1 and 4 go through OpenTalk alone, since
    /// their step number was already given to Run.
    /// </summary>
    private void Talk(int n, int portrait)
    {
        EnterStep(n);
        OpenTalk(n, portrait);
    }

    private void OpenTalk(int n, int portrait)
    {
        // Set before the dialogue starts, because OnDialogueFinished chooses what follows from
        // this number.
        sceneNow = n;
        dialogueIconManager?.SetIcon(portrait);
        animDialogueManager?.StartMultiDialogue(Lines(n), this);
    }

    /// <summary>
    /// The last arm takes 9 and also any number outside 1 to 8, so a wrong number plays talk 9
    /// instead of throwing.
    /// </summary>
    private string[] Lines(int n) => n switch
    {
        1 => dialogue1,
        2 => dialogue2,
        3 => dialogue3,
        4 => dialogue4,
        5 => dialogue5,
        6 => dialogue6,
        7 => dialogue7,
        8 => dialogue8,
        _ => dialogue9,
    };

    private void SetCanvases(bool on)
    {
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = on;
        }
    }

    private void UseEnglish()
    {
        dialogue1 = dialogue1ENG;
        dialogue2 = dialogue2ENG;
        dialogue3 = dialogue3ENG;
        dialogue4 = dialogue4ENG;
        dialogue5 = dialogue5ENG;
        dialogue6 = dialogue6ENG;
        dialogue7 = dialogue7ENG;
        dialogue8 = dialogue8ENG;
        dialogue9 = dialogue9ENG;
    }
}
