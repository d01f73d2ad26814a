using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Stamina;

/// <summary>
/// Play stamina: points up to a maximum, one more for every full <see cref="RecoveryUnitSeconds"/>
/// past <see cref="lastRcoveryTime"/> (strictly more: exactly the unit gives nothing yet). "Now" is
/// the world time; times are compared in UTC so a change of the clock's zone gives or takes nothing.
/// </summary>
public class StaminaPointManager : Behaviour
{
    public const int RecoveryUnitSeconds = 180;

    public int point;
    public int maxPoint;
    public DateTime lastRcoveryTime;
    public double restRecoveryTime;

    /// <summary>The world time; the platform's unless a test injects its own.</summary>
    public Func<DateTime> clock = static () => Velmorite.Engine.Platform.Platform.Services.WorldTime;

    /// <summary>True once <see cref="Init"/> ran this visit: only a loaded gauge is saved on quit.</summary>
    public bool IsLoaded { get; private set; }

    public DateTime Now => clock();

    public void Init(int point, int maxPoint, DateTime lastRecoveryTime)
    {
        this.point = point;
        this.maxPoint = maxPoint;
        DateTime now = Now;

        // A save stamped later than now (a clock set back) counts from now, never grants ahead.
        lastRcoveryTime = lastRecoveryTime.ToUniversalTime() > now.ToUniversalTime() ? now : lastRecoveryTime;
        IsLoaded = true;
        Refill();
    }

    public bool UseActionPoint(int usePoint)
    {
        if (point < usePoint)
        {
            return false;
        }

        if (point >= maxPoint)
        {
            lastRcoveryTime = Now;
        }

        point -= usePoint;
        return true;
    }

    [KeptForBinding("an event or a screen of the hub may call it")]
    public void RecoveryAllPoint() => point = maxPoint;

    public string GetRestRecoveryTimeLabel()
    {
        if (point >= maxPoint)
        {
            return "00:00";
        }

        var rest = TimeSpan.FromSeconds(Math.Max(0d, restRecoveryTime));
        return rest.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public float ActionPointRatio() => point >= maxPoint ? 1f : point == 0 ? 0f : point / (float)maxPoint;

    public void SaveStamina()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        RunnerStore.SetInt(RunnerKeys.Stamina, point);
        RunnerStore.Save(RunnerKeys.PlayTime.Name, Now);
    }

    [KeptForBinding("an event or a screen of the hub may call it")]
    public void SaveLevelUpStamina()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        RunnerStore.SetInt(RunnerKeys.Stamina, RunnerStore.Int(RunnerKeys.MaxStamina));
        RunnerStore.Save(RunnerKeys.PlayTime.Name, Now);
    }

    /// <summary>Counts the points earned since <see cref="lastRcoveryTime"/> and the time left to the next.</summary>
    public void Refill()
    {
        if (point >= maxPoint)
        {
            return;
        }

        double elapsed = (Now.ToUniversalTime() - lastRcoveryTime.ToUniversalTime()).TotalSeconds;
        while (elapsed > RecoveryUnitSeconds && point < maxPoint)
        {
            lastRcoveryTime = lastRcoveryTime.AddSeconds(RecoveryUnitSeconds);
            point++;
            elapsed -= RecoveryUnitSeconds;
        }

        restRecoveryTime = RecoveryUnitSeconds - elapsed;
    }

    protected override void Update() => Refill();

    protected override void OnApplicationQuit()
    {
        if (IsLoaded)
        {
            SaveStamina();
        }
    }
}
