using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Stamina;

/// <summary>
/// The home screen's stamina gauge: loads the model from the store when the device is online and
/// shows its points and the time to the next one; offline it stays unloaded and unshown.
/// </summary>
public class StaminaPointUIController : Behaviour
{
    public const int DefaultMaxStamina = 20;

    [Required] public StaminaPointManager? apManager;
    [Required] public Label? recoveryTimeLabel;
    [Required] public Label? apStatusLabel;
    public int maxStamina = 60;
    public bool haveInternet = true;

    /// <summary>Shown only when online.</summary>
    [Required] public SceneObject? gauge;

    private int _shownPoint = -1;
    private int _shownMax = -1;
    private string _shownRest = string.Empty;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public bool InternerConnection() => haveInternet;

    public void UseStamina(int n)
    {
        if (haveInternet)
        {
            apManager?.UseActionPoint(n);
        }
    }

    public void RestoreStamina()
    {
        if (haveInternet && apManager != null)
        {
            apManager.point = apManager.maxPoint;
        }
    }

    protected override void Awake()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        if (RunnerStore.Has(RunnerKeys.MaxStamina))
        {
            maxStamina = RunnerStore.Int(RunnerKeys.MaxStamina);
        }
        else
        {
            // A stamina already there (a developer's set) is kept; otherwise both start equal.
            RunnerStore.SetInt(RunnerKeys.MaxStamina, DefaultMaxStamina);
            if (!RunnerStore.Has(RunnerKeys.Stamina))
            {
                RunnerStore.SetInt(RunnerKeys.Stamina, DefaultMaxStamina);
            }

            maxStamina = DefaultMaxStamina;
        }

        haveInternet = Velmorite.Engine.Platform.Platform.Services.IsNetworkReachable;
        gauge?.SetActive(haveInternet);
        if (!haveInternet || apManager == null)
        {
            return;
        }

        if (!RunnerStore.Has(RunnerKeys.PlayTime))
        {
            RunnerStore.Save(RunnerKeys.PlayTime.Name, apManager.Now);
        }

        apManager.Init(RunnerStore.Stamina(), maxStamina, RunnerStore.Load<DateTime>(RunnerKeys.PlayTime.Name));
    }

    protected override void Update()
    {
        if (!haveInternet || apManager == null)
        {
            return;
        }

        // Texts are rebuilt only when what they say changes, not every frame.
        string rest = apManager.GetRestRecoveryTimeLabel();
        if (recoveryTimeLabel != null && rest != _shownRest)
        {
            _shownRest = rest;
            recoveryTimeLabel.Text = rest;
        }

        if (apStatusLabel != null && (apManager.point != _shownPoint || apManager.maxPoint != _shownMax))
        {
            _shownPoint = apManager.point;
            _shownMax = apManager.maxPoint;
            apStatusLabel.Text = _shownPoint.ToString("00", CultureInfo.InvariantCulture) + "/" + _shownMax.ToString("00", CultureInfo.InvariantCulture);
        }
    }
}
