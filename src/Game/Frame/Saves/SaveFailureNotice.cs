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

    /// <summary>The notice's texts ("saveFailed" is the line) in the language the screen shows (<see cref="ShownTexts"/>).</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>The strip's first choice of place (its middle, canvas units from the screen's middle), and how far each next try lies below.</summary>
    public const float TopY = 880f;
    public const float TryStep = 40f;

    /// <summary>Real seconds between looks for a free place while the line shows: the scene under it may change.</summary>
    public const float PlaceSeconds = 0.25f;

    private readonly List<RectF> _shown = new();
    private float _left;
    private float _nextPlace;

    /// <summary>Whether the line is on screen.</summary>
    public bool IsShowing => box != null && box.ActiveSelf;

    /// <summary>Listens for failed saves; safe to call more than once.</summary>
    public static void Install()
    {
        StorageEvents.WriteFailed -= OnWriteFailed;
        StorageEvents.WriteFailed += OnWriteFailed;
    }

    /// <summary>
    /// The texts in the language the screen shows at each read: the runner mode's screens follow
    /// its own preference, the others the game's language (English only for language 2).
    /// </summary>
    public static LanguageTexts ShownTexts(SceneTexts texts) =>
        new(texts, static () => ErrorScene.RunnerScenes.Contains(Velmorite.Engine.Core.Scenes.ActiveName) ? RunnerPrefs.Language : LanguageManager.CodeJaEn);

    /// <summary>Shows the line in the language the screen shows and restarts its time.</summary>
    public void Show()
    {
        if (box == null || label == null)
        {
            return;
        }

        label.Text = texts?.Text("saveFailed") ?? string.Empty;
        box.SetActive(true);
        _left = ShowSeconds;
        Place();
    }

    /// <summary>
    /// Puts the strip at the highest place where it covers none of the scene's shown words, buttons
    /// or pictures (large backdrops and boards may lie under it); the top when no place is free.
    /// </summary>
    public void Place()
    {
        _nextPlace = PlaceSeconds;
        if (box?.Transform is not RectTransform strip || Canvas.Of(box) is not Canvas own)
        {
            return;
        }

        FillShownPieces(own, _shown);
        for (float y = TopY; y >= -TopY; y -= TryStep)
        {
            strip.AnchoredPosition = new Vector2(0f, y);
            if (UiGeometry.TryGetScreenBounds(strip, out RectF at) && !CoversAny(at, _shown))
            {
                return;
            }
        }

        strip.AnchoredPosition = new Vector2(0f, TopY);
    }

    private static bool CoversAny(RectF at, List<RectF> pieces)
    {
        foreach (RectF r in pieces)
        {
            if (UiGeometry.Intersect(at, r) is { Width: > 0.5f, Height: > 0.5f })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills <paramref name="pieces"/> with the screen rectangles of what the scene shows that the strip must not hide.</summary>
    private static void FillShownPieces(Canvas own, List<RectF> pieces)
    {
        pieces.Clear();
        float big = UiGeometry.TryGetScreenBounds(own.RectTransform, out RectF whole) ? whole.Width * whole.Height / 4f : float.MaxValue;
        foreach (Graphic g in Objects.FindAllOfType<Graphic>())
        {
            if (g.Color.A < 0.05f || (g is Label l && l.Text.Length == 0) || !UiGeometry.IsShown(g.Object)
                || Canvas.Of(g.Object) is not { RenderMode: CanvasRenderMode.ScreenOverlay } c || c == own || !UiGeometry.TryGetScreenBounds(g.RectTransform, out RectF r))
            {
                continue;
            }

            if (g is Label || r.Width * r.Height < big)
            {
                pieces.Add(r);
            }
        }
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= GameTime.UnscaledDeltaTime;
        _nextPlace -= GameTime.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            box?.SetActive(false);
        }
        else if (_nextPlace <= 0f)
        {
            Place();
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
        notice.texts = ShownTexts(texts);
        Velmorite.Engine.Core.Scenes.KeepAcrossLoads(canvas.Object);
        return notice;
    }
}
