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

    /// <summary>Reads every talk and the letter, plays each lesson of the duel and walks out of the house.</summary>
    internal sealed class ScriptedPlayer(HeadlessHost host) : StoryPlayer(host, Objects.FindOfType<AnimDialogueManager>()!)
    {
        private readonly IntroSceneManager _director = Objects.FindOfType<IntroSceneManager>()!;
        private readonly IntroPlayerController _walker = Objects.FindOfType<IntroPlayerController>()!;
        private readonly IntroLetter _letter = Objects.FindOfType<IntroLetter>(includeInactive: true)!;
        private int _releasedFrames;

        public bool ReadLetter { get; private set; }

        protected override bool PressedOther()
        {
            if (!_letter.canEndTegami)
            {
                return false;
            }

            ReadLetter = true;
            Assert.True(Host.Press("TegamiClose"), "press TegamiClose");
            return true;
        }

        protected override Key? Wanted()
        {
            if (_walker.canControl)
            {
                return Key.Right;
            }

            if (!Duel.inBattle || !_director.battleCanvas!.Enabled)
            {
                return null;
            }

            if (Duel.canUseSp && Duel.spAttack!.GetSpVal() >= 1f)
            {
                return Key.Left;
            }

            if (Duel.canAttack)
            {
                return Key.Down;
            }

            // The parry lesson waits for a fresh press, so a guard held from before is let go first;
            // and the player reads what to do before doing it.
            if (Duel.canShield && _director.inParryShield && (Held == Key.Right || Talk.typing || Talk.dialogueText!.ShownText.Length == 0))
            {
                return null;
            }

            return Duel.canShield ? Key.Right : null;
        }

        /// <summary>Holds one key; a change lets go for a few frames first, as a finger would.</summary>
        protected override void Hold(Key? key)
        {
            if (key == Held)
            {
                // A walk stopped under a held key needs the key pressed again.
                if (key == Key.Right && _walker.canControl && !_walker.moveRight)
                {
                    Host.KeyUp(Key.Right);
                    Held = null;
                }

                return;
            }

            if (Held is Key old)
            {
                Host.KeyUp(old);
                Held = null;
                _releasedFrames = 0;
            }

            if (key is Key k && ++_releasedFrames > 2)
            {
                Host.KeyDown(k);
                Held = k;
            }
        }
    }
}
