/*
 * Builds the entry scene's whole object tree in code and hands it to two components:
 * OpeningManager, whose methods the menu and panel buttons call, and OpeningAnimManager, which
 * receives the picture book, the title, the covers and the talk lines. BuildSteps does the work as
 * an iterator, so its body runs only while a caller enumerates it, and Build simply runs it to the
 * end. Objects are created bottom to top, and most references reach the two components only in the
 * last step, so the scene is usable once the enumeration has finished. The private helpers make
 * the shapes that recur.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// "OpeningScene": the entry scene. The language panel on a first launch; otherwise the opening
/// show over the picture book, then the title menu.
/// </summary>
public static class OpeningScene
{
    /// <summary>
    /// Doubles as the key for SceneTexts.Load and as the target that the save screen's back button
    /// passes to StartTransition, so the value has to keep matching what both look up.
    /// </summary>
    public const string Name = "OpeningScene";

    /// <summary>Portrait 1 is the elder, who tells the picture book; portrait 2 the child who listens.</summary>
    public static readonly string[] Portraits = ["Portrait/MameElder", "Portrait/Otomo"];

    /// <summary>
    /// The director gets the whole list, and entry 0 is also the picture the book is built with, so
    /// the list must not be empty and its first entry must be the opening page.
    /// </summary>
    public static readonly string[] Pictures = ["Opening/Book1", "Opening/Book2", "Opening/Book3", "Opening/Book4", "Opening/Book5"];

    private static readonly Color Night = new(0.07f, 0.08f, 0.16f);
    /// <summary>
    /// Colours the panel boxes and also the menu's lesser buttons. At alpha 0.97 a trace of what
    /// lies behind a panel still shows.
    /// </summary>
    private static readonly Color PanelColor = new(0.16f, 0.18f, 0.28f, 0.97f);
    private static readonly Color ButtonColor = new(0.55f, 0.42f, 0.22f);
    /// <summary>The title's lettering.</summary>
    public const string TitleLogo = "Title/Logo";

    /// <summary>
    /// White at alpha 0: the title is active from the start but invisible, so showing it means
    /// raising its alpha, not activating it.
    /// </summary>
    private static readonly Color Dim = new(1f, 1f, 1f, 0f);
    /// <summary>
    /// Black at 60 percent, laid over the full screen behind a popup's box.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    // Apart from the panels, so a button on a panel reads as a button.
    private static readonly Color SecondaryColor = new(0.3f, 0.32f, 0.42f);

    /// <summary>
    /// Enumerating is what builds the scene; calling BuildSteps alone would run none of its body.
    /// The yielded values are dropped, so all the steps happen within this one call.
    /// </summary>
    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts, so a host can spread it over frames behind a loading picture.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        VariantsKit.Entry();
        SceneTexts texts = SceneTexts.Load(Name);
        SceneTexts settingTexts = SettingsKit.Texts();
        // Read once and captured by T, so captions made through T are fixed in the language of
        // this moment. Texts that must follow a later choice are fetched with an explicit "ja" or
        // "en" instead.
        string code = LanguageManager.CodeJaEn;
        string T(string key) => texts.Text(key, code);

        // First: every director below reads the scene's language when it starts.
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        // The yielded null carries nothing; only the pause matters. Locals such as texts and root
        // keep their values across it, which lets a later step wire what an earlier one made.
        yield return null;

        // The flag is true only when StartGame is not 0. The InitialBG cover near the end rests on
        // the same test, so the two conditions should be changed together.
        RectTransitioner transitioner = TransitionKit.Add(transitionIn: GamePrefs.StartGame != 0);
        yield return null;

        // Placeholders, as an iterator cannot take out parameters: the callback handed to
        // AddStoryWindowInSteps assigns both while the loop runs. Neither may be read before the
        // loop has ended.
        AnimDialogueManager dialogue = null!;
        DialogueIconManager icons = null!;
        foreach (object? step in DialogueKit.AddStoryWindowInSteps(Portraits, (m, i) => (dialogue, icons) = (m, i)))
        {
            // Passes the window's own steps through one by one, so its pauses reach the host
            // instead of merging into one long step.
            yield return step;
        }

        yield return null;

        // The show and the title, bottom to top.
        SceneObject root = UiKit.ScreenCanvas("MainCanvas").Object;
        UiKit.Backdrop(root, "NightSky", Night);
        // The picture of the talks around the book, where the book then opens.
        Image town = UiKit.Panel(root, "Town", new Vector2(0f, 180f), new Vector2(1000f, 760f), new Color(0.2f, 0.2f, 0.28f), "Opening/TownAboveMine");
        town.RaycastTarget = false;
        town.ShowLabel = false;

        // Taps while no talk is open still count towards the double tap.
        Image tapImage = UiKit.Backdrop(root, "TapArea", Color.Clear);
        // The click handler is added at the very end, because the director that handles it does
        // not exist yet.
        Button tapArea = tapImage.Object.AddComponent<Button>();
        tapArea.TargetGraphic = tapImage;

        SceneObject boardGroupObj = UiKit.Fill(root, "BoardGroup");
        CanvasGroup boardGroup = boardGroupObj.AddComponent<CanvasGroup>();
        // The board group lies above TapArea, so it must let the pointer through; otherwise taps
        // on the open book would not reach the tap button.
        boardGroup.BlocksPointer = false;
        Image book = UiKit.Panel(boardGroupObj, "PictureBook", new Vector2(0f, 180f), new Vector2(900f, 720f), new Color(0.55f, 0.38f, 0.22f));
        book.RaycastTarget = false;
        // Shut by zero scale while still active, so opening it means raising X and Y; Z stays 1.
        book.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        Image baseIllust = UiKit.Panel(book.Object, "BaseIllust", Vector2.Zero, new Vector2(820f, 640f), Color.White, Pictures[0]);
        baseIllust.RaycastTarget = false;
        // Same place, size and first picture as BaseIllust, and drawn over it because it is
        // created later, so at the start the two look like a single picture.
        Image illust = UiKit.Panel(book.Object, "Illust", Vector2.Zero, new Vector2(820f, 640f), Color.White, Pictures[0]);
        illust.RaycastTarget = false;
        // Centred 300 right of and 250 below the book's middle, it covers x 200 to 400 and y -350
        // to -150. That overhangs the 640-high illustration by 30 but stays inside the 720-high
        // book.
        Image helper = UiKit.Panel(book.Object, "HelperIllust", new Vector2(300f, -250f), new Vector2(200f, 200f), Color.White, "Opening/Mame");
        helper.RaycastTarget = false;
        helper.ShowLabel = false;
        helper.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);

        // Fully transparent at first. Created after the book and before the title, so when it
        // darkens it covers the one and leaves the other clear.
        Image blackBG = UiKit.Backdrop(root, "BlackBG", new Color(0f, 0f, 0f, 0f));
        blackBG.RaycastTarget = false;
        Graphic title = TitleImage(root, T("title"));
        Label engKanban = UiKit.Text(root, "EngKanban", T("engKanban"), new Vector2(0f, 880f), new Vector2(1000f, 80f), 40f);
        engKanban.Object.SetActive(false);
        Label engExp = UiKit.Text(root, "EngExpText", T("engExpText"), new Vector2(0f, -900f), new Vector2(1000f, 80f), 30f);
        engExp.Object.SetActive(false);
        yield return null;

        // The title menu.
        SceneObject menu = UiKit.Fill(root, "TitleMenu");
        // The whole menu hangs under one inactive node, so it stays hidden during the show and a
        // single activation reveals every button. The director receives this node as mainCanvas.
        menu.SetActive(false);
        UiKit.Text(menu, "TitleSub", T("titleSub"), new Vector2(0f, 470f), new Vector2(1000f, 80f), 42f);
        SceneObject managerObj = new("OpeningManager");
        // Created before the buttons because their handlers, such as StartGame, are bound to this
        // instance. Its panel and text fields are filled in only after all the panels exist.
        OpeningManager opening = managerObj.AddComponent<OpeningManager>();
        opening.rectTransitioner = transitioner;
        Button start = UiKit.Button(menu, "StartButton", T("start"), new Vector2(0f, -120f), new Vector2(520f, 140f), opening.StartGame, ButtonColor, 60f);
        VariantsKit.EventTitle(start, transitioner);
        start.Object.AddComponent<KeyShortcut>().With(Velmorite.Engine.Input.Key.Enter);
        yield return null;

        // The four lesser buttons form a grid: centres at x -260 and 260 with width 440 leave a
        // gap of 80, and rows at -330 and -480 with height 110 leave 40.
        UiKit.Button(menu, "CreditButton", T("credit"), new Vector2(-260f, -330f), new Vector2(440f, 110f), () => opening.SetCreditActiveness(true), PanelColor);
        // No handler yet, since it belongs to the SettingManager that is created after the menu;
        // StartSetting is added there.
        Button settingsButton = UiKit.Button(menu, "SettingsButton", settingTexts.Text("titleButton", code), new Vector2(260f, -330f), new Vector2(440f, 110f), null, PanelColor);
        UiKit.Button(menu, "DeleteButton", T("delete"), new Vector2(-260f, -480f), new Vector2(440f, 110f), () => opening.SetDeleteDataActiveness(true), PanelColor);
        UiKit.Button(menu, "ReplayButton", T("replay"), new Vector2(260f, -480f), new Vector2(440f, 110f), opening.RestartOpening, PanelColor);
        // Both languages are built at the same spot, because the player may still choose the
        // language on this scene. The manager receives both objects, and they overlap unless one
        // is hidden.
        Label jpnPolicy = PolicyText(menu, "JpnPrivacyPolicy", texts.Text("privacyPolicy", "ja"));
        Label engPolicy = PolicyText(menu, "EngPrivacyPolicy", texts.Text("privacyPolicy", "en"));
        yield return null;

        // Colourless but still a pointer target, and created after the menu, so while it is active
        // it swallows taps meant for the buttons. The director receives it to switch on and off.
        Image blocker = UiKit.Backdrop(root, "Blocker", Color.Clear);
        blocker.Object.SetActive(false);

        // Over the menu and its panels, under the first-launch language panel; the menu and its start key rest while it is open.
        SettingManager settings = SettingsKit.Add(settingTexts, code, 25, menu.AddComponent<CanvasGroup>());
        settingsButton.OnClick.Add(settings.StartSetting);

        yield return null;

        // Panels over the menu.
        SceneObject panels = UiKit.ScreenCanvas("PanelCanvas", 20).Object;
        RectTransform vibration = Popup(panels, "VibrationPanel", new Vector2(900f, 560f));
        UiKit.Text(vibration.Object, "VibrationText", T("vibrationQuestion"), new Vector2(0f, 110f), new Vector2(820f, 200f), 46f);
        UiKit.Button(vibration.Object, "VibrationYes", T("yes"), new Vector2(-200f, -160f), new Vector2(320f, 120f), () => opening.SetVibration(true), ButtonColor);
        UiKit.Button(vibration.Object, "VibrationNo", T("no"), new Vector2(200f, -160f), new Vector2(320f, 120f), () => opening.SetVibration(false), SecondaryColor);

        RectTransform credit = Popup(panels, "CreditPanel", new Vector2(940f, 1300f));
        // Sized so the longest credit line fits on one line.
        UiKit.Text(credit.Object, "CreditText", T("credits"), new Vector2(0f, 100f), new Vector2(860f, 1000f), 36f);
        // At y -540 with height 110 its top edge is at -485, while the credit text ends at 100 -
        // 500 = -400, so 85 units stay free between them.
        UiKit.Button(credit.Object, "CreditClose", T("close"), new Vector2(0f, -540f), new Vector2(360f, 110f), () => opening.SetCreditActiveness(false), ButtonColor);

        RectTransform delete = Popup(panels, "DeletePanel", new Vector2(940f, 900f));
        UiKit.Text(delete.Object, "DeleteQuestion", T("deleteQuestion"), new Vector2(0f, 340f), new Vector2(860f, 100f), 46f);
        Label name1 = SlotButton(delete.Object, "DeleteSlot1", T("deleteSlot1"), 150f, () => opening.StartSetFinalDeletion(1), out Button slot1);
        Label name2 = SlotButton(delete.Object, "DeleteSlot2", T("deleteSlot2"), -60f, () => opening.StartSetFinalDeletion(2), out Button slot2);
        UiKit.Button(delete.Object, "DeleteClose", T("close"), new Vector2(0f, -340f), new Vector2(360f, 110f), () => opening.SetDeleteDataActiveness(false), ButtonColor);
        // Outside developer mode the button that calls DeleteData is not merely hidden, it is
        // never created.
        if (LaunchOptions.DevMode)
        {
            // Fits the gap between slot 2, which ends at -60 - 85 = -145, and the close button,
            // which starts at -340 + 55 = -285: this one covers -165 to -255.
            UiKit.Button(delete.Object, "DeleteAllPrefs", T("deleteAll"), new Vector2(0f, -210f), new Vector2(600f, 90f), opening.DeleteData, new Color(0.6f, 0.2f, 0.2f), 34f);
        }

        RectTransform final = Popup(panels, "DeleteFinalPanel", new Vector2(900f, 600f));
        // Left empty because its wording depends on the slot chosen at run time; the manager gets
        // the label as confirmDeletionText.
        Label confirm = UiKit.Text(final.Object, "ConfirmDeletionText", string.Empty, new Vector2(0f, 190f), new Vector2(820f, 80f), 48f);
        UiKit.Text(final.Object, "DeleteFinalText", T("deleteFinal"), new Vector2(0f, 60f), new Vector2(820f, 160f), 42f);
        UiKit.Button(final.Object, "DeleteYes", T("yes"), new Vector2(-200f, -180f), new Vector2(320f, 120f), () => opening.PressFinalDeleteData(true), new Color(0.6f, 0.2f, 0.2f));
        UiKit.Button(final.Object, "DeleteNo", T("no"), new Vector2(200f, -180f), new Vector2(320f, 120f), () => opening.PressFinalDeleteData(false), SecondaryColor);

        yield return null;

        // The first-launch language panel, over everything but the cover.
        SceneObject langCanvas = UiKit.ScreenCanvas("LanguageCanvas", 30).Object;
        Image blackObj = UiKit.Backdrop(langCanvas, "BlackObj", Color.Black);
        // Opaque black, created before LanguagePanel and so behind it. It starts inactive, or it
        // would cover the scene below from the first frame.
        blackObj.Object.SetActive(false);
        SceneObject language = UiKit.Fill(langCanvas, "LanguagePanel");
        language.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        // Hidden twice over, by zero scale and by being inactive, so showing it takes both an
        // activation and a scale above zero. Both components receive its rect.
        language.SetActive(false);
        Image select = UiKit.Framed(UiKit.Panel(language, "SelectPanel", Vector2.Zero, new Vector2(900f, 620f), PanelColor), UiKit.PanelDarkFrame);
        UiKit.Text(select.Object, "LanguageQuestion", T("languageQuestion"), new Vector2(0f, 190f), new Vector2(840f, 120f), 42f);
        UiKit.Button(select.Object, "JapaneseButton", T("languageJapanese"), new Vector2(0f, 10f), new Vector2(520f, 130f), () => opening.SelectLang(LanguageManager.Japanese), ButtonColor, 52f);
        UiKit.Button(select.Object, "EnglishButton", T("languageEnglish"), new Vector2(0f, -170f), new Vector2(520f, 130f), () => opening.SelectLang(LanguageManager.English), ButtonColor, 52f);
        Image ensure = UiKit.Framed(UiKit.Panel(language, "EnsurePanel", Vector2.Zero, new Vector2(900f, 560f), PanelColor), UiKit.PanelDarkFrame);
        // The confirmation shares the centre of SelectPanel and is drawn over it. At zero scale it
        // leaves the language question visible when the parent panel opens.
        ensure.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        // Each LanguagePair call adds one label to either list, so equal indexes hold the same
        // caption: 0 the question, 1 yes, 2 no. Switching one list on shows the confirmation in
        // that language.
        var jpn = new List<SceneObject>();
        var eng = new List<SceneObject>();
        LanguagePair(ensure.Object, "EnsureText", texts.Text("ensureQuestion", "ja"), texts.Text("ensureQuestion", "en"), new Vector2(0f, 120f), jpn, eng);
        // The button's own caption stays empty, since the pair added next supplies it in both
        // languages.
        Button yes = UiKit.Button(ensure.Object, "EnsureYes", string.Empty, new Vector2(-200f, -140f), new Vector2(320f, 120f), () => opening.EnsureLang(true), ButtonColor);
        LanguagePair(yes.Object, "YesText", texts.Text("yes", "ja"), texts.Text("yes", "en"), Vector2.Zero, jpn, eng);
        Button no = UiKit.Button(ensure.Object, "EnsureNo", string.Empty, new Vector2(200f, -140f), new Vector2(320f, 120f), () => opening.EnsureLang(false), SecondaryColor);
        LanguagePair(no.Object, "NoText", texts.Text("no", "ja"), texts.Text("no", "en"), Vector2.Zero, jpn, eng);

        yield return null;

        // The panels come from several earlier steps, so they are handed over together here. A new
        // panel field on the manager needs its assignment in this block.
        opening.vibrationRect = vibration;
        opening.creditRect = credit;
        opening.deleteDataRect = delete;
        opening.deleteDatFinalaRect = final;
        opening.languageRect = language.RectTransform;
        opening.selectRect = select.RectTransform;
        opening.ensureRect = ensure.RectTransform;
        opening.confirmDeletionText = confirm;
        opening.texts = texts.ShownJaElseEn();
        // Index 0 belongs to slot 1: the handlers above pass slot numbers 1 and 2, while these
        // arrays start at 0, so the index is the slot number less one.
        opening.deleteNameTexts = [name1, name2];
        opening.deleteSlotButtons = [slot1, slot2];
        opening.jpnTexts = [.. jpn];
        opening.engTexts = [.. eng];
        opening.jpnPrivacyPolicy = jpnPolicy.Object;
        opening.engPrivacyPolicy = engPolicy.Object;
        opening.startButton = start.Object;

        // Canvas orders rise from 20 for the panels through 25 for the settings and 30 for the
        // language panel to 40 here, so this black picture covers all of those.
        Image initialBG = UiKit.Backdrop(UiKit.ScreenCanvas("InitialCanvas", 40).Object, "InitialBG", Color.Black);
        initialBG.RaycastTarget = false;
        // The cover shows only when StartGame is not 0 and PlayOpening is not 1. With StartGame 0
        // it is off whatever PlayOpening holds; with 1 and 0 it is on; with 1 and 1 it is off.
        initialBG.Object.SetActive(GamePrefs.StartGame != 0 && GamePrefs.PlayOpening != 1);

        // No yield follows from here on, so a host that spreads the steps over frames cannot run
        // one between adding the director and its last assignment. A pause added below would
        // expose a half-wired director.
        OpeningAnimManager director = managerObj.AddComponent<OpeningAnimManager>();
        director.animDialogueManager = dialogue;
        director.dialogueIconManager = icons;
        director.rectTransitioner = transitioner;
        // Both languages are handed over in full, leaving the choice to the director. The keys
        // must match the text data letter for letter, boardDialouges included.
        director.dialogues = texts.Lines("dialogues", "ja");
        director.boardDialouges = texts.Lines("boardDialouges", "ja");
        director.finalDialogues = texts.Lines("finalDialogues", "ja");
        director.dialoguesENG = texts.Lines("dialogues", "en");
        director.boardDialougesENG = texts.Lines("boardDialouges", "en");
        director.finalDialoguesENG = texts.Lines("finalDialogues", "en");
        director.boardParent = book.RectTransform;
        director.illust = illust;
        director.baseIllust = baseIllust;
        director.helperIllust = helper.RectTransform;
        director.illustSprites = Pictures;
        director.boardGroup = boardGroup;
        director.blackBG = blackBG;
        director.initialBG = initialBG;
        director.titleImage = title;
        // The title is built at y 120, so reaching this point lifts it by 500. With height 220 its
        // lower edge is then at 510, exactly where the 80-high TitleSub at 470 ends.
        director.titlePos = new Vector2(0f, 620f);
        director.mainCanvas = menu;
        director.blocker = blocker.Object;
        director.engKanban = engKanban.Object;
        director.engExpText = engExp.Object;
        director.langRect = language.RectTransform;
        director.blackObj = blackObj.Object;

        tapArea.OnClick.Add(director.OnPressDialogueButton);
        // The same handler as on the tap area, so a tap counts with or without a talk open. The
        // null-forgiving marks rely on the finished dialogue window having a nextButton that
        // carries a Button; without one this line throws.
        dialogue.nextButton!.GetComponent<Button>()!.OnClick.Add(director.OnPressDialogueButton);
    }

    /// <summary>
    /// A panel over a dimmed screen: the menu under it neither shows through nor takes taps.
    /// The returned full-screen node is what opens and closes; its centre is the panel's.
    /// </summary>
    /// <summary>The title: its drawn lettering once the picture exists, else the title in type; it starts hidden.</summary>
    private static Graphic TitleImage(SceneObject root, string text)
    {
        // Shared by both forms, so the director can move and fade the result as a Graphic without
        // knowing whether it is a picture or type.
        var position = new Vector2(0f, 120f);
        var size = new Vector2(1000f, 220f);
        // The pattern matches only a non-null string, so a null from IfDrawn falls through to the
        // typed title.
        if (GameArt.IfDrawn(TitleLogo) is string logo)
        {
            Image image = UiKit.Panel(root, "TitleImage", position, size, Dim, logo);
            image.RaycastTarget = false;
            return image;
        }

        return UiKit.Text(root, "TitleImage", text, position, size, 150f, TextAlignment.MiddleCenter, Dim);
    }

    /// <summary>
    /// Shade and box are created first, so whatever the caller adds to the returned node is drawn
    /// on top of them. All of it hangs under that node, so raising its scale from zero opens shade,
    /// box and contents together.
    /// </summary>
    private static RectTransform Popup(SceneObject parent, string name, Vector2 size)
    {
        SceneObject popup = UiKit.Fill(parent, name);
        UiKit.Backdrop(popup, name + "Dim", Shade);
        UiKit.Framed(UiKit.Panel(popup, name + "Box", Vector2.Zero, size, PanelColor), UiKit.PanelDarkFrame);
        popup.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        return popup.RectTransform;
    }

    /// <summary>
    /// A button with two lines: the fixed caption above, and below it a player name left empty for
    /// the manager to fill. The name label is returned and the button comes back through the out
    /// parameter, as the manager needs both.
    /// </summary>
    private static Label SlotButton(SceneObject parent, string name, string caption, float y, Action onClick, out Button b)
    {
        b = UiKit.Button(parent, name, caption, new Vector2(0f, y), new Vector2(700f, 170f), onClick, ButtonColor);
        // Moves the button's own caption up to make room. This runs before PlayerName is added,
        // while the caption is the label the search should find.
        b.GetComponentInChildren<Label>()!.RectTransform.AnchoredPosition = new Vector2(0f, 35f);
        Label player = UiKit.Text(b.Object, "PlayerName", string.Empty, new Vector2(0f, -40f), new Vector2(640f, 60f), 40f);

        // The name is the player's own input.
        player.RichText = false;
        return player;
    }

    private static Label PolicyText(SceneObject parent, string name, string text)
    {
        Label label = UiKit.Text(parent, name, text, new Vector2(0f, -860f), new Vector2(1000f, 60f), 28f);
        // The text itself has to catch the pointer, or the LinkText beside it would get no taps on
        // the link.
        label.RaycastTarget = true;
        label.Object.AddComponent<LinkText>();
        return label;
    }

    /// <summary>
    /// Puts both wordings at the same position, both inactive, and files each in the list of its
    /// language. Nothing shows until one whole list is switched on, and switching on both would
    /// print the texts over each other.
    /// </summary>
    private static void LanguagePair(SceneObject parent, string name, string ja, string en, Vector2 position, List<SceneObject> jpn, List<SceneObject> eng)
    {
        Label j = UiKit.Text(parent, name + "Jpn", ja, position, new Vector2(800f, 110f), 48f);
        Label e = UiKit.Text(parent, name + "Eng", en, position, new Vector2(800f, 110f), 48f);
        j.Object.SetActive(false);
        e.Object.SetActive(false);
        jpn.Add(j.Object);
        eng.Add(e.Object);
    }
}
