/*
 * Assembles a developer board that reads and changes the saved runner data. Build runs in one
 * pass: gear and catalogues, camera, canvas, value rows, tester board, buttons, then the bag and
 * the two entry panels. Row and Button only lay out widgets; Build connects what they return to
 * components and click handlers. The state lives in the store and not here, so a confirmed name
 * shows its result by loading this scene again.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "RunnerStoreTest" (developer builds only): the runner store as a board. On a fresh store the
/// language panel, then the name panel; then the purse, the boots, the name, the equipped sword
/// and shield, buttons that change them, draws of gear by rarity, the resource bag and the wipe.
/// </summary>
public static class RunnerStoreTestScene
{
    /// <summary>
    /// Also the key of the scene's texts, the scene named for after a wipe and the one loaded after
    /// the name entry, so the three must stay in step.
    /// </summary>
    public const string Name = "RunnerStoreTest";

    public static void Build()
    {
        SceneTexts gearTexts = RunnerGearTables.Texts();
        SceneTexts texts = SceneTexts.Load(Name);
        // Read once per build: the board's captions are fixed strings, and a newly chosen language
        // reaches them only when the scene is built again.
        string lang = RunnerPrefs.Language;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.12f, 0.11f, 0.17f);

        // The builders and catalogues wake before the board that reads them.
        ChangeLanguage change = RunnerEntryKit.Gear(out _);
        SceneObject gear = change.Object;
        RarityWeaponList rarity = gear.AddComponent<RarityWeaponList>();
        SkillList skills = gear.AddComponent<SkillList>();
        // SkillList falls back to RunnerGearTables.Texts() while this is null, the same source as
        // gearTexts, so its names agree whether it builds its lines before or after this
        // assignment. Once built, they no longer follow this field.
        skills.texts = gearTexts;

        Canvas canvas = UiKit.ScreenCanvas("RunnerStoreCanvas", 10);
        SceneObject root = canvas.Object;
        var top = new Vector2(0.5f, 1f);
        UiKit.Text(root, "Title", texts.Text("title", lang), new Vector2(0f, -80f), new Vector2(1000f, 80f), 52f, anchor: top);

        // The row starts empty; the component given the value label is what fills it, here the
        // purse.
        Label coins = Row(root, "CoinText", texts.Text("coins", lang), -190f, out _);
        CoinUI purse = new SceneObject(CoinUI.ObjectName, root, ui: true).AddComponent<CoinUI>();
        purse.coinNumText = coins;
        Label boots = Row(root, "BootText", texts.Text("boots", lang), -270f, out _);
        BootsManager bootsManager = boots.Object.AddComponent<BootsManager>();
        bootsManager.valueText = boots;
        Label name = Row(root, "PlayerNameText", texts.Text("name", lang), -350f, out _);
        name.Object.AddComponent<PlayerNameText>().defaultName = gearTexts.Text("nameLabelDefault", lang);

        RunnerStoreTester board = root.AddComponent<RunnerStoreTester>();
        board.rarityWeaponList = rarity;
        board.skillList = skills;
        board.texts = texts;
        board.swordIcon = UiKit.Panel(root, "SwordIcon", new Vector2(-440f, -500f), new Vector2(60f, 120f), Color.White, RunnerGearTables.SwordIcon(AddDefaultDatas.DefaultSwordId), top);
        board.swordStar = UiKit.Panel(root, "SwordStar", new Vector2(-370f, -470f), new Vector2(50f, 50f), Color.White, RunnerGearTables.StarIcon, top);
        board.swordElement = UiKit.Panel(root, "SwordElement", new Vector2(-370f, -530f), new Vector2(50f, 50f), Color.White, RunnerGearTables.ElementIcon(1), top);
        board.swordText = UiKit.Text(root, "SwordText", string.Empty, new Vector2(90f, -500f), new Vector2(820f, 80f), 38f, TextAlignment.MiddleLeft, anchor: top);
        board.shieldIcon = UiKit.Panel(root, "ShieldIcon", new Vector2(-440f, -640f), new Vector2(100f, 100f), Color.White, RunnerGearTables.ShieldIcon(AddDefaultDatas.DefaultShieldId), top);
        board.shieldStar = UiKit.Panel(root, "ShieldStar", new Vector2(-370f, -610f), new Vector2(50f, 50f), Color.White, RunnerGearTables.StarIcon, top);
        board.shieldText = UiKit.Text(root, "ShieldText", string.Empty, new Vector2(90f, -640f), new Vector2(820f, 80f), 38f, TextAlignment.MiddleLeft, anchor: top);
        board.bagText = UiKit.Text(root, "BagText", string.Empty, new Vector2(0f, -780f), new Vector2(1000f, 140f), 34f, anchor: top);
        board.swordText.RichText = board.shieldText.RichText = board.bagText.RichText = false;

        Button(root, "AddCoinButton", texts.Text("addCoins", lang), -260f, -920f, () => purse.AddCoinSave(100));
        Button(root, "SpendCoinButton", texts.Text("spendCoins", lang), 260f, -920f, () => purse.UseCoin(50));
        Button(root, "AddBootButton", texts.Text("addBoot", lang), -260f, -1040f, bootsManager.AddBoot);

        // A board for trying the store: its wipe opens the board again, not the title.
        Button wipe = Button(root, "WipeButton", texts.Text("wipe", lang), 260f, -1040f, null);
        // The component sits on the button's own object, so the button is made first with no
        // handler and gets the wipe once nextScene is set.
        DeleteData wiper = wipe.Object.AddComponent<DeleteData>();
        wiper.nextScene = Name;
        wipe.OnClick.Add(wiper.DeleteSaveData);
        for (int r = 1; r <= 3; r++)
        {
            // The handler needs a copy of its own: a for loop has a single r, which is 4 when the
            // loop ends, so without the copy all three buttons would call Draw(4).
            int rank = r;
            // Centres fall at -340, 0 and 340 for ranks 1, 2 and 3; the width of 320 leaves 20
            // between neighbours.
            Button(root, "DrawButton" + r.ToString(System.Globalization.CultureInfo.InvariantCulture), texts.Format("draw", lang, r), (r - 2) * 340f, -1160f, () => board.Draw(rank), 320f);
        }

        Bag(root, texts, lang);
        // Called last so that its full-screen panels lie over the widgets made before them.
        LanguageAndName(root, gearTexts, change);
    }

    /// <summary>
    /// Makes a caption and, to its right, an empty value label, and returns the value. The caption
    /// object takes the row's name plus "Caption", as in "CoinTextCaption". Rich text is off
    /// because the player's typed name is shown through such a row.
    /// </summary>
    private static Label Row(SceneObject root, string name, string caption, float y, out Label captionLabel)
    {
        var top = new Vector2(0.5f, 1f);
        captionLabel = UiKit.Text(root, name + "Caption", caption, new Vector2(-250f, y), new Vector2(400f, 70f), 40f, TextAlignment.MiddleLeft, anchor: top);
        Label value = UiKit.Text(root, name, string.Empty, new Vector2(250f, y), new Vector2(500f, 70f), 40f, TextAlignment.MiddleLeft, anchor: top);
        value.RichText = false;
        return value;
    }

    /// <summary>
    /// Places a button by its offset from the top centre, so a negative y goes down. At the default
    /// width, columns at -260 and 260 leave a gap of 40.
    /// </summary>
    private static Button Button(SceneObject root, string name, string caption, float x, float y, Action? onClick, float width = 480f)
        => UiKit.Button(root, name, caption, new Vector2(x, y), new Vector2(width, 100f), onClick, fontSize: 36f, anchor: new Vector2(0.5f, 1f));

    /// <summary>The resource bag: 15 slots in three rows and its page buttons.</summary>
    private static void Bag(SceneObject root, SceneTexts texts, string lang)
    {
        SceneObject bagObj = UiKit.Node(root, "ResourceBag", new Vector2(0f, 330f), new Vector2(1000f, 420f), new Vector2(0.5f, 0f));
        ResourceBag bag = bagObj.AddComponent<ResourceBag>();
        // One sprite entry per resource, not per slot; the slots below are counted by numPerPage
        // instead.
        for (int i = 0; i < RunnerKeys.ResourceCount; i++)
        {
            bag.resourceSprites.Add(RunnerGearTables.ResourceIcon);
        }

        for (int j = 0; j < bag.numPerPage; j++)
        {
            // Five slots to a row, left to right and then down: j = 7 gives column 2 of row 1,
            // which is (0, 0).
            var at = new Vector2(-400f + (j % 5 * 200f), 130f - (j / 5 * 130f));
            Image slot = UiKit.Panel(bagObj, "Slot" + j.ToString(System.Globalization.CultureInfo.InvariantCulture), at, new Vector2(110f, 110f), Color.White, RunnerGearTables.ResourceIcon);
            // The three lists run parallel, entry j of each belonging to slot j, so a slot must be
            // added to all of them in the same pass.
            bag.iconObj.Add(slot.Object);
            bag.iconSprites.Add(slot);
            bag.resourceNumText.Add(UiKit.Text(slot.Object, "Count", string.Empty, new Vector2(40f, -40f), new Vector2(90f, 50f), 30f));
        }

        bag.pageText = UiKit.Text(bagObj, "PageText", string.Empty, new Vector2(0f, -180f), new Vector2(300f, 60f), 36f);
        UiKit.Button(bagObj, "BagPrevButton", "<", new Vector2(-260f, -180f), new Vector2(120f, 80f), () => bag.ChangePage(-1));
        UiKit.Button(bagObj, "BagNextButton", ">", new Vector2(260f, -180f), new Vector2(120f, 80f), () => bag.ChangePage(1));
        UiKit.Text(bagObj, "BagTitle", texts.Text("bagTitle", lang), new Vector2(0f, 230f), new Vector2(600f, 60f), 36f);
    }

    /// <summary>On a fresh store: the language panel, then the name panel, then the board again in the chosen language.</summary>
    private static void LanguageAndName(SceneObject root, SceneTexts gearTexts, ChangeLanguage change)
    {
        Image languagePanel = RunnerEntryKit.LanguagePanel(root, gearTexts, change);
        Image namePanel = RunnerEntryKit.NamePanel(root, gearTexts, out InputName input, out Button ok);
        // The name is saved before the load, because the load replaces the scene that holds the
        // input field.
        ok.OnClick.Add(() =>
        {
            input.SaveInput();
            // Written in full because a bare "Scenes" would resolve to the enclosing namespace
            // here and not to the engine's class.
            Velmorite.Engine.Core.Scenes.Load(Name);
        });
        change.enterNameUI = namePanel.Object;

        // The missing sword list is the whole test for a fresh store; a missing name or language
        // does not bring the panels back. Both panels are built either way, and the name panel
        // stays hidden even on a fresh store, since it is the second question.
        bool fresh = !RunnerStore.Has(RunnerKeys.TestSwordList);
        languagePanel.Object.SetActive(fresh);
        namePanel.Object.SetActive(false);
    }
}
