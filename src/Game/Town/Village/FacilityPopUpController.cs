using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.WorldDialogue;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// A facility's reach: the walker coming in pops the prompt and shows the facility's button, and the
/// walker's action button then presses it; walking out takes the prompt and the button away.
/// </summary>
public class FacilityPopUpController : Behaviour
{
    public const string ActivateTrigger = "Activate";
    public const string DeactivateTrigger = "Deactivate";

    [Required] public Animator? popUpAnim;

    /// <summary>The facility's own button object.</summary>
    [Required] public SceneObject? button;
    [Required] public Button? dialogueButton;

    /// <summary>The walker's action button.</summary>
    [Required] public Button? playerButton;
    /// <summary>The scene's shared collaborator (the village window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownDialogueManager townDialogueManager => _townDialogueManager ??= Service<TownDialogueManager>();
    private TownDialogueManager? _townDialogueManager;
    public bool isActive;

    private Action? _start;

    /// <summary>Carries out the facility button's click.</summary>
    public void StartDialogue()
    {
        dialogueButton?.Press();
    }

    protected override void Awake()
    {
        _townDialogueManager ??= Service<TownDialogueManager>();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != StartDialogueCollider.PlayerTag || isActive)
        {
            return;
        }

        popUpAnim?.SetTrigger(ActivateTrigger);
        button?.SetActive(true);
        isActive = true;
        if (playerButton != null)
        {
            _start ??= StartDialogue;
            playerButton.OnClick.Set(_start);
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag != StartDialogueCollider.PlayerTag || !isActive)
        {
            return;
        }

        popUpAnim?.SetTrigger(DeactivateTrigger);
        button?.SetActive(false);
        isActive = false;
    }
}
