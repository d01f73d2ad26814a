/*
 * Drives a fight lesson as a chain of four talks, each started with this object as the one to tell
 * when it ends. Contact with the runner starts the intro; OnDialogueFinished then opens the next
 * exercise, and the matching End method closes it and starts the next talk. The three tutorial
 * flags record how far the chain has come, so each End method must be called only while its own
 * exercise runs. The Attacking bool of the animator is shared: it starts the enemy's attacks and
 * also decides whether a strike counts.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>
/// The sleeping enemy that teaches the fight. Its lesson runs once: woken by the runner's body, it
/// talks, then each talk's end opens the next lesson (attack, guard, parry) and the last one lets the
/// runner go. A lesson's button is usable only while that lesson runs.
/// </summary>
public class OpeningEnemy : OnEndDialogue
{
    public const string WakeUpTrigger = "WakeUp";
    public const string AttackingBool = "Attacking";
    public const string DeactivateTrigger = "Deactivate";
    public const float UsedIconAlpha = 0.5f;

    public string[] introDialogues = [];
    public string[] afterAttackDialogues = [];
    public string[] afterShieldDialogues = [];
    public string[] afterParryDialogues = [];
    [Required] public UiDialogueCaller? uiDialogueCaller;
    [Required] public Animator? myAnim;
    [Required] public OpeningPlayer? openingPlayer;
    [Required] public List<SceneObject> tutorialDeactivateObjects = new();
    [Required] public List<SceneObject> tutorialActivateObjects = new();

    [Required] public SceneObject? attackButtonObject;
    [Required] public Selectable? attackButton;
    [Required] public Behaviour? attackPressEvents;
    [Required] public Image? attackIcon;
    [Required] public SceneObject? shieldButtonObject;
    [Required] public Selectable? shieldButton;
    [Required] public Behaviour? shieldPressEvents;
    [Required] public Image? shieldIcon;

    /// <summary>
    /// The four flags only ever go from false to true here, which is what keeps the lesson from
    /// running twice.
    /// </summary>
    public bool startDialogue;
    public bool startAttackTutorial;
    public bool startShieldTutorial;
    public bool startParryTutorial;

    /// <summary>Set with the scene: the runner held still while the enemy teaches.</summary>
    [Required] public PlayerController? playerController;

    public override void OnDialogueFinished()
    {
        // The number of tutorial flags already set picks the step: none opens attack, one guard,
        // two parry, and three releases the runner. One call too many would therefore skip an
        // exercise.
        if (!startAttackTutorial)
        {
            Enable(attackButton, attackPressEvents, attackIcon);
            startAttackTutorial = true;
        }
        else if (!startShieldTutorial)
        {
            Enable(shieldButton, shieldPressEvents, shieldIcon);
            startShieldTutorial = true;
            myAnim?.SetBool(AttackingBool, true);
        }
        else if (!startParryTutorial)
        {
            // Parrying uses the guard button again, which EndShieldTutorial had switched off.
            Enable(shieldButton, shieldPressEvents, shieldIcon);
            startParryTutorial = true;
            myAnim?.SetBool(AttackingBool, true);
        }
        else
        {
            // Brings back what the first contact hid; the objects shown for the lesson were
            // already hidden in EndParryTutorial.
            SetAll(tutorialDeactivateObjects, true);
            playerController = RunnerLock.Find(playerController);
            playerController?.SetDontMove(false);
            myAnim?.SetTrigger(DeactivateTrigger);
        }
    }

    /// <summary>The fifth attack has ended.</summary>
    public void EndAttackTutorial()
    {
        // The button goes off before the talk starts, so attacks cannot be pressed while the enemy
        // speaks.
        Disable(attackButton, attackPressEvents, attackIcon);
        uiDialogueCaller?.StartDialogue(afterAttackDialogues, this);
    }

    /// <summary>The second guard has landed.</summary>
    public void EndShieldTutorial()
    {
        // Cleared first, so a strike left in the running clip is ignored by OnAttack during the
        // talk.
        myAnim?.SetBool(AttackingBool, false);
        Disable(shieldButton, shieldPressEvents, shieldIcon);
        uiDialogueCaller?.StartDialogue(afterShieldDialogues, this);
    }

    /// <summary>The third parry has landed.</summary>
    public void EndParryTutorial()
    {
        myAnim?.SetBool(AttackingBool, false);
        Disable(shieldButton, shieldPressEvents, shieldIcon);
        uiDialogueCaller?.StartDialogue(afterParryDialogues, this);
        SetAll(tutorialActivateObjects, false);
    }

    /// <summary>From the strike of the attack clip; a clip still running out after its lesson strikes nobody.</summary>
    public void OnAttack()
    {
        // Without an animator there is no bool to ask, and the strike goes through.
        if (myAnim == null || myAnim.GetBool(AttackingBool))
        {
            openingPlayer?.Attacked();
        }
    }

    protected override void Start()
    {
        // Only the press events are switched off here; the buttons' Interactable and icon colours
        // stay as the scene has them until Enable or Disable runs.
        if (attackPressEvents != null)
        {
            attackPressEvents.Enabled = false;
        }

        if (shieldPressEvents != null)
        {
            shieldPressEvents.Enabled = false;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != RunnerTags.PlayerCollider || startDialogue)
        {
            return;
        }

        myAnim?.SetTrigger(WakeUpTrigger);
        if (uiDialogueCaller != null)
        {
            uiDialogueCaller.revertPlayer = false;
        }

        // Set before the talk starts, since a second contact would restart the intro and its end
        // would count as a further step.
        startDialogue = true;
        playerController = RunnerLock.Find(playerController);
        playerController?.SetDontMove(true);
        uiDialogueCaller?.StartDialogue(introDialogues, this);
        // Hiding comes before showing, so an object in both lists ends up visible.
        SetAll(tutorialDeactivateObjects, false);
        SetAll(tutorialActivateObjects, true);
    }

    private static void Enable(Selectable? button, Behaviour? events, Image? icon)
    {
        if (button != null)
        {
            button.Interactable = true;
        }

        if (events != null)
        {
            events.Enabled = true;
        }

        if (icon != null)
        {
            // Full white undoes the half transparency that Disable gives the icon.
            icon.Color = Color.White;
        }
    }

    private static void Disable(Selectable? button, Behaviour? events, Image? icon)
    {
        if (button != null)
        {
            button.Interactable = false;
        }

        if (events != null)
        {
            events.Enabled = false;
        }

        if (icon != null)
        {
            icon.Color = new Color(1f, 1f, 1f, UsedIconAlpha);
        }
    }

    /// <summary>
    /// Entries must not be null; an empty list does nothing.
    /// </summary>
    private static void SetAll(List<SceneObject> objects, bool on)
    {
        foreach (SceneObject o in objects)
        {
            o.SetActive(on);
        }
    }
}
