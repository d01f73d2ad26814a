/*
 * Plays dungeon runs on a test host and checks that a run left midway comes back from the save
 * slot as it was. The usual path is to open a host, bring the run to a board or a room, call
 * Suspend and then Resume, and compare what was read before with what is read after. The two calls
 * meet in the slot d.File, where UseTyudanData tells whether a checkpoint is waiting, so a test
 * that needs a different checkpoint edits the slot between them. Other tests skip the button and
 * close the host with Pause or Quit.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Checkpoint;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon.Runs;

public class CheckpointTests
{
    /// <summary>
    /// Own ids 1 to 11 pair one to one with the templates: 3 gives 6, 6 gives 5, 5 gives 7, 7 gives
    /// 4 and 4 gives 3, while the rest keep their number. The ids just outside, 0 and 12, fall back
    /// to template 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 6)]
    [InlineData(4, 3)]
    [InlineData(5, 7)]
    [InlineData(6, 5)]
    [InlineData(7, 4)]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(12, 1)]
    public void ConvertIdAndBack(int ownId, int template)
    {
        Assert.Equal(template, DungeonSaver.ConvertId(ownId));
        // Template 1 belongs to own id 1, so 0 and 12 have no way back and are left out here.
        if (ownId is >= 1 and <= 11)
        {
            Assert.Equal(ownId, CheckpointRules.OwnIdOf(template));
            // The roster is asked with an index from zero: own id 3 has template 6, found at index
            // 5.
            Assert.Equal(ownId, EnemyRoster.Shipped().OwnId(template - 1));
        }
    }

    [Fact]
    public void ABoardCheckpointResumesOnTheSameBoard()
    {
        using DungeonHost d = RoomHost.Open(startPos: 15);
        d.WaitForBoard();
        // Blocks and crystals are copied into new collections before the suspend, so later changes
        // to the run's own lists cannot touch the expected values.
        string[] blocks = [.. d.Board.GetCurrentBlocks()];
        List<int> crystals = [.. d.Board.GetCrystalPos()];
        d.Berries.SetBerry(321);
        Suspend(d);
        Assert.True(SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File));

        Resume(d);
        // One step after the load the flag is already down, so the same checkpoint cannot be taken
        // up a second time.
        Assert.False(SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File));
        d.WaitForBoard();
        Assert.Equal(blocks, d.Board.GetCurrentBlocks());
        Assert.Equal(crystals, d.Board.GetCrystalPos());
        // Boards lie five floors apart, so floor 15 belongs to board 15 / 5 + 1 = 4.
        Assert.Equal((15, 4, 321), (d.Game.GetFloorNum(), d.Game.GetRootSelectNum(), d.Berries.GetBerry()));
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void ARoomCheckpointOnFloor23ResumesAtTheFourthRoom()
    {
        using DungeonHost d = RoomHost.Open(startPos: 20);
        d.Walk("33394");
        // Each press finishes one of the three '3' rooms, which takes the run from floor 20 to 23
        // and onto the '9', the fourth character of the route.
        for (int i = 0; i < 3; i++)
        {
            d.Host.Pressed("ActionButton");
            d.WaitForAction();
        }

        Assert.Equal((23, '9'), (d.Game.GetFloorNum(), d.Walk.GetCurrentSlot()));
        int berries = d.Berries.GetBerry();
        int seed = DungeonHost.Find<RandomValueGenerator>("RandomValueGenerator").GetCurrenSeed();
        Suspend(d);

        Resume(d);
        d.WaitForAction();
        // Two slots are left of the five: the '9' the player stands in and the '4' after it.
        Assert.Equal((23, '9', 5, 2), (d.Game.GetFloorNum(), d.Walk.GetCurrentSlot(), d.Walk.GetCurrentPosInRoot(), d.Game.slotLeft));
        Assert.Equal((berries, seed), (d.Berries.GetBerry(), DungeonHost.Find<RandomValueGenerator>("RandomValueGenerator").GetCurrenSeed()));
        Assert.Equal("33394", d.Walk.GetCurrentRoot());
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void AResolvedRandomRoomComesBackWithTheSameDraws()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("88888");
        // The code is read from the run after the walk, not taken from the route string, so the
        // comparison is with what the room had become.
        char code = d.Walk.GetCurrentSlot();
        int seed = DungeonHost.Find<RandomValueGenerator>("RandomValueGenerator").GetCurrenSeed();
        Suspend(d);

        Resume(d);
        d.WaitForAction();
        RandomValueGenerator rand = DungeonHost.Find<RandomValueGenerator>("RandomValueGenerator");
        Assert.Equal((code, seed), (d.Walk.GetCurrentSlot(), rand.GetCurrenSeed()));
    }

    [Fact]
    public void TheResumeIsUsedUpEvenWhenTheSceneIsLeftAtOnce()
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        Suspend(d);
        d.Host.Load(DungeonGameManager.TownScene);
        // With no step after the load, the flag can only have been cleared by the load itself.
        // Clearing it in a later frame would let a player who leaves at once resume again.
        Resume(d, steps: 0);
        Assert.False(SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File));
        d.Host.Load(DungeonGameManager.TownScene);
        d.Host.Load(RotDungeonScene.Name);
        d.Host.Step();
        Assert.False(d.Saver.IsResume());
    }

    /// <summary>
    /// Each case spoils a single key of an otherwise good checkpoint, and that is enough to drop
    /// the whole resume. Attributes take only constants, so "short" and "badcode" are markers that
    /// the body turns into lists.
    /// </summary>
    [Theory]
    [InlineData(SlotKeys.SavedPos, 150)]
    [InlineData(SlotKeys.SavedMode, 7)]
    [InlineData(SlotKeys.SavedCrystalList, "short")]
    [InlineData(SlotKeys.SavedBlocks, "badcode")]
    public void ADamagedCheckpointStartsAFreshRun(string key, object bad)
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        Suspend(d);
        if (bad is "short")
        {
            SaveStore.Save(key, new List<int> { 1, 2 }, d.File);
        }
        else if (bad is "badcode")
        {
            SaveStore.Save(key, new List<string> { "33333", "3X333", "33333" }, d.File);
        }
        else
        {
            SaveStore.Save(key, (int)bad, d.File);
        }

        Resume(d);
        Assert.False(d.Saver.IsResume());
        d.WaitForBoard();
        // Floor 0 on board 1 is the state of a new run, so nothing of the checkpoint was half
        // applied to the position.
        Assert.Equal((0, 1), (d.Game.GetFloorNum(), d.Game.GetRootSelectNum()));
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void TheTimedDungeonShowsNoSuspendAndLeavesNothingToResume()
    {
        using DungeonHost d = RoomHost.Open(dungeon: 5);
        d.WaitForBoard();
        SceneObject button = DungeonHost.Find<TyudanManager>("TyudanManager").tyudanButton!;
        Assert.False(button.ActiveSelf);
        d.Walk("33333");
        Assert.False(button.ActiveSelf);
        // In the duel and guided tests a pause writes a checkpoint, so here both the pause and the
        // quit are tried to show that this dungeon writes none.
        d.Host.Pause(true);
        d.Host.Pause(false);
        Assert.False(SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File));
        d.Host.Quit();
        Assert.False(SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File));
    }

    /// <summary>
    /// The lower of the live and the stored health wins: 40 against 70 keeps 40, and 90 against 70
    /// keeps 70, so closing the game never heals.
    /// </summary>
    [Theory]
    [InlineData(40f, 70f, 40f)]
    [InlineData(90f, 70f, 70f)]
    public void ClosingInADuelKeepsTheLowerHealth(float health, float saved, float resumed)
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("11111");
        d.Host.Pressed("ActionButton");
        PlayerBattleController battle = d.Duel;
        d.Host.Reached(() => battle.inBattleSlot, 5);
        // The stored health must be in place before the pause, which reads it, compares it with
        // battle.health and writes the result to the same key.
        SaveStore.Save(SlotKeys.SavedHealth, saved, d.File);
        battle.health = health;
        d.Host.Pause(true);
        Assert.Equal((resumed, true), (SaveStore.Load<float>(SlotKeys.SavedHealth, d.File), SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File)));
    }

    [Fact]
    public void AGuidedRunIsReplayedAndAnEndedRunWritesNothing()
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        d.Intro.isIntro = true;
        d.Host.Pause(true);
        Assert.Equal((true, 3, true), (SaveStore.Load<bool>(SlotKeys.FirstVisitDungeon, d.File), SaveStore.Load<int>(SlotKeys.GamePoint, d.File), SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File)));
        d.Host.Pause(false);
        d.Intro.isIntro = false;
        d.Game.Ends.EndRun();
        // The first pause left the flag true, so a false here shows both that it was taken down
        // since and that a pause after EndRun does not raise it again.
        d.Host.Pause(true);
        Assert.False(SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File));
    }

    /// <summary>
    /// The count starts at 2 and must end at 3, although the quit and the pause both come after the
    /// death and could each count it again.
    /// </summary>
    [Fact]
    public void AMainMineDeathThenAQuitBeforeTheTakeAwayCountsOnce()
    {
        using DungeonHost d = Open(more: f =>
        {
            SaveStore.Save(SlotKeys.DeathNum, 2, f);
            var basic = new SwordData { name = "Basic", id = 1, specificId = 8, collected = true };
            var blade = new SwordData { name = "Blade", id = 5, specificId = 9, collected = true };
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData> { basic, blade }, f);
            SaveStore.Save(SlotKeys.EquiptedSword, blade, f);
        });
        d.Walk("11111");
        d.Berries.SetBerry(40);
        d.Shards.UseList([1, 0, 2]);
        PlayerBattleController battle = d.Duel;
        battle.health = 0f;
        d.Game.OnPlayerDeath();
        d.Host.StepSeconds(1);
        d.Host.Quit();
        d.Host.Pause(true);
        Assert.Equal((3, 40, false), (SaveStore.Load<int>(SlotKeys.DeathNum, d.File), SaveStore.Load<int>(SlotKeys.BerryNum, d.File), SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File)));
        Assert.Equal([1, 0, 2], SaveStore.Load<List<int>>(SlotKeys.OrgOmamoriList, d.File));
        // The lost blade is replaced by the sword with id 1, and its entry stays in the list with
        // collected turned off.
        Assert.Equal(1, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).id);
        Assert.False(SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, d.File)[1].collected);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void GearAndRelicsComeFromTheCheckpointOnlyOutsideDungeons0And2(int dungeon, bool fromCheckpoint)
    {
        using DungeonHost d = Open(dungeon: dungeon);
        d.WaitForBoard();
        Suspend(d);
        // The hero's own sword has specificId 1 from Open, so 77 can only come from the
        // checkpoint. The edit follows Suspend so that the suspend cannot overwrite it.
        SaveStore.Save(SlotKeys.SavedSword, new SwordData { name = "Kept", id = 6, specificId = 77 }, d.File);
        var relics = Enumerable.Range(0, 8).Select(i => new OmamoriData { id = i == 0 ? 12 : 0, level = i == 0 ? 2 : -1 }).ToList();
        SaveStore.Save(SlotKeys.SavedRelicList, relics, d.File);
        Resume(d);
        d.WaitForBoard();
        Assert.Equal(fromCheckpoint, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).specificId == 77);
        Assert.Equal(fromCheckpoint, d.Relics.HasRelic(12));
    }

    [Fact]
    public void TheChallengePriceKeepsItsBlockAfterAResume()
    {
        using DungeonHost d = Open(dungeon: 1);
        d.WaitForBoard();
        Assert.Equal(100, d.Game.extraOptionManager!.GetCurrentPrice());
        Suspend(d);

        // The board of floor 45 is the tenth, though the resumed run has opened one board.
        SaveStore.Save(SlotKeys.SavedPos, 45, d.File);
        Resume(d);
        d.WaitForBoard();
        Assert.Equal((10, 200), (d.Game.GetRootSelectNum(), d.Game.extraOptionManager!.GetCurrentPrice()));
    }

    [Fact]
    public void TheDrinkLastsOverTwoResumes()
    {
        using DungeonHost d = Open(more: f => SaveStore.Save(SlotKeys.SakeId, 5, f));
        d.WaitForBoard();
        Assert.Equal(1.1f, d.Duel.cookingAttack);
        // One round would not notice a resumed run that uses the drink but fails to store it for
        // the next checkpoint. The value must also stay 1.1 and not grow to 1.21 by being applied
        // again.
        for (int i = 0; i < 2; i++)
        {
            Suspend(d);
            Resume(d);
            d.WaitForBoard();
            Assert.Equal(1.1f, d.Duel.cookingAttack);
        }
    }

    /// <summary>The suspend button and its confirmation, as the player presses them.</summary>
    private static void Suspend(DungeonHost d)
    {
        // The title scene is registered with an empty action so that leaving the run has a scene
        // to go to.
        d.Host.Runtime.Scenes.Register(TyudanManager.TitleScene, () => { });
        d.Host.Reached(() => Objects.Find("TyudanButton")?.ActiveInHierarchy == true, 5);
        d.Host.Pressed("TyudanButton");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("TyudanYes");
        d.Host.StepSeconds(3);
    }

    /// <summary>
    /// Fills the slot with empty gear lists and one equipped sword and shield. The extra action
    /// runs last, so a test can overwrite these defaults, as the death test does with its own
    /// swords.
    /// </summary>
    private static DungeonHost Open(int startPos = 0, int dungeon = 0, Action<string>? more = null) =>
        new(startPos: startPos, dungeon: dungeon, slot: f =>
        {
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
            SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { name = "Blade", id = 2, specificId = 1 }, f);
            SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { name = "Board", id = 2, specificId = 2 }, f);
            more?.Invoke(f);
        });

    /// <summary>
    /// Loads the dungeon scene, which itself decides between resuming and starting fresh from what
    /// the slot holds. Pass zero steps to see the state right after the load.
    /// </summary>
    private static void Resume(DungeonHost d, int steps = 1)
    {
        d.Host.Load(RotDungeonScene.Name);
        for (int i = 0; i < steps; i++)
        {
            d.Host.Step();
        }
    }
}
