using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Game.Tests.Story;

/// <summary>
/// The whole first scene played headless: a scripted player reads every talk, swings, guards,
/// parries and uses the special move through the duel's stick, then walks out of the house.
/// </summary>
public class IntroSceneFlowTests
{
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void NewGame_PlaysEveryStepInOrder_AndWalksOutToTheTown(int lang)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        var steps = new List<int>();
        story.Play<IntroSceneManager>(lang, IntroScene.Name, IntroScene.Build, IntroSceneManager.NextScene, steps.Add);
        var play = new ScriptedPlayer(host);

        Assert.True(host.RunUntil(() => play.Act() || Scenes.ActiveName != IntroScene.Name, 240), $"stuck after steps {string.Join(",", steps)}");

        Assert.Equal(Enumerable.Range(1, 18), steps);
        Assert.Equal(1, SaveStore.Load(SlotKeys.GamePoint, 0, SaveSlots.CurrentFile));
        Assert.True(play.ReadLetter);
        Assert.Equal(1, story.NextLoads);
        Assert.Equal(IntroSceneManager.NextScene, Scenes.ActiveName);
        Assert.Contains(lang == LanguageManager.English ? "Knock, knock...\nHey, are you up yet?" : "コン、コン……。\nおーい、起きてるー？", play.Seen);
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
    }

    /// <summary>Presses what a player would press, one frame at a time.</summary>
    internal sealed class ScriptedPlayer
    {
        private readonly HeadlessHost _host;
        private readonly IntroSceneManager _director;
        private readonly PlayerBattleController _duel;
        private readonly AnimDialogueManager _talk;
        private readonly IntroPlayerController _walker;
        private readonly IntroLetter _letter;
        private Key? _held;
        private int _releasedFrames;

        public ScriptedPlayer(HeadlessHost host)
        {
            _host = host;
            _director = Objects.FindOfType<IntroSceneManager>()!;
            _duel = Objects.FindOfType<PlayerBattleController>()!;
            _talk = Objects.FindOfType<AnimDialogueManager>()!;
            _walker = Objects.FindOfType<IntroPlayerController>()!;
            _letter = Objects.FindOfType<IntroLetter>(includeInactive: true)!;
        }

        public HashSet<string> Seen { get; } = new();

        public bool ReadLetter { get; private set; }

        /// <summary>One frame of play; never reports done, the scene change ends the run.</summary>
        public bool Act()
        {
            if (_talk.dialogueText != null)
            {
                Seen.Add(_talk.dialogueText.Text);
            }

            if (_talk.startDialogue && !_talk.typing && _talk.nextButton!.ActiveSelf)
            {
                Hold(null);
                Assert.True(_host.Press("NextButton"));
                return false;
            }

            if (_letter.canEndTegami)
            {
                ReadLetter = true;
                Assert.True(_host.Press("TegamiClose"));
                return false;
            }

            Hold(Wanted());
            _host.Step();
            return false;
        }

        private Key? Wanted()
        {
            if (_walker.canControl)
            {
                return Key.Right;
            }

            if (!_duel.inBattle || !_director.battleCanvas!.Enabled)
            {
                return null;
            }

            if (_duel.canUseSp && _duel.spAttack!.GetSpVal() >= 1f)
            {
                return Key.Left;
            }

            if (_duel.canAttack)
            {
                return Key.Down;
            }

            // The parry lesson waits for a fresh press, so a guard held from before is let go first;
            // and the player reads what to do before doing it.
            if (_duel.canShield && _director.inParryShield && (_held == Key.Right || _talk.typing || _talk.dialogueText!.ShownText.Length == 0))
            {
                return null;
            }

            return _duel.canShield ? Key.Right : null;
        }

        /// <summary>Holds one key; a change lets go for a few frames first, as a finger would.</summary>
        private void Hold(Key? key)
        {
            if (key == _held)
            {
                // A walk stopped under a held key needs the key pressed again.
                if (key == Key.Right && _walker.canControl && !_walker.moveRight)
                {
                    _host.KeyUp(Key.Right);
                    _held = null;
                }

                return;
            }

            if (_held is Key old)
            {
                _host.KeyUp(old);
                _held = null;
                _releasedFrames = 0;
            }

            if (key is Key k && ++_releasedFrames > 2)
            {
                _host.KeyDown(k);
                _held = k;
            }
        }
    }
}
