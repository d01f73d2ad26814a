/*
 * Runs a scripted scene as a loop between talks and animation clips, with one integer as its
 * memory. PressTalkButton asks a question; the second answer sets state to 1 and opens the first
 * talk. Each talk carries this object as its listener, so its end arrives in OnDialogueFinished,
 * which either sets a clip trigger or opens another talk, then stores the next state. The public
 * methods without a caller here are the clips' entry points for talks, camera, music and character
 * poses.
 */
using System.Globalization;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>
/// The square's scene in which the stone is taken. The elder's question opens it; from then on each
/// world talk's end moves <see cref="state"/> on by <see cref="Next"/>, starting the scene's clips,
/// and the clips call back to open the next talk. The first answer leaves it waiting, so the
/// question can be asked again.
/// </summary>
public class OpeningStoneManager : OnEndDialogue
{
    public const string StartIntroTrigger = "StartIntro";
    public const string StartShakeTrigger = "StartShake";
    public const string StartSteelTrigger = "StartSteel";
    public const string StartFallDownTrigger = "StartFallDown";
    public const string ActivateTrigger = "Activate";
    public const string WalkBool = "walk";
    public const string LookAroundBool = "lookAround";
    public const string FallDownBool = "fallDown";
    public const string MameBgm = "BGM/MainScene/Intro2";
    public const string ShakeBgm = "BGM/IntroLevel/_ogogogo1";

    /// <summary>The world window's x offset when a masked Mame speaks (they stand to the right).</summary>
    public const float MameOffsetX = 5.6f;

    /// <summary>The order the four characters react in (1-based) and the waits after each.</summary>
    public static readonly int[] ReactionOrder = [1, 4, 3, 2];
    /// <summary>
    /// Read by the same index as ReactionOrder, so it needs at least as many entries. Characters 1,
    /// 4, 3 and 2 start at 0, 0.2, 0.3 and 0.6 seconds.
    /// </summary>
    public static readonly float[] LookAroundWaits = [0.2f, 0.1f, 0.3f, 0.2f];
    public const float FallDownWait = 1f;

    [Required] public MultiDialogueCaller? kageCaller;
    [Required] public DefaultDialogueCaller? defaultDialogueCaller;
    [Required] public PlayerController? playerController;
    [Required] public ShakeText? shakeText;
    [Required] public List<SceneObject> deactivateDuringAnimation = new();
    [Required] public SceneObject? startingWindow;
    public string[] afterFirstChoice = [];
    public string[] afterIntro = [];
    public string[] afterShake = [];
    public string[] afterShake2 = [];
    public string[] afterShake3 = [];
    public string[] afterShake4 = [];
    public string[] afterSteel = [];
    [Required] public Animator? anim;
    [Required] public List<Animator> charAnims = new();
    [Required] public VirtualCamera? cameraRig;
    [Required] public SceneObject? secondCamera;
    [Required] public Animator? mailAnim;
    /// <summary>
    /// 0 until the second answer is given, 1 to 7 while the scene runs, and 8 once the fall-down
    /// clip has been triggered.
    /// </summary>
    public int state;

    /// <summary>What the end of a world talk does in each state: the clip trigger or the talk it opens, and the state after.</summary>
    public static (string Action, int NextState) Next(int state) => state switch
    {
        1 => (StartIntroTrigger, 2),
        2 => (StartShakeTrigger, 3),
        3 => (nameof(afterShake2), 4),
        4 => (nameof(afterShake3), 5),
        5 => (nameof(afterShake4), 6),
        6 => (StartSteelTrigger, 7),
        7 => (StartFallDownTrigger, 8),
        _ => (string.Empty, state),
    };

    public void PressTalkButton()
    {
        if (kageCaller == null)
        {
            return;
        }

        // Set before the talk opens; the two answer handlers then set the runner's lock
        // themselves, answer 1 to false and answer 2 to true.
        kageCaller.SetRevertPlayerInput(false);
        kageCaller.StartDialogue(this);
    }

    public override void OnChoice1Finished()
    {
        playerController = RunnerLock.Find(playerController);
        playerController?.SetDontMove(false);
        Log.Info("Chose answer 1");
    }

    public override void OnChoice2Finished()
    {
        Log.Info("Chose answer 2");
        // Must be set by the time the talk ends: with 0 the end would fall into the default case
        // and the intro clip would never be triggered.
        state = 1;
        if (shakeText != null)
        {
            shakeText.shaking = true;
        }

        Talk(afterFirstChoice);
        startingWindow?.SetActive(false);
        foreach (SceneObject o in deactivateDuringAnimation)
        {
            o.SetActive(false);
        }

        playerController = RunnerLock.Find(playerController);
        playerController?.SetDontMove(true);
    }

    public override void OnDialogueFinished()
    {
        Log.Info("Finish state :" + state.ToString(CultureInfo.InvariantCulture));
        (string action, int next) = Next(state);
        // Only the clip cases use the action from Next; for 3 to 5 it is just a name and the talk
        // is picked here. A change to the order has to be made in both places.
        switch (state)
        {
            case 1:
            case 2:
            case 6:
            case 7:
                anim?.SetTrigger(action);
                break;
            case 3:
                SetOffsetX(MameOffsetX);
                Talk(afterShake2);
                Log.Info("Mame 2 begins");
                break;
            case 4:
                SetOffsetX(0f);
                Talk(afterShake3);
                Log.Info("Kage 2 begins");
                break;
            case 5:
                SetOffsetX(MameOffsetX);
                Talk(afterShake4);
                Log.Info("Mame 3 begins");
                break;
            // States 0 and 8 land here, so a talk ending before the second answer or after the
            // last step changes nothing.
            default:
                return;
        }

        state = next;
    }

    /// <summary>
    /// Sets no offset, nor does the talk after the shake, since the scene first moves the window in
    /// state 3.
    /// </summary>
    public void StartTextAfterIntro() => Talk(afterIntro);

    public void StartTextAfterShake() => Talk(afterShake);

    public void StartTextAfterSteel()
    {
        // The talk before this one, opened in state 5, was set to MameOffsetX, so the offset is
        // put back to 0 first.
        SetOffsetX(0f);
        Talk(afterSteel);
    }

    public void ActivateMail() => mailAnim?.SetTrigger(ActivateTrigger);

    public void StartShake()
    {
        if (cameraRig != null)
        {
            cameraRig.NoiseAmplitude = 1f;
        }
    }

    public void StopShake()
    {
        if (cameraRig != null)
        {
            cameraRig.NoiseAmplitude = 0f;
        }
    }

    public void FadeOutBGM() => Music.FadeOut(1f);

    public void StartMameBGM() => Music.Play(MameBgm, 1f, loop: true);

    public void StartShakeBGM() => Music.Play(ShakeBgm, 0.6f, loop: true);

    public void MoveCameraToMamePos() => secondCamera?.SetActive(true);

    public void RevertCameraPos() => secondCamera?.SetActive(false);

    public void StartCharWalk()
    {
        SetAll(WalkBool, true);
        Log.Info("Walk all!" + charAnims.Count.ToString(CultureInfo.InvariantCulture));
    }

    public void EndCharWalk() => SetAll(WalkBool, false);

    public void StartLookAround() => StartRoutine(InOrder(LookAroundBool, LookAroundWaits));

    /// <summary>
    /// Clears the flags but does not stop the routine, which sets its last flag about 0.6 seconds
    /// after StartLookAround; an earlier call would be partly undone.
    /// </summary>
    public void EndLookAround() => SetAll(LookAroundBool, false);

    public void StartFallDown() => StartRoutine(InOrder(FallDownBool, [FallDownWait, FallDownWait, FallDownWait, FallDownWait]));

    public void EndFallDown() => SetAll(FallDownBool, false);

    /// <summary>
    /// Passing this object is what brings the talk's end back to OnDialogueFinished. Without a
    /// caller no talk opens and state stays where it is.
    /// </summary>
    private void Talk(string[] lines) => defaultDialogueCaller?.StartDialogue(lines, this);

    private void SetOffsetX(float x) => defaultDialogueCaller?.SetOffsetX(x);

    private void SetAll(string parameter, bool on)
    {
        foreach (Animator a in charAnims)
        {
            a.SetBool(parameter, on);
        }
    }

    private System.Collections.IEnumerator InOrder(string parameter, float[] waits)
    {
        for (int i = 0; i < ReactionOrder.Length; i++)
        {
            int n = ReactionOrder[i] - 1;
            // A missing character is skipped but its wait still runs, so the others keep their
            // timing: with three animators, number 4 gives index 3 and is passed over.
            if (n < charAnims.Count)
            {
                charAnims[n].SetBool(parameter, true);
            }

            yield return Wait.Seconds(waits[i]);
        }
    }
}
