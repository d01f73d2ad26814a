using System.Collections;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Frame.Entry;

/// <summary>The title menu (start, credits, slot deletion, replay) and the first-launch language panel.</summary>
public class OpeningManager : Behaviour
{
    [Required] public RectTransitioner? rectTransitioner;
    [Required] public RectTransform? vibrationRect;
    public SceneObject[] vibrationUiParents = [];
    [Required] public RectTransform? creditRect;
    [Required] public RectTransform? deleteDataRect;
    [Required] public RectTransform? deleteDatFinalaRect;
    [Required] public RectTransform? languageRect;

    /// <summary>The language choice.</summary>
    [Required] public RectTransform? selectRect;

    /// <summary>The language confirmation.</summary>
    [Required] public RectTransform? ensureRect;
    [Required] public Label? confirmDeletionText;

    /// <summary>The title's texts in Japanese when Japanese is shown, else in English: "deleteFinalSlot" is the line above the final deletion question, {0} the slot number.</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>The names of slots 1 and 2 in the deletion panel.</summary>
    [Required] public Label[] deleteNameTexts = [];

    /// <summary>The slot buttons of the deletion panel: an empty slot's offers nothing to delete.</summary>
    [Required] public Button[] deleteSlotButtons = [];

    /// <summary>Pairs of language-dependent objects, shown by the language chosen on the panel.</summary>
    [Required] public SceneObject[] jpnTexts = [];
    [Required] public SceneObject[] engTexts = [];
    [Required] public SceneObject? jpnPrivacyPolicy;
    [Required] public SceneObject? engPrivacyPolicy;
    [Required] public SceneObject? startButton;
    public ResetData? resetData;

    /// <summary>The older typed story pages, shown only through a control bound to <see cref="PressDialogueButton"/>.</summary>
    public Label? mainText;
    public Image? mainImage;
    public Graphic? titleImage;
    public string[] storySprites = [];
    public string[] stroyTexts = [];
    public RectTransform? imageRect;
    public SceneObject? nextTapText;
    public SceneObject? mame;
    public SceneObject? titleParts;
    public RectTransform? titleNameRect;

    /// <summary>The slot chosen for deletion.</summary>
    public int deleteData;
    public bool started;

    /// <summary>The story page typed next; at 3 the pages close onto the title.</summary>
    public int textPos;
    public bool showing;

    // The scene's language, which a choice on the first-launch panel changes at once.
    private LanguageManager _language = null!;

    private static bool DeviceCanVibrate => !Platform.IsInstalled || Platform.Services.CanVibrate;

    public void StartGame()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (GamePrefs.StartGame == 2)
        {
            Transition("SaveDataScene");
        }
        else if (!DeviceCanVibrate)
        {
            // Nothing to switch on where nothing vibrates: no question (the settings panel still keeps a choice).
            GamePrefs.StartGame = 2;
            Transition("SaveDataScene");
        }
        else
        {
            GamePrefs.StartGame = 2;
            PopIn(vibrationRect);
        }

        Sound.Play("SE/UI/_utton70", 1f);
    }

    public void SetVibration(bool b)
    {
        GamePrefs.Vibration = b ? 1 : 0;
        Transition("SaveDataScene");
        Sound.Play("SE/UI/_utton70");
        vibrationRect?.ScaleTo(0f, 0.3f);
    }

    public void SelectLang(int n)
    {
        GamePrefs.Lang = n;
        _language.SetLang(n);
        SetScale(selectRect, 0f);
        PopIn(ensureRect);
        for (int i = 0; i < jpnTexts.Length; i++)
        {
            jpnTexts[i].SetActive(n == LanguageManager.Japanese);
            if (i < engTexts.Length)
            {
                engTexts[i].SetActive(n == LanguageManager.English);
            }
        }
    }

    /// <summary>Confirming reloads the scene as a second launch; refusing offers the choice again.</summary>
    public void EnsureLang(bool b)
    {
        if (b)
        {
            SetScale(ensureRect, 0f);
            GamePrefs.StartGame = 1;
            Velmorite.Engine.Core.Scenes.Load("OpeningScene");
        }
        else
        {
            PopIn(selectRect);
            SetScale(ensureRect, 0f);
        }
    }

    public void RestartOpening()
    {
        startButton?.SetActive(false);
        Music.FadeOut(1f);
        GamePrefs.PlayOpening = 2;
        Transition("OpeningScene");
    }

    public void SetCreditActiveness(bool b)
    {
        if (b)
        {
            PopIn(creditRect);
        }
        else
        {
            SetScale(creditRect, 0f);
        }
    }

    public void SetDeleteDataActiveness(bool b)
    {
        if (b)
        {
            for (int i = 0; i < deleteNameTexts.Length; i++)
            {
                deleteNameTexts[i].Text = PlayerNameRules.Cap(SaveStore.Load(SlotKeys.PlayerName, string.Empty, SaveSlots.FileName(i + 1)));
            }

            for (int i = 0; i < deleteSlotButtons.Length; i++)
            {
                deleteSlotButtons[i].Interactable = SaveSlots.GetFlag(i + 1) != 0;
            }

            PopIn(deleteDataRect);
        }
        else
        {
            SetScale(deleteDataRect, 0f);
        }
    }

    public void StartSetFinalDeletion(int n)
    {
        // Deleting an empty slot would only write a file nobody asked for.
        if (SaveSlots.GetFlag(n) == 0)
        {
            return;
        }

        deleteData = n;
        if (confirmDeletionText != null && texts != null)
        {
            confirmDeletionText.Text = texts.Format("deleteFinalSlot", n);
        }

        SetScale(deleteDataRect, 0f);
        PopIn(deleteDatFinalaRect);
    }

    /// <summary>Deleting empties the slot's name and clears its flag; the file itself stays.</summary>
    public void PressFinalDeleteData(bool b)
    {
        if (!b)
        {
            SetScale(deleteDatFinalaRect, 0f);
            return;
        }

        // The flag first: stopped in between, the slot still shows its game rather than an empty name.
        // The backup is emptied of the name too, or a damaged file later would bring the deleted game back.
        SaveSlots.SetFlag(deleteData, 0);
        SaveStore.SaveReplacingBackup(SlotKeys.PlayerName, string.Empty, SaveSlots.FileName(deleteData));
        Transition("OpeningScene");
    }

    /// <summary>Empties the whole preference store: the next start is a first launch again; slot files stay.</summary>
    public void DeleteData() => GamePrefs.DeleteAll();

    [KeptForBinding("a button of the opening a builder may bind calls it")]
    public void PoSE() => Sound.Play("SE/UI/Po", 0.5f);

    /// <summary>The next story page, or after the third the closing onto the title; ignored while a page is typed.</summary>
    [KeptForBinding("a button of the opening a builder may bind calls it")]
    public void PressDialogueButton()
    {
        if (showing)
        {
            return;
        }

        // The closing also counts as showing, so a second tap cannot run it twice.
        showing = true;
        StartRoutine(textPos == 3 ? ClosePages() : NextPage());
    }

    protected override void Awake() => _language = Service<LanguageManager>();

    protected override void Start()
    {
        bool japanese = LanguageManager.Current == LanguageManager.Japanese;
        jpnPrivacyPolicy?.SetActive(japanese);
        engPrivacyPolicy?.SetActive(!japanese);
    }

    private IEnumerator NextPage()
    {
        nextTapText?.SetActive(false);
        SetMainText(string.Empty);
        if (textPos != 0 && textPos != 6 && imageRect != null)
        {
            float x = imageRect.AnchoredPosition.X;
            imageRect.AnchorMoveX(x - 1000f, 0.6f);
            yield return Wait.Seconds(0.7f);
            if (mainImage != null && textPos < storySprites.Length)
            {
                mainImage.Sprite = storySprites[textPos];
            }

            imageRect.AnchorMoveX(x, 0.6f);
            yield return Wait.Seconds(0.6f);
            Sound.Play("SE/UI/messageSE2", 0.3f);
            yield return Wait.Seconds(0.6f);
        }

        string page = textPos < stroyTexts.Length ? stroyTexts[textPos] : string.Empty;
        for (int i = 0; i < page.Length; i++)
        {
            SetMainText(page[..(i + 1)]);
            Sound.Play(DialogueTyping.TalkSound, 0.8f);
            yield return Wait.Seconds(page[i] == '\n' ? 0.3f : 0.05f);
        }

        showing = false;
        textPos++;
        nextTapText?.SetActive(true);
    }

    private IEnumerator ClosePages()
    {
        mame?.SetActive(true);
        nextTapText?.SetActive(false);
        SetMainText(string.Empty);
        mainImage?.FadeTo(0f, 0.6f);
        yield return Wait.Seconds(0.7f);
        titleImage?.ColorTo(Color.White, 0.6f);
        Music.FadeOut(1f);
        yield return Wait.Seconds(0.8f);
        titleImage?.RectTransform.AnchorMoveY(-895f, 0.5f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(0.5f);
        Sound.Play("SE/UI/messageSE2", 0.3f);
        if (titleNameRect != null)
        {
            titleNameRect.Object.SetActive(true);
            titleNameRect.LocalScale = new Vector3(0f, 0f, 1f);
        }

        yield return Wait.Seconds(0.4f);
        titleNameRect?.ScaleTo(1f, 0.4f);
        yield return Wait.Seconds(0.2f);
        Music.Play("BGM/MainScene/TitleBGM1_3", 0.7f);
        titleParts?.SetActive(true);
    }

    private void SetMainText(string s)
    {
        if (mainText != null)
        {
            mainText.Text = s;
        }
    }

    private static void PopIn(RectTransform? rect)
    {
        if (rect == null)
        {
            return;
        }

        rect.Object.SetActive(true);
        rect.LocalScale = new Vector3(0f, 0f, 1f);
        rect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    private static void SetScale(RectTransform? rect, float s)
    {
        if (rect != null)
        {
            Tweening.Kill(rect);
            rect.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void Transition(string scene)
    {
        if (rectTransitioner != null)
        {
            rectTransitioner.StartTransition(scene);
        }
        else
        {
            Velmorite.Engine.Core.Scenes.Load(scene);
        }
    }
}
