/*
 * Plays the mine's flows and the training hall headless as an English player, and fails when a
 * recorded text contains kana or ideographs. The theory picks a flow by name; Mine or Training
 * sets up a save, starts a host, attaches a TextWatch and drives the screens with buttons and
 * keys. The watch adds the visible texts to a set on its updates, and that set is what the theory
 * inspects. Texts count only from the moment the watch is attached, so it must be in place before
 * the flow starts pressing. The defeat test needs no watch, because it reads the text handed to
 * the platform's share sheet.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Dungeon.Runs;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>An English player's screens in the mine and the training hall draw no Japanese.</summary>
public class EnglishScreensTests
{
    /// <summary>Kana and the ideographs: what an English screen must never draw.</summary>
    private static bool HasJapanese(string text) =>
        text.Any(c => c is (>= '\u3040' and <= '\u30FF') or (>= '\u4E00' and <= '\u9FFF') or (>= '\uFF66' and <= '\uFF9F'));

    [Theory]
    [InlineData("guidedRun")]
    [InlineData("mineDuel")]
    [InlineData("roulette")]
    [InlineData("treasure")]
    [InlineData("shop")]
    [InlineData("training")]
    public void AnEnglishPlayerReadsNoJapanese(string flow)
    {
        // Training has its own scene and host, so it bypasses Mine, whose host opens the dungeon.
        HashSet<string> drawn = flow == "training" ? Training() : Mine(flow);
        // An empty set would pass the Japanese check without proving anything, so a flow that drew
        // nothing has to fail here.
        Assert.NotEmpty(drawn);
        List<string> japanese = drawn.Where(HasJapanese).ToList();
        Assert.True(japanese.Count == 0, "drawn in Japanese: " + string.Join(" | ", japanese));
    }

    /// <summary>What the share sheet gets after an English defeat names the run in English.</summary>
    [Fact]
    public void AnEnglishDefeatSharesEnglish()
    {
        using var d = new DungeonHost(lang: LanguageManager.English, slot: GearSlot);
        d.WaitForBoard();
        // The shared floor is one less than floorNum: 8 here must read as 7F below.
        d.Game.floorNum = 8;
        // The death is called directly with health at zero, so no duel has to be fought and lost
        // first.
        d.Duel.health = 0f;
        d.Game.OnPlayerDeath();
        d.Host.StepSeconds(7);
        d.Host.Pressed("ResultShareButton");
        d.Host.Step(3);
        (_, string text) = Assert.Single(d.Host.Platform.Shares);
        Assert.Contains("Fell at Old Mine 7F.", text);
        Assert.False(HasJapanese(text), text);
    }

    /// <summary>
    /// Writes a save with one sword and one shield. Each equipped record repeats the id and
    /// specificId of its list entry, so the two describe the same piece of gear.
    /// </summary>
    private static void GearSlot(string f)
    {
        SaveStore.Save(SlotKeys.SwordList, new List<SwordData> { new() { id = 1, specificId = 1, collected = true } }, f);
        SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData> { new() { id = 1, specificId = 2, collected = true } }, f);
        SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { id = 1, specificId = 1 }, f);
        SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { id = 1, specificId = 2 }, f);
        SaveStore.Save(SlotKeys.PlayerName, "Robin", f);
    }

    private static HashSet<string> Mine(string flow)
    {
        Action<string> slot = flow == "guidedRun" ? TutorialTests.GuidedSlot(1, 0) : GearSlot;
        using var d = new DungeonHost(lang: LanguageManager.English, slot: slot);
        // Registers the town scene with an empty builder, so a flow that leaves for the town
        // builds none of its objects.
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => { });
        TextWatch watch = TextWatch.On(d.Host);
        switch (flow)
        {
            case "guidedRun":
                PlayGuidedRunToItsSecondBoard(d);
                break;
            case "mineDuel":
                d.Walk("11111");
                Duel(d);
                break;
            case "treasure" or "shop":
                d.Walk(flow == "shop" ? "AAAAA" : "66666");
                d.Host.Pressed("ActionButton");
                d.Host.StepSeconds(3);
                // The result of Press is ignored, so a talk that ends in fewer than six presses
                // does not fail the flow.
                for (int i = 0; i < 6; i++)
                {
                    d.Host.Press("TalkNext");
                    d.Host.StepSeconds(1.5);
                }

                break;
            case "roulette":
                d.WaitForBoard();
                d.Berries.SetBerry(20);
                d.Game.floorNum = 6;
                d.Host.Pressed("ExitButton");
                d.Host.StepSeconds(6);
                d.Host.Pressed("ResultTownButton");
                d.TalkThrough();
                // Waits until the button both exists and accepts input, since the talk before it
                // may still be closing.
                d.Host.Reached(() => Objects.Find("RouletteButton")?.GetComponent<Button>()?.IsInteractable() == true, 3);
                d.Host.Pressed("RouletteButton");
                d.Host.StepSeconds(0.5);
                d.Host.Pressed("RouletteButton");
                d.Host.StepSeconds(2);
                break;
        }

        // Errors are checked before the host is disposed; the returned set is a plain collection
        // and outlives it.
        Assert.Empty(d.Host.Errors);
        return watch.Seen;
    }

    /// <summary>
    /// The guided run's first route as a player plays it: every talk read on, route 1 taken, each
    /// room's action pressed, each duel won with the stick, until the second board speaks.
    /// </summary>
    private static void PlayGuidedRunToItsSecondBoard(DungeonHost d)
    {
        // The stop signal is read from the game's own English texts, so rewording that line does
        // not break the run.
        string second = Velmorite.Game.Frame.Text.SceneTexts.Load("RunTutorial").Lines("selectSecondRootText", "en")[0];
        PlayerBattleController battle = d.Duel;
        Canvas talk = Objects.Find("DialogueUICanvas")!.GetComponent<Canvas>()!;
        int frame = 0;
        bool reached = d.Host.RunUntil(() =>
        {
            frame++;
            if (d.Host.TextOf("TalkText") == second)
            {
                return true;
            }

            if (battle.inBattle && battle.enemyBattle != null)
            {
                // Min only ever lowers the health: 40 becomes 1, while an enemy already at 0 stays
                // there and is not revived.
                battle.enemyBattle.health = Math.Min(battle.enemyBattle.health, 1f);
                d.Host.KeyDown(Key.J);
                return false;
            }

            d.Host.KeyUp(Key.J);
            // Outside duels a press goes out only on every 30th frame, which gives the screen time
            // to react to the last one.
            if (frame % 30 == 0)
            {
                // An open talk takes the press alone. Otherwise the route button is tried first,
                // and the action button only if that press returned false.
                _ = talk.Enabled ? d.Host.Press("TalkNext") : d.Host.Press("RootSelect1") || d.Host.Press("ActionButton");
            }

            return false;
        }, 300);
        // The run can stop with J still down, either at the time limit in mid-duel or when the
        // second board's text returns early, so the key is released here too.
        d.Host.KeyUp(Key.J);
        Assert.True(reached, "the guided run did not reach its second board: " + string.Join(" | ", d.Host.VisibleTexts()));
    }

    /// <summary>Opens the room's duel, swings until the enemy falls and waits through the victory.</summary>
    private static void Duel(DungeonHost d)
    {
        // The condition itself presses, so the press is repeated until the button takes it.
        d.Host.Reached(() => d.Host.Press("ActionButton"), 3);
        PlayerBattleController battle = d.Duel;
        d.Host.Reached(() => battle.inBattle, 3);
        d.Host.StepSeconds(1);
        // With 1 health left the enemy falls quickly, well inside the wait of 10 below.
        battle.enemyBattle!.health = 1f;
        d.Host.KeyDown(Key.J);
        d.Host.Reached(() => !battle.inBattle, 10);
        d.Host.KeyUp(Key.J);
        d.Host.StepSeconds(4);
    }

    /// <summary>
    /// Records the hall from enemy choice into a fight, holding J and then K so that the texts of
    /// both inputs are drawn.
    /// </summary>
    private static HashSet<string> Training()
    {
        // No language chosen yet, on an English system.
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        GamePrefs.Lang = 0;
        SaveStore.Save(SlotKeys.EquiptedSp, new SpData(), SaveSlots.CurrentFile);
        host.Load("TrainingScene");
        // Attached after the load, because the watch is a scene object and lasts only as long as
        // the scene it was made in.
        TextWatch watch = TextWatch.On(host);
        host.StepSeconds(0.5);
        host.Pressed("Enemy2");
        host.Step();
        host.Pressed("StartBattle");
        host.KeyDown(Key.J);
        host.StepSeconds(3);
        host.KeyUp(Key.J);
        host.KeyDown(Key.K);
        host.StepSeconds(2);
        host.KeyUp(Key.K);
        host.StepSeconds(1);
        Assert.Empty(host.Errors);
        Velmorite.Game.Tests.Duel.DuelFixture.LeaveScene(host);
        return watch.Seen;
    }

    /// <summary>Keeps every text the canvases drew, frame by frame, while its scene lasts.</summary>
    private sealed class TextWatch : Behaviour
    {
        private HeadlessHost? _host;

        public HashSet<string> Seen { get; } = new();

        /// <summary>
        /// AddComponent creates the watch without arguments, so the host is set right afterwards;
        /// Update relies on that and would fail on a watch made any other way.
        /// </summary>
        public static TextWatch On(HeadlessHost host)
        {
            TextWatch watch = new SceneObject("TextWatch").AddComponent<TextWatch>();
            watch._host = host;
            return watch;
        }

        protected override void Update()
        {
            // The set drops repeats, so a text that stays for many frames is kept once and one
            // that shows only briefly is still kept.
            foreach (string t in _host!.VisibleTexts())
            {
                Seen.Add(t);
            }
        }
    }
}
