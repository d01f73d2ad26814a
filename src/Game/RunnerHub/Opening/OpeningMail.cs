using Velmorite.Engine.Core;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>The letter on the street: touched, it is read in the screen window and its button appears to read it again.</summary>
public class OpeningMail : Behaviour
{
    [Required] public UiDialogueCaller? uiDialogueCaller;
    public string[] dialogues = [];
    [Required] public SceneObject? mailIcon;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != RunnerTags.PlayerCollider || Object.IsDestroying)
        {
            return;
        }

        mailIcon?.SetActive(true);
        uiDialogueCaller?.StartDialogue(dialogues);
        Objects.Destroy(Object);
    }
}
