/*
 * Builds the bag panel of the equipment room, with a page of ore stones and a page of materials
 * behind two tabs. Bag creates the panel and its two components first, because the pages fill the
 * lists of BagManager and their buttons call BagCanvas. Stones and Materials each return their
 * page's root, which BagCanvas keeps as page1 and page2. The panel is handed back hidden, and the
 * caller gets the BagManager to work with it.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>The room's bag: the ore stones by rarity and colour with their conversions, and the materials page.</summary>
public static class EquipmentBagKit
{
    /// <summary>
    /// Indexed by rarity minus one, so a stone of rarity 3 is drawn at 100; a new rarity needs an
    /// entry here.
    /// </summary>
    private static readonly float[] IconSizes = [70f, 85f, 100f];

    public static BagManager Bag(SceneObject root, RoomTexts texts, SaveStoneData stones)
    {
        Image back = UiKit.Backdrop(root, BagManager.ObjectName, new Color(0.08f, 0.07f, 0.12f, 0.92f));
        SceneObject p = back.Object;
        BagManager bag = p.AddComponent<BagManager>();
        bag.stones = stones;
        bag.bagPanel = p;
        BagCanvas buttons = p.AddComponent<BagCanvas>();
        buttons.bagManager = bag;
        buttons.texts = texts;
        UiKit.Panel(p, "BagIcon", new Vector2(-400f, 760f), new Vector2(110f, 110f), Color.White, EquipmentScene.BagIcon).RaycastTarget = false;
        buttons.titleText = UiKit.Text(p, "BagTitle", texts.Text("bagTitle"), new Vector2(60f, 760f), new Vector2(800f, 90f), 48f);
        buttons.explanationText = UiKit.Text(p, "BagExplanation", texts.Text("bagExplanation"), new Vector2(0f, 640f), new Vector2(960f, 120f), 30f);
        buttons.explanationText.Wrap = true;
        buttons.tab1 = UiKit.Button(p, "BagTab1", texts.Text("bagTab1"), new Vector2(-200f, 510f), new Vector2(360f, 90f), buttons.UI1Button, fontSize: 34f).TargetGraphic as Image;
        buttons.tab2 = UiKit.Button(p, "BagTab2", texts.Text("bagTab2"), new Vector2(200f, 510f), new Vector2(360f, 90f), buttons.UI2Button, fontSize: 34f).TargetGraphic as Image;
        // Matches the starting state, where page 1 is open and page 2 is hidden below; the cast
        // gives null if the button's graphic is not an Image.
        if (buttons.tab2 != null)
        {
            buttons.tab2.Color = BagCanvas.DimTab;
        }

        buttons.page1 = Stones(p, texts, bag, buttons);
        buttons.page2 = Materials(p);
        buttons.page2.SetActive(false);
        UiKit.Button(p, "BagCloseButton", texts.Text("close"), new Vector2(0f, -820f), new Vector2(400f, 100f), () => bag.SetActiveness(false));
        // Hidden last, once both pages are built and wired.
        p.SetActive(false);
        return bag;
    }

    private static SceneObject Stones(SceneObject p, RoomTexts texts, BagManager bag, BagCanvas buttons)
    {
        SceneObject page = UiKit.Node(p, "StonePage", new Vector2(0f, -60f), new Vector2(1000f, 1000f));
        // These are the manager's own lists, not copies, so each label added below becomes the
        // manager's count label for that stone.
        List<Label>[] rows = [bag.stoneText1, bag.stoneText2, bag.stoneText3];
        for (int r = 1; r <= 3; r++)
        {
            // The rows lie at 380, 50 and -280; the 330 step leaves room for the count 80 below
            // the icon and the button 150 below it.
            float y = 380f - ((r - 1) * 330f);
            UiKit.Text(page, "BagRarity" + r, texts.Format("rarityRow", r), new Vector2(-450f, y), new Vector2(100f, 60f), 32f);
            for (int c = 1; c <= SaveStoneData.Colours; c++)
            {
                // The click handler needs its own copy: the loop variable is shared by all
                // handlers and would hold Colours + 1 by the time of a tap.
                int colour = c;
                // Rarity first, then colour: rarity 2 of colour 3 gives "23".
                string id = r.ToString(CultureInfo.InvariantCulture) + c.ToString(CultureInfo.InvariantCulture);
                float x = -280f + ((c - 1) * 170f);
                float size = IconSizes[r - 1];
                UiKit.Panel(page, "BagStone" + id, new Vector2(x, y), new Vector2(size, size), Color.White, RunnerGearTables.StoneIcon(c)).RaycastTarget = false;
                // Labels are added in colour order, so index c - 1 of a row belongs to colour c.
                rows[r - 1].Add(UiKit.Text(page, "BagStoneText" + id, "0", new Vector2(x, y - 80f), new Vector2(150f, 50f), 34f));
                // Only rarities 1 and 2 get a convert button; the highest has none.
                if (r < 3)
                {
                    // The rarity is tested now, while building, so r needs no copy; only the
                    // colour is captured.
                    Action convert = r == 1 ? () => buttons.ConvertButtonRare1(colour) : () => buttons.ConvertButtonRare2(colour);
                    UiKit.Button(page, "ConvertButton" + id, texts.Text("convert"), new Vector2(x, y - 150f), new Vector2(140f, 64f), convert, new Color(0.35f, 0.5f, 0.6f), 28f);
                }
            }
        }

        return page;
    }

    private static SceneObject Materials(SceneObject p)
    {
        SceneObject page = UiKit.Node(p, "ResourceBag", new Vector2(0f, -60f), new Vector2(1000f, 1000f));
        ResourceBag bag = page.AddComponent<ResourceBag>();
        // One sprite entry for each resource id, all with the same icon.
        for (int i = 0; i < RunnerKeys.ResourceCount; i++)
        {
            bag.resourceSprites.Add(RunnerGearTables.ResourceIcon);
        }

        // Slot j takes index j in each of the three lists, so they must be filled together.
        for (int j = 0; j < bag.numPerPage; j++)
        {
            // Five slots to a row: slot 7 is column 2 of row 1, at (0, 160). A fourth row would
            // lie at -280 and overlap the page controls at -320, so numPerPage fits up to 15.
            var at = new Vector2(-360f + (j % 5 * 180f), 380f - (j / 5 * 220f));
            Image slot = UiKit.Panel(page, "MaterialSlot" + j.ToString(CultureInfo.InvariantCulture), at, new Vector2(120f, 120f), Color.White, RunnerGearTables.ResourceIcon);
            slot.RaycastTarget = false;
            bag.iconObj.Add(slot.Object);
            bag.iconSprites.Add(slot);
            // The count is a child of its slot, so it is hidden along with it.
            bag.resourceNumText.Add(UiKit.Text(slot.Object, "Count", string.Empty, new Vector2(0f, -85f), new Vector2(120f, 46f), 30f));
        }

        bag.pageText = UiKit.Text(page, "MaterialPageText", string.Empty, new Vector2(0f, -320f), new Vector2(300f, 60f), 36f);
        UiKit.Button(page, "MaterialPrevButton", "<", new Vector2(-260f, -320f), new Vector2(120f, 80f), () => bag.ChangePage(-1));
        UiKit.Button(page, "MaterialNextButton", ">", new Vector2(260f, -320f), new Vector2(120f, 80f), () => bag.ChangePage(1));
        return page;
    }
}
