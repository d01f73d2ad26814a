using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// A small line at the top of the screen, shown for a few seconds whenever a save does not reach
/// the disk (a full or read-only disk). It takes no input and stops nothing: the game goes on
/// with the change kept in memory, and the next save tries again. One object, kept across scenes.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string ObjectName = "SaveFailureNotice";
    public const string TextFile = "Saves";

    /// <summary>Real seconds the line stays after the latest failure.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>The strip holding the line; shown and hidden as a whole.</summary>
    public SceneObject? box;
    public Label? label;
    public string japanese = string.Empty;
    public string english = string.Empty;

    private float _left;

    /// <summary>Whether the line is on screen.</summary>
    public bool IsShowing => box != null && box.ActiveSelf;

    /// <summary>Listens for failed saves; safe to call more than once.</summary>
    public static void Install()
    {
        StorageEvents.WriteFailed -= OnWriteFailed;
        StorageEvents.WriteFailed += OnWriteFailed;
    }

    /// <summary>
    /// Shows the line in the language the screen shows and restarts its time: the runner mode's
    /// screens follow its own preference, the others the game's language (English only for language 2).
    /// </summary>
    public void Show()
    {
        if (box == null || label == null)
        {
            return;
        }

        bool runner = ErrorScene.RunnerScenes.Contains(Velmorite.Engine.Core.Scenes.ActiveName);
        label.Text = (runner ? RunnerPrefs.IsEnglish : LanguageManager.IsEnglish) ? english : japanese;
        box.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= GameTime.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            box?.SetActive(false);
        }
    }

    private static void OnWriteFailed(string path)
    {
        _ = path;
        (Objects.FindOfType<SaveFailureNotice>() ?? Create()).Show();
    }

    private static SaveFailureNotice Create()
    {
        SceneTexts texts = SceneTexts.Load(TextFile);

        // Above every scene's own canvases, and never in the way of a press.
        Canvas canvas = UiKit.ScreenCanvas(ObjectName, sortOrder: 1000);
        SaveFailureNotice notice = canvas.Object.AddComponent<SaveFailureNotice>();
        Image strip = UiKit.Panel(canvas.Object, "SaveFailedStrip", new Vector2(0f, 880f), new Vector2(620f, 70f), new Color(0.1f, 0.1f, 0.14f, 0.85f));
        strip.RaycastTarget = false;
        Label line = UiKit.Text(strip.Object, "SaveFailedText", string.Empty, Vector2.Zero, new Vector2(600f, 64f), 34f, TextAlignment.MiddleCenter, new Color(1f, 0.85f, 0.6f));
        line.RaycastTarget = false;
        line.RichText = false;
        strip.Object.SetActive(false);
        notice.box = strip.Object;
        notice.label = line;
        notice.japanese = texts.Text("saveFailed", "ja");
        notice.english = texts.Text("saveFailed", "en");
        Velmorite.Engine.Core.Scenes.KeepAcrossLoads(canvas.Object);
        return notice;
    }
}
