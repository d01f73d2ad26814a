using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Visits;

/// <summary>
/// The first visit, on the first return after the guided run: the companion and the chief show
/// the town. Scenes run 0, 1, 2, 3, 4, 8; scene 7 plays only when the scene's animation calls
/// <see cref="ContinueFirstVisit"/>, at most once a visit, and leads to 8 as well. The flag is
/// cleared only at the end, so a quit midway replays the visit.
/// </summary>
public class TownFirstVisitManager : TownVisitScript
{
    public const int Scenes = 9;
    public const string EndTrigger = "End";

    /// <summary>The key of scene n's lines is this and n.</summary>
    public const string TextPrefix = "firstVisit";

    /// <summary>The visits' texts in the language shown: the lines of scene n (<see cref="TextPrefix"/> n).</summary>
    [Required] public LanguageTexts? texts;
    [Required] public Image? expIcon;
    public string? expIconEng;
    [Required] public Animator? firstVisitAnim;

    private bool _continued;

    public void SetUp()
    {
        if (English)
        {
            if (expIcon != null && expIconEng != null)
            {
                expIcon.Sprite = expIconEng;
            }
        }

        _continued = false;
        TakeOver();
        StartRoutine(Scene0());
    }

    /// <summary>The animation event's way in: scene 7, once.</summary>
    public void ContinueFirstVisit()
    {
        if (!Running || _continued)
        {
            return;
        }

        _continued = true;
        ShowScene(7, texts, TextPrefix, 1);
    }

    public override void OnDialogueFinished()
    {
        switch (sceneNow)
        {
            case 0:
                ShowScene(1, texts, TextPrefix, 2);
                expIcon?.Object.SetActive(true);
                break;
            case 1:
                ShowScene(2, texts, TextPrefix, 1);
                expIcon?.Object.SetActive(false);
                break;
            case 2:
                ShowScene(3, texts, TextPrefix, 2);
                break;
            case 3:
                ShowScene(4, texts, TextPrefix, 1);
                break;
            case 4:
            case 7:
                ShowScene(8, texts, TextPrefix, 2);
                Invoke(nameof(TriggerEnd), 1f);
                break;
            case 8:
                EndVisit();
                break;
        }
    }

    protected override void Start()
    {
        if (SaveStore.Load(SlotKeys.FirstVisitTown, false, SaveFileManager.Instance.saveFile))
        {
            doIntro = true;
        }

        if (!doIntro)
        {
            return;
        }

        if (talkQueue != null)
        {
            talkQueue.Request(this, TownTalkQueue.Arrival, SetUp);
        }
        else
        {
            SetUp();
        }
    }

    private IEnumerator Scene0()
    {
        yield return Wait.Seconds(0.1f);
        startingWindow?.SetActive(false);
        yield return Wait.Seconds(1f);
        ShowScene(0, texts, TextPrefix, 1);
    }

    private void TriggerEnd() => firstVisitAnim?.SetTrigger(EndTrigger);

    private void EndVisit()
    {
        using (StorageBatch.Begin())
        {
            string file = SaveFileManager.Instance.saveFile;
            SaveStore.Save(SlotKeys.FirstVisitTown, false, file);
            SaveStore.Save(SlotKeys.GamePoint, 0, file);
        }

        GiveBack();
        talkQueue?.Done(this);
    }
}
