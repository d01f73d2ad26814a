/*
 * Leads from a greeting to the drink shake and from the closed shake panel to a closing talk.
 * StartOsekkaiMame sets startOption and OnEndShake sets buy, and OnDialogueFinished reads them to
 * tell which talk has ended.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Drinks;

namespace Velmorite.Game.Town.Visitors;

/// <summary>The cook: offers the drink shake while no drink waits for the next run.</summary>
public class OsekkaiMame : TownVisitor
{
    [Required] public ShakeEventManager? shakeEventManager;
    public bool startOption;
    public bool bought;
    public bool buy;
    public bool initialized;

    public string[] encountText = [];
    public string[] boughtText = [];
    public string[] onBuyText = [];
    public string[] encountTextENG = [];
    public string[] boughtTextENG = [];
    public string[] onBuyTextENG = [];

    public void StartOsekkaiMame()
    {
        if (!initialized)
        {
            initialized = true;
            if (English)
            {
                encountText = encountTextENG;
                boughtText = boughtTextENG;
                onBuyText = onBuyTextENG;
            }
        }

        // Either sign is enough: bought covers a shake finished with this instance, the saved id a
        // drink still stored in the slot, where 0 means none.
        if (bought || SaveStore.Load(SlotKeys.SakeId, 0, SaveFileManager.Instance.saveFile) != 0)
        {
            Talk(boughtText);
            return;
        }

        startOption = true;
        Talk(encountText, keepOpen: true);
    }

    /// <summary>The shake panel has closed.</summary>
    public void OnEndShake()
    {
        bought = true;
        // Unlike bought, which keeps blocking new offers, this lasts only until the closing talk
        // ends.
        buy = true;
        Talk(onBuyText);
    }

    public override void OnDialogueFinished()
    {
        if (startOption)
        {
            startOption = false;
            if (shakeEventManager != null)
            {
                shakeEventManager.SetUp();
            }
            else
            {
                // The greeting was kept open for the panel, so with no panel to follow the town UI
                // is brought back here.
                EndChain();
            }
        }
        else if (buy)
        {
            buy = false;
            EndChain();
        }
    }
}
