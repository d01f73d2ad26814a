/*
 * Moves the town walker and keeps its dust, sleep, companion and worried talks in step. The press
 * methods only set the hold flags, facing and dust; Update then moves the walker each frame and
 * counts the time without control. A dash runs apart from that as a tween, with spinning and tween
 * as its shared state. SinpaiHelper is fed by the presses and may start a talk, whose end comes
 * back through OnDialogueFinished. SetCanMove(false) halts dash, dust and poses but leaves the
 * hold flags, so a button still held walks on once the walker is freed.
 */
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Particles;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Town;

/// <summary>
/// The walker of town-style streets: two hold buttons walk it, a swipe dashes it seven units, and
/// it falls asleep when left alone. Every dialogue window and script stops and frees it through
/// <see cref="SetCanMove"/>. Quick left-right turns make the companion worry; the second worried
/// talk sends the player back to the title. Knows nothing of the town's router, so story scenes
/// use it as it is.
/// </summary>
public class TownPlayerController : OnEndDialogue
{
    public const float SleepAfter = 7f;
    public const float DustStopAfter = 0.2f;
    /// <summary>
    /// Seconds allowed between two alternating presses before the count starts over.
    /// </summary>
    public const float SinpaiWindow = 3f;

    /// <summary>Alternations beyond this count start a worried talk.</summary>
    public const int SinpaiLimit = 10;

    /// <summary>A dash right is refused beyond this x.</summary>
    public const float SpinRightLimit = 30f;

    /// <summary>Where the three-press shortcut carries the walker.</summary>
    public const float TransportX = 28f;

    public const string SpinSound = "SE/Player/se_zasyuun";
    public const string NoControlParameter = "NoControl";

    /// <summary>
    /// Kept once, because AnyInput goes through the keys every frame and Enum.GetValues builds a
    /// new array at each call.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    [Required] public Transform? player;
    [Required] public PlayerAnimController? playerAnim;
    public Engine.Animation.Animator? playerAnimator;
    [Required] public OtomoAnimController? otomoAnim;
    [Required(Except = "OpeningTownScene")] public MainDialogueManager? mainDialogueManager;
    [Required(Except = "OpeningTownScene")] public DialogueIconManager? dialogueIconManager;
    [Required(Except = "OpeningTownScene")] public RectTransitioner? rectTransitioner;

    /// <summary>Entry 0 plays walking left, entry 1 walking right.</summary>
    [Required] public ParticleEmitter?[] runEffects = new ParticleEmitter?[2];

    /// <summary>Shown while the walker sleeps.</summary>
    [Required(Except = "OpeningTownScene")] public SceneObject? sleepMark;

    public float speed = 1f;

    /// <summary>Left bound while walking; 0 means none there (a dash treats 0 as a bound).</summary>
    public float minX;
    public bool doesSleep = true;
    public bool inTown = true;
    public int spinDist = 7;
    public float spinTime = 0.6f;

    public string[] sinpaiDialogueJPN = [];
    public string[] sinpaiDialogueENG = [];
    public string[] sinpaiDialogue2JPN = [];
    public string[] sinpaiDialogue2ENG = [];

    public bool moveRight;
    public bool moveLeft;
    public bool canMove = true;
    public bool isIdle = true;
    /// <summary>
    /// Seconds since the last input or step; it drives both the dust stop and the sleep.
    /// </summary>
    public float noneControlCounter;
    public bool sleeping;
    public bool stoppedEffect;
    public bool spinning;
    public Tween? tween;
    /// <summary>
    /// Runs down while above zero; -1 means it was never started.
    /// </summary>
    public float sinpaiTimer = -1f;
    public int sinpaiCount;
    /// <summary>
    /// Direction of the last counted press, 1 or -1; 0 lets either direction count next.
    /// </summary>
    public int prevDir;
    public int sinpaiProgress;

    /// <summary>
    /// Set only for the second worried talk, so the end of another talk does not leave the town.
    /// </summary>
    private bool _leaveAfterTalk;

    public void PressRight()
    {
        // One button at a time: a second press is ignored until the first is released.
        if (moveRight || moveLeft || !canMove)
        {
            return;
        }

        // Comes before the dust starts, which is why SinpaiHelper stops the dust with a delay.
        SinpaiHelper(1);
        Face(1f);
        moveRight = true;
        runEffects[1]?.Play();
        stoppedEffect = false;
    }

    public void PressLeft()
    {
        if (moveRight || moveLeft || !canMove)
        {
            return;
        }

        SinpaiHelper(-1);
        Face(-1f);
        moveLeft = true;
        runEffects[0]?.Play();
        stoppedEffect = false;
    }

    public void ReleaseRight() => moveRight = false;

    public void ReleaseLeft() => moveLeft = false;

    public void SpinRight()
    {
        // Tested on the start point only: at x 30 a dash still goes and ends at 37.
        if (spinning || Walker.Position.X > SpinRightLimit)
        {
            return;
        }

        Spin(1f, Walker.Position.X + spinDist);
    }

    /// <summary>The end point is kept at or right of <see cref="minX"/>, 0 included.</summary>
    public void SpinLeft()
    {
        if (spinning)
        {
            return;
        }

        // From x 3 with minX 0, 3 - 7 = -4 is raised to 0. The tween still takes spinTime, so a
        // shortened dash is slower.
        Spin(-1f, MathF.Max(Walker.Position.X - spinDist, minX));
    }

    public void StopSpin()
    {
        // Cleared by hand instead of waiting for the tween's completion callback; left true, it
        // would refuse every later dash. The walker stays where the dash was cut off.
        spinning = false;
        tween?.Kill();
        tween = null;
    }

    public virtual void SetCanMove(bool b)
    {
        if (!b)
        {
            StopSpin();
            StopEffect();
            playerAnim?.IdleAnim();
            otomoAnim?.SetRunning(false);
        }

        canMove = b;
    }

    /// <summary>True while neither hold button is held.</summary>
    [KeptForBinding("a screen or a rule of the town may ask it")]
    public bool IsIdle() => !moveRight && !moveLeft;

    /// <summary>A walker left of x 28 is placed there, facing right; one at or beyond it stays.</summary>
    public void StartTransportation()
    {
        Vector3 p = Walker.Position;
        if (p.X >= TransportX)
        {
            return;
        }

        Face(1f);
        Walker.Position = p with { X = TransportX };
    }

    public void StopEffect()
    {
        foreach (ParticleEmitter? e in runEffects)
        {
            e?.Stop();
        }
    }

    /// <summary>The second worried talk has ended: back to the title.</summary>
    public override void OnDialogueFinished()
    {
        if (!_leaveAfterTalk)
        {
            return;
        }

        // Cleared before leaving, so a second call cannot start the transition twice.
        _leaveAfterTalk = false;
        if (rectTransitioner != null)
        {
            rectTransitioner.StartTransition(Frame.Scenes.OpeningScene.Name);
        }
        else
        {
            Engine.Core.Scenes.Load(Frame.Scenes.OpeningScene.Name);
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        // Counted before the canMove test, so the window also runs out while a talk holds the
        // walker.
        if (sinpaiTimer > 0f)
        {
            sinpaiTimer -= dt;
            if (sinpaiTimer <= 0f)
            {
                sinpaiCount = 0;
            }
        }

        // Also ahead of the canMove test: input wakes the walker even while it is stopped.
        if (AnyInput())
        {
            noneControlCounter = 0f;
            ResetSleep();
        }

        // Below this the idle time grows, so a stopped walker does not fall asleep during a long
        // talk.
        if (!canMove)
        {
            return;
        }

        if (moveRight || moveLeft)
        {
            float dir = moveRight ? 1f : -1f;
            ResetSleep();
            playerAnim?.RunAnim();
            otomoAnim?.SetRunning(true);
            Vector3 p = Walker.Position;
            float x = p.X + (dir * speed * dt);
            // Only a walk to the left is held: with minX -10, a step of 0.1 from -9.95 gives
            // -10.05 and is set to -10.
            if (!moveRight && minX != 0f && x < minX)
            {
                x = minX;
            }

            Walker.Position = p with { X = x };
            noneControlCounter = 0f;
            isIdle = false;
        }
        else if (!isIdle)
        {
            isIdle = true;
            StopEffect();
            playerAnim?.IdleAnim();
            otomoAnim?.SetRunning(false);
        }

        noneControlCounter += dt;
        // Catches dust from a press released before Update saw it: isIdle never turned false then,
        // so the branch above does not stop it. stoppedEffect makes this happen once per press.
        if (noneControlCounter > DustStopAfter && !stoppedEffect)
        {
            StopEffect();
            stoppedEffect = true;
        }

        if (doesSleep && !sleeping && noneControlCounter > SleepAfter)
        {
            sleeping = true;
            playerAnimator?.SetInteger(NoControlParameter, 1);
            sleepMark?.SetActive(true);
        }
    }

    /// <summary>
    /// Without a separate player object, the walker is the object carrying this component.
    /// </summary>
    private Transform Walker => player ?? Transform;

    private static bool AnyInput()
    {
        if (PlayerInput.PointerDown)
        {
            return true;
        }

        foreach (Key k in AllKeys)
        {
            if (k != Key.None && PlayerInput.GetKeyDown(k))
            {
                return true;
            }
        }

        return false;
    }

    private void ResetSleep()
    {
        // Called on every walking frame, so the animator is written only when there is a sleep to
        // end.
        if (!sleeping)
        {
            return;
        }

        sleeping = false;
        playerAnimator?.SetInteger(NoControlParameter, 0);
        sleepMark?.SetActive(false);
    }

    private void SinpaiHelper(int dir)
    {
        if (!inTown)
        {
            return;
        }

        // The same direction twice breaks the chain: right, left, left counts 1, 2, 0, and the
        // next press of either side counts 1 again.
        if (dir == prevDir)
        {
            sinpaiCount = 0;
            prevDir = 0;
            return;
        }

        sinpaiTimer = SinpaiWindow;
        sinpaiCount++;
        prevDir = dir;
        // The eleventh alternating press in a row is the first to get past this. The count is not
        // reset here, so a twelfth within the window goes on to the second talk.
        if (sinpaiCount <= SinpaiLimit)
        {
            return;
        }

        dialogueIconManager?.SetIcon(1);
        bool english = LanguageManager.IsEnglish;
        // Takes the value before the increase: 0 for the first talk, 1 for the second; from 2 on
        // no talk starts.
        int progress = sinpaiProgress++;
        if (progress == 0)
        {
            mainDialogueManager?.StartNormalCharDialogue(english ? sinpaiDialogueENG : sinpaiDialogueJPN);
        }
        else if (progress == 1)
        {
            _leaveAfterTalk = true;
            // Passing this object is what brings the talk's end to OnDialogueFinished.
            mainDialogueManager?.StartNormalCharDialogue(english ? sinpaiDialogue2ENG : sinpaiDialogue2JPN, this);
        }

        // The press that called this starts its dust after returning, so stopping it at once would
        // have no effect.
        Invoke(nameof(StopEffect), 0.1f);
    }

    private void Spin(float dir, float endX)
    {
        Sound.Play(SpinSound, 0.3f);
        Face(dir);
        otomoAnim?.StartSpin();
        spinning = true;
        tween = Walker.MoveX(endX, spinTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            spinning = false;
            tween = null;
        });
    }

    private void Face(float sign)
    {
        // Only the sign of the x scale changes: -2 faced right becomes 2, so the walker keeps its
        // size.
        Vector3 s = Walker.LocalScale;
        Walker.LocalScale = s with { X = MathF.Abs(s.X) * sign };
    }
}
