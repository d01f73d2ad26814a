/*
 * Builds the town's visitors as a sequence of steps that the caller has to run to the end, since
 * each pause leaves the later visitors unbuilt. `AddSteps` first makes the shared parts (outfit
 * list, ring, drink shake) and then hands those same instances to the visitors that use them.
 * Event visitors are scripts added to figures the town event already placed, while standing
 * visitors get a new object from `Standing`. Looks and positions come from the layout and lines
 * from the text file; most finished scripts are then stored on the router. The town games, the art
 * shop and the reward manager are looked up in the scene, so they must exist before these steps
 * run.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Dress;
using Velmorite.Game.Town.Drinks;
using Velmorite.Game.Town.Games;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Shops;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// The town's visitors: the four event visitors get their scripts on the town event's figures;
/// the merchant, the flower seller with the six flowers of the square, the mysterious and the
/// fashionable Mame stand in town at every visit; the gamer waits out of sight. Also the outfit
/// list, the ring effect and the drink shake they use.
/// </summary>
public static class VisitorsKit
{
    /// <summary>
    /// Names the text set loaded in `AddSteps` and also appears in the error messages below, so a
    /// failed count check points to the right JSON file. The layout has its own file name.
    /// </summary>
    public const string TextFile = "TownVisitors";
    public const string RingSprite = "Town/Ring";
    /// <summary>
    /// The number of flower places, which is separate from `FlowerMame.Pictures`, the number of
    /// pictures a place can show. Raising it needs a further `FlowerPlot` object in the scene or a
    /// further entry in `FlowerMame.ViewX` for each added place.
    /// </summary>
    public const int FlowerCount = 6;

    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.9f);
    private static readonly Color PanelCream = new(0.98f, 0.94f, 0.84f, 0.98f);

    /// <summary>The visitors and their screens in the town's build steps, pausing between them.</summary>
    public static IEnumerable<object?> AddSteps(Wiring w)
    {
        // As this is an iterator, the check runs on the first step and not when `AddSteps` is
        // called; a null wiring therefore throws where the steps are being run.
        ArgumentNullException.ThrowIfNull(w);
        SceneTexts texts = SceneTexts.Load(TextFile);
        // Texts and layout are read before any object is made, so a bad layout cell or a missing
        // role stops the build with nothing half placed.
        VisitorLayout layout = VisitorLayout.Shipped();
        // The language used for text that is fixed at build time, such as the story buttons.
        // Scripts that take a pair of fields get both languages through `Ja` and `En` instead.
        string ui = LanguageManager.CodeJaEn;
        string T(string key) => texts.Text(key, ui);
        string[] Ja(string key) => texts.Lines(key, "ja");
        string[] En(string key) => texts.Lines(key, "en");

        // Parent of the standing visitors and the flowers, and holder of the outfit list and the
        // gamer's script. Event figures stay under the town event, and the ring has an object of
        // its own.
        var root = new SceneObject("TownVisitors");
        KisekaeManager outfits = root.AddComponent<KisekaeManager>();
        // Ring and outfit list come before any visitor because the artist, the flower seller and
        // the gamer are given both, and the fashionable Mame the ring; they must share one
        // instance.
        CircleEffect ring = BuildRing(w.Walker);
        yield return null;

        // Built ahead of the cook because the two refer to each other: the cook receives the shake
        // here, and the shake gets its `osekkaiMame` once the cook exists.
        ShakeEventManager shake = ShakeKit.Build(texts, T, w.Transitioner);
        // May be null when the scene has no reward manager; the merchant is then given null.
        TownRewardManager? reward = Objects.FindOfType<TownRewardManager>();
        yield return null;

        // The event visitors' figures belong to the town event; their scripts ride on them.
        SceneObject? cookFigure = EventFigure(w, TownEventManager.Cooking, layout["cook"]);
        // Without a figure the whole block is skipped, so neither the shake nor the router is
        // given a cook. The other event visitors follow the same rule.
        if (cookFigure != null)
        {
            OsekkaiMame cook = cookFigure.AddComponent<OsekkaiMame>();
            Window(cook, w);
            cook.shakeEventManager = shake;
            cook.encountText = Ja("cookEncount");
            cook.encountTextENG = En("cookEncount");
            cook.boughtText = Ja("cookBought");
            cook.boughtTextENG = En("cookBought");
            cook.onBuyText = Ja("cookOnBuy");
            cook.onBuyTextENG = En("cookOnBuy");
            shake.osekkaiMame = cook;
            w.Router.osekkaiMame = cook;
        }

        yield return null;
        SceneObject? explorerFigure = EventFigure(w, TownEventManager.Explorer, layout["explorer"]);
        if (explorerFigure != null)
        {
            TankenMame explorer = explorerFigure.AddComponent<TankenMame>();
            Window(explorer, w);
            explorer.encountText = Ja("explorerEncount");
            explorer.encountTextENG = En("explorerEncount");
            HakkutuManager? dig = Objects.FindOfType<HakkutuManager>();
            // The dig game is optional: without it the explorer still talks and is still put on
            // the router, but `hakkutuSetUp` is not assigned.
            if (dig != null)
            {
                explorer.hakkutuSetUp = dig.SetUp;
            }

            w.Router.tankenMame = explorer;
        }

        yield return null;
        SceneObject? artistFigure = EventFigure(w, TownEventManager.Artist, layout["artist"]);
        if (artistFigure != null)
        {
            GeijyutuMame artist = artistFigure.AddComponent<GeijyutuMame>();
            Window(artist, w);
            artist.kisekaeManager = outfits;
            artist.circleEffect = ring;
            artist.encountText = Ja("artistEncount");
            artist.encountTextENG = En("artistEncount");
            artist.exitText = Ja("artistExit");
            artist.exitTextENG = En("artistExit");
            artist.boughtText = Ja("artistBought");
            artist.boughtTextENG = En("artistBought");
            artist.collectKisekaeText = Ja("artistCollectKisekae");
            artist.collectKisekaeTextENG = En("artistCollectKisekae");
            GeijyutuShopManager? shop = Objects.FindOfType<GeijyutuShopManager>();
            if (shop != null)
            {
                // The link runs both ways: the artist opens the shop through this delegate, and
                // the shop reports its closing to `OnEndShop`. Setting one without the other would
                // leave the talk or the shop without its counterpart.
                artist.geijyutuShopStart = shop.StartShop;
                shop.onEndShop = artist.OnEndShop;
            }

            w.Router.geijyutuMame = artist;
        }

        yield return null;
        SceneObject? scratchFigure = EventFigure(w, TownEventManager.Scratch, layout["scratch"]);
        if (scratchFigure != null)
        {
            GambleMame gamble = scratchFigure.AddComponent<GambleMame>();
            Window(gamble, w);
            gamble.encountText = Ja("gambleEncount");
            gamble.encountTextENG = En("gambleEncount");
            gamble.exitText = Ja("gambleExit");
            gamble.exitTextENG = En("gambleExit");
            SukurattiManager? card = Objects.FindOfType<SukurattiManager>();
            if (card != null)
            {
                // The same two-way link as the artist's shop: the visitor starts the card through
                // `SetUp`, and the card gets `EndScratti` to call back.
                gamble.sukurattiSetUp = card.SetUp;
                card.gambleMame = gamble.EndScratti;
            }

            w.Router.gambleMame = gamble;
        }

        yield return null;
        // The merchant keeps one set of lines: the scene's language, Japanese where it has none.
        string[] Said(string key) => texts.Lines(key, ui == "en" ? "en" : "ja");
        SceneObject merchantObj = Standing(root, "AyasiiSyonin", InteractionKinds.Merchant, layout["merchant"], Said("merchantEncount"), w);
        AyasiiSyonin merchant = merchantObj.AddComponent<AyasiiSyonin>();
        Window(merchant, w);
        merchant.townRewardManager = reward;
        merchant.encountText = Said("merchantEncount");
        merchant.exitText = Said("merchantExit");
        merchant.boughtText = Said("merchantBought");
        merchant.onBuyText = Said("merchantOnBuy");
        merchant.cantBuyText = Said("merchantCantBuy");
        // Takes the first line only, so `merchantQuestion` must have at least one; an empty entry
        // would throw here. Further lines of that entry are not read.
        merchant.startOptionDialogue = Said("merchantQuestion")[0];
        merchant.optionTexts = Said("merchantOptions");
        w.Router.ayasiiSyonin = merchant;

        yield return null;
        w.Router.flowerMame = BuildFlowerSeller(root, layout, texts, w, outfits, ring);

        yield return null;
        SceneObject fusigiObj = Standing(root, "FusigiMame", InteractionKinds.Mysterious, layout["mysterious"], Ja("fusigiEncount"), w);
        FusigiMame fusigi = fusigiObj.AddComponent<FusigiMame>();
        Window(fusigi, w);
        fusigi.encountText = Ja("fusigiEncount");
        fusigi.encountTextENG = En("fusigiEncount");
        fusigi.startOptionDialogue = texts.Text("fusigiQuestion", "ja");
        fusigi.startOptionDialogueENG = texts.Text("fusigiQuestion", "en");
        fusigi.fusigiText1 = Ja("fusigiStory1");
        fusigi.fusigiText1ENG = En("fusigiStory1");
        fusigi.fusigiText2 = Ja("fusigiStory2");
        fusigi.fusigiText2ENG = En("fusigiStory2");
        fusigi.fusigiText3 = Ja("fusigiStory3");
        fusigi.fusigiText3ENG = En("fusigiStory3");
        fusigi.fusigiText4 = Ja("fusigiStory4");
        fusigi.fusigiText4ENG = En("fusigiStory4");
        fusigi.endText = Ja("fusigiEnd");
        fusigi.endTextENG = En("fusigiEnd");
        // The panel is built after the script since its buttons call methods on this very
        // instance. Its labels are in one language, chosen when the town is built.
        fusigi.optionParent = BuildStoryPanel(fusigi, texts.Lines("fusigiButtons", ui));
        w.Router.fusigiMame = fusigi;

        yield return null;
        // The talk target gets the "after" lines as its basic text; the first-meeting lines go to
        // the script alone.
        SceneObject osyareObj = Standing(root, "OsyareMame", InteractionKinds.Fashion, layout["fashion"], Ja("osyareAfter"), w);
        OsyareMame osyare = osyareObj.AddComponent<OsyareMame>();
        Window(osyare, w);
        osyare.townPlayerController = w.Walker;
        osyare.mainCamera = w.Camera;
        osyare.baseCanvas = w.PlayerUi;
        // Reuses the bubble that `Standing` made, read back from the `TownChar`, so this has to
        // follow the `Standing` call.
        osyare.startingWindow = osyareObj.GetComponent<TownChar>()?.startingWindow;
        osyare.circleEffect = ring;
        osyare.talkQueue = w.Queue;
        osyare.firstInteractionDialogue = Ja("osyareFirst");
        osyare.firstInteractionDialogueENG = En("osyareFirst");
        osyare.afterDialogue = Ja("osyareAfter");
        osyare.afterDialogueENG = En("osyareAfter");
        w.Router.osyareMame = osyare;
        yield return null;

        // Returns nothing and sets no router field, unlike the steps above; the gamer's script
        // gets the talk queue directly.
        BuildGamer(root, layout["gamer"], texts, w, outfits, ring);
    }

    private static void Window(TownVisitor v, Wiring w)
    {
    }

    /// <summary>The placed event's figure with this visitor's look and face, or null when the town has no event figures this visit.</summary>
    private static SceneObject? EventFigure(Wiring w, int ev, VisitorLayout.Row look)
    {
        // An index past the end of the array counts as "no figure", just like an empty entry: with
        // an array of length 0, any event gives null instead of throwing.
        SceneObject? figure = ev < w.Events.visitors.Length ? w.Events.visitors[ev] : null;
        if (figure == null)
        {
            return null;
        }

        // Only the picture is replaced. The figure keeps the size and place it was given by the
        // town event, so the row's width, height and x have no effect here.
        SpriteRenderer? body = figure.Transform.Find("Look")?.Object.GetComponent<SpriteRenderer>();
        if (body != null)
        {
            body.Sprite = look.Sprite;
        }

        // Only the face changes; talk range and offset stay as the town event set them.
        if (figure.GetComponent<TownChar>() is { } target)
        {
            target.iconNum = look.Icon;
        }

        return figure;
    }

    /// <summary>
    /// Makes a visitor that stands in town from one layout row: object on the ground line, picture,
    /// hidden bubble and talk target. It adds no script of its own; the caller adds that to the
    /// returned object and can find the bubble through its `TownChar`.
    /// </summary>
    private static SceneObject Standing(SceneObject root, string name, int type, VisitorLayout.Row row, string[] lines, Wiring w)
    {
        var obj = new SceneObject(name, root);
        obj.Transform.Position = new Vector3(row.X, BaseTownScene.FeetY, 0f);
        // The picture is raised by half its height so that its lower edge meets the object's
        // origin at the feet: a height of 2 puts its centre at 1.
        WorldKit.Sprite(obj, "Look", row.Sprite, new Vector2(0f, row.Height / 2f), new Vector2(row.Width, row.Height), 2);
        // The bubble has no parent, so it does not sit under the visitor; the `TownChar` gets it
        // below together with the offset that says where it belongs.
        SceneObject bubble = WorldKit.Sprite(null, name + "Bubble", "Town/Bubble", Vector2.Zero, new Vector2(0.7f, 0.6f), 8).Object;
        bubble.SetActive(false);
        TownChar c = obj.AddComponent<TownChar>();
        c.interactionType = type;
        c.basicText = lines;
        c.basicTextENG = lines;
        c.iconNum = row.Icon;
        c.range = row.Range;
        c.interactionOffset = row.Offset;
        c.playerTransform = w.Walker.player;
        c.townInteractionManager = w.Router;
        c.startingWindow = bubble;
        // Measured from the feet: the bubble sits half a unit above the picture's top, so a height
        // of 2 gives 2.5, and a taller visitor needs no separate setting.
        c.startingWindowOffset = new Vector3(row.BubbleX, row.Height + 0.5f, 0f);
        return obj;
    }

    /// <summary>
    /// Builds the seller and the flower places she looks after, and returns the script for the
    /// router. The places start hidden with the first picture, and their objects and renderers are
    /// handed to her script as arrays.
    /// </summary>
    private static FlowerMame BuildFlowerSeller(SceneObject root, VisitorLayout layout, SceneTexts texts, Wiring w, KisekaeManager outfits, CircleEffect ring)
    {
        string[] Ja(string key) => texts.Lines(key, "ja");
        string[] En(string key) => texts.Lines(key, "en");
        SceneObject obj = Standing(root, "FlowerMame", InteractionKinds.FlowerSeller, layout["flower"], Ja("flowerEncount"), w);
        FlowerMame f = obj.AddComponent<FlowerMame>();
        Window(f, w);
        f.townCamera = w.Follow;
        f.mainCamera = w.Camera;
        f.circleEffect = ring;
        f.kisekaeManager = outfits;
        VisitorLayout.Row pic = layout["flowerPicture"];
        // The layout row holds a folder, not a picture; numbering from 1 gives "folder/1",
        // "folder/2" and so on up to `Pictures`. Index 0 of the array is therefore picture 1.
        f.flowerSprs = [.. Enumerable.Range(1, FlowerMame.Pictures).Select(n => pic.Sprite + "/" + n.ToString(CultureInfo.InvariantCulture))];
        // The two arrays run in parallel: entry i of both belongs to the same place, whose object
        // is named with i + 1.
        var flowers = new SceneObject[FlowerCount];
        var sprites = new SpriteRenderer[FlowerCount];
        var square = new SceneObject("Flowers", root);
        for (int i = 0; i < FlowerCount; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Lines the flower up with its plot if the scene has one. For i = 0 it looks for
            // `FlowerPlot1` and, if that is missing, falls back to `ViewX[0]`. Only x is taken
            // from the plot; the height is set below.
            float x = Objects.Find("FlowerPlot" + n)?.Transform.Position.X ?? FlowerMame.ViewX[i];
            flowers[i] = new SceneObject("Flower" + n, square);
            flowers[i].Transform.Position = new Vector3(x, BaseTownScene.FeetY + 0.1f, 0f);
            sprites[i] = WorldKit.Sprite(flowers[i], "Look", f.flowerSprs[0], new Vector2(0f, pic.Height / 2f), new Vector2(pic.Width, pic.Height), -3);
            flowers[i].SetActive(false);
        }

        f.flowers = flowers;
        f.flowerSprites = sprites;
        f.encountText = Ja("flowerEncount");
        f.encountTextENG = En("flowerEncount");
        f.startOptionDialogue = texts.Text("flowerQuestion", "ja");
        f.startOptionDialogueENG = texts.Text("flowerQuestion", "en");
        f.boughtText = Ja("flowerBought");
        f.boughtTextENG = En("flowerBought");
        f.onBuyText = Ja("flowerOnBuy");
        f.onBuyTextENG = En("flowerOnBuy");
        f.cantBuyText = Ja("flowerCantBuy");
        f.cantBuyTextENG = En("flowerCantBuy");
        f.completeText = Ja("flowerComplete");
        f.completeTextENG = En("flowerComplete");
        f.plantAllText = Ja("flowerPlantAll");
        f.plantAllTextENG = En("flowerPlantAll");
        f.exitText = Ja("flowerExit");
        f.exitTextENG = En("flowerExit");
        f.flowerExpTexts = Ja("flowerExp");
        f.flowerExpTextsENG = En("flowerExp");
        f.optionTexts = Ja("flowerOptions");
        f.optionTextsENG = En("flowerOptions");
        // One explanation per picture is required in both languages, so one line too few or too
        // many in either stops the build. The exception leaves through the running step of
        // `AddSteps`, and the visitors after the flower seller are not built.
        if (f.flowerExpTexts.Length != FlowerMame.Pictures || f.flowerExpTextsENG.Length != FlowerMame.Pictures)
        {
            throw new InvalidDataException($"Text/{TextFile}.json: flowerExp should give {FlowerMame.Pictures} lines in each language");
        }

        return f;
    }

    /// <summary>
    /// Builds the story choice for the mysterious Mame and returns the panel hidden, for her script
    /// to show. Labels are used by position: the stories in order, then the close button last.
    /// </summary>
    private static SceneObject BuildStoryPanel(FusigiMame fusigi, string[] labels)
    {
        // Checked before anything is created, so a wrong count leaves no canvas behind. With 4
        // stories, exactly 5 labels are needed.
        if (labels.Length != FusigiMame.Stories + 1)
        {
            throw new InvalidDataException($"Text/{TextFile}.json: fusigiButtons should give {FusigiMame.Stories} stories and the close button");
        }

        // One above the dialogue's sort order, so the choices are drawn over the talk window and
        // not behind it.
        Canvas canvas = UiKit.ScreenCanvas("FusigiCanvas", DialogueKit.SortOrder + 1);
        Image panel = UiKit.Framed(UiKit.Panel(canvas.Object, "FusigiOptions", new Vector2(0f, 250f), new Vector2(820f, 860f), PanelCream), UiKit.PanelFrame);
        for (int i = 0; i < FusigiMame.Stories; i++)
        {
            // A fresh variable for each pass, which the button's lambda captures. Capturing `i`
            // would make each button use the loop's final value; `n` also turns the index into a
            // story number starting at 1.
            int n = i + 1;
            // Rows go down by 150 with buttons 120 high, leaving a gap of 30: 300, 150, 0, -150. A
            // fifth story would land at -300 and cover the close button at -320, so adding one
            // means moving that button or changing the spacing.
            UiKit.Button(panel.Object, "FusigiStoryButton" + n.ToString(CultureInfo.InvariantCulture), labels[i], new Vector2(0f, 300f - (i * 150f)),
                new Vector2(700f, 120f), () => fusigi.StartFusigiText(n), ButtonBlue, 44f);
        }

        UiKit.Button(panel.Object, "FusigiCloseButton", labels[^1], new Vector2(0f, -320f), new Vector2(360f, 110f), fusigi.EndFusigiMame, ButtonBlue, 40f);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>
    /// Makes the gamer's figure and its two animations, then the script that drives them. The
    /// figure starts inactive, so the script is put on the root object, which this method leaves
    /// active.
    /// </summary>
    private static void BuildGamer(SceneObject root, VisitorLayout.Row row, SceneTexts texts, Wiring w, KisekaeManager outfits, CircleEffect ring)
    {
        var figure = new SceneObject("GamerMameFigure", root);
        figure.Transform.Position = new Vector3(0f, BaseTownScene.FeetY, GamerMame.Depth);
        WorldKit.Sprite(figure, "Body", row.Sprite, new Vector2(0f, row.Height / 2f), new Vector2(row.Width, row.Height), 5);
        Animator anim = figure.AddComponent<Animator>();
        // A one-second bob of 0.05 units. The first and last keys are equal so the loop has no
        // jump, and the keys repeat half the height because they set the position itself, not a
        // change to it. "Body" must match the name of the picture's object above.
        anim.AddState("Idle", new AnimationClip("GamerIdle", 1f, loop: true)
            .KeyPosition("Body", 0f, new Vector3(0f, row.Height / 2f, 0f)).KeyPosition("Body", 0.5f, new Vector3(0f, (row.Height / 2f) + 0.05f, 0f))
            .KeyPosition("Body", 1f, new Vector3(0f, row.Height / 2f, 0f)));
        // Moves the picture 9 units to the right in 1.2 seconds, 7.5 units a second. It is the
        // child that moves, so the figure's own position, which the script holds as `gamerPos`, is
        // unchanged.
        anim.AddState(GamerMame.LeaveTrigger, new AnimationClip("GamerLeave", 1.2f)
            .KeyPosition("Body", 0f, new Vector3(0f, row.Height / 2f, 0f)).KeyPosition("Body", 1.2f, new Vector3(9f, row.Height / 2f, 0f)));
        anim.DefaultState = "Idle";
        // State and trigger share one name, so setting that trigger starts the leaving clip from
        // whichever state is playing.
        anim.AddAnyStateTransition(GamerMame.LeaveTrigger).WhenTrigger(GamerMame.LeaveTrigger);
        figure.SetActive(false);

        GamerMame g = root.AddComponent<GamerMame>();
        Window(g, w);
        g.smallRewardPopUp = w.PopUps;
        g.charParent = figure;
        g.charAnim = anim;
        g.playerPos = w.Walker.player;
        g.gamerPos = figure.Transform;
        g.kisekaeManager = outfits;
        g.circleEffect = ring;
        g.talkQueue = w.Queue;
        g.presentDialogue = texts.Lines("gamerPresent", "ja");
        g.presentDialogueENG = texts.Lines("gamerPresent", "en");
        g.presentDialogueKisekae = texts.Lines("gamerPresentKisekae", "ja");
        g.presentDialogueKisekaeENG = texts.Lines("gamerPresentKisekae", "en");
    }

    /// <summary>
    /// Builds two levels on purpose: the parent carries the effect and its anchor to the walker,
    /// while the child holds the picture that is scaled. Position and size can then change without
    /// disturbing each other.
    /// </summary>
    private static CircleEffect BuildRing(TownPlayerController walker)
    {
        var parent = new SceneObject("CircleEffectParent");
        SpriteRenderer look = WorldKit.Sprite(parent, "Ring", RingSprite, Vector2.Zero, new Vector2(0.6f, 0.6f), 9);
        // A scale of zero keeps the ring unseen until something enlarges it, while its object
        // stays active.
        look.Transform.LocalScale = Vector3.Zero;
        CircleEffect ring = parent.AddComponent<CircleEffect>();
        ring.circleParent = parent.Transform;
        ring.circleEffect = look.Transform;
        // The anchor gets the walker's transform as its target, plus an offset to the left and
        // slightly down, so the ring is tied to the player and not to the visitor who uses it.
        CircleEffectAnchor anchor = parent.AddComponent<CircleEffectAnchor>();
        anchor.circleEffect = ring;
        anchor.target = walker.player;
        anchor.offset = new Vector3(-1.1f, -0.4f, 0f);
        return ring;
    }

    /// <summary>
    /// The town parts the visitors move and queue through; their window, portraits, wallet and sounds are the
    /// scene's, found when they wake. The town games, the art shop and the gear award are found in the scene, built before.
    /// </summary>
    public sealed record Wiring(
        TownInteractionManager Router,
        TownPlayerController Walker,
        TownCamera Follow,
        Camera Camera,
        Canvas PlayerUi,
        TownTalkQueue Queue,
        SmallRewardPopUp PopUps,
        TownEventManager Events,
        RectTransitioner? Transitioner);
}
