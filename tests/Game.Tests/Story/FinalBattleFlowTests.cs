/*
 * Plays the last fight from its first talk to the change to the ending, once per language, and
 * compares what the player met with a fixed script. ScriptedPlayer supplies the player: Heard logs
 * each talk as it opens and Wanted picks the key to hold from the state of the fight. The test
 * keeps calling Act until it reports the end or the scene changes. It then checks the talks, the
 * announced steps with their times, and the saved keys.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Game.Tests.Story;

/// <summary>
/// The last fight played headless with the real clips: a scripted player reads every talk, raises
/// the shield when the boss's parry window opens and swings at the broken boss.
/// </summary>
public class FinalBattleFlowTests
{
    /// <summary>The talks as the player meets them, with the portrait shown for each.</summary>
    private static readonly (string Key, int Portrait)[] Talks =
    [
        ("scene1Texts", 1), ("scene1_2Texts", 3), ("scene1_3Texts", 1),
        ("scene2_1Texts", 2), ("scene2_2Texts", 1), ("scene2_3Texts", 2), ("scene2_4Texts", 1), ("scene2_5Texts", 2),
        ("scene3_1Texts", 1), ("scene3_2Texts", 2),
        ("scene4_1Texts", 2), ("scene4_2Texts", 1), ("scene4_3Texts", 1),
        ("scene5_1Texts", 2), ("scene6_1Texts", 2), ("scene7Texts", 2), ("scene9Texts", 1),
        ("scene10_1Texts", 2), ("scene10_2Texts", 1),
        ("scene12_1Texts", 1), ("scene12_2Texts", 2), ("scene12_2_2Texts", 1), ("scene12_2_3Texts", 2),
        ("scene12_3Texts", 1), ("scene12_4Texts", 2), ("scene12_5Texts", 1), ("scene12_6Texts", 2),
        ("scene12_7Texts", 1), ("scene12_8Texts", 2),
        ("scene13_1Texts", 1), ("scene13_2Texts", 2), ("scene13_3Texts", 1),
    ];

    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    [InlineData(LanguageManager.Chinese)]
    public void WholeFight_SpeaksEveryTalk_AndMovesOnToTheEndingOnce(int lang)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        // Set to true so that the false read at the end shows that the fight cleared it.
        SaveStore.Save(SlotKeys.UseTyudanData, true, SaveSlots.CurrentFile);
        var steps = new List<(int Step, float At)>();
        story.Play<FinalBattleManager>(lang, FinalBattleScene.Name, FinalBattleScene.Build, FinalBattleManager.NextScene, s => steps.Add((s, GameTime.Time)));
        var play = new ScriptedPlayer(host);

        // Also stops when another scene becomes active, because the player's objects belong to the
        // fight scene.
        Assert.True(host.RunUntil(() => play.Act() || Scenes.ActiveName != FinalBattleScene.Name, 400), $"stuck after steps {string.Join(",", steps.Select(s => s.Step))}");

        SceneTexts texts = SceneTexts.Load(FinalBattleScene.Name);
        string code = SceneTexts.Code(lang);
        Assert.Equal(Talks.Select(t => (texts.Lines(t.Key, code)[0], t.Portrait)), play.Talks);
        // This line is not in Talks, since Heard logs only multi-line talks; it is looked up among
        // the texts seen instead.
        Assert.Contains(texts.Lines("scene8Texts", code)[0], play.Seen);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 0, 13, 14], steps.Select(s => s.Step));

        // The rumble's line closes by itself: step 9 follows from the clock, 4 s after the line (4 s into step 8).
        float rumble = steps.Single(s => s.Step == 8).At;
        // 4 s until the line and 4 s after it make 8 s, with a small margin for frame steps.
        // Single also fails if either step was announced twice.
        Assert.InRange(steps.Single(s => s.Step == 9).At - rumble, 7.9f, 8.2f);
        Assert.Equal(4, SaveStore.Load(SlotKeys.GamePoint, 0, SaveSlots.CurrentFile));
        // The default is true, so a missing key would fail too: false must really have been
        // stored.
        Assert.False(SaveStore.Load(SlotKeys.UseTyudanData, true, SaveSlots.CurrentFile));
        Assert.Equal(1, story.NextLoads);
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
    }

    /// <summary>Reads every talk, raises the shield in the boss's parry window and swings at the broken boss.</summary>
    private sealed class ScriptedPlayer(HeadlessHost host) : StoryPlayer(host, Objects.FindOfType<FinalBattleManager>()!.animDialogueManager!)
    {
        private readonly FinalBattleManager _director = Objects.FindOfType<FinalBattleManager>()!;
        /// <summary>
        /// The line array of the talk logged last; it keeps an open talk from being logged again on
        /// later passes.
        /// </summary>
        private string[]? _lastSet;

        public List<(string First, int Portrait)> Talks { get; } = new();

        protected override void Heard()
        {
            // Compares the array itself, not its text, so two talks with the same words would
            // still count as two.
            if (Talk.startDialogue && Talk.multiLine && !ReferenceEquals(Talk.sentenceNow, _lastSet))
            {
                _lastSet = Talk.sentenceNow;
                // Portraits are numbered from 1. With no icon active, FindIndex gives -1 and the
                // entry becomes 0, which matches no expected talk.
                Talks.Add((_lastSet[0], _director.dialogueIcons.FindIndex(o => o.ActiveSelf) + 1));
            }
        }

        /// <summary>
        /// Null means no key is wanted. The break is tested first: once the boss is broken only
        /// attacks are made, and before that the shield goes up only while the parry window is open
        /// and the duel allows it.
        /// </summary>
        protected override Key? Wanted()
        {
            if (!Duel.inBattle || !_director.UI.battleUI!.Enabled)
            {
                return null;
            }

            if (_director.didBreak)
            {
                return Duel.canAttack ? Key.Down : null;
            }

            return _director.allowParry && Duel.canShield ? Key.Right : null;
        }
    }
}
