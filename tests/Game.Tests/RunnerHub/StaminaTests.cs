/*
 * Checks how the home scene's stamina refills with time, is spent, and is saved. The platform
 * clock is fixed, so elapsed time is exactly the gap between the stored PlayTime and FixedTime.
 * Tests set the clock and store before opening the scene and step once before reading the gauge.
 * Later cases move the clock by hand, then ask StaminaPointManager directly or restart the host
 * and read the store.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.RunnerHub.Stamina;

namespace Velmorite.Game.Tests.RunnerHub;

public class StaminaTests
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// After 400 seconds two periods of 180 have passed, so 5 becomes 7, and 180 - 40 = 140 seconds
    /// remain, shown as 02:20. At exactly 180 the rest is 00:00 but the point is not yet added; a
    /// thousandth later it is. Long absences stop at the maximum with no rest time.
    /// </summary>
    [Theory]
    [InlineData(null, null, "20/20", "00:00")]
    [InlineData(5, 400d, "07/20", "02:20")]
    [InlineData(5, 180d, "05/20", "00:00")]
    [InlineData(5, 180.001d, "06/20", "02:59")]
    [InlineData(19, 4000d, "20/20", "00:00")]
    [InlineData(5, -600d, "05/20", "03:00")]
    [InlineData(5, null, "05/20", "03:00")]
    public void The_gauge_refills_a_point_for_every_full_180_seconds_since_the_save(int? stamina, double? secondsAway, string points, string rest)
    {
        using var hub = new HubHost();
        hub.Host.Platform.FixedTime = Noon;
        if (stamina is int s)
        {
            RunnerStore.SetInt(RunnerKeys.Stamina, s);
        }

        // A stamina set with no maximum nor time yet (a developer's set on a fresh store) starts its count now.
        if (secondsAway is double away)
        {
            // The gap is subtracted, so -600 puts the save ten minutes ahead of the clock; that
            // row gains nothing and waits a full 03:00.
            RunnerStore.SetInt(RunnerKeys.MaxStamina, 20);
            RunnerStore.Save(RunnerKeys.PlayTime.Name, Noon.AddSeconds(-away));
        }

        hub.Open(HomeScene.Name);
        hub.Host.Step();

        Assert.Equal((points, rest), (hub.Host.TextOf("StaminaText"), hub.Host.TextOf("StaminaTimeText")));
    }

    [Theory]
    [InlineData("DevSpendStaminaButton", "19/20")]
    [InlineData("DevRestoreStaminaButton", "20/20")]
    public void A_developer_stamina_button_is_kept_through_a_change_of_screen(string button, string points)
    {
        // DevMode is static, so its old value is put back in the finally block, or it would leak
        // into other tests.
        bool dev = LaunchOptions.DevMode;
        LaunchOptions.DevMode = true;
        try
        {
            using var hub = new HubHost();
            hub.Host.Platform.FixedTime = Noon;
            RunnerStore.SetInt(RunnerKeys.MaxStamina, 20);
            // Each button starts from a value it must change: restoring goes from 4 to 20,
            // spending from 20 to 19.
            RunnerStore.SetInt(RunnerKeys.Stamina, button == "DevRestoreStaminaButton" ? 4 : 20);
            // Saved at the clock's own time, so no refill can alter the points.
            RunnerStore.Save(RunnerKeys.PlayTime.Name, Noon);
            hub.Open(HomeScene.Name);
            hub.Host.Step();

            hub.Host.Pressed(button);
            hub.Host.Pressed("EquipmentButton");
            Assert.True(hub.ReachScene("EquipmentScene"));
            hub.Open(HomeScene.Name);
            hub.Host.Step();

            Assert.Equal(points, hub.Host.TextOf("StaminaText"));
            Assert.Empty(hub.Host.Errors);
        }
        finally
        {
            LaunchOptions.DevMode = dev;
        }
    }

    [Fact]
    public void Spending_from_full_restarts_the_count_and_from_part_full_keeps_it()
    {
        using var hub = new HubHost();
        hub.Host.Platform.FixedTime = Noon;
        hub.Open(HomeScene.Name);
        StaminaPointManager model = Objects.FindOfType<StaminaPointManager>()!;
        // A fresh store opens full at 20, so these 1000 seconds add nothing and the first spend
        // starts the count at this moment.
        hub.Host.Platform.FixedTime = Noon.AddSeconds(1000);

        Assert.True(model.UseActionPoint(1));
        Assert.Equal(Noon.AddSeconds(1000), model.lastRcoveryTime);
        hub.Host.Platform.FixedTime = Noon.AddSeconds(1100);
        Assert.True(model.UseActionPoint(3));
        Assert.Equal(Noon.AddSeconds(1000), model.lastRcoveryTime);
        // The points stand at 20 - 1 - 3 = 16, so asking for 17 is refused and takes nothing.
        Assert.False(model.UseActionPoint(17));
        Assert.Equal(16, model.point);
        // The count began at 1000 and the clock is at 1100, so 180 - 100 = 80 seconds remain.
        hub.Host.Step();
        Assert.Equal("01:20", model.GetRestRecoveryTimeLabel());
    }

    [Fact]
    public void Quitting_saves_the_points_when_loaded_and_nothing_when_offline()
    {
        using var hub = new HubHost();
        hub.Host.Platform.FixedTime = Noon;
        hub.Open(HomeScene.Name);
        // Spends 4 of 20; the restart below must write the remaining 16 together with the clock's
        // current time.
        Objects.FindOfType<StaminaPointManager>()!.UseActionPoint(4);
        hub.Host.Platform.FixedTime = Noon.AddSeconds(30);
        hub.Restart();
        Assert.Equal(16, RunnerStore.Int(RunnerKeys.Stamina));
        Assert.Equal(Noon.AddSeconds(30), RunnerStore.Load<DateTime>(RunnerKeys.PlayTime.Name));

        hub.Host.Platform.IsNetworkReachable = false;
        hub.Open(HomeScene.Name);
        Assert.Null(Objects.Find("StaminaGauge"));
        // The gauge is hidden offline, so its controller is found only by including inactive
        // objects. Spending 5 here must not reach the store, which keeps 16.
        Objects.FindOfType<StaminaPointUIController>(includeInactive: true)!.UseStamina(5);
        hub.Restart();
        Assert.Equal(16, RunnerStore.Int(RunnerKeys.Stamina));
        Assert.Equal(Noon.AddSeconds(30), RunnerStore.Load<DateTime>(RunnerKeys.PlayTime.Name));
    }

    [Fact]
    public void A_missing_stamina_beside_a_raised_maximum_reads_as_the_maximum()
    {
        using var hub = new HubHost();
        hub.Host.Platform.FixedTime = Noon;
        // With no stamina stored, the points must follow the stored maximum of 25 and not the
        // usual 20.
        RunnerStore.SetInt(RunnerKeys.MaxStamina, 25);
        hub.Open(HomeScene.Name);
        hub.Host.Step();
        Assert.Equal("25/25", hub.Host.TextOf("StaminaText"));
    }
}
