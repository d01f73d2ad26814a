using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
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

    /// <summary>The hints on sale: the number authored.</summary>
    public const int HintCount = 3;

    /// <summary>The first step, before the save glue: the figures and the progress components.</summary>
    public static Pieces AddProgress()
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        AmbienceLayout layout = AmbienceLayout.Shipped();
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        string[] Ja(string key) => texts.Lines(key, "ja");
        var root = new SceneObject("TownAmbience");

        SceneObject pairObj = Figure(root, "UwasaPair", layout["rumour"]);
        UwasaPair pair = pairObj.AddComponent<UwasaPair>();
        foreach (string lang in new[] { "ja", "en", "zh" })
        {
            pair.uwasaTexts[lang] = [.. Enumerable.Range(1, UwasaPair.RumourCount).Select(n => texts.Lines("rumour" + N(n), lang))];
            pair.defaultUwasaText[lang] = texts.Lines("rumourDefault", lang);
        }

        pair.evenIcon = layout["rumour"].Icon;

        SceneObject boardObj = Figure(root, "Keijiban", layout["notice"]);
        Keijiban board = boardObj.AddComponent<Keijiban>();
        board.dialogues = [.. Enumerable.Range(1, Keijiban.NoticeCount).Select(n => Ja("notice" + N(n)))];
        board.dialoguesENG = [.. Enumerable.Range(1, Keijiban.NoticeCount).Select(n => texts.Lines("notice" + N(n), "en"))];
        board.finalDialogue = Ja("noticeFinal");
        board.finalDialogueENG = texts.Lines("noticeFinal", "en");

        SceneObject sellerObj = Figure(root, "Jyouhouya", layout["seller"]);
        Jyouhouya seller = sellerObj.AddComponent<Jyouhouya>();
        seller.jyohouNum = HintCount;
        seller.hintTexts = [.. Enumerable.Range(1, HintCount).Select(n => Ja("sellerHint" + N(n)))];
        seller.encountText = Ja("sellerEncount");
        seller.exitText = Ja("sellerExit");
        seller.cantBuyText = Ja("sellerCantBuy");
        seller.noLeftText = Ja("sellerNoLeft");
        seller.startOptionDialogue = texts.Text("sellerQuestion", "ja");
        seller.optionTexts = [texts.Text("sellerOption1", "ja"), texts.Text("sellerOption2", "ja"), string.Empty];
        return new Pieces(layout, pair, board, seller);
    }

    /// <summary>The second step, once the router, the window and the walker exist.</summary>
    public static void Add(Pieces pieces, TownInteractionManager router, MainDialogueManager talk, DialogueIconManager icons, TownResourceManager resources, Transform player)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(router);
        pieces.Pair.mainDialogueManager = talk;
        pieces.Pair.dialogueIconManager = icons;
        pieces.Seller.mainDialogueManager = talk;
        pieces.Seller.dialogueIconManager = icons;
        pieces.Seller.townResourceManager = resources;
        router.uwasaPair = pieces.Pair;
        router.jyouhouya = pieces.Seller;
        Target(pieces.Pair.Object, InteractionKinds.Rumour, pieces.Layout["rumour"], [], router, player);
        pieces.Board.townChar = Target(pieces.Board.Object, InteractionKinds.NoticeBoard, pieces.Layout["notice"], [], router, player);
        Target(pieces.Seller.Object, InteractionKinds.InformationSeller, pieces.Layout["seller"], [], router, player);
    }

    private static SceneObject Figure(SceneObject root, string name, AmbienceLayout.Row row)
    {
        var obj = new SceneObject(name, root);
        obj.Transform.Position = new Vector3(row.X, BaseTownScene.FeetY, 0f);
        WalkerFigureKit.Sprite(obj, "Look", row.Sprite, new Vector2(0f, row.Height / 2f), new Vector2(row.Width, row.Height), 2);
        return obj;
    }

    private static TownChar Target(SceneObject obj, int type, AmbienceLayout.Row row, string[] lines, TownInteractionManager router, Transform player)
    {
        SceneObject bubble = WalkerFigureKit.Sprite(null, obj.Name + "Bubble", "Town/Bubble", Vector2.Zero, new Vector2(0.7f, 0.6f), 8).Object;
        bubble.SetActive(false);
        TownChar c = obj.AddComponent<TownChar>();
        c.interactionType = type;
        c.basicText = lines;
        c.basicTextENG = lines;
        c.iconNum = row.Icon;
        c.range = row.Range;
        c.playerTransform = player;
        c.townInteractionManager = router;
        c.startingWindow = bubble;
        c.startingWindowOffset = new Vector3(0f, row.Height + 0.5f, 0f);
        return c;
    }

    /// <summary>What the first step made, for the second.</summary>
    public sealed record Pieces(AmbienceLayout Layout, UwasaPair Pair, Keijiban Board, Jyouhouya Seller)
    {
        /// <summary>The save glue's step after a run.</summary>
        public void ProceedAfterRun()
        {
            UwasaPair.CheckIfProceedUwasa();
            Board.CheckCanProceedKeijiban();
        }
    }
}
