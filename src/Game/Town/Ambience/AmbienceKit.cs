/*
 * Builds the town's talk pieces and street life as scene objects, with texts from one text file
 * and places from two layouts. AddProgressSteps comes first and hands out a Pieces record; Add
 * takes that record once the router and the player exist, makes each piece a talk target and sets
 * up the robot's first meeting. AddStreetSteps needs no Pieces, only the router, the walker and
 * the companion's animator. Both step methods are iterators: their work runs as the caller
 * enumerates them, and their callback fires only if they are enumerated to the end.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The town's talk pieces with progress of their own: the rumour pair, the notice board and the
/// information seller. Built in two steps, because the save glue moves the rumour and the notice
/// on when it is created and has to find them already there.
/// </summary>
public static class AmbienceKit
{
    public const string TextFile = "TownAmbience";

    /// <summary>The looks of the Mame dressed at random and of the round Mame, and the round Mame's faces.</summary>
    public const int MobLooks = 4;
    /// <summary>
    /// Looks and faces are numbered from 1 in the picture paths, so raising one of these counts
    /// needs pictures with the next numbers.
    /// </summary>
    public const int DebuLooks = 3;
    public const int DebuFaces = 4;

    /// <summary>The companion's portrait in the town window.</summary>
    public const int CompanionPortrait = 1;

    /// <summary>The robot holds up a shard during this line of its first meeting.</summary>
    public const int RobotMeetPictureLine = 2;
    public const string RobotMeetPicture = "Gear/Shard/1";

    /// <summary>The hints on sale: the number authored.</summary>
    public const int HintCount = 3;

    /// <summary>Where a street chat bubble's middle sits above the street: clear of the walker's head, who stands 2 tall.</summary>
    private const float ChatAboveFeet = 2.55f;

    /// <summary>The first part, before the save glue: the figures and the progress components, in build steps; <paramref name="made"/> takes them at the end.</summary>
    public static IEnumerable<object?> AddProgressSteps(Action<Pieces> made)
    {
        // In an iterator this check runs at the first step, not at the call, so a null callback
        // shows up only once enumeration begins.
        ArgumentNullException.ThrowIfNull(made);
        SceneTexts texts = SceneTexts.Load(TextFile);
        AmbienceLayout layout = AmbienceLayout.Shipped();
        // The invariant culture keeps the digits in text keys the same whatever the player's
        // system language.
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        string[] Ja(string key) => texts.Lines(key, "ja");
        // Each yield ends one build step and gives control back to the caller; objects made so far
        // stay in the scene while the rest is still missing.
        yield return null;
        var root = new SceneObject("TownAmbience");

        SceneObject pairObj = Figure(root, "UwasaPair", layout["rumour"]);
        UwasaPair pair = pairObj.AddComponent<UwasaPair>();
        foreach (string lang in new[] { "ja", "en", "zh" })
        {
            // Keys run from rumour1 to the pair's own RumourCount, so raising that count calls for
            // new texts in all three languages. Each language holds an array of rumours, and each
            // rumour an array of lines.
            pair.uwasaTexts[lang] = [.. Enumerable.Range(1, UwasaPair.RumourCount).Select(n => texts.Lines("rumour" + N(n), lang))];
            pair.defaultUwasaText[lang] = texts.Lines("rumourDefault", lang);
        }

        pair.evenIcon = layout["rumour"].Icon;
        yield return null;

        SceneObject boardObj = Figure(root, "Keijiban", layout["notice"]);
        Keijiban board = boardObj.AddComponent<Keijiban>();
        // The notices come in Japanese and English only, as two arrays with the same numbering:
        // index 0 is notice1 in both. A notice added to one language has to be added to the other.
        board.dialogues = [.. Enumerable.Range(1, Keijiban.NoticeCount).Select(n => Ja("notice" + N(n)))];
        board.dialoguesENG = [.. Enumerable.Range(1, Keijiban.NoticeCount).Select(n => texts.Lines("notice" + N(n), "en"))];
        board.finalDialogue = Ja("noticeFinal");
        board.finalDialogueENG = texts.Lines("noticeFinal", "en");
        yield return null;

        SceneObject sellerObj = Figure(root, "Jyouhouya", layout["seller"]);
        Jyouhouya seller = sellerObj.AddComponent<Jyouhouya>();
        seller.jyohouNum = HintCount;
        // One set of lines in the scene's language.
        string said = Frame.Settings.LanguageManager.CodeJaEn;
        // Unlike the pair and the board, the seller is given a single language, picked here at
        // build time. The hint texts are as many as jyohouNum says, because both come from
        // HintCount.
        seller.hintTexts = [.. Enumerable.Range(1, HintCount).Select(n => texts.Lines("sellerHint" + N(n), said))];
        seller.encountText = texts.Lines("sellerEncount", said);
        seller.exitText = texts.Lines("sellerExit", said);
        seller.cantBuyText = texts.Lines("sellerCantBuy", said);
        seller.noLeftText = texts.Lines("sellerNoLeft", said);
        seller.startOptionDialogue = texts.Text("sellerQuestion", said);
        seller.optionTexts = [texts.Text("sellerOption1", said), texts.Text("sellerOption2", said), string.Empty];
        // Called after the last yield, when the three figures and their components are complete,
        // so the receiver does not see a half-built record.
        made(new Pieces(layout, pair, board, seller));
    }

    /// <summary>The second step, once the router, the window and the walker exist.</summary>
    public static void Add(Pieces pieces, TownInteractionManager router, Transform player)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(router);
        // The router learns of the pair and the seller here; the board is instead given its own
        // talk target below.
        router.uwasaPair = pieces.Pair;
        router.jyouhouya = pieces.Seller;
        // The basic lines are empty for all three targets, since their words were put on their own
        // components in the first step.
        Target(pieces.Pair.Object, InteractionKinds.Rumour, pieces.Layout["rumour"], [], router, player);
        pieces.Board.townChar = Target(pieces.Board.Object, InteractionKinds.NoticeBoard, pieces.Layout["notice"], [], router, player);
        Target(pieces.Seller.Object, InteractionKinds.InformationSeller, pieces.Layout["seller"], [], router, player);
        AddRobotMeeting(router);
    }

    /// <summary>The amulet robot's first-meeting talk, on the robot's target from the layout (built before this).</summary>
    public static void AddRobotMeeting(TownInteractionManager router)
    {
        ArgumentNullException.ThrowIfNull(router);
        // Searches the live scene, so the robot's target must have been built already. With
        // several matches the first one counts.
        TownChar? robot = Objects.FindAllOfType<TownChar>().Find(c => c.interactionType == InteractionKinds.AmuletRobot);
        if (robot == null)
        {
            // Without a robot the router's initial conversation is left as it was and no canvas is
            // made.
            return;
        }

        SceneTexts texts = SceneTexts.Load(TextFile);
        ConversationStarter starter = robot.Object.AddComponent<ConversationStarter>();
        starter.dialogue = texts.Lines("robotMeet", "ja");
        starter.dialogueENG = texts.Lines("robotMeet", "en");
        // The robot's portrait comes from its target, so the layout row stays the one place to
        // change it.
        starter.icon1 = robot.iconNum;
        starter.icon2 = CompanionPortrait;
        // Only the first of the router's canvases is used; an empty array gives null here instead
        // of an index error.
        starter.baseCanvas = router.hideCanvas.Length > 0 ? router.hideCanvas[0] : null;
        starter.startingWindow = robot.startingWindow;
        starter.townPlayerController = router.townPlayerController;
        starter.townInteractionManager = router;

        // The shard the robot holds up while it says what it is.
        Canvas canvas = UiKit.ScreenCanvas("RobotMeetCanvas", DialogueKit.SortOrder + 1);
        Image shard = UiKit.Panel(canvas.Object, "RobotMeetShard", new Vector2(0f, 250f), new Vector2(260f, 260f), Color.White, RobotMeetPicture);
        // The picture lies on top of the dialogue, so it must not take the clicks meant for what
        // is below.
        shard.RaycastTarget = false;
        // Starts hidden; the conversation gets the object together with the line that it belongs
        // to.
        shard.Object.SetActive(false);
        starter.inDialogueIcon = shard.Object;
        starter.inDialogueIconCount = RobotMeetPictureLine;
        // Replaces the whole array, so a conversation put there earlier would be lost. Anything
        // that adds another has to run after this.
        router.initialConversation = [starter];
    }

    /// <summary>The street's ambience and the facilities' chat button, once the walker, the window and the facility screens exist; in build steps; <paramref name="made"/> takes the street's chat bubbles at the end.</summary>
    public static IEnumerable<object?> AddStreetSteps(TownInteractionManager router, TownPlayerController walker, Animator otomoAnim, Action<IReadOnlyList<ChatBubble>> made)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(walker);
        ArgumentNullException.ThrowIfNull(made);
        SceneTexts texts = SceneTexts.Load(TextFile);
        StreetLayout layout = StreetLayout.Shipped();
        // The walker's player must be set by now: the exclamation mark only silences the null
        // warning, and the search for the body parts further down relies on it.
        Transform player = walker.player!;
        var root = new SceneObject("TownStreet");

        // One list for the whole street: each bubble is handed it as its peers while it is still
        // filling, and the caller gets it at the end.
        var all = new List<ChatBubble>();
        ChatBubble Bubble(SceneObject owner, StreetLayout.Row row, Vector3? offset)
        {
            // The offset decides who carries the window. Null makes it a child of the owner, so it
            // moves along, as walkers need; a value leaves it free in the world, and the bubble
            // gets the offset to place it by.
            SceneObject window = BubbleWindow(owner.Name + "Chat", offset == null ? owner : null);
            // A walker stands at its row's Y above the street, so that Y is taken off again. With
            // Y 0.3 the local height is 2.25, which puts the bubble 2.55 above the street like the
            // others.
            window.Transform.LocalPosition = new Vector3(0f, ChatAboveFeet - row.Y, 0f);
            ChatBubble b = owner.AddComponent<ChatBubble>();
            b.peers = all;
            all.Add(b);
            b.range = row.Range;
            b.playerTransform = player;
            b.chattingWindow = window;
            b.chattingText = window.GetComponentInChildren<Label>();
            b.startingWindowOffset = offset;
            window.SetActive(false);
            return b;
        }

        var chatters = new List<ChatBubble>();
        foreach (StreetLayout.Row row in layout.Of(StreetLayout.Chatter))
        {
            SceneObject obj = Figure(root, row.Name, row);
            chatters.Add(Bubble(obj, row, new Vector3(0f, ChatAboveFeet - row.Y, 0f)));
        }

        TownChatterManager pool = root.AddComponent<TownChatterManager>();
        pool.chatterDialogues = texts.Lines("chatterPool", "ja");
        pool.chatterDialoguesENG = texts.Lines("chatterPool", "en");
        // The chatters alone are dealt lines from the pool; walkers have lines of their own,
        // although their bubbles share the peer list.
        pool.chatterTexts = [.. chatters];

        // A pool smaller than the chatters would hand two of them the same line.
        _ = TownChatterManager.Deal(pool.chatterDialogues, chatters.Count, (i, _) => i);
        // The English pool can differ in length from the Japanese one, so it gets its own trial
        // deal. The result is dropped.
        _ = TownChatterManager.Deal(pool.chatterDialoguesENG, chatters.Count, (i, _) => i);
        yield return null;

        foreach (StreetLayout.Row row in layout.Of(StreetLayout.Walker))
        {
            SceneObject obj = Figure(root, row.Name, row);
            // Overrides the position Figure gave, which knows neither the row's Y nor the depth
            // walkers move at.
            obj.Transform.Position = new Vector3(row.X, BaseTownScene.FeetY + row.Y, Walker.TurnDepth);
            ChatBubble b = Bubble(obj, row, null);
            b.openScale = 1f;
            Walker w = obj.AddComponent<Walker>();
            w.speed = row.Speed;
            w.leftX = row.Left;
            w.rightX = row.Right;
            w.window = b;
            WalkerDialogue lines = obj.AddComponent<WalkerDialogue>();
            // Cuts the first six characters off the name and puts the lower-case word in their
            // place: Walker2 reads the key walker2. Rows of this kind therefore have to be named
            // Walker plus a suffix that exists in the text file; a name under six characters
            // throws.
            string key = "walker" + row.Name["Walker".Length..];
            lines.chatterDialogue = texts.Lines(key, "ja");
            lines.chatterDialogueENG = texts.Lines(key, "en");
            lines.bubble = b;
        }

        yield return null;
        StreetLayout.Row dance = layout.One(StreetLayout.Dance);
        DanceBall ball = Figure(root, dance.Name, dance).AddComponent<DanceBall>();
        ball.leftX = dance.Left;
        ball.rightX = dance.Right;
        ball.playerCenter = player;
        ball.walker = walker;
        ball.playerAnim = walker.playerAnimator;
        ball.otomoAnim = otomoAnim;

        StreetLayout.Row face = layout.One(StreetLayout.Face);
        SceneObject boardObj = Figure(root, face.Name, face);
        Kaoireruyatu board = boardObj.AddComponent<Kaoireruyatu>();
        board.leftX = face.Left;
        board.rightX = face.Right;
        board.playerCenter = player;
        board.walker = walker;
        // Look is the child that Figure creates for the picture. Renaming it there makes this
        // lookup fail.
        board.mySprite = boardObj.Transform.Find("Look")!.Object.GetComponent<SpriteRenderer>();
        // Two pictures in a fixed order: the board as the layout names it, then the one stored
        // under its Face subpath.
        board.sprites = [face.Sprite, face.Sprite + "/Face"];
        // Parts the player lacks are skipped, because OfType drops nulls. The array can thus be
        // shorter than three, and an index does not stand for a fixed part: without a sword, the
        // shield is second.
        board.playerObjects = [.. new[] { "Body", "Sword", "Shield" }.Select(n => player.Find(n)?.Object).OfType<SceneObject>()];

        StreetLayout.Row apple = layout.One(StreetLayout.Apple);
        PutiRingo ringo = Figure(root, apple.Name, apple).AddComponent<PutiRingo>();
        ringo.range = apple.Range;
        ringo.playerCenter = player;
        yield return null;

        AddStandingMame(root, layout);
        yield return null;

        TownChattingManager chat = root.AddComponent<TownChattingManager>();
        // As with the seller, the chat lines are loaded in one language, chosen while the street
        // is being built.
        string ui = Frame.Settings.LanguageManager.CodeJaEn;
        chat.kajiyaDialogues = texts.Lines("chatSmith", ui);
        chat.tosyokanDialogues = texts.Lines("chatLibrary", ui);
        chat.omamoriDialogues = texts.Lines("chatRobot", ui);
        chat.shopDialogues = texts.Lines("chatShop", ui);
        chat.sontyouDialogues = texts.Lines("chatChief", ui);
        // The chat component is made either way; only its button needs the facility canvas.
        if (router.facilityCanvas != null)
        {
            Button button = UiKit.Button(router.facilityCanvas.Object, "ChatButton", texts.Text("chatButton", ui), new Vector2(-150f, -80f), new Vector2(240f, 110f),
                color: new Color(0.25f, 0.32f, 0.45f, 0.85f), fontSize: 40f, anchor: new Vector2(1f, 1f));
            button.OnClick.Add(() =>
            {
                // The facility is read at the click and not when the button is built, so this one
                // button serves all the facility screens.
                switch (router.currentFacility)
                {
                    case TownInteractionManager.SmithFacility: chat.StartKajiyaChatting(); break;
                    case TownInteractionManager.LibraryFacility: chat.StartTosyokanChatting(); break;
                    case TownInteractionManager.RobotFacility: chat.StartOmamoriChatting(); break;
                    case TownInteractionManager.ShopFacility: chat.StartShopChatting(); break;
                    // Takes whatever is not one of the four above. A new facility needs its own
                    // case, or its button starts this talk.
                    default: chat.StartSontyouChatting(); break;
                }
            });
        }

        // By now the list holds the bubbles of chatters and walkers, chatters first.
        made(all);
    }

    /// <summary>The Mame standing about behind the street: dressed at random, round ones, and a wiggly one.</summary>
    private static void AddStandingMame(SceneObject root, StreetLayout layout)
    {
        // Numbered paths from 1 to n: folder Town/Mob, part Body and n 2 give Town/Mob/Body/1 and
        // Town/Mob/Body/2.
        string[] Looks(string folder, string part, int n) => [.. Enumerable.Range(1, n).Select(i => folder + "/" + part + "/" + i.ToString(CultureInfo.InvariantCulture))];

        // These three lists run in parallel: the same index in each is the same figure, so a row
        // has to add to all of them.
        var bodies = new List<SpriteRenderer>();
        var leaves = new List<SpriteRenderer>();
        var faces = new List<SpriteRenderer>();
        string folder = "Town/Mob";
        foreach (StreetLayout.Row row in layout.Of(StreetLayout.Mob))
        {
            SceneObject obj = Behind(root, row);
            var size = new Vector2(row.Width, row.Height);
            var at = new Vector2(0f, row.Height / 2f);
            // Made without a picture, since the candidates are handed to MobKisekae below. The
            // body's order of -3 puts it under leaf and face at -2, and all of them behind the
            // street figures, which Figure draws at 2.
            bodies.Add(WorldKit.Sprite(obj, "Body", null, at, size, -3));
            leaves.Add(WorldKit.Sprite(obj, "Leaf", null, at, size, -2));
            faces.Add(WorldKit.Sprite(obj, "Face", null, at, size, -2));
            // The last row's folder wins and serves all the figures of this kind, so their rows
            // should name the same one. The value set before the loop counts only when there are
            // no rows.
            folder = row.Sprite;
        }

        MobKisekae mobs = root.AddComponent<MobKisekae>();
        mobs.bodySprite = [.. bodies];
        mobs.leafSprite = [.. leaves];
        mobs.faceSprite = [.. faces];
        mobs.bodySprites = Looks(folder, "Body", MobLooks);
        mobs.leafSprites = Looks(folder, "Leaf", MobLooks);
        mobs.faceSprites = Looks(folder, "Face", MobLooks);

        foreach (StreetLayout.Row row in layout.Of(StreetLayout.Debu))
        {
            SceneObject obj = Behind(root, row);
            var look = new SceneObject("Look", obj);
            var size = new Vector2(row.Width, row.Height);
            var at = new Vector2(0f, row.Height / 2f);
            DebuMame debu = obj.AddComponent<DebuMame>();
            debu.bodySprite = WorldKit.Sprite(look, "Body", null, at, size, -3);
            debu.leafSprite = WorldKit.Sprite(look, "Leaf", null, at, size, -2);
            // All the faces are created at once, one on top of the other, and passed on as objects
            // rather than as picture paths like body and leaf.
            debu.faceParts = [.. Enumerable.Range(1, DebuFaces).Select(i => WorldKit.Sprite(look, "Face" + i.ToString(CultureInfo.InvariantCulture), row.Sprite + "/Face/" + i.ToString(CultureInfo.InvariantCulture), at, size, -2).Object)];
            debu.bodySprites = Looks(row.Sprite, "Body", DebuLooks);
            debu.leafSprites = Looks(row.Sprite, "Leaf", DebuLooks);
            // The first looks go on right away, so the figure has a body and a leaf from the
            // start.
            debu.bodySprite.Sprite = debu.bodySprites[0];
            debu.leafSprite.Sprite = debu.leafSprites[0];
            debu.anim = obj.AddComponent<Animator>();
            // The clips are set up on the animator just added, so the component has to exist
            // first.
            StreetClips.SetUpDebu(debu.anim);
        }

        foreach (StreetLayout.Row row in layout.Of(StreetLayout.Nyoro))
        {
            SceneObject obj = Behind(root, row);
            WorldKit.Sprite(obj, "Body", row.Sprite, new Vector2(0f, row.Height / 2f), new Vector2(row.Width, row.Height), -3);
            NyoroNPCAnim nyoro = obj.AddComponent<NyoroNPCAnim>();
            nyoro.anim = obj.AddComponent<Animator>();
            StreetClips.SetUpNyoro(nyoro.anim);
        }
    }

    /// <summary>A figure standing a little behind the street's line.</summary>
    private static SceneObject Behind(SceneObject root, StreetLayout.Row row)
    {
        var obj = new SceneObject(row.Name, root);
        // Unlike Figure, this one applies the row's Y and adds no picture; the callers build the
        // parts themselves.
        obj.Transform.Position = new Vector3(row.X, BaseTownScene.FeetY + row.Y, 0f);
        return obj;
    }

    /// <summary>A world bubble with its line: a child of <paramref name="parent"/> (turning with it) or free.</summary>
    private static SceneObject BubbleWindow(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name, parent);
        WorldKit.Sprite(obj, "Back", "Town/ChatBubble", Vector2.Zero, new Vector2(2.6f, 0.8f), 9);
        var textObj = new SceneObject(name + "Text", obj, ui: true);
        // A world-space canvas measures in world units, not pixels, which is why the sizes and the
        // font below are so small. The text area of 2.4 by 0.56 leaves a margin inside the 2.6 by
        // 0.8 back.
        textObj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        textObj.RectTransform.AnchoredPosition = new Vector2(0f, 0.06f);
        textObj.RectTransform.SizeDelta = new Vector2(2.4f, 0.56f);
        Label label = UiKit.Fill(textObj, "Text").AddComponent<Label>();
        label.FontSize = 0.2f;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = new Color(0.2f, 0.16f, 0.12f);
        label.Wrap = true;
        label.RaycastTarget = false;
        return obj;
    }

    private static SceneObject Figure(SceneObject root, string name, AmbienceLayout.Row row) => Figure(root, name, row.X, row.Width, row.Height, row.Sprite);

    /// <summary>
    /// The row's Y is not passed on, so the figure stands on the street's line; a caller that wants
    /// the Y sets the position afterwards.
    /// </summary>
    private static SceneObject Figure(SceneObject root, string name, StreetLayout.Row row) => Figure(root, name, row.X, row.Width, row.Height, row.Sprite);

    private static SceneObject Figure(SceneObject root, string name, float x, float width, float height, string sprite)
    {
        var obj = new SceneObject(name, root);
        obj.Transform.Position = new Vector3(x, BaseTownScene.FeetY, 0f);
        // The picture is placed by its middle, so half the height lifts its feet to the object's
        // origin: a height of 2 covers 0 to 2 above the street.
        WorldKit.Sprite(obj, "Look", sprite, new Vector2(0f, height / 2f), new Vector2(width, height), 2);
        return obj;
    }

    private static TownChar Target(SceneObject obj, int type, AmbienceLayout.Row row, string[] lines, TownInteractionManager router, Transform player)
    {
        // Has no parent, so it does not move with the figure; the target gets it with an offset
        // below. It starts hidden.
        SceneObject bubble = WorldKit.Sprite(null, obj.Name + "Bubble", "Town/Bubble", Vector2.Zero, new Vector2(0.7f, 0.6f), 8).Object;
        bubble.SetActive(false);
        TownChar c = obj.AddComponent<TownChar>();
        c.interactionType = type;
        c.basicText = lines;
        // The same array serves both languages, so real lines passed in here would show
        // untranslated.
        c.basicTextENG = lines;
        c.iconNum = row.Icon;
        c.range = row.Range;
        c.interactionOffset = row.Offset;
        c.playerTransform = player;
        c.townInteractionManager = router;
        c.startingWindow = bubble;
        // Half a unit above the figure's top: a height of 2 gives 2.5. The sideways shift comes
        // from the layout row.
        c.startingWindowOffset = new Vector3(row.BubbleX, row.Height + 0.5f, 0f);
        return c;
    }

    /// <summary>What the first step made, for the second.</summary>
    public sealed record Pieces(AmbienceLayout Layout, UwasaPair Pair, Keijiban Board, Jyouhouya Seller)
    {
        /// <summary>The save glue's step after a run.</summary>
        public void ProceedAfterRun()
        {
            // Works on the components from the first step alone, so it can run before Add has
            // linked them to the router.
            UwasaPair.CheckIfProceedUwasa();
            Board.CheckCanProceedKeijiban();
        }
    }
}
