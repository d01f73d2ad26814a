/*
 * Checks how the bottom menu moves between its panels, what its close button does in each state,
 * and how the equipped special move is described. Tests bring a BottomMenuHost into a state with
 * presses or direct menu calls, then check panel number, canvases, cover and title. The host's
 * FakeBoard records when the dungeon board is switched on or off. The gauge count is tested
 * directly on SpDescription, with no host.
 */
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class BottomMenuTests
{
    /// <summary>
    /// The state the menu is brought into before the close button is pressed; the first switch
    /// below sets each one up.
    /// </summary>
    public enum Before
    {
        Confirmation,
        PartyPick,
        SmithPickWithInfo,
        SmithPick,
        BagWithInfo,
        Bag,
    }

    /// <summary>What the close button does, first rule that applies.</summary>
    [Theory]
    [InlineData(Before.Confirmation, BottomUIManager.SelectPanel, true, false)]
    [InlineData(Before.PartyPick, BottomUIManager.HenseiPanel, true, false)]
    [InlineData(Before.SmithPickWithInfo, -1, true, true)]
    [InlineData(Before.SmithPick, -1, false, false)]
    [InlineData(Before.BagWithInfo, BottomUIManager.BagPanel, true, true)]
    [InlineData(Before.Bag, BottomUIManager.BagPanel, false, false)]
    public void TheCloseButtonTakesTheFirstRuleThatApplies(Before before, int panel, bool stillOpen, bool bagStillOpen)
    {
        using var m = new BottomMenuHost();
        switch (before)
        {
            case Before.Confirmation:
                m.Press("BottomButton4");
                m.Menu.GoToDungeonConfirmation();
                break;
            case Before.PartyPick:
                m.Press("BottomButton3");
                m.Press("HenseiChange2");
                break;
            case Before.SmithPickWithInfo or Before.SmithPick:
                // No bar button is pressed for the smith's pick: the frame, cover, bag canvas and
                // mode are set by hand. That is why the expected panel number stays -1.
                m.Menu.OpenBG();
                m.Menu.SetCover(true);
                m.Bag.ActivateCanvas(true);
                m.Bag.SetMode(BagUIManager.IngredientMode);
                if (before == Before.SmithPickWithInfo)
                {
                    // With the details open, closing takes away only them, and the bag stays for
                    // another pick; without them the same press closes bag and frame.
                    m.Bag.rightPanel!.SetActive(true);
                }

                break;
            case Before.BagWithInfo:
                m.Press("BottomButton1");
                m.Press("BagItem2");
                break;
            case Before.Bag:
                m.Press("BottomButton1");
                break;
        }

        m.Press("BottomClose");

        // Closing the plain bag shuts the menu but leaves the panel number at BagPanel, so isOpen,
        // not panelNum, tells whether the menu is up.
        Assert.Equal(panel, m.Menu.panelNum);
        Assert.Equal(stillOpen, m.Menu.isOpen);
        Assert.Equal(stillOpen, m.Menu.myCanvas!.Enabled);
        // Whatever the starting state, one press of close must lift the cover and hide the item
        // details.
        Assert.False(BottomMenuHost.Shown("BottomCover"));
        Assert.False(BottomMenuHost.Shown("BagInfoPanel"));
        Assert.Equal(bagStillOpen, m.Bag.myCanvas!.Enabled);
        switch (before)
        {
            case Before.Confirmation:
                // Leaving the confirmation goes back one step, to the board, instead of closing
                // the menu.
                Assert.True(m.Board.Calls[^1]);
                Assert.False(BottomMenuHost.Shown("StartDungeonButton"));
                Assert.False(m.Hensei.canvas!.Enabled);
                break;
            case Before.PartyPick:
                Assert.True(m.Hensei.canvas!.Enabled);
                Assert.Equal("編成変更", m.Host.TextOf("BottomTitleText"));
                break;
            case Before.Bag:
                Assert.False(m.Board.Calls[^1]);
                break;
        }
    }

    [Fact]
    public void PressingTheOpenPanelsButtonLeavesItAsItIs()
    {
        using var m = new BottomMenuHost();
        m.Press("BottomButton1");
        m.Press("BagTab2");
        m.Press("BagItem2");
        Assert.True(BottomMenuHost.Shown("BagInfoPanel"));

        // The cover is down over the bar while the details show; lifted, the bag's own button does nothing.
        m.Menu.SetCover(false);
        m.Press("BottomButton1");
        Assert.True(BottomMenuHost.Shown("BagInfoPanel"));
        // The shield tab is still current, so the press did not set the bag up anew.
        Assert.Equal(BagItem.Shield, m.Bag.currentType);
    }

    [Fact]
    public void TheDungeonBoardOpensAsPanelFourAndEveryChangeClosesIt()
    {
        using var m = new BottomMenuHost();
        m.Press("BottomButton4");
        // The whole list is compared: opening the panel must switch the board on once, with no
        // call to switch it off before.
        Assert.Equal([true], m.Board.Calls);
        Assert.Equal("ダンジョン選択", m.Host.TextOf("BottomTitleText"));

        m.Menu.GoToDungeonConfirmation();
        m.Host.StepSeconds(0.5);
        Assert.False(m.Board.Calls[^1]);
        Assert.True(BottomMenuHost.Shown("StartDungeonButton"));
        Assert.True(m.Hensei.canvas!.Enabled);
        Assert.True(BottomMenuHost.Shown("BottomCover"));
        Assert.Equal("出発確認", m.Host.TextOf("BottomTitleText"));
        m.Press("StartDungeonButton");
        Assert.Equal(1, m.Started);

        // Two presses are needed from the confirmation: the first brings the board back, the
        // second switches it off and closes the menu.
        m.Press("BottomClose");
        Assert.True(m.Board.Calls[^1]);
        m.Press("BottomClose");
        Assert.False(m.Board.Calls[^1]);
        Assert.False(m.Menu.isOpen);
    }

    /// <summary>
    /// The count is 1 / gain rounded up: 0.15 gives 6.67, so 7 hits, and 0.08 gives 12.5, so 13. A
    /// gain of 0 yields 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 7)]
    [InlineData(0.5f, 2)]
    [InlineData(0.08f, 13)]
    [InlineData(0f, 0)]
    public void TheGaugeFillsAfterTheCeilingOfOneOverTheGain(float gain, int count)
    {
        Assert.Equal(count, SpDescription.TriggerCount(gain));
    }

    /// <summary>
    /// The first line takes its 7 from a gain of 0.15. The attack and heal texts end in a space
    /// that belongs to the expected string; the fixed damage text has none.
    /// </summary>
    [Theory]
    [InlineData("ja", true, false, false, "7回ヒットでゲージ最大になり\n最大時に1.50倍ダメージ ")]
    [InlineData("ja", false, true, false, "7回ヒットでゲージ最大になり\n最大時に30%回復 ")]
    [InlineData("ja", false, false, true, "7回ヒットでゲージ最大になり\n最大時に固定250ダメージ")]
    [InlineData("en", true, false, false, "7 × Hit to fill the gauge;\nwhen full: 1.50× damage ")]
    public void ThePartySetupDescribesTheEquippedSpecialMove(string lang, bool attack, bool heal, bool damage, string text)
    {
        // All three effect values are filled in while one flag is set per case, so the text shows
        // that the flag picks the effect described.
        var sp = new SpData { name = "テスト技", guageType = 1, incVal = 0.15f, attack = attack, attackMult = 1.5f, heal = heal, healVal = 30f, damage = damage, damageVal = 250f, specificId = 4 };
        // The move is saved through the slot callback because it has to be in the file before the
        // menu is built.
        using var m = new BottomMenuHost((f, _) => Velmorite.Engine.Storage.SaveStore.Save(Velmorite.Game.Frame.Saves.SlotKeys.EquiptedSp, sp, f), lang: lang);
        m.Press("BottomButton3");
        Assert.Equal("テスト技", m.Host.TextOf("HenseiSpName"));
        Assert.Equal(lang == "ja" ? "ヒット" : "Hit", m.Host.TextOf("HenseiSpType"));
        Assert.Equal(text, m.Host.TextOf("HenseiSpText"));
        Assert.False(BottomMenuHost.Shown("StartDungeonButton"));
    }
}
