using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The facilities' chit-chat on their chat buttons: a line at random, never the one just said.
/// One remembered index serves all five lists, so a switch of facility may skip that index too.
/// </summary>
public class TownChattingManager : Behaviour
{
    public string[] kajiyaDialogues = [];
    public string[] tosyokanDialogues = [];
    public string[] omamoriDialogues = [];
    public string[] shopDialogues = [];
    public string[] sontyouDialogues = [];
    /// <summary>The scene's shared collaborator (the town window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public string[] dialogueNow = [];
    public int prev;

    /// <summary>The index draw; the engine's global random unless a test fixes it.</summary>
    public Func<int, int, int> range = EngineRandom.Range;

    public void StartKajiyaChatting() => Chat(kajiyaDialogues);

    public void StartTosyokanChatting() => Chat(tosyokanDialogues);

    public void StartOmamoriChatting() => Chat(omamoriDialogues);

    public void StartShopChatting() => Chat(shopDialogues);

    public void StartSontyouChatting() => Chat(sontyouDialogues);

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
    }

    private void Chat(string[] lines)
    {
        if (lines.Length == 0)
        {
            return;
        }

        dialogueNow = lines;
        int n = range(0, lines.Length);
        while (lines.Length > 1 && n == prev)
        {
            n = range(0, lines.Length);
        }

        prev = n;
        mainDialogueManager.StartSingleDialogue([lines[n]]);
    }

}
