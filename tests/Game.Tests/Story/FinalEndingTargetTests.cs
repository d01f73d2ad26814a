/*
 * Checks when the town shows the stone that leads to the final ending, and that using it opens
 * that scene a single time. The stone depends on the saved list of seven challenge flags, which
 * the tests write directly, delete, or have written by the developer toggles of the save screen.
 * TownHost supplies the slot and the walker, so a slot must be prepared before the town is opened.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;
using Velmorite.Game.Tests.Town;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Story;

/// <summary>The stone on the square that opens the final ending once every challenge is cleared.</summary>
public class FinalEndingTargetTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Stone_IsThereOnlyWithAllSevenChallengesCleared(int? cleared, bool shown)
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        if (cleared is int n)
        {
            // The first n of seven flags are true: with 6, indexes 0 to 5 are set and index 6 is
            // not, which must keep the stone away.
            TownHost.Set(SlotKeys.DungeonList, Enumerable.Range(0, 7).Select(i => i < n).ToList());
        }
        else
        {
            SaveStore.DeleteKey(SlotKeys.DungeonList, TownHost.File);
        }

        town.OpenTown();

        // A stone that is not found and one that is inactive both count as not shown.
        Assert.Equal(shown, Objects.Find(FinalEndingKit.TargetName)?.ActiveSelf ?? false);

        // The challenge board itself needs the list; only the stone is asked about here without it.
        if (cleared != null)
        {
            Assert.Empty(town.Host.Errors);
        }
    }

    [Fact]
    public void CheckingTheStone_OpensTheFinalEndingOnce()
    {
        using var town = new TownHost(adjust: d => (d.doInitialFacilityConversation, d.allTorophy) = (false, true));
        GamePrefs.Lang = LanguageManager.English;
        int endings = 0;
        town.Host.Runtime.Scenes.Register(FinalEndingManager.SceneName, () => endings++);
        town.OpenTown();
        town.PlaceWalker(FinalEndingKit.StoneX);

        Assert.Equal("CHECK", town.Host.TextOf("ActionButton"));
        town.Host.Pressed("ActionButton");
        town.Host.Step();
        // The second interaction comes one frame after the press, while the change of scene may
        // still be under way, and must not load the ending again.
        town.Router.StartInteraction();
        town.Host.StepSeconds(3);

        Assert.Equal(1, endings);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void DeveloperChallengesToggle_WritesAllSevenClears_SoTheTownShowsTheStone()
    {
        using var town = new TownHost(writeSlot: false);
        // DevMode is static, so the old value is put back in the finally block even when an
        // assertion throws; otherwise later tests would inherit it.
        bool dev = LaunchOptions.DevMode;
        LaunchOptions.DevMode = true;
        try
        {
            town.Host.Load("SaveDataScene");
            town.Host.StepSeconds(1.5);
            // Both toggles go before the slot button, because pressing the slot is what leads on
            // to the town.
            town.Host.Pressed("NoIntroToggle");
            town.Host.Pressed("ChallengesToggle");
            town.Host.Pressed("SaveFile1");
            town.Host.Reached(() => Scenes.ActiveName == BaseTownScene.Name, 5);
            town.Host.StepSeconds(1.5);

            Assert.Equal(Enumerable.Repeat(true, 7), TownHost.Get<List<bool>>(SlotKeys.DungeonList));
            Assert.True(Objects.Find(FinalEndingKit.TargetName)!.ActiveSelf);
            Assert.Empty(town.Host.Errors);
        }
        finally
        {
            LaunchOptions.DevMode = dev;
        }
    }
}
