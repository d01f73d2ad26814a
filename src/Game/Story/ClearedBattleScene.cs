using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Story;

/// <summary>
/// The final hall visited again after the clear: the pair drops in beside the boss, seven short
/// talks, and back to the town. From the second visit on a skip button leaves at once.
/// </summary>
public class ClearedBattleScene : OnEndDialogue
{
    public const string TownScene = "BaseTownScene";

    public const int Talks = 7;

    /// <summary>The hall's texts in the language shown, English or else Japanese: the seven talks (<see cref="TalkKey"/>).</summary>
    [Required] public LanguageTexts? texts;

    public int sceneNow;

    [Required] public Transform? playerTransform;
    [Required] public Transform? otomoTransform;
    [Required] public Transform? cameraRig;
    [Required] public Transform? bossTransform;
    [Required] public Animator? bossAnim;
    [Required] public Image? blackBg;
    [Required] public AnimDialogueManager? animDialogueManager;
    [Required] public List<SceneObject> icons = new();
    [Required] public RectTransitioner? rectTransitioner;
    [Required] public SceneObject? skipButton;

    private bool _leaving;

    /// <summary>Portraits of the talks after the first, in order.</summary>
    private static readonly int[] Portraits = [2, 1, 2, 1, 2, 1];

    /// <summary>Started by the final battle's director when the story has been cleared.</summary>
    public void StartAnim()
    {
        string file = SaveFileManager.Instance.saveFile;
        int count = SaveStore.Load(SlotKeys.FinalBattleCount, 0, file);
        if (count + 1 > 1)
        {
            skipButton?.SetActive(true);
        }

        SaveStore.Save(SlotKeys.FinalBattleCount, count + 1, file);
        StartRoutine(Scene1());
    }

    public void SetIcon(int n)
    {
        for (int i = 0; i < icons.Count; i++)
        {
            icons[i].SetActive(i + 1 == n);
        }
    }

    public override void OnDialogueFinished()
    {
        if (sceneNow is >= 1 and <= 6)
        {
            SetIcon(Portraits[sceneNow - 1]);
            sceneNow++;
            Talk(sceneNow);
        }
        else if (sceneNow == 7)
        {
            Leave();
        }
    }

    /// <summary>The skip button: back to the town at once, a single time.</summary>
    public void Skip() => Leave();

    private void Leave()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        rectTransitioner?.StartTransition(TownScene);
    }

    /// <summary>The key of talk <paramref name="n"/> (1 to 7).</summary>
    public static string TalkKey(int n) => "cleared.scene" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Texts";

    private void Talk(int n)
    {
        if (n is >= 1 and <= Talks && texts != null)
        {
            animDialogueManager?.StartMultiDialogue(texts.Lines(TalkKey(n)), this);
        }
    }

    private IEnumerator Scene1()
    {
        if (bossTransform != null)
        {
            bossTransform.Position = bossTransform.Position with { X = bossTransform.Position.X - 6f };
        }

        bossAnim?.SetTrigger("SkipToIdle");
        if (cameraRig != null)
        {
            cameraRig.Position = cameraRig.Position with { X = cameraRig.Position.X + 2f };
        }

        Music.FadeOut(1f);
        foreach (Transform? t in new[] { playerTransform, otomoTransform })
        {
            if (t != null)
            {
                t.Position = t.Position with { Y = t.Position.Y + FinalBattleManager.DropHeight };
            }
        }

        if (blackBg != null)
        {
            blackBg.Color = blackBg.Color.WithAlpha(1f);
        }

        yield return Wait.Seconds(2f);
        yield return FinalBattleManager.FadeInFromBlack(blackBg);
        playerTransform?.MoveY(playerTransform.Position.Y - FinalBattleManager.DropHeight, 1f).SetEase(Ease.Linear);
        yield return Wait.Seconds(0.3f);
        otomoTransform?.MoveY(otomoTransform.Position.Y - FinalBattleManager.DropHeight, 1f).SetEase(Ease.Linear);
        yield return Wait.Seconds(1f);
        sceneNow = 1;
        SetIcon(1);
        Talk(1);
    }
}
