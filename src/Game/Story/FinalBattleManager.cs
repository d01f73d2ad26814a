/*
 * Moves the fight forward by alternating timed coroutines with talks. Start picks the opening, and
 * most steps end by setting a talk counter and calling Talk; when the talk closes,
 * OnDialogueFinished reads the counters and either opens the next talk or runs the next step.
 * Steps 3 to 6 instead end on an attack with their counter at 1, and the judged hit opens the talk
 * through OpenNextTalkSoon. Step 9 is run directly by step 8, and step 12 by the last counted hit.
 * A counter has to be set before its talk opens, because the callback has nothing else to tell it
 * where the story stands.
 */
using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Story;

/// <summary>
/// Directs the last fight of the story in fourteen steps: the arrival, four single attacks each
/// followed by a talk, the companion's run for help, the rescue, the break phase, the fall, the
/// light, the pedestal and the fire. Steps are chained by the ends of its talks through the step
/// counters; the attacks' judgement is <see cref="Judgement"/>'s, and what the fight shows over the
/// duel is <see cref="UI"/>'s. A cleared story hands the scene to <see cref="ClearedBattleScene"/>
/// instead. The pedestal counts as step 0.
/// </summary>
public partial class FinalBattleManager : StoryDirector, IFinalBattleHooks, IFinalBattleHost
{
    public const string SceneName = "FinalBattleScene";
    public const string NextScene = "EndingTownScene";
    public const string HallMusic = "BGM/MainScene/FinalDungeon";
    public const string BossMusic = "BGM/MainScene/FinalBoss";
    public const string BreakMusic = "BGM/MainScene/FinalBossShort";
    public const string RumbleMusic = "BGM/IntroLevel/_ogogogo1";
    public const string RescueMusic = "BGM/MainScene/Intro2";
    public const string FireMusic = "BGM/MainScene/fireOnBGM";
    public const string RescueVoicePath = "SE/Enemy/EnemyResqueVoice";
    public const string FireSound = "SE/Player/mineSE";

    /// <summary>Where the figures drop in from, above their places.</summary>
    public const float DropHeight = 20f;

    public FinalBattleTalks texts = new();
    public FinalBattleTalks textsENG = new();
    public FinalBattleTalks textsCHN = new();

    /// <summary>The sets the scene speaks, chosen by the language when the scene starts.</summary>
    public FinalBattleTalks talks = new();

    /// <summary>
    /// Tells OnDialogueFinished which talk ended in steps 7 and 9, whose single talks have no
    /// counter of their own. Scene7 writes 7 and Scene9 writes 9 just before opening them.
    /// </summary>
    public int sceneNow;
    /// <summary>
    /// Each counter holds the position within its own step's talks, and 0 matches no branch in
    /// OnDialogueFinished. This one ends at 4 instead of 0, which matches no branch either.
    /// </summary>
    public int scene1dialogue;
    public int scene2dialogue;
    /// <summary>
    /// In the attack steps 3 to 6, 1 means the attack has been triggered and its talk is still to
    /// come, and 2 means the first talk is open. OnDialogueFinished ignores 1, while
    /// OpenNextTalkSoon looks for exactly that value.
    /// </summary>
    public int scene3dialogue;
    public int scene4dialogue;
    public int scene5dialogue;
    public int scene6dialogue;
    public int scene10dialogue;
    public int scene12dialogue;
    public int scene13dialogue;

    /// <summary>Volume of the two boss themes.</summary>
    public float volume = 0.5f;

    [Required] public OtomoAnimController? otomoAnimController;
    [Required] public List<SpriteRenderer> otomoSprites = new();

    /// <summary>The player's poses and animator that a hit moves, the judgement's state (<see cref="FinalBattleJudgement"/>).</summary>
    public PlayerAnimController? playerAnimController { get => Judgement.playerAnimController; set => Judgement.playerAnimController = value; }
    public Animator? playerAnim { get => Judgement.playerAnim; set => Judgement.playerAnim = value; }
    [Required] public Transform? playerTransform;
    [Required] public Transform? otomoTransform;
    [Required] public Transform? cameraRig;
    [Required] public Transform? bossTransform;
    [Required] public Camera? mainCamera;

    /// <summary>The boss's animator, the judgement's state (<see cref="FinalBattleJudgement"/>); the scene's steps set its triggers too.</summary>
    public Animator? finalBossAnim { get => Judgement.finalBossAnim; set => Judgement.finalBossAnim = value; }
    [Required] public List<SpriteRenderer> bossRenderers = new();
    public string[] bossSprites = [];
    [Required] public Image? blackBg;
    [Required] public SceneObject? dialogueBlackBg;
    [Required] public AnimDialogueManager? animDialogueManager;

    /// <summary>The speakers' icons, the fight view's state (<see cref="FinalBattleUI"/>).</summary>
    public List<SceneObject> dialogueIcons { get => UI.dialogueIcons; set => UI.dialogueIcons = value; }

    /// <summary>The duel, the judgement's state (<see cref="FinalBattleJudgement"/>); the scene's steps hold and free it too.</summary>
    public PlayerBattleController? playerBattleController { get => Judgement.playerBattleController; set => Judgement.playerBattleController = value; }
    [Required] public CameraShake? cameraShake;
    [Required] public Animator? rescueAnim;
    [Required] public List<RectTransform> chatWindowTransforms = new();

    /// <summary>The boss's gauge and the damage numbers, the fight view's state (<see cref="FinalBattleUI"/>).</summary>
    public Image? enemyHealthGuage { get => UI.enemyHealthGuage; set => UI.enemyHealthGuage = value; }
    public List<Label> damageTexts { get => UI.damageTexts; set => UI.damageTexts = value; }
    [Required] public SpriteRenderer? velmorite;
    [Required] public List<SceneObject> stoneLights = new();
    [Required] public SceneObject? daizaObj;
    [Required] public SceneObject? fireObj;

    /// <summary>The stunned boss's stars, the judgement's state (<see cref="FinalBattleJudgement"/>).</summary>
    public SceneObject? piyopiyo { get => Judgement.piyopiyo; set => Judgement.piyopiyo = value; }

    /// <summary>The break caption, the fight view's state (<see cref="FinalBattleUI"/>).</summary>
    public Image? breakText { get => UI.breakText; set => UI.breakText = value; }
    [Required] public RectTransitioner? rectTransitioner;
    [Required] public ClearedBattleScene? clearedBattleScene;

    /// <summary>
    /// Shared by ResetScene and Scene14 so that only one change of scene starts. Nothing here sets
    /// it back to false, so once raised it blocks a restart for as long as this director lives.
    /// </summary>
    private bool _changingScene;

    /// <summary>
    /// UI's initializer runs before this body, so the judgement receives a finished view. The
    /// properties above that forward to Judgement or UI rely on both being set here.
    /// </summary>
    public FinalBattleManager() => Judgement = new FinalBattleJudgement(this, UI);

    // The helpers keep their own references; a builder may wire them directly.
    [Required] internal FinalBattleJudgement Judgement { get; }

    [Required] internal FinalBattleUI UI { get; } = new();

    /// <summary>
    /// Called when a talk opened by Talk has ended. The branches form one chain, so a call takes at
    /// most one of them and an earlier match hides the later ones; a finished step therefore has to
    /// leave its counter at a value that no branch tests.
    /// </summary>
    public override void OnDialogueFinished()
    {
        if (scene1dialogue == 3)
        {
            // Moving on to 4 retires step 1. Left at 3, this first branch would catch the end of
            // every later talk and run Scene2 again.
            scene1dialogue = 4;
            Run(2, Scene2());
        }
        else if (scene1dialogue == 2)
        {
            scene1dialogue = 3;
            Talk(talks.scene1_3Texts, 1);
        }
        else if (scene1dialogue == 1)
        {
            scene1dialogue = 2;
            Talk(talks.scene1_2Texts, 3);
        }
        else if (scene2dialogue is >= 1 and <= 4)
        {
            // Scene2 has already opened the first talk, so the group starts with the second. With
            // the counter at 1, group[0] is shown with portrait 1 and the counter becomes 2; at 4,
            // group[3] is shown with portrait 2 and the counter becomes 5, which leads to the
            // first attack.
            string[][] group = [talks.scene2_2Texts, talks.scene2_3Texts, talks.scene2_4Texts, talks.scene2_5Texts];
            int next = scene2dialogue;
            scene2dialogue++;
            Talk(group[next - 1], next % 2 == 1 ? 1 : 2);
        }
        else if (scene2dialogue == 5)
        {
            scene2dialogue = 0;
            Run(3, Scene3());
        }
        else if (scene3dialogue == 3)
        {
            scene3dialogue = 0;
            Run(4, Scene4());
        }
        else if (scene3dialogue == 2)
        {
            scene3dialogue = 3;
            Talk(talks.scene3_2Texts, 2);
        }
        else if (scene4dialogue == 4)
        {
            scene4dialogue = 0;
            Run(5, Scene5());
        }
        else if (scene4dialogue == 3)
        {
            // The dark backing covers just the middle talk of step 4: it goes on when the counter
            // moves from 2 to 3 and off again here, before the third talk opens.
            dialogueBlackBg?.SetActive(false);
            scene4dialogue = 4;
            Talk(talks.scene4_3Texts, 0);
        }
        else if (scene4dialogue == 2)
        {
            scene4dialogue = 3;
            dialogueBlackBg?.SetActive(true);
            Talk(talks.scene4_2Texts, 1);
        }
        else if (scene5dialogue == 2)
        {
            scene5dialogue = 0;
            Run(6, Scene6());
        }
        else if (scene6dialogue == 2)
        {
            scene6dialogue = 0;
            Run(7, Scene7());
        }
        else if (sceneNow == 9)
        {
            // Cleared because this test stands before those of scene10dialogue. If sceneNow were
            // still 9 when the first talk of step 10 ended, Scene10 would start over instead of
            // going on to its second talk.
            sceneNow = 0;
            Run(10, Scene10());
        }
        else if (sceneNow == 7)
        {
            Run(8, Scene8());
        }
        else if (scene10dialogue == 2)
        {
            scene10dialogue = 0;
            Run(11, Scene11());
        }
        else if (scene10dialogue == 1)
        {
            scene10dialogue = 2;
            Talk(talks.scene10_2Texts, 1);
        }
        else if (scene12dialogue is >= 1 and <= 7)
        {
            // Same scheme as in step 2, with the portraits the other way round because Scene12
            // opens with portrait 1. Counter 1 gives group[0] with portrait 2, and counter 7 gives
            // group[6] with portrait 2 and leaves 8, which sends the companion for the pedestal.
            string[][] group =
            [
                talks.scene12_2Texts, talks.scene12_2_2Texts, talks.scene12_2_3Texts, talks.scene12_3Texts,
                talks.scene12_4Texts, talks.scene12_5Texts, talks.scene12_6Texts,
            ];
            int next = scene12dialogue;
            scene12dialogue++;
            Talk(group[next - 1], next % 2 == 1 ? 2 : 1);
        }
        else if (scene12dialogue == 8)
        {
            // The counter stays at 8 while the pedestal is carried; StartSetDaiza itself sets it
            // to 9 just before it opens the next talk.
            Run(0, StartSetDaiza());
        }
        else if (scene12dialogue == 9)
        {
            scene12dialogue = 10;
            Talk(talks.scene12_8Texts, 2);
        }
        else if (scene12dialogue == 10)
        {
            scene12dialogue = 0;
            Run(13, Scene13());
        }
        else if (scene13dialogue == 1)
        {
            scene13dialogue = 2;
            Talk(talks.scene13_2Texts, 2);
        }
        else if (scene13dialogue == 2)
        {
            scene13dialogue = 3;
            Talk(talks.scene13_3Texts, 1);
        }
        else if (scene13dialogue == 3)
        {
            Run(14, Scene14());
        }
    }

    /// <summary>Shows portrait <paramref name="n"/> (counted from 1) and hides the others.</summary>
    public void SetIcon(int n) => UI.SetIcon(n);

    public void RescueVoice() => Sound.Play(RescueVoicePath, 0.5f);

    /// <summary>The stone shines again; called by name a moment after the fall.</summary>
    public void TurnOnLight()
    {
        // Undoes the dimming from Scene10: the stone gets its full colour back and its lights are
        // switched on again.
        if (velmorite != null)
        {
            velmorite.Color = Color.White;
        }

        foreach (SceneObject light in stoneLights)
        {
            light.SetActive(true);
        }
    }

    /// <summary>
    /// OpenNextTalkSoon invokes this and its three siblings by method name after 0.6 seconds, so
    /// they take no arguments and pass on their step's counter, lines and portrait themselves.
    /// </summary>
    public void StartScene3DialogueHelper() => OpenAttackTalk(ref scene3dialogue, talks.scene3_1Texts, 1);

    public void StartScene4DialogueHelper() => OpenAttackTalk(ref scene4dialogue, talks.scene4_1Texts, 2);

    public void StartScene5DialogueHelper() => OpenAttackTalk(ref scene5dialogue, talks.scene5_1Texts, 2);

    public void StartScene6DialogueHelper() => OpenAttackTalk(ref scene6dialogue, talks.scene6_1Texts, 2);

    // The entry acts on the first frame: building a scene writes nothing to the slot, and the black
    // layer covers this frame.
    protected override void Start()
    {
        string file = SaveFileManager.Instance.saveFile;
        // Written before the check for a cleared story, so it applies to both openings. The game
        // point below is saved only for an uncleared story, since the cleared path returns first.
        SaveStore.Save(SlotKeys.UseTyudanData, false, file);
        if (SaveStore.Load(SlotKeys.ClearStory, false, file))
        {
            clearedBattleScene?.StartAnim();
            return;
        }

        SaveStore.Save(SlotKeys.GamePoint, 4, file);
        // Any language other than English or Chinese falls back to texts. The choice has to come
        // before Scene1 is run, because the steps read their lines from talks.
        talks = LanguageManager.Current switch
        {
            LanguageManager.English => textsENG,
            LanguageManager.Chinese => textsCHN,
            _ => texts,
        };
        Run(1, Scene1());
    }

    /// <summary>Opens a talk with the director as the caller; portrait 0 leaves the one shown.</summary>
    private void Talk(string[] lines, int portrait)
    {
        if (portrait > 0)
        {
            SetIcon(portrait);
        }

        // Passing this director as the caller is what brings the end of the talk back to
        // OnDialogueFinished. Without a dialogue manager no talk opens, no end is reported, and
        // the chain stops here.
        animDialogueManager?.StartMultiDialogue(lines, this);
    }

    /// <summary>
    /// Shared opening of the four attack talks. The fight view is hidden first, and the counter
    /// goes from 1 to 2, so OpenNextTalkSoon no longer picks this step and OnDialogueFinished can
    /// now act on it.
    /// </summary>
    private void OpenAttackTalk(ref int counter, string[] lines, int portrait)
    {
        UI.Show(false);
        counter = 2;
        Talk(lines, portrait);
    }

    internal void Restrain(bool on) => playerBattleController?.RestrainAction(on, on, on);

    /// <summary>
    /// Turns a figure round by negating its X scale, so a second call restores the first facing.
    /// Callers have to pair the calls: Scene5 with Scene9, and the two inside StartSetDaiza.
    /// </summary>
    private static void Mirror(Transform? t)
    {
        if (t != null)
        {
            t.LocalScale = t.LocalScale with { X = -t.LocalScale.X };
        }
    }

    private static void MoveLinear(Transform? t, float x, float seconds) => t?.MoveX(x, seconds).SetEase(Ease.Linear);

    private static void Raise(Transform? t, float dy)
    {
        if (t != null)
        {
            t.Position = t.Position with { Y = t.Position.Y + dy };
        }
    }

    /// <summary>
    /// The target is worked out from the height at the moment of the call, so Raise must have
    /// lifted the figure by DropHeight first. A figure at 1.5 is raised to 21.5 and lands back on
    /// 1.5 after one second.
    /// </summary>
    private static void DropLinear(Transform? t) => t?.MoveY(t.Position.Y - DropHeight, 1f).SetEase(Ease.Linear);

    /// <summary>
    /// The volume parameter hides the field of the same name, so steps that want the boss theme
    /// volume pass the field in explicitly.
    /// </summary>
    private static void PlayMusic(string path, float volume, float delay = 0f)
    {
        Music.Stop();
        Music.Play(path, volume, loop: true, delay: delay);
    }

    /// <summary>The black layer thins a hundredth at a time and is removed once clear.</summary>
    internal static IEnumerator FadeInFromBlack(Image? layer)
    {
        // From full black this takes about a hundred passes, so the waits add up to roughly 1.5
        // seconds. A null layer ends the routine at once, and one that is already clear goes
        // straight to removal.
        while (layer != null && layer.Color.A > 0f)
        {
            layer.Color = layer.Color.WithAlpha(layer.Color.A - 0.01f);
            yield return Wait.Seconds(0.015f);
        }

        if (layer != null)
        {
            // Destroys the whole object and not just the image, so the layer cannot be used for a
            // later fade.
            Objects.Destroy(layer.Object);
        }
    }

    private IEnumerator Scene1()
    {
        Music.FadeOut(1f);
        // Both figures are lifted before the black layer thins, so they are out of their places
        // when the picture appears and can drop in one after the other.
        Raise(playerTransform, DropHeight);
        Raise(otomoTransform, DropHeight);
        if (blackBg != null)
        {
            blackBg.Color = blackBg.Color.WithAlpha(1f);
        }

        yield return Wait.Seconds(0.5f);
        PlayMusic(HallMusic, 0.45f, delay: 1f);
        yield return Wait.Seconds(1.5f);
        yield return FadeInFromBlack(blackBg);
        DropLinear(playerTransform);
        yield return Wait.Seconds(0.3f);
        DropLinear(otomoTransform);
        // The companion starts 0.3 seconds after the player and falls for one second, so this wait
        // lets the later of the two land before the first talk opens.
        yield return Wait.Seconds(1f);
        scene1dialogue = 1;
        Talk(talks.scene1Texts, 1);
    }

    private IEnumerator Scene2()
    {
        MoveLinear(cameraRig, 10.82f, 1.5f);
        yield return Wait.Seconds(2.5f);
        MoveLinear(bossTransform, 1.43f, 2f);
        MoveLinear(cameraRig, 2.9f, 2f);
        // The three waits add up to 2 seconds, the length of the boss's and the camera's moves, so
        // the talk opens when both have arrived.
        yield return Wait.Seconds(0.6f);
        yield return Wait.Seconds(0.4f);
        yield return Wait.Seconds(1f);
        scene2dialogue = 1;
        Talk(talks.scene2_1Texts, 2);
    }

    private IEnumerator Scene3()
    {
        mainCamera?.OrthoSizeTo(8.5f, 0.2f);
        playerBattleController?.StartDebugBattle();
        PlayMusic(BossMusic, volume);
        yield return Wait.Seconds(3f);
        finalBossAnim?.SetTrigger("Attack");
        // Marks the attack as waiting for its talk. The clip's hit event leads through
        // AttackPlayer to the judgement, which calls OpenNextTalkSoon; without the 1 no talk would
        // be invoked and the story would not go on.
        scene3dialogue = 1;
    }

    private IEnumerator Scene4() => FurtherAttack(() => scene4dialogue = 1);

    private IEnumerator Scene6() => FurtherAttack(() => scene6dialogue = 1);

    /// <summary>
    /// Steps 4 and 6 differ only in the counter they mark. It comes in as a callback because a C#
    /// iterator cannot take a ref parameter, as OpenAttackTalk does.
    /// </summary>
    private IEnumerator FurtherAttack(Action mark)
    {
        Restrain(true);
        UI.Show(true);
        yield return Wait.Seconds(2f);
        finalBossAnim?.SetTrigger("Attack");
        mark();
    }

    private IEnumerator Scene5()
    {
        // The companion runs off to the left while the fight goes on; the run is not waited for.
        // It is still in its running pose when the attack comes, and Scene9 ends that pose and
        // turns it back.
        yield return Wait.Seconds(0.5f);
        Mirror(otomoTransform);
        otomoTransform?.MoveX(-12.4f, 3f);
        otomoAnimController?.StartRunning();
        yield return Wait.Seconds(0.5f);
        Restrain(true);
        UI.Show(true);
        yield return Wait.Seconds(2f);
        finalBossAnim?.SetTrigger("Attack");
        scene5dialogue = 1;
    }

    /// <summary>
    /// This step has no attack: the player is held for 3 seconds, then freed, and the talk opens
    /// under sceneNow 7, whose end runs Scene8.
    /// </summary>
    private IEnumerator Scene7()
    {
        Restrain(true);
        UI.Show(true);
        yield return Wait.Seconds(3f);
        Restrain(false);
        UI.Show(false);
        sceneNow = 7;
        Talk(talks.scene7Texts, 0);
    }

    private IEnumerator Scene8()
    {
        yield return Wait.Seconds(1f);
        cameraShake?.ShakeCamera(3f, 0.1f);
        PlayMusic(RumbleMusic, 0.6f);
        yield return Wait.Seconds(3f);
        // The line closes by time, not through OnDialogueFinished as its caller, so the step goes
        // on by its own waits. A set without lines skips it and keeps the same timing.
        if (talks.scene8Texts.Length > 0)
        {
            animDialogueManager?.StartSetSecSingleDialogue(talks.scene8Texts[0], 3f);
        }

        yield return Wait.Seconds(3f);
        Music.FadeOut(1f);
        yield return Wait.Seconds(1f);
        Run(9, Scene9());
    }

    private IEnumerator Scene9()
    {
        PlayMusic(RescueMusic, 0.8f);
        Mirror(otomoTransform);
        otomoAnimController?.EndRunning();
        rescueAnim?.Object.SetActive(true);
        yield return Wait.Seconds(0.5f);
        MoveLinear(cameraRig, -9.6f, 2f);
        yield return Wait.Seconds(2.2f);
        SetIcon(1);
        sceneNow = 9;
        Talk(talks.scene9Texts, 0);
    }

    private IEnumerator Scene10()
    {
        // Changes how the judgement treats later attacks: a parried hit now breaks the boss, and a
        // hit that is taken costs 2 instead of 45.
        canBreak = true;
        MoveLinear(cameraRig, 2.9f, 2f);
        yield return Wait.Seconds(2f);
        rescueAnim?.SetTrigger("Rescue");
        yield return Wait.Seconds(0.5f);
        // Started alongside and not waited for: seven calls 0.65 seconds apart last about 4.5
        // seconds, so the voice is still sounding when the bubble opens after 3.5.
        StartRoutine(PlayRescueVoice());
        yield return Wait.Seconds(3.5f);
        // With no chat window listed the bubble is null and both scalings are skipped, while the
        // waits around them still run.
        RectTransform? bubble = chatWindowTransforms.Count > 0 ? chatWindowTransforms[0] : null;
        bubble?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(2.5f);
        bubble?.ScaleTo(0f, 0.2f);
        yield return Wait.Seconds(1f);
        if (velmorite != null)
        {
            velmorite.Color = new Color(0.6f, 0.6f, 0.6f, 1f);
        }

        foreach (SceneObject light in stoneLights)
        {
            light.SetActive(false);
        }

        otomoAnimController?.StartRunning();
        otomoTransform?.MoveX(-0.14f, 1f);
        otomoAnimController?.EndRunning();
        scene10dialogue = 1;
        SetIcon(2);
        // Renderers and sprites are paired by index and the shorter list sets the end: with five
        // renderers and three sprites, the first three change and the other two keep theirs.
        for (int i = 0; i < bossRenderers.Count && i < bossSprites.Length; i++)
        {
            bossRenderers[i].Sprite = bossSprites[i];
        }

        Talk(talks.scene10_1Texts, 0);
    }

    private IEnumerator PlayRescueVoice()
    {
        for (int i = 0; i < 7; i++)
        {
            RescueVoice();
            yield return Wait.Seconds(0.65f);
        }
    }

    private IEnumerator Scene11()
    {
        Music.Stop();
        playerBattleController?.StartDebugBattle();
        finalBossAnim?.SetTrigger("CantMove");
        PlayMusic(BreakMusic, volume);
        // Hits count only when this is true and the boss has been broken by a parry, so the ones
        // landed before the break do not fill the count.
        canDealDamage = true;
        UI.ShowBreakPhase();

        Restrain(true);
        UI.Show(true);
        // No counter is set and no talk opened here. The step is left through OnHitAttack, which
        // runs Scene12 when the counted hits reach maxAttacKum, 8 by default.
        yield return Wait.Seconds(1f);
    }

    private IEnumerator Scene12()
    {
        if (defeatWhiteCrash)
        {
            piyopiyo?.SetActive(false);
            finalBossAnim?.SetTrigger("Defeat");
        }

        UI.Show(false);
        cameraShake?.ShakeCamera(2f, 0.1f);
        PlayMusic(RumbleMusic, 0.5f);
        yield return Wait.Seconds(3f);
        rescueAnim?.SetTrigger("EndRescue");
        // Due 2 seconds from now, which is also the sum of the two waits below, so the stone
        // lights up at about the moment the talk opens.
        Invoke(nameof(TurnOnLight), 2f);
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(1f);
        Music.FadeOut(1f);
        scene12dialogue = 1;
        Talk(talks.scene12_1Texts, 1);
        PlayMusic(HallMusic, 0.45f, delay: 1f);
        yield return Wait.Seconds(1f);
    }

    /// <summary>The companion sets the pedestal down beside the fallen boss and comes back.</summary>
    private IEnumerator StartSetDaiza()
    {
        // The starting place is kept so that the companion can return to it after the pedestal is
        // set down.
        float x = otomoTransform?.Position.X ?? 0f;
        foreach (SpriteRenderer r in otomoSprites)
        {
            r.SortingLayer = "Ground";
        }

        otomoAnimController?.StartRunning();
        MoveLinear(otomoTransform, 2.96f, 1f);
        yield return Wait.Seconds(1f);
        otomoAnimController?.EndRunning();
        yield return Wait.Seconds(0.5f);
        daizaObj?.SetActive(true);
        yield return Wait.Seconds(0.3f);
        Mirror(otomoTransform);
        otomoAnimController?.StartRunning();
        MoveLinear(otomoTransform, x, 1f);
        yield return Wait.Seconds(1f);
        otomoAnimController?.EndRunning();
        Mirror(otomoTransform);
        yield return Wait.Seconds(0.5f);
        scene12dialogue = 9;
        Talk(talks.scene12_7Texts, 1);
    }

    /// <summary>
    /// The fire appears 3 seconds after its trigger, with the sound after the first of them; the
    /// last two waits before it make up the other 2 seconds.
    /// </summary>
    private IEnumerator Scene13()
    {
        Music.FadeOut(1f);
        finalBossAnim?.SetTrigger("StartFire");
        yield return Wait.Seconds(1f);
        Sound.Play(FireSound, 0.8f);
        yield return Wait.Seconds(1.6f);
        yield return Wait.Seconds(0.4f);
        fireObj?.SetActive(true);
        PlayMusic(FireMusic, 0.4f);
        yield return Wait.Seconds(1f);
        scene13dialogue = 1;
        Talk(talks.scene13_1Texts, 1);
    }

    /// <summary>
    /// Run when the third talk of step 13 ends. It starts its transition without testing the flag,
    /// since it raises the flag itself to keep ResetScene out during the wait.
    /// </summary>
    private IEnumerator Scene14()
    {
        // From here a late lethal hit must not turn the change of scene into a restart.
        _changingScene = true;
        yield return Wait.Seconds(1f);
        rectTransitioner?.StartTransition(NextScene);
    }
}
