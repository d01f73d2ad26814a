/*
 * Plays through the runner store board by pressing its buttons, from a fresh store to a wipe.
 * Language and name are asked first, then coins, boots and gear change, and a restart shows what
 * was saved. Checks read both the labels and the store, with a step after presses so the board can
 * redraw.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerStoreBoardTests
{
    [Fact]
    public void A_fresh_store_asks_language_then_name_and_the_board_keeps_what_was_done_across_a_restart()
    {
        using var runner = new RunnerHost();
        runner.Host.Load(RunnerStoreTestScene.Name);
        runner.Host.Step();
        runner.Host.Pressed("EnglishButton");
        runner.Host.Step();
        Assert.True(Objects.Find("NamePanel") is { ActiveInHierarchy: true });
        // The outer spaces and the zero-width space are dropped, but the tags stay and show as
        // plain text.
        Objects.FindOfType<InputField>()!.Text = " <i>Rin</i>\u200b ";
        runner.Host.Pressed("NameOkButton");
        runner.Host.Step(2);

        Assert.Equal(("0", "100", "<i>Rin</i>"), (Text("CoinText"), Text("BootText"), Text("PlayerNameText")));
        Assert.StartsWith("Trail Sword", Text("SwordText"));
        Assert.StartsWith("Wooden Buckler", Text("ShieldText"));
        Assert.Equal(RarityStar.ColorOf(1), Objects.Find("SwordStar")!.GetComponent<Image>()!.Color);
        Assert.False(Objects.Find("LanguagePanel", includeInactive: true)!.ActiveSelf);

        foreach (string button in new[] { "AddCoinButton", "AddCoinButton", "SpendCoinButton", "AddBootButton", "DrawButton3" })
        {
            // The button's name is the message, telling which press in the loop failed.
            Assert.True(runner.Host.Press(button), button);
            runner.Host.Step();
        }

        Assert.Equal(("150", "101"), (Text("CoinText"), Text("BootText")));
        // The defaults hold 1 and 2 and left the counter at 3, so one press draws a sword with 4
        // and then a shield with 5.
        Assert.Equal([1, 4], RunnerStore.Swords().Select(s => s.specificId));
        Assert.Equal([2, 5], RunnerStore.Shields().Select(s => s.specificId));
        Assert.Equal(3, RunnerStore.Swords()[1].reality);

        runner.Restart();
        runner.Host.Load(RunnerStoreTestScene.Name);
        runner.Host.Step();
        // The panel is hidden by now, so the search must include inactive objects.
        Assert.False(Objects.Find("LanguagePanel", includeInactive: true)!.ActiveSelf);
        Assert.Equal(("150", "101"), (Text("CoinText"), Text("BootText")));
        Assert.Contains("Swords 2", Text("BagText"));

        runner.Host.Pressed("WipeButton");
        runner.Host.Step(2);
        // With the store wiped, the board starts over at the language question.
        Assert.True(Objects.Find("LanguagePanel") is { ActiveInHierarchy: true });
        Assert.False(Preferences.HasKey(RunnerPrefs.PlayerName));
        Assert.Empty(runner.Host.Errors);
    }

    private static string Text(string name) => Objects.Find(name)!.GetComponent<Label>()!.Text;
}
