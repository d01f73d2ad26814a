using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Startup;

/// <summary>
/// The town event: which visitor stands in town. After a run the step of the sequence picks it
/// (from step 5 on by chance); a plain visit puts back the one that was placed.
/// </summary>
public class TownEventManager : Behaviour
{
    // Two numberings: the sequence's steps and the placed event differ for cooking and explorer.
    public const int StepExplorer = 1;
    public const int StepCooking = 2;
    public const int StepArtist = 3;
    public const int StepScratch = 4;
    public const int StepRandom = 5;

    public const int None = 0;
    public const int Cooking = 1;
    public const int Explorer = 2;
    public const int Artist = 3;
    public const int Scratch = 4;
    public const int Rumour = 5;

    public const string HiddenLabel = "***";

    public int eventProgress;
    public int debugEventProgress = -1;
    public bool stopEvent;
    public bool eng;
    public bool chn;
    [Required] public Label? eventText;
    [Required] public SceneObject? eventLight;

    /// <summary>The visitors by event number 1 to 5; empty places are visitors built later.</summary>
    [Required] public SceneObject?[] visitors = new SceneObject?[Rumour + 1];


    /// <summary>The draw for step 5 and on; the engine's global random unless a test fixes it.</summary>
    public Func<float> draw = () => EngineRandom.Value;

    /// <summary>The event placed at this start, 0 for none.</summary>
    public int CurrentEvent { get; private set; }

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>The event a step gives; a step of 5 or more uses the draw <paramref name="v"/>.</summary>
    public static int EventForStep(int step, float v) => step switch
    {
        <= 0 => None,
        StepExplorer => Explorer,
        StepCooking => Cooking,
        StepArtist => Artist,
        StepScratch => Scratch,
        _ when v > 0.75f => Explorer,
        _ when v > 0.5f => Artist,
        _ when v > 0.25f => Cooking,
        _ => Scratch,
    };

    public void SelectEvent(bool wasInDungeon)
    {
        int lang = LanguageManager.Current;
        eng = lang == LanguageManager.English;
        chn = lang == LanguageManager.Chinese;
        if (wasInDungeon)
        {
            eventProgress = SaveStore.Load(SlotKeys.EventProgress, 1, File);
            if (debugEventProgress > 0)
            {
                eventProgress = debugEventProgress;
            }

            float v = draw();
            Place(EventForStep(eventProgress, v));
            return;
        }

        int saved = SaveStore.Load(SlotKeys.CurrentEvent, 1, File);
        eventProgress = SaveStore.Load(SlotKeys.EventProgress, 1, File);
        Place(saved is >= Cooking and <= Scratch ? saved : None);
    }

    /// <summary>Talking to the visitor of this start's step moves the sequence on for the next run.</summary>
    public void ProgressEvent(int eventType)
    {
        if (eventType == eventProgress)
        {
            SaveStore.Save(SlotKeys.EventProgress, eventType + 1, File);
        }
    }

    public void StartEvent(int ev)
    {
        CurrentEvent = ev;
        SaveStore.Save(SlotKeys.CurrentEvent, ev, File);
        for (int i = 1; i < visitors.Length; i++)
        {
            visitors[i]?.SetActive(i == ev);
        }

        eventLight?.SetActive(true);
        if (eventText != null)
        {
            eventText.Text = chn ? HiddenLabel : Label(ev);
        }
    }

    private string Label(int ev) =>
        ev is >= Cooking and <= Scratch ? Texts.Text("eventLabel" + ev.ToString(System.Globalization.CultureInfo.InvariantCulture)) : string.Empty;

    // The town's texts in the language shown: the sign's label of event n is "eventLabel" n; the rumour has none.
    private LanguageTexts? _texts;

    private LanguageTexts Texts => _texts ??= Service<LanguageTexts>();

    protected override void Awake()
    {
        _texts ??= Service<LanguageTexts>();
    }

    protected override void Start()
    {
        if (!stopEvent && debugEventProgress is >= 1 and <= 5)
        {
            StartEvent(debugEventProgress switch { 1 => Cooking, 2 => Explorer, 3 => Artist, 4 => Scratch, _ => Rumour });
        }
    }

    private void Place(int ev)
    {
        if (ev == None)
        {
            CurrentEvent = None;
            for (int i = 1; i < visitors.Length; i++)
            {
                visitors[i]?.SetActive(false);
            }

            eventLight?.SetActive(false);
            if (eventText != null)
            {
                eventText.Text = string.Empty;
            }

            return;
        }

        StartEvent(ev);
    }
}
