using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Visitors;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The information seller: numbered hints for 100 berries each. A hint bought takes the next
/// number from the next visit on, so asking again in the same visit repeats it. His lines are
/// Japanese in every language.
/// </summary>
public class Jyouhouya : TownVisitor
{
    public const int Price = 100;

    public string[] encountText = [];
    public string[] exitText = [];
    public string[] cantBuyText = [];
    public string[] noLeftText = [];

    /// <summary>The hints 1 to <see cref="jyohouNum"/>.</summary>
    [Required] public string[][] hintTexts = [];
    public string startOptionDialogue = string.Empty;
    public string[] optionTexts = ["", "", ""];
    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;

    public int jyohouNum = 1;
    public int jyohouId;
    public bool startOption;
    public bool bought;
    public bool buy;

    private static string File => SaveFileManager.Instance.saveFile;

    public void StartJyouhouya()
    {
        if (jyohouNum < jyohouId)
        {
            Talk(noLeftText);
            return;
        }

        if (bought)
        {
            TalkHint();
            return;
        }

        mainDialogueManager.SetOptionTexts(optionTexts[0], optionTexts[1], optionTexts[2]);
        startOption = true;
        Talk(encountText, keepOpen: true);
    }

    public override void OnDialogueFinished()
    {
        if (startOption)
        {
            startOption = false;
            townResourceManager.ShowCollectedUI();
            mainDialogueManager.StartOptionDialogue(startOptionDialogue, this);
        }
        else if (buy)
        {
            buy = false;
            EndChain();
        }
    }

    public override void OnChoice1Finished()
    {
        townResourceManager.CloseCollectedUI();
        if (!townResourceManager.CanUseBerry(Price))
        {
            Talk(cantBuyText);
            return;
        }

        TalkHint();
        townResourceManager.UseBerry(Price);
        SaveStore.Save(SlotKeys.JyohouId, jyohouId + 1, File);
        bought = true;
        buy = true;
    }

    public override void OnChoice2Finished()
    {
        townResourceManager.CloseCollectedUI();
        Talk(exitText);
    }

    protected override void Awake()
    {
        base.Awake();
        _townResourceManager ??= Service<TownResourceManager>();
    }

    protected override void Start() => jyohouId = SaveStore.Load(SlotKeys.JyohouId, 1, File);

    private void TalkHint()
    {
        if (jyohouId >= 1 && jyohouId <= hintTexts.Length)
        {
            Talk(hintTexts[jyohouId - 1]);
        }
    }
}
