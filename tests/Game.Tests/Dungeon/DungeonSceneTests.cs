/*
 * Checks how the dungeon scene is entered, what its panel and exit button do, and how a challenge
 * run ends on its goal. Most tests build a DungeonHost, wait for the transition cover to fade,
 * press a button and read the scene's objects. Departures are counted by registering a town scene
 * whose action raises a counter. The missing-file test uses a bare HeadlessHost, since DungeonHost
 * would write the slot it needs absent.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Dungeon;

public class DungeonSceneTests
{
    [Fact]
    public void ASlotWithoutAFileSaysSoOnceAndOpensTheSlotScreen()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        SaveSlots.Select(2);
        host.Load(RotDungeonScene.Name);
        host.Step(3);
        Assert.Equal(DungeonEntryGuard.SlotScene, host.Runtime.Scenes.ActiveName);
        Assert.Single(host.Errors, e => e.Contains("slot2.sav", StringComparison.Ordinal));
        host.Errors.Clear();
        Velmorite.Game.Tests.Duel.DuelFixture.LeaveScene(host);
    }

    [Theory]
    [InlineData(0, LanguageManager.Japanese, "古びた炭鉱", "ヴェルモライトを　取り戻すため\nB100Fを目指して　突き進む\n最深部に　待ち受けるものとは？")]
    [InlineData(3, LanguageManager.English, "Shadow Cave", "A no carry in dungeon.\nYour true skill will be tested.")]
    public void TheInfoPanelShowsTheDungeonsNameAndDescription(int dungeon, int lang, string name, string comment)
    {
        using var d = new DungeonHost(dungeon, lang: lang);
        d.Host.Reached(() => d.Game.transitionCanvas!.Alpha == 0f, 5);
        d.Host.Pressed("InfoButton");
        d.Host.StepSeconds(0.4);
        Assert.Equal((name, comment), (d.Host.TextOf("InfoName"), d.Host.TextOf("InfoComment")));
        d.Host.Pressed("InfoClose");
        d.Host.Step();
        // A missing object and a hidden one both count as closed.
        Assert.False(Objects.Find("InfoName")?.ActiveInHierarchy == true);
    }

    [Fact]
    public void TheExitButtonLeavesForTheTown()
    {
        int towns = 0;
        using var d = new DungeonHost();
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => towns++);
        d.Host.Reached(() => d.Game.transitionCanvas!.Alpha == 0f, 5);
        d.Host.Pressed("ExitButton");
        d.Host.Reached(() => towns == 1, 3);
    }

    /// <summary>
    /// With floor 19 floorNum becomes 20 and the run is cleared; with floor 14 it becomes 15 and
    /// the run goes on.
    /// </summary>
    [Theory]
    [InlineData(19, 1)]
    [InlineData(14, 0)]
    public void ARouteEndingOnTheGoalsLastFloorClearsTheChallenge(int floor, int cleared)
    {
        int towns = 0;
        using var d = new DungeonHost(4);
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => towns++);
        d.TakeRoute();
        var rules = d.Rules;
        d.Game.floorNum = floor + 1;
        // With one slot left, the single OnDestroySlot call below finishes the route.
        d.Game.slotLeft = 1;
        d.Game.OnDestroySlot();

        // The clock stops as the last walk starts; the run leaves when the walk has played.
        d.Host.StepSeconds(0.1);
        // The clock has stopped in the cleared case and still runs in the other; the town is not
        // loaded in either.
        Assert.Equal((0, cleared == 0), (towns, rules.measureTime));
        d.Host.StepSeconds(DungeonTransitionManager.EndWait);
        Assert.Equal(0, towns);
        Assert.Equal(cleared == 1, Objects.Find("ResultClearCaption")?.ActiveInHierarchy == true);
        Assert.Equal(cleared == 0, rules.measureTime);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheTestDuelStartsOnlyWithTheDeveloperSwitch(bool dev, bool duel)
    {
        // A static option, set before the scene starts and reset in the finally block so that
        // later tests do not begin in a duel.
        DungeonDevOptions.TestBattle = true;
        try
        {
            using var d = new DungeonHost(dev: dev);
            d.Host.StepSeconds(0.5);
            Assert.Equal(duel, DungeonHost.Find<PlayerBattleController>("Player").inBattle);
            // The two outcomes exclude each other: without the duel the run must stand at the
            // route board.
            Assert.Equal(!duel, d.Game.gameState == DungeonGameManager.StateBoard);
        }
        finally
        {
            DungeonDevOptions.TestBattle = false;
        }
    }
}
