using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Town.Resources;

/// <summary>
/// The small berry wallet of screens that have no resource store (the bag's sell mode, the shop
/// outside a run, the village inn). It shares the scene's <see cref="TownWallet"/>, which the scene registers.
/// </summary>
public class BerrySystem : Behaviour
{
    public Label? berryText;

    // The scene's wallet, found when this wakes or when another screen counts berries before that.
    private TownWallet? _wallet;

    /// <summary>Adds without saving.</summary>
    [KeptForBinding("a town reward may add berries with it")]
    public void AddBerry(int n)
    {
        Wallet.Add(n, save: false);
        SetText();
    }

    /// <summary>Sets the count; neither the text nor the file changes.</summary>
    [KeptForBinding("a cheat or a save hook may set the berries with it")]
    public void SetBerry(int n) => Wallet.Set(n);

    public void AddBerrySave(int n)
    {
        Wallet.Add(n, save: true);
        SetText();
    }

    /// <summary>Refused (false, nothing changed) when fewer than <paramref name="n"/> berries are held.</summary>
    public bool UseBerry(int n)
    {
        bool spent = Wallet.TrySpend(n);
        SetText();
        return spent;
    }

    public bool CanUseBerry(int n) => Wallet.Berries >= n;

    public int GetBerry() => Wallet.Berries;

    public void SetText()
    {
        if (berryText != null)
        {
            berryText.Text = Wallet.Berries.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        Wallet.EnsureLoaded(orZero: true);
        SetText();
    }

    private TownWallet Wallet => _wallet ??= Service<TownWallet>();
}
