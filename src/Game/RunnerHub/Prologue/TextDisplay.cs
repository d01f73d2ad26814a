using System.Text;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub.Home;

namespace Velmorite.Game.RunnerHub.Prologue;

/// <summary>
/// The typed prologue. One character a step (a word after an ideographic space comes with it), a
/// long pause after a line; a tap held in any frame (or pressed since the last) turns a complete page, and the last page hands
/// over to the loading canvas. A tap during typing is dropped at the next step, so it never skips.
/// </summary>
public class TextDisplay : Behaviour
{
    public const char WordSpace = '\u3000';
    public const string FirstStage = "GrassLevel";
    public const string HomeScene = "HomeScene";

    /// <summary>The pages, set by the builder from the texts.</summary>
    public List<string> texts = new();
    public int textNumber;
    public int textCharNumber;
    public float displayTextSpeed;
    public bool click;
    public bool textStop;
    [Required] public Label? displayUIText;
    public float speed = 0.1f;
    public float counter;
    public float waitSpeed = 8f;
    [Required] public List<SceneObject> textImage = new();
    [Required] public LoadingSceneTransitioner? loadingSceneTransitioner;

    private readonly StringBuilder _shown = new();

    public string DisplayText => _shown.ToString();

    /// <summary>The scene after the last page: the first stage until the player has been home.</summary>
    public static string NextScene(bool hasProgress, int progress) => !hasProgress || progress <= 2 ? FirstStage : HomeScene;

    protected override void Awake()
    {
        displayTextSpeed = speed;
        for (int i = 0; i < textImage.Count; i++)
        {
            textImage[i].SetActive(i == 0);
        }
    }

    protected override void Update()
    {
        if (textStop || texts.Count == 0)
        {
            return;
        }

        counter += GameTime.DeltaTime;
        if (counter > displayTextSpeed)
        {
            counter = 0f;
            Step();
        }

        // A tap so quick that it went down and up between two frames is never seen held; it still counts.
        if (PlayerInput.PointerHeld || PlayerInput.PointerDown)
        {
            click = true;
        }
    }

    private void Step()
    {
        string page = texts[textNumber];
        if (textCharNumber >= page.Length)
        {
            if (click)
            {
                TurnPage();
            }
        }
        else
        {
            Append(page);
            if (_shown.Length > 0 && _shown[^1] == WordSpace)
            {
                Append(page);
            }

            if (textCharNumber < page.Length && page[textCharNumber] == '\n')
            {
                Append(page);
                displayTextSpeed = speed * waitSpeed;
            }
            else
            {
                displayTextSpeed = speed;
            }
        }

        if (displayUIText != null && !textStop)
        {
            // The whole page is laid out first, so a word never jumps to the next line while it types.
            displayUIText.Text = page;
            displayUIText.VisibleCharacters = _shown.Length;
        }

        click = false;
    }

    private void Append(string page)
    {
        if (textCharNumber < page.Length)
        {
            _shown.Append(page[textCharNumber]);
            textCharNumber++;
        }

        // A break mark is never shown: it goes with the character before it.
        while (textCharNumber < page.Length && page[textCharNumber] == BreakMarks.Mark)
        {
            textCharNumber++;
        }
    }

    private void TurnPage()
    {
        _shown.Clear();
        textCharNumber = 0;
        if (textNumber >= texts.Count - 1)
        {
            bool has = RunnerStore.Has(RunnerKeys.GameProgress);
            string next = NextScene(has, has ? RunnerStore.Int(RunnerKeys.GameProgress) : 0);
            if (next == FirstStage)
            {
                RunnerStore.SetInt(RunnerKeys.GameProgress, 6);
            }

            if (displayUIText != null)
            {
                displayUIText.Text = string.Empty;
            }

            textStop = true;
            loadingSceneTransitioner?.LoadLevel(next);
            return;
        }

        if (textNumber < textImage.Count)
        {
            textImage[textNumber].SetActive(false);
        }

        textNumber++;
        if (textNumber < textImage.Count)
        {
            textImage[textNumber].SetActive(true);
        }
    }
}
