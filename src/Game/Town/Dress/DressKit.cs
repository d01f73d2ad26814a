/*
 * Builds the dress-up screen in code and connects it to the rest of the town. AddSteps does the
 * work in stretches as its caller advances it, and hands the finished KisekaeDressUp to made at
 * the end. On the way DressCompanion replaces the companion's single picture with parts, and
 * AddAdsEvents creates the advert event manager. The connections come from searching the scene
 * while the steps run, so the player, camera, street figures, visitors and shop must already exist
 * to be linked.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Games;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Town.Dress;

/// <summary>
/// The town companion in four parts (head, body, right leg, left leg) so outfits can change, the
/// dress-up screen with its street button, and the advert events' daily reset.
/// </summary>
public static class DressKit
{
    public const string TextFile = "TownDress";
    /// <summary>
    /// Both the atlas and the extra-part pictures lie under this prefix.
    /// </summary>
    public const string AtlasPrefix = "Town/Otomo";
    public const int SortOrder = 57;

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.84f, 0.97f);
    private static readonly Color Blue = new(0.25f, 0.32f, 0.45f, 0.9f);
    private static readonly Color Orange = new(0.85f, 0.55f, 0.2f);

    // The extra parts (hats and the like) sit on the companion's head between its ears.
    private static readonly Vector2 ExtraAt = new(0.02f, 0.32f);
    /// <summary>
    /// Centred on ExtraAt, this covers heights 0.12 to 0.52, inside the head's box of -0.1 to 0.7
    /// set in DressCompanion.
    /// </summary>
    private static readonly Vector2 ExtraSize = new(0.7f, 0.4f);

    /// <summary>"1_Head" to "20_LeftLeg".</summary>
    public static SpriteAtlas Atlas() => new(AtlasPrefix,
        Enumerable.Range(1, KisekaeDressUp.Outfits).SelectMany(n => Enumerable.Range(0, KisekaeDressUp.Parts.Length).Select(p => KisekaeDressUp.SpriteName(n, p))));

    /// <summary>
    /// Four names, numbered from FirstStyled up. DressCompanion makes one slot for each, in this
    /// order.
    /// </summary>
    public static string[] ExtraParts() => [.. Enumerable.Range(KisekaeDressUp.FirstStyled, 4).Select(n => AtlasPrefix + "/Extra" + N(n))];

    /// <summary>The dress-up screen in build steps; <paramref name="made"/> takes it at the end.</summary>
    public static IEnumerable<object?> AddSteps(Canvas streetUi, string ui, Action<KisekaeDressUp> made)
    {
        // In an iterator nothing runs before the first advance, so a null argument throws then and
        // not at the call.
        ArgumentNullException.ThrowIfNull(streetUi);
        ArgumentNullException.ThrowIfNull(made);
        SceneTexts texts = SceneTexts.Load(TextFile);
        // Looks up the screen's own labels in the language passed as ui; the outfit names below
        // are loaded in both Japanese and English instead.
        string T(string key) => texts.Text(key, ui);
        Canvas canvas = UiKit.ScreenCanvas("KisekaeCanvas", SortOrder);
        KisekaeDressUp m = canvas.Object.AddComponent<KisekaeDressUp>();

        // The visitors keep the owned list; a town without them gets its own.
        m.kisekaeList = Objects.FindOfType<KisekaeManager>(includeInactive: true) ?? new SceneObject("KisekaeManager").AddComponent<KisekaeManager>();
        m.kisekaeCanvas = canvas;
        m.baseTownCanvas = streetUi;
        m.otomoAtlas = Atlas();
        m.kisekaeNamesOtomo = texts.Lines("outfitNames", "ja");
        m.kisekaeNamesOtomoENG = texts.Lines("outfitNames", "en");
        m.unknownName = texts.Text("unknown", "ja");
        m.dressLog = texts.Text("dressLog", "ja");
        // Each bare yield is a point where the caller may pause. The screen is only partly
        // connected at these points, so it should not be used before made receives it.
        yield return null;
        m.townCamera = Objects.FindOfType<TownCamera>(includeInactive: true);
        // Stays null when the scene has no town camera.
        m.mainCamera = m.townCamera?.Object.GetComponent<Camera>();
        SceneObject? player = Objects.Find(BaseTownScene.PlayerName, includeInactive: true);
        m.walker = player?.Transform;
        // Gathers the pictures of the street figures, hidden ones included, and leaves out those
        // under the player. The list is taken once, so a figure added later is not in it.
        m.people = [.. Objects.FindAllOfType<SpriteRenderer>(includeInactive: true).Where(r => r.Object.Name == "Look" && !Under(r.Object, player))];
        yield return null;
        // Runs after the player has been found; without a player it changes nothing.
        DressCompanion(m, player);
        yield return null;

        Image panel = UiKit.Framed(UiKit.Panel(canvas.Object, "KisekaeListPanel", new Vector2(0f, 420f), new Vector2(980f, 820f), Cream, anchor: new Vector2(0.5f, 0f)), UiKit.PanelFrame);
        UiKit.Text(panel.Object, "KisekaeTitle", T("dressTitle"), new Vector2(0f, 340f), new Vector2(700f, 90f), 52f, color: Ink);
        // Slots count from 0 and rows from 1: row 1 fills index 0, while its button passes 1 to
        // PressButton.
        m.listTexts = new Label[KisekaeDressUp.Rows];
        m.idTexts = new Label[KisekaeDressUp.Rows];
        m.rowImages = new Image[KisekaeDressUp.Rows];
        for (int r = 1; r <= KisekaeDressUp.Rows; r++)
        {
            // The click handler needs its own copy. A for loop has a single r for all its
            // handlers, so without this each button would report Rows + 1, the value left after
            // the loop.
            int row = r;
            // Rows are 125 apart and 110 high, which leaves a gap of 15: row 1 sits at 175, row 2
            // at 50.
            Button b = UiKit.Button(panel.Object, "KisekaeRow" + N(r), string.Empty, new Vector2(0f, 300f - (r * 125f)), new Vector2(820f, 110f), () => m.PressButton(row), Color.White, 40f);
            m.rowImages[r - 1] = b.Object.GetComponent<Image>()!;
            // The id and name labels start empty; the screen holds them through idTexts and
            // listTexts to fill them in.
            m.idTexts[r - 1] = UiKit.Text(b.Object, "KisekaeId", string.Empty, new Vector2(-340f, 0f), new Vector2(100f, 100f), 40f, color: Orange);
            m.listTexts[r - 1] = UiKit.Text(b.Object, "KisekaeName", string.Empty, new Vector2(40f, 0f), new Vector2(640f, 100f), 40f, TextAlignment.MiddleLeft, Ink);
        }

        yield return null;

        // The two arrows pass a step of -1 or 1, not a page number.
        UiKit.Button(panel.Object, "KisekaePrevButton", "\u25C0", new Vector2(-300f, -320f), new Vector2(160f, 110f), () => m.PressPageButton(-1), Blue, 52f);
        UiKit.Button(panel.Object, "KisekaeNextButton", "\u25B6", new Vector2(300f, -320f), new Vector2(160f, 110f), () => m.PressPageButton(1), Blue, 52f);
        m.pageText = UiKit.Text(panel.Object, "KisekaePageText", string.Empty, new Vector2(0f, -320f), new Vector2(300f, 80f), 40f, color: Ink);
        // Placed on the canvas itself, at its top left corner, and not inside the list panel.
        UiKit.Button(canvas.Object, "KisekaeCloseButton", T("closeButton"), new Vector2(150f, -80f), new Vector2(240f, 110f), m.EndKisekaeList, Orange, anchor: new Vector2(0f, 1f));
        yield return null;

        // High in the left column, above every facility sign the street brings into view.
        Button open = UiKit.Button(streetUi.Object, "KisekaeButton", T("dressButton"), new Vector2(150f, -272f), new Vector2(240f, 100f), () => m.StartKisekaeList(0), Blue, 34f, new Vector2(0f, 1f));
        // The button is built in either case and merely hidden while the slot lacks the saved
        // permission, so it can be switched on later without building it again.
        open.Object.SetActive(SaveStore.Load(SlotKeys.CanKisekae, false, SaveFileManager.Instance.saveFile));
        // Hidden visitors are searched too, so this one gets the button even when absent from the
        // street.
        if (Objects.FindOfType<Visitors.OsyareMame>(includeInactive: true) is { } fashionable)
        {
            fashionable.kisekaeButton = open.Object;
        }

        Shops.AdsShopManager? shop = Objects.FindOfType<Shops.AdsShopManager>(includeInactive: true);
        if (shop != null)
        {
            // The shop gets the list's update method as a delegate, bound to the list chosen
            // above. A shop built after this step would miss the link.
            shop.updateKisekaeList = m.kisekaeList.UpdateKisekaeList;
        }

        yield return null;
        AddAdsEvents(shop);
        // Comes last, so the receiver gets a fully connected screen. If the caller stops advancing
        // early, made is not called.
        made(m);
    }

    /// <summary>
    /// The town companion's one-piece body becomes four parts and the extra-part slots. Each outfit's four
    /// pictures are one drawing of the companion cut into head, body and feet, so the parts' boxes tile the
    /// body's box and overlap a little where the cuts run. The parts keep the companion's own drawing order,
    /// behind the people on the street, and go on in back-to-front order: feet, body, head, extra part.
    /// </summary>
    private static void DressCompanion(KisekaeDressUp m, SceneObject? player)
    {
        // Follows player, "Otomo", "Body" by name. If any link or the renderer is missing, the
        // companion keeps its one-piece picture and the screen gets no parts, so renaming these
        // objects switches the feature off without an error.
        SpriteRenderer? body = player?.Transform.Find("Otomo")?.Find("Body")?.Object.GetComponent<SpriteRenderer>();
        if (body == null)
        {
            return;
        }

        m.otomoAnimController = body.Object.Parent?.GetComponent<OtomoAnimController>();
        // The old body loses its picture and label but stays as the parent of the new parts, which
        // therefore move with it.
        body.Sprite = null;
        body.ShowLabel = false;
        SceneObject o = body.Object;
        int order = body.SortingOrder;
        // Taking the pairs as centre and size, the legs span heights -0.7 to -0.4, the torso -0.6
        // to 0 and the head -0.1 to 0.7: overlaps of 0.2 and 0.1. The legs meet at x = 0 and
        // together match the torso's width of 0.9.
        SpriteRenderer right = WorldKit.Sprite(o, "RightLeg", null, new Vector2(0.225f, -0.55f), new Vector2(0.45f, 0.3f), order);
        SpriteRenderer left = WorldKit.Sprite(o, "LeftLeg", null, new Vector2(-0.225f, -0.55f), new Vector2(0.45f, 0.3f), order);
        SpriteRenderer torso = WorldKit.Sprite(o, "Torso", null, new Vector2(0f, -0.3f), new Vector2(0.9f, 0.6f), order);
        SpriteRenderer head = WorldKit.Sprite(o, "Head", null, new Vector2(0f, 0.3f), new Vector2(0.9f, 0.8f), order);
        // This order, head first, differs from the order of creation above: here it gives each
        // part its index, there it settles which part is drawn in front. Change one without the
        // other.
        m.otomo = [head, torso, right, left];
        string[] extras = ExtraParts();
        m.kisekaeParts = new SceneObject[extras.Length];
        for (int i = 0; i < extras.Length; i++)
        {
            // Slot i carries the number i + FirstStyled in its name, the same number as in its
            // picture's name.
            SpriteRenderer part = WorldKit.Sprite(o, "KisekaePart" + N(i + KisekaeDressUp.FirstStyled), extras[i], ExtraAt, ExtraSize, order);
            // Extra parts start hidden; the screen holds their objects in kisekaeParts.
            part.Object.SetActive(false);
            m.kisekaeParts[i] = part.Object;
        }
    }

    /// <summary>
    /// The manager is created even when some or all of its partners are missing; those fields then
    /// stay null. Each search is made once, so the partners must be built before this step.
    /// </summary>
    private static void AddAdsEvents(Shops.AdsShopManager? shop)
    {
        TownAdsEventManager ads = new SceneObject("TownAdsEventManager").AddComponent<TownAdsEventManager>();
        ads.admobReward = Objects.FindOfType<AdmobReward>(includeInactive: true);
        ads.townRewardManager = Objects.FindOfType<TownRewardManager>(includeInactive: true);
        ads.facilityUpgradeManager = Objects.FindOfType<FacilityUpgradeManager>(includeInactive: true);
        ads.hakkutuManager = Objects.FindOfType<HakkutuManager>(includeInactive: true);
        ads.sukurattiManager = Objects.FindOfType<SukurattiManager>(includeInactive: true);
        if (shop != null)
        {
            // The shop's two methods are passed as delegates; without a shop they keep their
            // initial values.
            ads.useSavedShop = shop.UseSavedShop;
            ads.initializeShop = shop.InitializeShop;
        }
    }

    /// <summary>
    /// The invariant culture keeps object and picture names the same under any system language.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Climbs from the object through its parents, so the root itself counts as under it. With a
    /// null root the loop ends before anything can match and the answer is false, so without a
    /// player no figure is left out.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject? root)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }
}
