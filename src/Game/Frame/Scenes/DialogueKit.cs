using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>Builds the story dialogue window (with its portrait) that the entry scenes and the story scenes share.</summary>
public static class DialogueKit
{
    /// <summary>Above the scene's own canvases, below the transition cover.</summary>
    public const int SortOrder = 100;

    /// <summary>
    /// The town talk's choices, above the screen's middle: over the sky, clear of the shop signs
    /// and the people at the street's level, with the question in the window below.
    /// </summary>
    public const float OptionsY = 300f;

    /// <summary>Opaque: no button or board behind a talk shows through its window.</summary>
    public static readonly Color WindowColor = new(0.98f, 0.95f, 0.86f, 1f);
    public static readonly Color TextColor = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>The keys that read a talk on, in every dialogue window.</summary>
    public static readonly Velmorite.Engine.Input.Key[] ReadOnKeys = [Velmorite.Engine.Input.Key.Space, Velmorite.Engine.Input.Key.Enter];

    /// <summary>
    /// The canvas "DialogueCanvas" with the window "DialogueWindow" (closed), its portrait, text,
    /// end-line mark and a full-screen "NextButton": a tap anywhere reads on.
    /// </summary>
    public static AnimDialogueManager AddStoryWindow(string[] portraits, out DialogueIconManager icons)
    {
        AnimDialogueManager? made = null;
        DialogueIconManager? madeIcons = null;
        foreach (object? _ in AddStoryWindowInSteps(portraits, (m, i) => (made, madeIcons) = (m, i)))
        {
        }

        icons = madeIcons!;
        return made!;
    }

    /// <summary>
    /// The same window, pausing between its parts for a scene built in steps: the first frame and the first text of a
    /// launch cost more than a step's share. <paramref name="made"/> receives the window's managers after the last part.
    /// </summary>
    public static IEnumerable<object?> AddStoryWindowInSteps(string[] portraits, Action<AnimDialogueManager, DialogueIconManager> made)
    {
        ArgumentNullException.ThrowIfNull(portraits);
        ArgumentNullException.ThrowIfNull(made);
        Canvas canvas = UiKit.ScreenCanvas("DialogueCanvas", SortOrder);
        SceneObject root = canvas.Object;

        // Made first, so the window is drawn over it; the window takes no pointer, so taps reach it.
        Image nextImage = UiKit.Backdrop(root, "NextButton", Color.Clear);
        Button next = AddReadOn(nextImage);
        nextImage.Object.SetActive(false);
        yield return null;

        Image window = UiKit.Framed(UiKit.Panel(root, "DialogueWindow", new Vector2(0f, -640f), new Vector2(1000f, 400f), WindowColor), UiKit.TalkWindowFrame);
        window.RaycastTarget = false;
        window.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);

        Image portrait = UiKit.Panel(window.Object, "Portrait", new Vector2(-360f, 0f), new Vector2(220f, 220f), Color.White, portraits.Length > 0 ? portraits[0] : null);
        portrait.RaycastTarget = false;
        yield return null;

        // Sixteen full-width characters a line (16 × 44 = 704): the window's width right of the portrait.
        Label text = UiKit.Text(window.Object, "DialogueText", string.Empty, new Vector2(110f, 0f), new Vector2(720f, 330f), 44f, TextAlignment.UpperLeft, TextColor);

        // Story lines may carry the player's name, which is typed by the player.
        text.RichText = false;
        Label end = UiKit.Text(window.Object, "EndLineIcon", "▼", new Vector2(440f, -160f), new Vector2(60f, 60f), 40f, TextAlignment.MiddleCenter, TextColor);
        end.Object.SetActive(false);

        SceneObject managers = new("DialogueManagers");
        DialogueIconManager icons = managers.AddComponent<DialogueIconManager>();
        icons.iconImage = portrait;
        icons.iconSprites = portraits;

        AnimDialogueManager manager = managers.AddComponent<AnimDialogueManager>();
        manager.speaker = icons;
        manager.dialogueText = text;
        manager.dialogueWindowRect = window.RectTransform;
        manager.endLineIcon = end.Object;
        manager.nextButton = nextImage.Object;
        next.OnClick.Add(manager.PressNextButton);
        made(manager, icons);
    }

    /// <summary>
    /// The town-style window on the canvas "TownDialogueCanvas": "TownDialogueWindow" (closed) with a
    /// character look and a plain UI look, the portrait, the text, the end-line mark, a full-screen
    /// "TownNextButton" (Space and Enter read on) and the three "OptionButton1".."OptionButton3".
    /// The scene wires the canvases and objects it hides during a talk and its walker.
    /// </summary>
    public static MainDialogueManager AddTownWindow(string[] portraits, out DialogueIconManager icons)
    {
        ArgumentNullException.ThrowIfNull(portraits);
        Canvas canvas = UiKit.ScreenCanvas("TownDialogueCanvas", SortOrder);
        SceneObject root = canvas.Object;

        Image nextImage = UiKit.Backdrop(root, "TownNextButton", Color.Clear);
        Button next = AddReadOn(nextImage);
        nextImage.Object.SetActive(false);

        SceneObject window = UiKit.Node(root, "TownDialogueWindow", new Vector2(0f, -700f), new Vector2(1000f, 380f));
        window.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Image charLook = UiKit.Framed(UiKit.Backdrop(window, "CharWindow", WindowColor), UiKit.TalkWindowFrame);
        charLook.RaycastTarget = false;
        Image uiLook = UiKit.Backdrop(window, "UiWindow", new Color(0.12f, 0.12f, 0.18f, 0.94f));
        uiLook.RaycastTarget = false;
        uiLook.Object.SetActive(false);

        Image portrait = UiKit.Panel(window, "Portrait", new Vector2(-360f, 0f), new Vector2(220f, 220f), Color.White, portraits.Length > 0 ? portraits[0] : null);
        portrait.RaycastTarget = false;
        // As the story window: sixteen full-width characters a line, to the window's edge.
        Label text = UiKit.Text(window, "TownDialogueText", string.Empty, new Vector2(110f, 0f), new Vector2(720f, 320f), 44f, TextAlignment.UpperLeft, TextColor);
        text.RichText = false;
        text.Wrap = true;
        Label end = UiKit.Text(window, "TownEndLineIcon", "\u25BC", new Vector2(440f, -150f), new Vector2(60f, 60f), 40f, TextAlignment.MiddleCenter, TextColor);
        end.Object.SetActive(false);

        SceneObject managers = new("TownDialogueManagers");
        icons = managers.AddComponent<DialogueIconManager>();
        icons.iconImage = portrait;
        icons.iconSprites = portraits;
        MainDialogueManager manager = managers.AddComponent<MainDialogueManager>();
        manager.speaker = icons;

        // High above the window: a question keeps its text on screen while the options are offered.
        SceneObject options = UiKit.Node(root, "OptionButtons", new Vector2(0f, OptionsY), new Vector2(900f, 420f));
        var optionTexts = new Label[3];
        SceneObject? third = null;
        for (int i = 0; i < 3; i++)
        {
            int n = i + 1;
            Button b = UiKit.Button(options, "OptionButton" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty,
                new Vector2(0f, 140f - (i * 140f)), new Vector2(760f, 120f), () => manager.SelectOption(n), new Color(0.95f, 0.85f, 0.6f));
            optionTexts[i] = b.Object.GetComponentInChildren<Label>()!;
            optionTexts[i].Color = TextColor;
            third = b.Object;
        }

        options.SetActive(false);

        manager.dialogueWindowRect = window.RectTransform;
        manager.normalDialogueText = text;
        manager.normalEndLineIcon = end.Object;
        manager.nextButton = nextImage.Object;
        manager.windowBGs = [charLook.Object, uiLook.Object];
        manager.faceIcon = portrait.Object;
        manager.optionButtonRect = options.RectTransform;
        manager.optionTexts = optionTexts;
        manager.thirdOptionButton = third;
        manager.normalColor = TextColor;
        manager.uiColor = Color.White;
        next.OnClick.Add(manager.PressNextButton);
        return manager;
    }

    /// <summary>
    /// The read-on rule every dialogue window shares: a tap anywhere on <paramref name="area"/>,
    /// Space and Enter do what the window's ▼ does. The area is usable only while it is shown, and
    /// the window itself ignores the press while a line is still typing. The caller binds the
    /// window's next operation to the returned button.
    /// </summary>
    public static Button AddReadOn(Image area)
    {
        ArgumentNullException.ThrowIfNull(area);
        area.RaycastTarget = true;
        Button read = area.Object.AddComponent<Button>();
        area.Object.AddComponent<KeyShortcut>().With(ReadOnKeys);
        return read;
    }

    /// <inheritdoc cref="AddReadOn(Image)"/>
    public static Button AddReadOn(Image area, Action readOn)
    {
        Button read = AddReadOn(area);
        read.OnClick.Add(readOn);
        return read;
    }
}
