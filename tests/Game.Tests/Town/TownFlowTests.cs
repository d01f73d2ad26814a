/*
 * Drives the town through simulated key and button presses on a headless host and checks which
 * canvases are enabled afterwards. One test walks to the smith, opens its screen and closes it
 * again; the other starts a new game from the save scene with the prologue switched off. Both end
 * by requiring the host's error list to be empty.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town played through its real controls on a fresh standard slot.</summary>
public class TownFlowTests
{
    [Fact]
    public void WalkingToTheSmithByKey_OpensAndClosesItsScreen_WithoutErrors()
    {
        using var town = new TownHost();
        town.OpenTown();
        Assert.Equal(BaseTownScene.Name, Scenes.ActiveName);

        // From the plaza the smith is to the right, past the robot.
        town.Host.KeyDown(Key.D);
        // Waits for a position, not a fixed time. The layout puts the smith at -6.0 with a range
        // of 1.33, so its reach starts at -7.33 and -6.5 already lies inside it.
        town.Host.Reached(() => town.WalkerX > -6.5f, 10);
        town.Host.KeyUp(Key.D);
        town.Host.Step(2);
        Assert.Equal("TALK", town.Host.TextOf("ActionButton"));

        town.Host.TapKey(Key.E);
        town.Host.StepSeconds(1.0);
        Assert.True(Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("Blacksmith Lv1", town.Host.TextOf("FacilityTitle"));
        Assert.True(Objects.Find("ResourceCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);

        town.Host.Pressed("FacilityCloseButton");
        town.Host.StepSeconds(0.5);
        Assert.False(Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.True(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void A_developer_new_game_without_the_prologue_opens_the_town()
    {
        using var town = new TownHost(writeSlot: false);
        // DevMode is static, so its value is kept and put back in the finally block; otherwise a
        // failed assertion would leave it on for later tests.
        bool dev = LaunchOptions.DevMode;
        LaunchOptions.DevMode = true;
        try
        {
            town.Host.Load("SaveDataScene");
            town.Host.StepSeconds(1.5);
            town.Host.Pressed("NoIntroToggle");
            town.Host.Pressed("SaveFile1");
            town.Host.Reached(() => Scenes.ActiveName == BaseTownScene.Name, 5);
            town.Host.StepSeconds(1.5);
            Assert.Empty(town.Host.Errors);
        }
        finally
        {
            LaunchOptions.DevMode = dev;
        }
    }
}
