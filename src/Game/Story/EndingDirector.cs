using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Story;

/// <summary>
/// The cast both endings direct: the talk box, the pair's animations and the screen transition.
/// </summary>
public abstract class EndingDirector : StoryDirector
{
    [Required] public AnimDialogueManager? animDialogueManager;
    [Required] public PlayerAnimController? playerAnimController;
    [Required] public OtomoAnimController? otomoAnimController;
    [Required] public RectTransitioner? rectTransitioner;
}
