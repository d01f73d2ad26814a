using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Story;

/// <summary>
/// A talk that fires once when the player first walks right past <see cref="letterPos"/>; in its
/// letter form a letter panel fades in after the talk and the walk resumes when it is closed.
/// </summary>
public class IntroLetter : OnEndDialogue
{
    public string[] letterTexts = [];
    public string[] letterTextsENG = [];

    [Required] public Transform? playerTransform;
    public float letterPos;
    [Required] public AnimDialogueManager? animDialogueManager;
    [Required] public Canvas? controlUI;
    [Required] public IntroPlayerController? introPlayerController;

    public bool isTegami;
    [Required] public SceneObject? tegamiObj;
    [Required] public CanvasGroup? tegamiGroup;

    public bool read;
    public bool canEndTegami;

    /// <summary>From the trigger until the window calls back.</summary>
    public bool talking;

    private string[] _lines = [];

    public override void OnDialogueFinished()
    {
        talking = false;
        if (isTegami)
        {
            StartRoutine(FadeInTegami());
            return;
        }

        ResumeWalk();
        Objects.Destroy(Object);
    }

    /// <summary>The letter panel's close button; ignored until the panel has fully faded in.</summary>
    public void EndTegami()
    {
        if (!canEndTegami)
        {
            return;
        }

        canEndTegami = false;
        tegamiObj?.SetActive(false);
        ResumeWalk();
    }

    protected override void Start()
    {
        _lines = LanguageManager.IsEnglish ? letterTextsENG : letterTexts;
    }

    protected override void Update()
    {
        if (read || playerTransform == null || playerTransform.Position.X <= letterPos)
        {
            return;
        }

        read = true;
        talking = true;
        animDialogueManager?.StartMultiDialogue(_lines, this);
        if (introPlayerController != null)
        {
            introPlayerController.moveRight = false;
            introPlayerController.StopControl();
        }

        if (controlUI != null)
        {
            controlUI.Enabled = false;
        }
    }

    private IEnumerator FadeInTegami()
    {
        // The window gave the walk back as it closed; the hero waits while the letter is open.
        if (introPlayerController != null)
        {
            introPlayerController.moveRight = false;
            introPlayerController.moveLeft = false;
            introPlayerController.StopControl();
        }

        if (controlUI != null)
        {
            controlUI.Enabled = false;
        }

        tegamiObj?.SetActive(true);
        if (tegamiGroup != null)
        {
            tegamiGroup.Alpha = 0f;
            while (tegamiGroup.Alpha < 1f)
            {
                tegamiGroup.Alpha = MathF.Min(1f, tegamiGroup.Alpha + 0.01f);
                yield return null;
            }
        }

        canEndTegami = true;
    }

    private void ResumeWalk()
    {
        if (controlUI != null)
        {
            controlUI.Enabled = true;
        }

        if (introPlayerController != null)
        {
            introPlayerController.canControl = true;
        }
    }
}
