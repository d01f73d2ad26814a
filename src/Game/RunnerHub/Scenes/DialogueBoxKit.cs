using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// Places the runner's dialogue box in a scene: the canvas "DialogueBoxCanvas" with the object
/// "DialogueBox" (its animator and <see cref="DialogueBox"/>), the tappable "DialogueWindow" (Space
/// and Enter tap it too), the text and the speaker icons "Runner/Icon/0" to "Runner/Icon/10". The animator
/// rests in <see cref="DialogueBox.IdleState"/> and closes through <see cref="DialogueBox.EndState"/>, which the
/// stage's talks watch.
/// </summary>
public static class DialogueBoxKit
{
    /// <summary>Above the stage's controls and HUD (up to 12), below every panel that ends a run (20 and up).</summary>
    public const int SortOrder = 15;
    public const int IconCount = 11;
    public const float OpenSeconds = 0.25f;
    public const string WindowName = "DialogueWindow";

    public static readonly Color TextColor = new(0.2f, 0.2f, 0.2f, 1f);

    public static string IconSprite(int i) => "Runner/Icon/" + i.ToString(CultureInfo.InvariantCulture);

    public static DialogueBox Add()
    {
        Canvas canvas = UiKit.ScreenCanvas("DialogueBoxCanvas", SortOrder);
        SceneObject boxObj = UiKit.Node(canvas.Object, DialogueBox.ObjectName, new Vector2(0f, 300f), new Vector2(1020f, 380f), new Vector2(0.5f, 0f));

        Image window = UiKit.Framed(UiKit.Panel(boxObj, WindowName, Vector2.Zero, new Vector2(1020f, 380f), DialogueKit.WindowColor), UiKit.TalkWindowFrame);
        Button tap = window.Object.AddComponent<Button>();
        tap.TargetGraphic = window;
        window.Object.AddComponent<KeyShortcut>().With(Key.Space, Key.Enter);
        window.Object.SetActive(false);

        DialogueBox box = boxObj.AddComponent<DialogueBox>();
        for (int i = 0; i < IconCount; i++)
        {
            Image icon = UiKit.Panel(window.Object, "Icon" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-370f, 10f), new Vector2(230f, 230f), Color.White, IconSprite(i));
            icon.RaycastTarget = false;
            icon.Object.SetActive(false);
            box.icons.Add(icon.Object);
            if (i == DialogueBox.EnemyIcon)
            {
                box.enemyIcon = icon;
            }
        }

        Label text = UiKit.Text(window.Object, "DialogueText", string.Empty, new Vector2(130f, 0f), new Vector2(700f, 320f), 44f, TextAlignment.UpperLeft, TextColor);

        // Stage texts may carry the player's typed name.
        text.RichText = false;
        box.contentText = text;
        tap.OnClick.Add(box.EndDialogue);

        Animator anim = boxObj.AddComponent<Animator>();
        BuildStates(anim);
        box.anim = anim;
        return box;
    }

    private static void BuildStates(Animator anim)
    {
        // Real time, like the typing: a talk opens while the stage clock is stopped.
        anim.UnscaledTime = true;
        anim.AddState(DialogueBox.IdleState, new AnimationClip(DialogueBox.IdleState, 0.01f).KeyActive(WindowName, 0f, false));
        anim.DefaultState = DialogueBox.IdleState;
        anim.AddState("Open", new AnimationClip("Open", OpenSeconds)
            .KeyActive(WindowName, 0f, true)
            .KeyScale(WindowName, 0f, new Vector3(1f, 0f, 1f))
            .KeyScale(WindowName, OpenSeconds, Vector3.One)
            .AddEvent(0f, nameof(DialogueBox.EmptyDialogue))
            .AddEvent(0f, nameof(DialogueBox.PlaySound))
            .AddEvent(OpenSeconds, nameof(DialogueBox.StartDialogue)));
        anim.AddState("Opened", new AnimationClip("Opened", 0.01f).KeyActive(WindowName, 0f, true).KeyScale(WindowName, 0f, Vector3.One));
        anim.AddState(DialogueBox.EndState, new AnimationClip(DialogueBox.EndState, OpenSeconds)
            .KeyScale(WindowName, 0f, Vector3.One)
            .KeyScale(WindowName, OpenSeconds, new Vector3(1f, 0f, 1f))
            .KeyActive(WindowName, OpenSeconds, false));
        anim.AddTransition(DialogueBox.IdleState, "Open").WhenBool(DialogueBox.PlayingParameter, true);
        anim.AddTransition("Open", "Opened").WithExitTime(1f);
        anim.AddTransition("Opened", DialogueBox.EndState).WhenBool(DialogueBox.PlayingParameter, false);
        anim.AddTransition(DialogueBox.EndState, DialogueBox.IdleState).WithExitTime(1f);
    }
}
