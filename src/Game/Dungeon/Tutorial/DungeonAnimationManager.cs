using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Tutorial;

/// <summary>
/// The depth scenes played before the diary pages of floors 30 to 90 (B30 to B90). Each scene is a
/// run of companion-window talks; a scene's counter holds the talk now spoken (0 idle), and the
/// end of every talk (<see cref="OnDialogueFinished"/>) moves the scene it belongs to one step on,
/// testing the scenes in the order B90, B60, B70, B80, B50, B40, B30.
/// </summary>
public class DungeonAnimationManager : DialogueCaller
{
    public const string EventMusic = "BGM/MainScene/EventBGM1";
    public const string StrangerMusic = "BGM/MainScene/Intro2";
    public const string RunAwaySound = "SE/Char/RunAway";
    public const float FirstTalkDelay = 1.7f;

    public int b40progress;
    public int b50progress;
    public int b60progress;
    public int b70progress;
    public int b80progress;
    public int b90progress;
    public bool startB30Anim;

    /// <summary>The talks of each later scene in order: talk k of scene "b40" is "b40text", then "b40text2" and on (<see cref="TalkKey"/>).</summary>
    public static readonly (string Scene, int Talks)[] Scenes = [("b40", 3), ("b50", 2), ("b60", 5), ("b70", 5), ("b80", 2), ("b90", 8)];

    // The first scene's talk, Japanese and English.
    public string[] b30text = [];
    public string[] b30textENG = [];

    /// <summary>The later scenes' talks in the language shown (<see cref="Scenes"/>).</summary>
    [Required] public LanguageTexts? texts;

    [Required] public Animator? b30Anim;
    [Required] public Animator? b40Anim;
    [Required] public Animator? b50Anim;

    /// <summary>Shared by the B60, B70 and B90 scenes.</summary>
    [Required] public Animator? b70Anim;
    [Required] public Animator? b80Anim;

    [Required] public RoomServices? services;
    [Required] public DungeonNissiManager? dungeonNissiManager;

    private static readonly int[] B40Portraits = [1, 1, 2];
    private static readonly int[] VoicePortraits = [1, 3];
    private static readonly int[] B60Portraits = [2, 1, 2, 1, 2];
    private static readonly int[] B90Portraits = [1, 2, 1, 2, 1, 2, 1, 2];

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonBgm? _music;

    private DungeonBgm RunMusic => _music ??= Service<DungeonBgm>();

    private static bool English => LanguageManager.IsEnglish;

    /// <summary>The scene of floor <paramref name="floor"/> (30 to 90).</summary>
    public void StartScene(int floor)
    {
        switch (floor)
        {
            case 30: StartB30Animation(); break;
            case 40: StartB40Animation(); break;
            case 50: StartB50Animation(); break;
            case 60: StartB60Animation(); break;
            case 70: StartB70Animation(); break;
            case 80: StartB80Animation(); break;
            case 90: StartB90Animation(); break;
        }
    }

    public void StartB30Animation()
    {
        Show(b30Anim);
        startB30Anim = true;
        Invoke(nameof(StartB30Dialogue), FirstTalkDelay);
    }

    public void StartB40Animation() => Begin(b40Anim, ref b40progress, nameof(StartB40Dialogue));

    public void StartB50Animation() => Begin(b50Anim, ref b50progress, nameof(StartB50Dialogue));

    public void StartB60Animation() => Begin(b70Anim, ref b60progress, nameof(StartB60Dialogue));

    public void StartB70Animation() => Begin(b70Anim, ref b70progress, nameof(StartB70Dialogue));

    public void StartB80Animation() => Begin(b80Anim, ref b80progress, nameof(StartB80Dialogue));

    public void StartB90Animation() => Begin(b70Anim, ref b90progress, nameof(StartB90Dialogue));

    public void StartB30Dialogue() => Talk(1, English ? b30textENG : b30text);

    public void StartB40Dialogue() => Talk(Pick(B40Portraits, b40progress), Step(1, b40progress));

    public void StartB50Dialogue() => Talk(Pick(VoicePortraits, b50progress), Step(2, b50progress));

    public void StartB60Dialogue() => TalkStep(b60progress, B60Portraits, 3);

    public void StartB70Dialogue() => TalkStep(b70progress, B60Portraits, 4);

    public void StartB80Dialogue() => Talk(Pick(VoicePortraits, b80progress), Step(5, b80progress));

    public void StartB90Dialogue() => TalkStep(b90progress, B90Portraits, 6);

    /// <summary>The dungeon music pauses at once and the event music plays.</summary>
    public void StartEventBGM()
    {
        RunMusic.PauseBGM(false);
        Music.Play(EventMusic, 0.35f, loop: true);
    }

    public void StartRunAwaySE() => Sound.Play(RunAwaySound, 0.5f);

    public void StartDungeonBGM() => RunMusic.UnPauseBGM(true);

    public void StartOtomoDialogue() => dungeonNissiManager?.StartOtomoDialogue();

    public override void OnDialogueFinished()
    {
        if (b90progress != 0)
        {
            Advance(ref b90progress, B90Portraits.Length, () => StartRoutine(TalkSceneEnd()), nameof(StartB90Dialogue));
        }
        else if (b60progress != 0)
        {
            Advance(ref b60progress, B60Portraits.Length, () => StartRoutine(TalkSceneEnd()), nameof(StartB60Dialogue));
        }
        else if (b70progress != 0)
        {
            Advance(ref b70progress, B60Portraits.Length, () => StartRoutine(TalkSceneEnd()), nameof(StartB70Dialogue));
        }
        else if (b80progress != 0)
        {
            VoiceStep(ref b80progress, b80Anim, nameof(StartB80Dialogue));
        }
        else if (b50progress != 0)
        {
            VoiceStep(ref b50progress, b50Anim, nameof(StartB50Dialogue));
        }
        else if (b40progress != 0)
        {
            B40Step();
        }
        else if (startB30Anim)
        {
            startB30Anim = false;
            StartRunAwaySE();
            b30Anim?.SetTrigger("StartAnim");
            Invoke(nameof(StartOtomoDialogue), 2f);
        }
    }

    private void Begin(Animator? anim, ref int progress, string firstTalk)
    {
        RunMusic.PauseBGM(true);
        Show(anim);
        progress = 1;
        Invoke(firstTalk, FirstTalkDelay);
    }

    /// <summary>The key of talk <paramref name="k"/> (from 1) of a scene.</summary>
    public static string TalkKey(string scene, int k) => scene + "text" + (k == 1 ? string.Empty : k.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void TalkStep(int progress, int[] portraits, int scene)
    {
        // The talk scenes' first talk brings the event music in.
        if (progress == 1)
        {
            RunMusic.PauseBGM(false);
            Invoke(nameof(StartEventBGM), 0.5f);
        }

        Talk(Pick(portraits, progress), Step(scene, progress));
    }

    private void Advance(ref int progress, int talks, Action end, string next)
    {
        if (progress >= talks)
        {
            progress = 0;
            end();
            return;
        }

        progress++;
        Invoke(next, 0f);
    }

    /// <summary>B50 and B80: the companion, then the voice from below, then it leaves.</summary>
    private void VoiceStep(ref int progress, Animator? anim, string next)
    {
        if (progress == 1)
        {
            progress = 2;
            Music.FadeOut(1f);
            anim?.SetTrigger("Appear");
            StartRoutine(After(1f, () =>
            {
                Music.Play(StrangerMusic, 0.8f, loop: true);
                Invoke(next, 0f);
            }));
            return;
        }

        progress = 0;
        anim?.SetTrigger("Leave");
        Invoke(nameof(StartRunAwaySE), 0.4f);
        Music.FadeOut(1f);
        StartRoutine(After(1f, () =>
        {
            StartDungeonBGM();
            StartOtomoDialogue();
        }));
    }

    private void B40Step()
    {
        if (b40progress == 1)
        {
            b40progress = 2;
            Music.FadeOut(1f);
            b40Anim?.SetTrigger("StartMoving");
            StartRoutine(After(2.5f, () =>
            {
                StartEventBGM();
                StartB40Dialogue();
            }));
            return;
        }

        if (b40progress == 2)
        {
            b40progress = 3;
            StartB40Dialogue();
            return;
        }

        b40progress = 0;
        Music.FadeOut(1f);
        b40Anim?.SetTrigger("Leave");
        Invoke(nameof(StartRunAwaySE), 0.5f);
        StartRoutine(After(2f, () =>
        {
            StartOtomoDialogue();
            StartDungeonBGM();
        }));
    }

    private IEnumerator TalkSceneEnd()
    {
        Music.FadeOut(1f);
        yield return Wait.Seconds(1f);
        StartDungeonBGM();
        yield return Wait.Seconds(0.4f);
        StartRunAwaySE();
        b70Anim?.SetTrigger("Leave");
        yield return Wait.Seconds(1f);
        StartOtomoDialogue();
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private void Talk(int portrait, string[] lines)
    {
        if (lines.Length == 0 || services == null)
        {
            // A step without lines is skipped: the scene goes on as if it had been spoken.
            OnDialogueFinished();
            return;
        }

        services.Talk(portrait, lines, this);
    }

    /// <summary>Talk <paramref name="progress"/> of scene <paramref name="scene"/> (1 for "b40" to 6 for "b90"); none past its talks.</summary>
    private string[] Step(int scene, int progress)
    {
        (string name, int talks) = Scenes[scene - 1];
        return progress >= 1 && progress <= talks && texts != null ? texts.Lines(TalkKey(name, progress)) : [];
    }

    private static int Pick(int[] portraits, int progress) => progress >= 1 && progress <= portraits.Length ? portraits[progress - 1] : 1;

    private static void Show(Animator? anim) => anim?.Object.SetActive(true);
}
