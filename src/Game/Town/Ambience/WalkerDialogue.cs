using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Town.Ambience;

/// <summary>A walking figure's bubble line: one drawn from its list when the scene starts.</summary>
public class WalkerDialogue : Behaviour
{
    public string[] chatterDialogue = [];
    public string[] chatterDialogueENG = [];
    [Required] public ChatBubble? bubble;

    protected override void Start()
    {
        string[] lines = LanguageManager.IsEnglish ? chatterDialogueENG : chatterDialogue;
        if (bubble != null && lines.Length > 0)
        {
            bubble.line = lines[EngineRandom.Range(0, lines.Length)];
        }
    }
}
