using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>
/// A character's reach: the runner walking in pops the prompt and makes its action button press the
/// start button; walking out takes both back.
/// </summary>
public sealed class StartDialogueCollider : Behaviour
{
    public const string PlayerTag = "PlayerCollider";

    [Required] public Animator? startWindowAnim;

    [Required] public SceneObject? startDialogueButton;

    /// <summary>The runner's action button.</summary>
    [Required] public Button? playerButton;

    public bool active;

    /// <summary>The start button's own button.</summary>
    [Required] public Button? dialogueButton;

    private Action? _press;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != PlayerTag || active)
        {
            return;
        }

        startWindowAnim?.SetTrigger(WindowTriggers.StartWindow);
        startDialogueButton?.SetActive(true);
        active = true;
        if (playerButton != null)
        {
            _press ??= PressStart;
            playerButton.OnClick.Set(_press);
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag != PlayerTag)
        {
            return;
        }

        startWindowAnim?.SetTrigger(WindowTriggers.DeactivateWindow);
        startDialogueButton?.SetActive(false);
        active = false;
    }

    private void PressStart() => dialogueButton?.Press();
}
