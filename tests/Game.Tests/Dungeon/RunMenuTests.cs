/*
 * Covers what a player or developer can open during a run: room hints, the route board's help
 * pages, the pause and the developer panel, plus the lamp's size change. Most tests start a
 * DungeonHost, wait for its cover to fade where the screen matters, then press buttons or call the
 * component and read the state left behind. Time scale and music volume are shared settings, so
 * the pause test sets its own starting values before it compares them.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Dungeon;

public class RunMenuTests
{
    [Theory]
    [InlineData('1', 1, 0, "enemy1")]
    [InlineData('2', 11, 0, "enemy11")]
    [InlineData('1', 12, 0, null)]
    [InlineData('1', 0, 0, null)]
    [InlineData('3', 0, 0, "berry")]
    [InlineData('B', 0, 0, "berry")]
    [InlineData('4', 0, 0, "potion")]
    [InlineData('5', 0, 0, "uranai")]
    [InlineData('6', 0, 0, "otakara")]
    [InlineData('7', 0, 0, "crystal")]
    [InlineData('E', 0, 0, "crystal")]
    [InlineData('8', 0, 0, null)]
    [InlineData('9', 0, 7, "item7")]
    [InlineData('G', 0, 1, "item1")]
    [InlineData('9', 0, 8, null)]
    [InlineData('A', 0, 0, "shop")]
    [InlineData('H', 0, 0, "shop")]
    [InlineData('C', 0, 0, "potionPlus")]
    [InlineData('D', 0, 0, null)]
    [InlineData('F', 0, 0, null)]
    [InlineData('I', 0, 0, "kanteijyo")]
    [InlineData('J', 0, 0, "kajiya")]
    [InlineData('0', 0, 0, null)]
    public void TheHintFollowsTheRoomCode(char code, int enemy, int mushroom, string? key)
    {
        // Codes 1 and 2 take their key from the enemy number, where 11 still has a hint and 0 and
        // 12 have none. Codes 9 and G use the mushroom number in the same way, with 7 accepted and
        // 8 not. The other codes ignore both numbers.
        Assert.Equal(key, MonosiriManager.HintKey(code, enemy, mushroom));
    }

    [Theory]
    [InlineData('4', true)]
    [InlineData('D', false)]
    public void TheHintButtonBringsTheCompanionOrOnlyLogs(char code, bool talks)
    {
        using var dungeon = new DungeonHost();
        dungeon.Host.Reached(() => dungeon.Game.transitionCanvas!.Alpha == 0f, 5);
        // Setting the code directly stands in for walking into such a room.
        dungeon.Game.dungeonTransitionManager!.currentSlot = code;
        OtomoTalker talker = Find<OtomoTalker>("OtomoMame");
        // Cleared first, so that a true value afterwards can only come from the button press.
        talker.startDialogue = false;
        int warnings = dungeon.Host.Warnings.Count;
        dungeon.Host.Pressed("HintButton");
        dungeon.Host.StepSeconds(2);
        Assert.Equal(talks, talker.startDialogue);
        Assert.Equal(talks, Find<Canvas>("MonosiriCanvas").Enabled);
        // A code without a hint, such as D, must leave a warning in the log, while one with a hint
        // must add none.
        Assert.Equal(talks, dungeon.Host.Warnings.Count == warnings);
        if (talks)
        {
            Assert.Equal(SceneTexts.Load(RunMenuKit.TextFile).Lines("potion", "ja"), talker.sentenceNow);
        }
    }

    [Fact]
    public void TheRouteBoardsHelpPagesTurn()
    {
        using var dungeon = new DungeonHost(lang: LanguageManager.English);
        // The cover has to be gone and the button visible before the press, otherwise the press
        // could come too early.
        dungeon.Host.Reached(() => dungeon.Game.transitionCanvas!.Alpha == 0f && Shown("SlotExpButton"), 5);
        dungeon.Host.Pressed("SlotExpButton");
        dungeon.Host.Step();
        Assert.True(Shown("SlotExpPage1"));
        Assert.Equal("An enemy room. Beat it to go on.", dungeon.Host.TextOf("RoomText1"));
        dungeon.Host.Pressed("SlotExpNext");
        dungeon.Host.Step();
        Assert.False(Shown("SlotExpPage1"));
        Assert.True(Shown("RoomTextA"));
        dungeon.Host.Pressed("SlotExpClose");
        dungeon.Host.Step();
        Assert.False(Shown("SlotExpWindow"));
    }

    [Theory]
    [InlineData("23", false)]
    [InlineData("x", false)]
    [InlineData("", false)]
    [InlineData("25", true)]
    public void TheDeveloperFloorRestartsOnlyOnAFifthFloor(string floor, bool restarts)
    {
        using var dungeon = new DungeonHost(dev: true);
        int loads = 0;
        // The callback only counts, so a load shows that ChangePos asked for the run's scene
        // without a new run being built.
        dungeon.Host.Runtime.Scenes.Register(RotDungeonScene.Name, () => loads++);
        DungeonQaDebugger qa = Find<DungeonQaDebugger>("DungeonQaDebugger");
        qa.floorField!.Text = floor;
        var game = dungeon.Game;
        int before = game.floorNum;
        qa.ChangePos();
        // For a refused floor RunUntil uses up its whole limit and returns false, which then
        // matches the expected value.
        Assert.True(dungeon.Host.RunUntil(() => loads > 0, 3) == restarts);
        Assert.Equal(restarts, SaveStore.Load(SlotKeys.UseTyudanData, false, dungeon.File));
        // An accepted 25 leaves floorNum at 26 and the resume flag saved as true. A refused entry,
        // whether 23, text or blank, leaves the floor as it was and the flag unset.
        Assert.Equal(restarts ? 26 : before, game.floorNum);
    }

    [Fact]
    public void TheDeveloperFloorResumesTheReloadedRunThere()
    {
        using var dungeon = new DungeonHost(dev: true);
        dungeon.Host.Reached(() => dungeon.Game.transitionCanvas!.Alpha == 0f, 5);
        DungeonGameManager before = dungeon.Game;
        DungeonQaDebugger qa = Find<DungeonQaDebugger>("DungeonQaDebugger");
        qa.floorField!.Text = "25";
        qa.ChangePos();
        // The old manager can still be found until the reload is done, so the wait ends only when
        // a different instance answers to the name.
        dungeon.Host.Reached(() => Objects.Find("GameManager")?.GetComponent<DungeonGameManager>() is { } g && g != before, 5);
        Assert.True(dungeon.Host.RunUntil(() => dungeon.Game.GetFloorNum() == 25, 5), "floor " + dungeon.Game.GetFloorNum());
    }

    [Theory]
    [InlineData("7", "2", 1)]
    [InlineData("7", "", 1)]
    [InlineData("", "", 0)]
    [InlineData("65", "1", 0)]
    [InlineData("7", "x", 0)]
    public void TheDeveloperRelicNeedsAnIdFrom1To64(string id, string level, int added)
    {
        using var dungeon = new DungeonHost(dev: true);
        DungeonQaDebugger qa = Find<DungeonQaDebugger>("DungeonQaDebugger");
        int before = dungeon.Relics.GetRelicCount();
        qa.relicIdField!.Text = id;
        qa.relicLevelField!.Text = level;
        qa.AddRelic();
        // A blank level is accepted but an unreadable one is not, and an id that is blank or 65
        // adds nothing. Comparing with the earlier count keeps relics already held out of the
        // result.
        Assert.Equal(before + added, dungeon.Relics.GetRelicCount());
    }

    [Fact]
    public void TheDeveloperPanelExistsOnlyWithTheDeveloperSwitch()
    {
        using var dungeon = new DungeonHost();
        Assert.Null(Objects.Find("DungeonQaDebugger", true));
        Assert.Null(dungeon.Duel.dungeonQaDebugger);
    }

    [Fact]
    public void PauseHoldsOnlyADuelAtNormalSpeedAndResumeGameOnlyBelowIt()
    {
        using var dungeon = new DungeonHost();
        DungeonPauser pauser = Find<DungeonPauser>("DungeonPauser");
        // A value other than full volume proves that resuming restores the player's setting and
        // not a fixed 1.
        GamePrefs.BGM = 0.6f;
        var battle = dungeon.Duel;

        battle.inBattle = false;
        pauser.Pause();
        // Outside a duel the call must change nothing.
        Assert.Equal(1f, GameTime.TimeScale);

        battle.inBattle = true;
        GameTime.TimeScale = 0.3f;
        pauser.Pause();
        // A duel already slowed to 0.3 keeps its speed, because Pause acts only at normal speed.
        Assert.Equal(0.3f, GameTime.TimeScale);

        GameTime.TimeScale = 1f;
        // One step lets the button's visibility catch up with the duel state before it is checked.
        dungeon.Host.Step();
        Assert.True(Shown("PauseButton"));
        dungeon.Host.TapKey(Key.Escape);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, VolumeSetter.MusicBaseVolume);
        Assert.True(Shown("PauseBG"));
        Assert.False(Shown("PauseButton"));

        // The same key undoes the pause: time, music and the button all come back.
        dungeon.Host.TapKey(Key.Escape);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0.6f, VolumeSetter.MusicBaseVolume, 4);
        Assert.False(Shown("PauseBG"));

        pauser.ResumeGame();
        Assert.Equal(1f, GameTime.TimeScale);
        pauser.PauseGame();
        Assert.Equal(0f, GameTime.TimeScale);
        // PauseGame stops time without bringing up the pause screen, unlike the Escape key above.
        Assert.False(Shown("PauseBG"));
        pauser.ResumeGame();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void TheLampTurnsAtItsTwoSizes()
    {
        using var host = new HeadlessHost();
        DungeonLight light = null!;
        host.Runtime.Scenes.Register("Lamp", () => light = new SceneObject("Light").AddComponent<DungeonLight>());
        host.Load("Lamp");
        host.Step();
        light.speed = 2f;
        float smallest = 1f;
        // The lamp shrinks while dir is negative. The limit of 60 steps makes a lamp that never
        // turns fail the checks below instead of looping forever.
        for (int i = 0; i < 60 && light.dir < 0; i++)
        {
            host.Step();
            smallest = Math.Min(smallest, light.Transform.LocalScale.X);
        }

        Assert.Equal(1, light.dir);
        // Exact equality means the step that turns the lamp also sets it to the limit, with no
        // overshoot left over.
        Assert.Equal(new Vector3(0.5f), light.Transform.LocalScale);
        for (int i = 0; i < 60 && light.dir > 0; i++)
        {
            host.Step();
        }

        Assert.Equal(-1, light.dir);
        Assert.Equal(new Vector3(1f), light.Transform.LocalScale);
        // Tracks the whole shrinking phase, so a dip below half size on any step would be caught.
        Assert.True(smallest >= 0.5f);
    }

    /// <summary>
    /// False covers both a hidden object and a missing one, so a misspelt name would pass a check
    /// that something is not shown.
    /// </summary>
    private static bool Shown(string name) => Objects.Find(name, true)?.ActiveInHierarchy == true;

    private static T Find<T>(string name)
        where T : Behaviour => Objects.Find(name, true)!.GetComponent<T>()!;
}
