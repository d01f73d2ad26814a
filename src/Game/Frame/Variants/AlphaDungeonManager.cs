using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Variants;

/// <summary>The alpha build's first dungeon visit: the slot's "FirstVisit" is used up here and opens the route-board talk a second in.</summary>
public sealed class AlphaDungeonManager : Behaviour
{
    public const float FirstTalkDelay = 1f;

    public bool alphaMode;

    public bool debugFirstVisit;

    [Required] public AlphaDialogueManager? alphaDialogueManager;

    public bool firstVisit;

    public bool IsFirstVisit() => firstVisit;

    protected override void Start()
    {
        string file = SaveSlots.CurrentFile;
        firstVisit = SaveStore.Load(SlotKeys.FirstVisit, false, file);
        if (firstVisit)
        {
            SaveStore.Save(SlotKeys.FirstVisit, false, file);
        }

        firstVisit = (firstVisit || debugFirstVisit) && alphaMode;
        if (firstVisit)
        {
            Invoke(nameof(FirstSelectHelper), FirstTalkDelay);
        }
    }

    private void FirstSelectHelper() => alphaDialogueManager?.StartDialogue(1);
}
