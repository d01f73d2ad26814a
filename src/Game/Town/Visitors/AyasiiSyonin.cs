using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// The suspicious merchant: sells one amulet per town visit for 300 berries, the town's gift
/// amulet unless the scene names another, and says he is sold out once it is owned. The amulet is
/// stored before the berries are spent, so a refused award costs nothing and a quit during his
/// thanks loses nothing.
/// </summary>
public class AyasiiSyonin : TownVisitor
{
    public const int Price = 300;
    public const int DefaultOmamoriId = TownGiftAmulet.Id;
    public const int AwardLevel = TownGiftAmulet.Level;

    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public TownRewardManager? townRewardManager;
    public int omamoriId = DefaultOmamoriId;
    public bool startOption;
    public bool bought;
    public bool buy;

    public string[] encountText = [];
    public string[] exitText = [];
    public string[] boughtText = [];
    public string[] onBuyText = [];
    public string[] cantBuyText = [];
    public string startOptionDialogue = string.Empty;

    /// <summary>The option labels: buy, leave, and an empty third that hides its button.</summary>
    public string[] optionTexts = ["", "", ""];

    public void StartAyasiiSyonin()
    {
        if (bought || (TownRewardManager.IsOwned(omamoriId, AwardLevel)))
        {
            Talk(boughtText);
            return;
        }

        mainDialogueManager.SetOptionTexts(optionTexts[0], optionTexts[1], optionTexts[2]);
        startOption = true;
        Talk(encountText, keepOpen: true);
    }

    [KeptForBinding("a builder, an event or a reward of the town may set it")]
    public void SetOmamoriId(int id) => omamoriId = id;

    /// <summary>Adds <paramref name="n"/> to each of the five crystal counts.</summary>
    [KeptForBinding("the strange merchant's trade may add crystals of every colour with it")]
    public void AddAllCrystal(int n)
    {
        for (int kind = 1; kind <= TownResourceManager.CrystalKinds; kind++)
        {
            townResourceManager.AddCrystal(kind, n);
        }
    }

    [KeptForBinding("an event or a screen of the town may call it")]
    public void DeactivateSelf()
    {
        EndChain();
        Object.SetActive(false);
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

            // The town UI first: the award hides it and brings it back when closed.
            EndChain();
            townRewardManager?.ShowOmamoriAward(omamoriId, AwardLevel);
        }
    }

    public override void OnChoice1Selected() => townResourceManager.CloseCollectedUI();

    public override void OnChoice2Selected() => townResourceManager.CloseCollectedUI();

    public override void OnChoice1Finished()
    {
        if (!townResourceManager.CanUseBerry(Price)
            || townRewardManager == null || !townRewardManager.StoreOmamori(omamoriId, AwardLevel))
        {
            Talk(cantBuyText);
            return;
        }

        townResourceManager.UseBerry(Price);
        bought = true;
        buy = true;
        Talk(onBuyText);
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
}
