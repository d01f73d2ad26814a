using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Town.Games;

/// <summary>The client of a visitor's talk that opens the visitor's game when the talk ends.</summary>
public sealed class TownGameOpener : OnEndDialogue
{
    [Required] public Action? open;

    public override void OnDialogueFinished() => open?.Invoke();
}
