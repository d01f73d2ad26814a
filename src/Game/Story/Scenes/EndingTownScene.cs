/*
 * Builds the ending scene in code, as an iterator that pauses between chunks of work; Build runs
 * the same iterator straight to its end. The order matters: the language service comes first
 * because the texts are picked by its code, then come the camera, the street, the figures and the
 * canvases, kept in locals that live across the pauses. The director is created near the end and
 * gets those objects and its texts in one stretch without a pause. From there on the course of the
 * ending is the director's, and this class keeps no changing state of its own.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Story.Scenes;

/// <summary>
/// "EndingTownScene": the town as the player built it, with the camera rig at its left end for
/// the credits' pan, the pair by the square where the pan ends, the laboratory far off to the
/// left with its book, a black layer for the fade, and the reward panel, closed.
/// </summary>
public static class EndingTownScene
{
    /// <summary>
    /// Also the name the scene's own texts are loaded by, so a change to EndingManager.SceneName
    /// needs texts to match.
    /// </summary>
    public const string Name = EndingManager.SceneName;
    public const float FeetY = BaseTownScene.FeetY;
    /// <summary>
    /// The camera hangs on the rig at local x 0, so its view starts centred on this x.
    /// </summary>
    public const float RigStartX = -31.2f;
    public const float PlayerX = 17f;
    public const float CompanionX = 16f;
    public const float LaboratoryX = -72.35f;
    public const float LaboratoryY = -1.21f;

    /// <summary>The town props the facility pictures replace: smith, shop, library.</summary>
    public static readonly string[] FacilityProps = ["Smithy", "Shop", "Library"];

    /// <summary>The town's facility parts whose level pictures the renderers take, in renderer order.</summary>
    public static readonly string[] FacilityParts = ["smith", "shop", "library"];

    private const float CameraY = 0.8f;
    private const string GroundSprite = "Town/Ground";
    private static readonly Color CardColor = new(0.1f, 0.08f, 0.12f, 0.78f);
    private static readonly Color RewardColor = new(0.98f, 0.94f, 0.84f, 0.97f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // An iterator's body runs only while it is enumerated, so this empty loop is what builds
        // the scene; the pauses are simply passed over.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SlotSceneKit.Add();
        // Registered before LanguageManager.Code is read below to choose the language of the
        // reward cards.
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        SceneTexts texts = SceneTexts.Load(Name);
        SceneTexts townTexts = SceneTexts.Load(BaseTownScene.Name);
        // The layout and its texts are the town's own, so a change to the town's props or targets
        // shows up here too.
        TownLayout layout = TownLayout.Load(BaseTownScene.Name, townTexts);
        string ui = LanguageManager.Code;
        yield return null;

        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = new Vector3(RigStartX, 0f, 0f);
        var camObj = new SceneObject("Main Camera", rig) { Tag = "MainCamera" };
        // Height and depth sit on the child, so moving the rig along x leaves them alone. The
        // director is given both the rig and the camera.
        camObj.Transform.LocalPosition = new Vector3(0f, CameraY, -10f);
        Camera camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = layout.Camera.Size;
        camera.BackgroundColor = new Color(1f, 0.89f, 0.72f);
        yield return null;

        // The street as the town lays it out; its people only stand there.
        var renderers = new SpriteRenderer[FacilityProps.Length];
        foreach (TownLayout.Prop p in layout.Props)
        {
            SpriteRenderer r = Sprite(null, p.Name, p.Sprite, p.Position, p.Size, p.Order);

            // The roll's last close-up looks lower than the town's camera ever does.
            if (p.Sprite == GroundSprite)
            {
                // Shifted down by exactly one picture height, so the copy's top edge meets the
                // ground's bottom edge, and drawn one order further back.
                Sprite(null, p.Name + "Below", p.Sprite, p.Position - new Vector2(0f, p.Size.Y), p.Size, p.Order - 1);
            }

            // The index in FacilityProps decides the slot, not the order in the layout: "Shop"
            // goes to renderers[1] wherever it is listed. Other props give -1 and are only drawn.
            // The layout has to hold all three names, or a slot stays null.
            int f = Array.IndexOf(FacilityProps, p.Name);
            if (f >= 0)
            {
                renderers[f] = r;
            }
        }

        foreach (TownLayout.Target t in layout.Targets)
        {
            if (t.Sprite.Length > 0)
            {
                // Half the height is added so that the picture's bottom edge rests on FeetY: one 3
                // units tall is centred 1.5 above it. Targets without a sprite are left out.
                Sprite(null, t.Name, t.Sprite, new Vector2(t.X, FeetY + (t.Size.Y / 2f)), t.Size, 2);
            }
        }

        // The pedestals and the level pictures stand where the town's facilities put them.
        FacilityLayout facilities = FacilityLayout.Shipped;
        var daiza = new List<SceneObject>();
        yield return null;
        foreach (FacilityLayout.Piece p in facilities["daiza"])
        {
            // The name is formed before the item is added, so numbering starts at Daiza1. The list
            // keeps the layout's order for the director.
            daiza.Add(Sprite(null, "Daiza" + (daiza.Count + 1).ToString(CultureInfo.InvariantCulture), p.Sprite, p.Position, p.Size, -2).Object);
        }

        // The laboratory, far off to the left where the pan never goes.
        Sprite(null, "Laboratory", "Ending/Laboratory", new Vector2(LaboratoryX, LaboratoryY), new Vector2(7.2f, 12.8f), -10);
        // Placed relative to the laboratory, at x -71.05, so it moves along if LaboratoryX
        // changes.
        SpriteRenderer book = Sprite(null, "RotateBook", "Ending/Book", new Vector2(LaboratoryX + 1.3f, -1.3f), new Vector2(1.2f, 1.5f), 3);

        WalkerFigure figure = default;
        // The figure comes back through the callback, as an iterator cannot have out parameters.
        // It is still default until these steps have run, so the loop must finish before figure is
        // read. The companion's offset is 16 - 17 = -1, one unit to the player's left.
        foreach (object? step in WalkerFigureKit.BuildSteps("Player", new Vector3(PlayerX, FeetY + 1f, 0f), CompanionX - PlayerX, f => figure = f))
        {
            yield return step;
        }

        Transform otomo = figure.Otomo.Transform;
        // Taken off the player's root without shifting it on screen, so that the player and the
        // companion can be moved independently.
        otomo.SetParent(null, keepWorldPosition: true);
        yield return null;
        // Player first, then companion. The shadows have no parent, so moving a figure does not
        // carry its shadow along.
        var shadows = new List<SceneObject>
        {
            Sprite(null, "PlayerShadow", "Ending/Shadow", new Vector2(PlayerX, FeetY), new Vector2(1.2f, 0.3f), 1).Object,
            Sprite(null, "OtomoShadow", "Ending/Shadow", new Vector2(CompanionX, FeetY), new Vector2(1f, 0.26f), 1).Object,
        };

        // Canvases, back to front: the credit card, the black layer, the story window, the reward panel.
        Canvas endingCanvas = UiKit.ScreenCanvas("EndingCanvas", 30);
        Image card = UiKit.Panel(endingCanvas.Object, "EndingPanel", new Vector2(0f, 420f), new Vector2(820f, 620f), CardColor);
        card.RaycastTarget = false;
        Label cardText = UiKit.Text(card.Object, "EndingText", string.Empty, Vector2.Zero, new Vector2(760f, 580f), 46f);
        // Text with angle brackets, as a typed player name might have, is shown as written instead
        // of being read as markup.
        cardText.RichText = false;
        card.RectTransform.AnchoredPosition = card.RectTransform.AnchoredPosition with { X = 0f };

        // Counted from DialogueKit.SortOrder so that the fade covers the town and the credit card
        // while the story window stays visible above it.
        Canvas blackCanvas = UiKit.ScreenCanvas("BlackCanvas", DialogueKit.SortOrder - 1);
        Image black = UiKit.Backdrop(blackCanvas.Object, "BlackBg", Color.Black);
        black.RaycastTarget = false;
        CanvasGroup blackGroup = blackCanvas.Object.AddComponent<CanvasGroup>();
        // The black picture itself is opaque; the group's alpha hides it at first and is what the
        // director gets to fade with.
        blackGroup.Alpha = 0f;
        blackGroup.BlocksPointer = false;

        yield return null;
        AnimDialogueManager talk = DialogueKit.AddStoryWindow([EndingPortrait], out _);
        yield return null;

        Canvas rewardCanvas = UiKit.ScreenCanvas("RewardCanvas", DialogueKit.SortOrder + 1);
        var directorObj = new SceneObject("EndingManager");
        // Created before the button, whose press handler needs this instance. From here to the end
        // there is no pause, so a stepped build never stops with the director half wired.
        EndingManager director = directorObj.AddComponent<EndingManager>();
        Button reward = UiKit.Button(rewardCanvas.Object, "RewardButton", string.Empty, Vector2.Zero, new Vector2(900f, 760f), director.PressRewardButton, RewardColor);
        UiKit.Framed(reward.Object.GetComponent<Image>()!, UiKit.TalkWindowFrame);
        string[] rewardLines = FinalBattleTalks.Need(texts, ui, "rewardTexts");
        // The loop below takes exactly two cards, so one or three stop the build with the text
        // name and the language in the message. Only the language shown is checked.
        if (rewardLines.Length != 2)
        {
            throw new InvalidDataException($"{texts.Name}: \"rewardTexts\" should hold two cards in \"{ui}\"");
        }

        var rewardCards = new List<SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            Label l = UiKit.Text(reward.Object, "RewardText" + (i + 1).ToString(CultureInfo.InvariantCulture), rewardLines[i], new Vector2(0f, 60f), new Vector2(820f, 560f), 48f,
                TextAlignment.MiddleCenter, DialogueKit.TextColor);
            // Only the first card starts visible; the director gets both in this order.
            l.Object.SetActive(i == 0);
            rewardCards.Add(l.Object);
        }

        UiKit.Text(reward.Object, "RewardNext", texts.Text("rewardButton", ui), new Vector2(0f, -300f), new Vector2(400f, 90f), 40f, TextAlignment.MiddleCenter, DialogueKit.TextColor);
        // Zero width and height keep the panel out of sight while it stays active; the director
        // receives this same transform as rewardParent.
        reward.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);

        RectTransitioner transitioner = TransitionKit.Add(transitionIn: true);

        director.endingPanel = card.RectTransform;
        director.endingText = cardText;
        director.endingUI = endingCanvas;
        director.cameraRig = rig.Transform;
        director.mainCamera = camera;
        director.animDialogueManager = talk;
        director.playerAnimController = figure.Anim;
        director.playerTransform = figure.Player.Transform;
        director.otomoAnimController = figure.Otomo;
        director.otomoTransform = otomo;
        director.rectTransitioner = transitioner;
        director.rotateBook = book.Transform;
        director.blackBgGroup = blackGroup;
        director.rewardParent = reward.RectTransform;
        director.rewardTexts = rewardCards;
        // Slots 0, 1 and 2 are smith, shop and library, matching the three sprite sets below.
        // FacilityProps and FacilityParts must therefore keep the same order.
        director.facilityRenderers = [.. renderers];
        director.kajiyaSprite = facilities.BuildingSprites(FacilityParts[0]);
        director.shopSprite = facilities.BuildingSprites(FacilityParts[1]);
        director.librarySprite = facilities.BuildingSprites(FacilityParts[2]);
        director.daiza = daiza;
        director.charShadows = shadows;
        SetTexts(director, texts, PlayerNameOnCard(texts));
    }

    /// <summary>The companion speaks every ending talk.</summary>
    public const string EndingPortrait = "Portrait/Otomo";

    /// <summary>The slot's player name, or the scene's stand-in for a slot without one.</summary>
    public static string PlayerNameOnCard(SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        string file = SaveSlots.CurrentFile;
        // Read in "ja" whatever language is shown. It is used as it stands when the slot has no
        // file; a name that comes through the load is cut to length by PlayerNameRules.Cap.
        string fallback = texts.Text("playerDefaultName", "ja");
        return SaveStore.FileExists(file) ? PlayerNameRules.Cap(SaveStore.Load(SlotKeys.PlayerName, fallback, file)) : fallback;
    }

    private static void SetTexts(EndingManager d, SceneTexts t, string name)
    {
        // Shortens the calls below and swaps the argument order to key, then language. The talks
        // of all three languages are filled in, not just those of the one shown.
        string[] Need(string key, string lang) => FinalBattleTalks.Need(t, lang, key);
        // Every language has its cards, checked here rather than when they roll.
        _ = (Need("credits", "ja"), Need("credits", "en"), Need("credits", "zh"));
        d.texts = t.Shown();
        d.playerName = name;
        (d.endingTexts, d.laboratoryTexts, d.rotateBookTexts, d.lastTexts) = (Need("endingTexts", "ja"), Need("laboratoryTexts", "ja"), Need("rotateBookTexts", "ja"), Need("lastTexts", "ja"));
        (d.endingTextsENG, d.laboratoryTextsENG, d.rotateBookTextsENG, d.lastTextsENG) = (Need("endingTexts", "en"), Need("laboratoryTexts", "en"), Need("rotateBookTexts", "en"), Need("lastTexts", "en"));
        (d.endingTextsCHN, d.laboratoryTextsCHN, d.rotateBookTextsCHN, d.lastTextsCHN) = (Need("endingTexts", "zh"), Need("laboratoryTexts", "zh"), Need("rotateBookTexts", "zh"), Need("lastTexts", "zh"));
    }

    private static SpriteRenderer Sprite(SceneObject? parent, string name, string sprite, Vector2 position, Vector2 size, int order) =>
        WorldKit.Sprite(parent, name, sprite, position, size, order);
}
