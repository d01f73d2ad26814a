/*
 * Assembles the talk windows, the speakers that open them and the animator state machines that
 * drive both. Speakers go through Speaker, which makes the figure, its trigger box and a prompt
 * run by PromptMachine; windows go through WindowBody, which makes the frame, the text and an
 * Animator run by WindowMachine. Some clips end with an event that names a relay component's
 * method, which is how a prompt hands over to a window and a window to its text. Build order
 * matters: DefaultCharacter needs its window first, while QuestionWindow and ScreenWindow need
 * their caller first and fill in its fields.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.WorldDialogue;
using T = Velmorite.Game.Frame.WorldDialogue.WindowTriggers;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// Builds the world dialogue family: the prompt and window state machines (ours, in code), the
/// character window beside a speaker, the screen window and the characters with their reach.
/// </summary>
public static class WorldDialogueKit
{
    /// <summary>
    /// Length of both Pop and Shrink, so it also sets when the prompt's ActivateWindow event fires:
    /// 0.2 s into the shrink.
    /// </summary>
    public const float PromptPopSeconds = 0.2f;
    public const float WindowOpenSeconds = 0.25f;
    public const float WindowCloseSeconds = 0.2f;

    /// <summary>The prompt's closed state.</summary>
    public const string PromptHidden = "Hidden";

    /// <summary>
    /// Zero width and height with depth kept at 1. The resting states, the clips to and from them
    /// and a newly built window share it, so they meet at the same scale.
    /// </summary>
    private static readonly Vector3 Closed = new(0f, 0f, 1f);

    /// <summary>
    /// The prompt over a character. "StartDialogue" shrinks it and then calls <c>ActivateWindow</c>;
    /// after a talk it waits for both the caller's "StartWindow" and the window's "EndDialogue"
    /// (in that order) before it pops back, so neither trigger is left to fire later.
    /// </summary>
    public static void PromptMachine(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        // A clip of length 0 with one key: the state simply holds the closed scale until a trigger
        // arrives.
        animator.AddState(PromptHidden, new AnimationClip(PromptHidden, 0f).KeyScale(string.Empty, 0f, Closed));
        animator.DefaultState = PromptHidden;
        animator.AddState(T.StartWindow, Pop(T.StartWindow));
        animator.AddState(T.DeactivateWindow, Shrink(T.DeactivateWindow, null));
        // The event carries only a method name, so renaming ActivateWindow on one relay must be
        // matched on the relay of the other kind of speaker.
        animator.AddState(T.StartDialogue, Shrink(T.StartDialogue, nameof(StartingWindow.ActivateWindow)));
        animator.AddState(T.EndDialogue, Pop(T.EndDialogue));

        // The prompt stands open in both of these states, after a first pop and after a talk, so
        // both need the same ways out.
        foreach (string shown in new[] { T.StartWindow, T.EndDialogue })
        {
            animator.AddTransition(shown, T.DeactivateWindow).WhenTrigger(T.DeactivateWindow);
            animator.AddTransition(shown, T.StartDialogue).WhenTrigger(T.StartDialogue);
        }

        animator.AddTransition(PromptHidden, T.StartWindow).WhenTrigger(T.StartWindow);
        // A talk may begin while the prompt is hidden. It still goes through the shrink clip,
        // because that clip's event is what calls ActivateWindow.
        animator.AddTransition(PromptHidden, T.StartDialogue).WhenTrigger(T.StartDialogue);
        // Lets the prompt pop again straight from the shrinking state, without having to reach
        // Hidden first.
        animator.AddTransition(T.DeactivateWindow, T.StartWindow).WhenTrigger(T.StartWindow);
        animator.AddTransition(T.DeactivateWindow, PromptHidden).WithExitTime(1f);
        // The only way out of this state, so a DeactivateWindow trigger during a talk does not
        // move the prompt. Both conditions sit on one transition; as two transitions, either
        // trigger alone would bring the prompt back.
        animator.AddTransition(T.StartDialogue, T.EndDialogue).WhenTrigger(T.StartWindow).WhenTrigger(T.EndDialogue);
    }

    /// <summary>A dialogue window: "StartDialogue" opens it and calls <c>StartText</c>; "EndDialogue" closes it, calls <c>EndText</c> and rests in "DeactiveIdle".</summary>
    /// <param name="closedEvent">False for a window whose relay has no <c>EndText</c> (the screen window).</param>
    public static void WindowMachine(Animator animator, bool closedEvent = true)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddState(T.DeactiveIdle, new AnimationClip(T.DeactiveIdle, 0f).KeyScale(string.Empty, 0f, Closed));
        animator.DefaultState = T.DeactiveIdle;
        // The event sits on the last key, so the text starts when the window has reached full size
        // and not while it is still growing.
        animator.AddState(T.StartDialogue, new AnimationClip(T.StartDialogue, WindowOpenSeconds)
            .KeyScale(string.Empty, 0f, Closed).KeyScale(string.Empty, WindowOpenSeconds, Vector3.One)
            .AddEvent(WindowOpenSeconds, nameof(DialogueWindow.StartText)));
        AnimationClip close = new AnimationClip(T.EndDialogue, WindowCloseSeconds)
            .KeyScale(string.Empty, 0f, Vector3.One).KeyScale(string.Empty, WindowCloseSeconds, Closed);
        // The event is left out for a relay without the method, since the clip would otherwise
        // call a name that the relay does not have.
        animator.AddState(T.EndDialogue, closedEvent ? close.AddEvent(WindowCloseSeconds, nameof(DialogueWindow.EndText)) : close);
        animator.AddTransition(T.DeactiveIdle, T.StartDialogue).WhenTrigger(T.StartDialogue);
        animator.AddTransition(T.StartDialogue, T.EndDialogue).WhenTrigger(T.EndDialogue);
        // Needs no trigger. Only DeactiveIdle leads to StartDialogue, so a window has to finish
        // closing before it can open again.
        animator.AddTransition(T.EndDialogue, T.DeactiveIdle).WithExitTime(1f);
    }

    /// <summary>
    /// A character window (a world-space rectangle of <paramref name="size"/> units) with its own
    /// system; a tap on it or Space/Enter reads on. The default callers place it beside their speaker.
    /// </summary>
    public static DialogueSystem CharacterWindow(string name, Vector2 size, float fontSize, out DialogueWindow relay)
    {
        var obj = new SceneObject(name, ui: true);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortOrder = DialogueKit.SortOrder;
        obj.RectTransform.SizeDelta = size;
        DialogueSystem system = WindowBody(obj, size, fontSize, out Button next);
        relay = obj.AddComponent<DialogueWindow>();
        relay.dialogueSystem = system;
        // Taps pass through the relay here, while the question and screen windows call
        // DisplayNextSentence on their system directly.
        next.OnClick.Add(relay.NextButton);
        return system;
    }

    /// <summary>
    /// A question window fixed in the world at <paramref name="position"/> for <paramref name="caller"/>,
    /// with the two answer buttons "ChoiceButton1"/"ChoiceButton2" (keys 1 and 2) above it.
    /// </summary>
    public static DialogueSystem QuestionWindow(string name, Vector2 position, Vector2 size, float fontSize, MultiDialogueCaller caller, string answer1, string answer2)
    {
        ArgumentNullException.ThrowIfNull(caller);
        var obj = new SceneObject(name, ui: true);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortOrder = DialogueKit.SortOrder;
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        DialogueSystem system = WindowBody(obj, size, fontSize, out Button next);
        next.OnClick.Add(system.DisplayNextSentence);
        obj.AddComponent<MultiDialogueWindow>().multiDialogueCaller = caller;

        // A child of the window, so it scales with it. For a 4 by 2 window the row is 4 by 1.6 and
        // sits 2 up; the buttons are 1.8 wide with centres at -1 and 1, which leaves a gap of 0.2
        // between them.
        SceneObject choices = UiKit.Node(obj, name + "Choices", new Vector2(0f, size.Y), new Vector2(size.X, size.Y * 0.8f));
        Button one = UiKit.Button(choices, "ChoiceButton1", answer1, new Vector2(-size.X / 4f, 0f), new Vector2(size.X * 0.45f, size.Y * 0.6f), caller.SetartChoiceDialogue1, new Color(0.95f, 0.85f, 0.6f), fontSize);
        one.Object.AddComponent<KeyShortcut>().With(Velmorite.Engine.Input.Key.D1);
        Button two = UiKit.Button(choices, "ChoiceButton2", answer2, new Vector2(size.X / 4f, 0f), new Vector2(size.X * 0.45f, size.Y * 0.6f), caller.SetartChoiceDialogue2, new Color(0.95f, 0.85f, 0.6f), fontSize);
        two.Object.AddComponent<KeyShortcut>().With(Velmorite.Engine.Input.Key.D2);
        foreach (Button b in new[] { one, two })
        {
            // Relies on UiKit.Button putting a Label in each button; without one this line throws.
            b.Object.GetComponentInChildren<Label>()!.Color = DialogueKit.TextColor;
        }

        choices.SetActive(false);
        // The caller is built before its window, so its window fields are filled in here. A second
        // window for the same caller would replace the first in these fields.
        caller.dialogueSystem = system;
        caller.dialogueWindowAnim = system.windowAnim;
        caller.choiceUI = choices;
        caller.nextButton = next.Object;
        return system;
    }

    /// <summary>The screen window: a canvas "UiDialogueCanvas" with "UiDialogueWindow" low on the screen and its own system.</summary>
    public static DialogueSystem ScreenWindow(UiDialogueCaller caller)
    {
        ArgumentNullException.ThrowIfNull(caller);
        Canvas canvas = UiKit.ScreenCanvas("UiDialogueCanvas", DialogueKit.SortOrder);
        var size = new Vector2(1000f, 360f);
        SceneObject obj = UiKit.Node(canvas.Object, "UiDialogueWindow", new Vector2(0f, -640f), size);
        // The closing clip gets no EndText event here; the opening clip still calls StartText, so
        // the relay added below must have that method.
        DialogueSystem system = WindowBody(obj, size, 44f, out Button next, closedEvent: false);
        next.OnClick.Add(system.DisplayNextSentence);
        obj.AddComponent<UiDialogueWindow>().uiDialogueCaller = caller;
        caller.dialogueSystem = system;
        caller.windowAnim = system.windowAnim;
        return system;
    }

    /// <summary>A speaker that talks in <paramref name="window"/>, placed beside it when it speaks.</summary>
    public static DefaultDialogueCaller DefaultCharacter(string name, Vector2 position, string sprite, Vector2 spriteSize, Vector2 reach, string promptCaption, Button actionButton, DialogueSystem window)
    {
        ArgumentNullException.ThrowIfNull(window);
        DefaultDialogueCaller caller = Speaker<DefaultDialogueCaller>(name, position, sprite, spriteSize, reach, promptCaption, actionButton, out Animator prompt, out SceneObject start);
        // The relay goes on the prompt's object, beside the Animator whose clip raises
        // ActivateWindow.
        prompt.Object.AddComponent<StartingWindow>().defaultDialogueCaller = caller;
        caller.startWindowAnim = prompt;
        caller.startDialogueButton = start;
        caller.dialogueSystem = window;
        caller.dialogueWindowAnim = window.windowAnim;
        // Only CharacterWindow adds a DialogueWindow, so the window passed in should come from
        // there.
        caller.dialogueWindow = window.GetComponent<DialogueWindow>();
        caller.dialogueWindowPos = window.RectTransform;
        // Half the sprite, half the window and a gap of 0.2, measured from centre to centre. A
        // sprite 2 high and a window 3 high give 1 + 1.5 + 0.2 = 2.7 upwards. The window's size
        // must already be set.
        caller.dialogueOffset = new Vector3(0f, (spriteSize.Y / 2f) + (window.RectTransform.SizeDelta.Y / 2f) + 0.2f, 0f);
        return caller;
    }

    /// <summary>A speaker that asks a question; its window is built by <see cref="QuestionWindow"/>.</summary>
    public static MultiDialogueCaller QuestionCharacter(string name, Vector2 position, string sprite, Vector2 spriteSize, Vector2 reach, string promptCaption, Button actionButton)
    {
        MultiDialogueCaller caller = Speaker<MultiDialogueCaller>(name, position, sprite, spriteSize, reach, promptCaption, actionButton, out Animator prompt, out SceneObject start);
        prompt.Object.AddComponent<StartMultiDialogueWindow>().multiDialogueCaller = caller;
        caller.startWindowAnim = prompt;
        caller.startDialogueButton = start;
        return caller;
    }

    /// <summary>
    /// Builds what both kinds of speaker share and hands back the prompt's animator and button,
    /// which the callers store in fields of their own caller type. The relay that answers
    /// ActivateWindow is left to them, as it differs by kind.
    /// </summary>
    private static TCaller Speaker<TCaller>(string name, Vector2 position, string sprite, Vector2 spriteSize, Vector2 reach, string promptCaption, Button actionButton, out Animator prompt, out SceneObject startButton)
        where TCaller : Velmorite.Game.Frame.Dialogue.DialogueCaller, new()
    {
        ArgumentNullException.ThrowIfNull(actionButton);
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        SpriteRenderer figure = obj.AddComponent<SpriteRenderer>();
        figure.Sprite = sprite;
        figure.Size = spriteSize;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = reach;
        // A trigger reports who enters the reach without blocking the way.
        box.IsTrigger = true;
        // Added before the prompt, because the prompt's button takes this component's
        // StartDialogue as its handler.
        TCaller caller = obj.AddComponent<TCaller>();

        var promptObj = new SceneObject(name + "Prompt", ui: true);
        Canvas canvas = promptObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // One below the dialogue windows, so an open window is drawn over a prompt.
        canvas.SortOrder = DialogueKit.SortOrder - 1;
        var promptSize = new Vector2(1.2f, 0.8f);
        // The prompt has no parent, so it is placed in world units and does not follow a speaker
        // that moves. For a sprite 2 high its centre is 1.6 above the speaker's; being 0.8 high,
        // it starts 0.2 above the sprite's top.
        promptObj.RectTransform.AnchoredPosition = position + new Vector2(0f, (spriteSize.Y / 2f) + 0.6f);
        promptObj.RectTransform.SizeDelta = promptSize;
        Button start = UiKit.Button(promptObj, name + "StartButton", promptCaption, Vector2.Zero, promptSize, caller.StartDialogue, new Color(0.95f, 0.8f, 0.35f), 0.5f);
        start.Object.SetActive(false);
        startButton = start.Object;
        prompt = promptObj.AddComponent<Animator>();
        PromptMachine(prompt);

        // Sits on the speaker's object together with the trigger box, and gets both the prompt's
        // own button and the player's action button.
        StartDialogueCollider reachArea = obj.AddComponent<StartDialogueCollider>();
        reachArea.startWindowAnim = prompt;
        reachArea.startDialogueButton = start.Object;
        reachArea.dialogueButton = start;
        reachArea.playerButton = actionButton;
        return caller;
    }

    /// <summary>
    /// Fills a window object with its frame, text, end icon, animator and dialogue system. The
    /// relay is left to the calling method, which must add one with the methods that the clips
    /// name.
    /// </summary>
    private static DialogueSystem WindowBody(SceneObject window, Vector2 size, float fontSize, out Button next, bool closedEvent = true)
    {
        // Matches the resting state, so the window does not show at full size before its animator
        // first sets the scale.
        window.Transform.LocalScale = Closed;
        Image frame = UiKit.Framed(UiKit.Panel(window, "Frame", Vector2.Zero, size, DialogueKit.WindowColor), UiKit.TalkWindowFrame);
        // The whole frame is the button, so a tap anywhere on the window counts.
        next = frame.Object.AddComponent<Button>();
        next.TargetGraphic = frame;
        frame.Object.AddComponent<KeyShortcut>().With(Velmorite.Engine.Input.Key.Space, Velmorite.Engine.Input.Key.Enter);
        // Sizes follow the window: at 1000 by 360 the text box is 880 by 252, raised by 18, which
        // leaves room below for the end icon at (420, -129.6).
        Label text = UiKit.Text(frame.Object, "DialogueText", string.Empty, new Vector2(0f, size.Y * 0.05f), size * new Vector2(0.88f, 0.7f), fontSize, TextAlignment.UpperLeft, DialogueKit.TextColor);
        // Sentences are shown as written, with markup characters kept as plain text.
        text.RichText = false;
        text.Wrap = true;
        Label end = UiKit.Text(frame.Object, "EndIcon", "\u25BC", new Vector2(size.X * 0.42f, -size.Y * 0.36f), new Vector2(fontSize * 1.2f, fontSize * 1.2f), fontSize, TextAlignment.MiddleCenter, DialogueKit.TextColor);
        end.Object.SetActive(false);

        Animator animator = window.AddComponent<Animator>();
        WindowMachine(animator, closedEvent);
        DialogueSystem system = window.AddComponent<DialogueSystem>();
        system.dialogueText = text;
        system.endIcon = end.Object;
        system.windowAnim = animator;
        return system;
    }

    private static AnimationClip Pop(string name) => new AnimationClip(name, PromptPopSeconds)
        .KeyScale(string.Empty, 0f, Closed).KeyScale(string.Empty, PromptPopSeconds, Vector3.One);

    /// <summary>
    /// Runs Pop's keys in reverse. With a null name the clip has no event, as when the prompt
    /// merely goes away.
    /// </summary>
    private static AnimationClip Shrink(string name, string? then)
    {
        AnimationClip clip = new AnimationClip(name, PromptPopSeconds)
            .KeyScale(string.Empty, 0f, Vector3.One).KeyScale(string.Empty, PromptPopSeconds, Closed);
        return then == null ? clip : clip.AddEvent(PromptPopSeconds, then);
    }
}
