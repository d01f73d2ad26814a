/*
 * Plays the game in English with its real scenes on a headless host and gathers faults in the text
 * that is drawn. One test goes from the title through the prologue into the stage, the other opens
 * a hub screen and presses a list of controls. Both choose English on the title first, then let a
 * Screens collector look at the labels after each step. Faults are only collected on the way and
 * are asserted at the end, so one failure lists what was found on all the screens visited.
 */
using System.Text.RegularExpressions;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>
/// An English player through the runner mode's real scenes: every text drawn is English, no word is
/// broken in two by a label too narrow for it, and no label wraps into more lines than it holds.
/// </summary>
public class EnglishScreenTests
{
    // Kana, half-width kana and the ideographs; full-width punctuation and the ideographic space are not words.
    private static readonly Regex Japanese = new("[\\u3040-\\u30ff\\u3400-\\u4dbf\\u4e00-\\u9fff\\uff66-\\uff9f]");

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(29)]
    public void A_first_start_in_english_reads_english_from_the_title_through_the_prologue_into_the_stage(int seed)
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        // The seed fixes the random draws, so a label that fails with one of the three seeds fails
        // again on the next run.
        Velmorite.Engine.Randomness.EngineRandom.InitState(seed);
        var seen = new Screens(host);
        host.Load(TitleScene.Name);
        host.StepSeconds(2.6);

        host.Pressed("StartButton");
        host.Pressed("EnglishButton");
        host.Step();
        // The title must change its own buttons as soon as the language is chosen, without being
        // loaded again.
        Assert.Equal(["START", "RECORDS", "LANGUAGE"], new[] { "StartButton", "DataButton", "LanguageButton" }.Select(host.TextOf));
        seen.Look("the parry question");
        host.Pressed("ParryYesButton");
        seen.Look("the name entry");
        host.Pressed("NameOkButton");
        host.Reached(() => Scenes.ActiveName == PrologueScene.Name, 5);

        // Tap each page once it has typed out, until the prologue hands over to the stage.
        for (int page = 0; page < 40 && Scenes.ActiveName == PrologueScene.Name; page++)
        {
            // A tap counts only once the page has typed, so the wait is long enough for a page.
            // The limit of 40 pages ends the loop if the prologue never hands over, and the wait
            // for the stage then fails.
            host.StepSeconds(7);
            seen.Look("prologue page " + (page + 1));
            host.PointerDown(new System.Numerics.Vector2(540f, 960f));
            // The pointer stays down for two steps before it is let go, so the press and the
            // release fall in different frames.
            host.Step(2);
            host.PointerUp();
        }

        host.Reached(() => Scenes.ActiveName == Velmorite.Game.Runner.Scenes.GrassLevel.Name, 10);
        // The key is held through 40 looks half a second apart, so labels that appear during 20
        // seconds of the stage are seen too.
        host.KeyDown(Key.D);
        for (int i = 0; i < 40; i++)
        {
            host.StepSeconds(0.5);
            seen.Look("the stage at " + host.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }

        host.KeyUp(Key.D);
        seen.AssertEnglish();
    }

    /// <summary>A hub screen opened in English, with the controls a player presses in turn.</summary>
    [Theory]
    [InlineData("HomeScene", "")]
    [InlineData("HomeScene", "TokugiButton")]
    [InlineData("HomeScene", "DiaryButton")]
    [InlineData("HomeScene", "ExDiaryButton")]
    [InlineData("EquipmentScene", "sword cell")]
    [InlineData("EquipmentScene", "shield cell")]
    [InlineData("EquipmentScene", "sword cell,SwordEquipButton")]
    [InlineData("EquipmentScene", "shield cell,ShieldEquipButton")]
    [InlineData("PowerUpScene", "")]
    [InlineData("PowerUpScene", "ToSynthesisButton")]
    [InlineData("GachaScene", "")]
    [InlineData("MonsterListScene", "")]
    [InlineData("MonsterListScene", "LeafTabButton,PageNextButton,PageNextButton,PageNextButton")]
    [InlineData("MonsterListScene", "SkillTabButton,PageNextButton")]
    [InlineData("MonsterListScene", "EnemyTabButton,PageNextButton")]
    [InlineData("TutorialLevel", "")]
    [InlineData("EndRollScene", "")]
    public void A_hub_screen_in_english_reads_english(string scene, string presses)
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        // The first start's language panel writes the defaults a new player's hub starts from.
        host.Load(TitleScene.Name);
        host.StepSeconds(2.6);
        host.Pressed("StartButton");
        host.Pressed("EnglishButton");
        // These values are written after the English button because its panel writes the defaults,
        // which could otherwise replace them. They give the hub screens some progress, list
        // entries and diary pages to show.
        RunnerStore.SetInt(RunnerKeys.GameProgress, 6);
        RunnerStore.SetInt(RunnerKeys.Rank, 12);
        RunnerStore.SetInt(RunnerKeys.EnemyList, 1, 1);
        RunnerStore.SetInt(RunnerKeys.EnemyList, 2, 1);
        RunnerStore.SetInt(RunnerKeys.CollectedSkill, 2, 1);
        for (int n = 1; n <= 10; n++)
        {
            RunnerStore.Save(RunnerKeys.Diary[n], true);
            RunnerStore.Save(RunnerKeys.Diary2[n], true);
        }

        var seen = new Screens(host);
        host.Load(scene);
        host.StepSeconds(2);
        seen.Look(scene);
        // An empty list gives no presses, so only the opened screen is looked at. Otherwise the
        // presses build on each other: "sword cell,SwordEquipButton" opens the cell's panel first
        // and then equips from it.
        foreach (string press in presses.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(Press(host, press), press);
            host.StepSeconds(1.5);
            seen.Look(scene + " after " + press);
        }

        seen.AssertEnglish();
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// A cell is found by its component and pressed by its object's name, so the rows need not know
    /// which items the new player owns.
    /// </summary>
    private static bool Press(HeadlessHost host, string control) => control switch
    {
        "sword cell" => host.Press(Objects.FindAllOfType<ItemSword>().First().Object.Name),
        "shield cell" => host.Press(Objects.FindAllOfType<ItemShield>().First().Object.Name),
        _ => host.Press(control),
    };

    /// <summary>What the labels drew, collected screen by screen: Japanese words, words split over two lines, lines past a label's box.</summary>
    private sealed class Screens(HeadlessHost host)
    {
        /// <summary>
        /// Maps the fault to the place where it was first seen. TryAdd ignores a repeat, so a label
        /// with the same bad text on ten screens is reported once.
        /// </summary>
        private readonly Dictionary<string, string> _faults = new(StringComparer.Ordinal);

        public void Look(string where)
        {
            foreach (Label label in host.DrawnLabels())
            {
                string text = label.ShownText;
                if (Japanese.IsMatch(text))
                {
                    _faults.TryAdd("Japanese on " + label.Object.Name + ": \"" + text + "\"", where);
                }

                // Only wrapping labels can grow in lines. The text may be up to one unit taller
                // than its box before it counts as a fault.
                if (label.Wrap && label.PreferredHeight > label.RectTransform.Size.Y + 1f)
                {
                    _faults.TryAdd("more lines than " + label.Object.Name + " holds: \"" + text + "\"", where);
                }

                // Two neighbouring letters or digits at different heights mean that a line break
                // fell inside a word: "START" drawn as "STA" and "RT" is caught between A and R. A
                // break at a space or a hyphen passes, and the first fault ends the search in that
                // label.
                for (int i = 1; i < text.Length; i++)
                {
                    if (char.IsAsciiLetterOrDigit(text[i - 1]) && char.IsAsciiLetterOrDigit(text[i])
                        && label.GetCharacterPosition(i).Y != label.GetCharacterPosition(i - 1).Y)
                    {
                        _faults.TryAdd("a word broken on " + label.Object.Name + ": \"" + text + "\"", where);
                        break;
                    }
                }
            }
        }

        public void AssertEnglish() => Assert.Empty(_faults.Select(f => f.Key + " (" + f.Value + ")"));
    }
}
