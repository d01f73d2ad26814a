using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The runner store's two kinds of gear.</summary>
public static class RunnerGear
{
    public static readonly RunnerGearKind<SwordData> Swords = new(RunnerKeys.TestSwordList, RunnerKeys.CurrentSword);

    public static readonly RunnerGearKind<ShieldData> Shields = new(RunnerKeys.TestShieldList, RunnerKeys.CurrentShield);

    /// <summary>The kind whose records are <typeparamref name="T"/>.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is neither records of swords nor of shields.</exception>
    public static RunnerGearKind<T> Of<T>()
        where T : class, IGearData =>
        Swords as RunnerGearKind<T> ?? Shields as RunnerGearKind<T> ?? throw new ArgumentException("no runner gear of " + typeof(T).Name, nameof(T));

    /// <summary>A drawn reward sold back: whichever of the two is set leaves its list.</summary>
    public static void TakeBack(SwordData? sword, ShieldData? shield)
    {
        if (sword != null)
        {
            Swords.Remove(sword);
        }
        else if (shield != null)
        {
            Shields.Remove(shield);
        }
    }

    /// <summary>A drawn reward sold back for <paramref name="price"/> coins; false when there is none to sell.</summary>
    public static bool SellBack(SwordData? sword, ShieldData? shield, CoinUI? coins, int price)
    {
        if (sword == null && shield == null)
        {
            return false;
        }

        TakeBack(sword, shield);
        coins?.AddCoinSave(price);
        return true;
    }
}
