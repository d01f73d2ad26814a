/*
 * Shows either the equipped gear or the gathered resources over the run, and puts the screen back
 * afterwards. Both views hide their surroundings through HideAround and bring them back through
 * RestoreAround, which share the two flags telling whether the shop and the kanteijyo were open.
 * Each show needs its close before the next show, or the flags would be read from objects already
 * hidden.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Goods;

/// <summary>Two read-only views on the run: the equipped gear on the swap cards, and the gathered resources.</summary>
public class CheckEquipmentInDungeon : Behaviour
{
    [Required] public SwapEquipmentUI? swapEquipmentUI;
    [Required] public SceneObject? closeButton;
    [Required] public SceneObject? resourceBoard;
    [Required] public RectTransform? resourceRect;
    [Required] public List<SceneObject> hideObjects = new();
    public List<Canvas> hideCanvases = new();
    public SceneObject? shopCanvas;
    public SceneObject? kanteijyoObject;
    public bool inShop;
    public bool inKanteijyo;

    public void ShowUI()
    {
        HideAround();
        closeButton?.SetActive(true);
        if (swapEquipmentUI == null)
        {
            return;
        }

        // The cards are filled from the equipped slots in the save file, not from the goods
        // board's lists.
        string file = SaveFileManager.Instance.saveFile;
        swapEquipmentUI.SetShieldValueTexts(SlotValues.Get<ShieldData>(SlotKeys.EquiptedShield, file));
        swapEquipmentUI.SetSwordValuesTexts(SlotValues.Get<SwordData>(SlotKeys.EquiptedSword, file));
        swapEquipmentUI.Show();
    }

    public void CloseUI()
    {
        closeButton?.SetActive(false);
        swapEquipmentUI?.CloseSwapEquipmentUI();
        RestoreAround();
    }

    public void ShowResourceUI()
    {
        HideAround();
        foreach (Canvas c in hideCanvases)
        {
            c.Enabled = false;
        }

        resourceBoard?.SetActive(true);
        if (resourceRect != null)
        {
            System.Numerics.Vector2 at = resourceRect.AnchoredPosition;
            // The board jumps to X 1000 with its Y kept, then slides to 0 in 0.3 seconds, so each
            // opening replays the slide.
            resourceRect.AnchoredPosition = at with { X = 1000f };
            resourceRect.AnchorMoveX(0f, 0.3f);
        }
    }

    public void CloseResourceUI()
    {
        foreach (Canvas c in hideCanvases)
        {
            c.Enabled = true;
        }

        resourceBoard?.SetActive(false);
        RestoreAround();
    }

    private void HideAround()
    {
        foreach (SceneObject o in hideObjects)
        {
            o.SetActive(false);
        }

        // The flags are read before the objects are switched off; afterwards they would be false.
        // A missing object also counts as closed.
        inShop = shopCanvas?.ActiveSelf == true;
        inKanteijyo = kanteijyoObject?.ActiveSelf == true;
        shopCanvas?.SetActive(false);
        kanteijyoObject?.SetActive(false);
    }

    private void RestoreAround()
    {
        foreach (SceneObject o in hideObjects)
        {
            o.SetActive(true);
        }

        if (inShop)
        {
            shopCanvas?.SetActive(true);
        }

        if (inKanteijyo)
        {
            kanteijyoObject?.SetActive(true);
        }

        // Cleared so that a further close cannot reopen a shop or kanteijyo closed since.
        inShop = false;
        inKanteijyo = false;
    }
}
