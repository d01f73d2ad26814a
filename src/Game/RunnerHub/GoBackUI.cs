using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub;

/// <summary>The go-back panel of a save post: spends a boot; its button hides when none are left.</summary>
public class GoBackUI : Behaviour
{
    public SceneObject? goBackUI;
    public Label? bootValueText;
    public SceneObject? goBackButton;
    public int boot;

    /// <summary>One boot less, read from the store at the moment of use, never below 0.</summary>
    [KeptForBinding("a button of the hub a builder may bind calls it")]
    public void UseBoot()
    {
        boot = Math.Max(0, RunnerStore.Int(RunnerKeys.Boot) - 1);
        RunnerStore.SetInt(RunnerKeys.Boot, boot);
        Show();
    }

    [KeptForBinding("a builder, an event or a reward of the hub may set it")]
    public void SetGoBackUI(bool b) => goBackUI?.SetActive(b);

    protected override void Awake()
    {
        boot = RunnerStore.Int(RunnerKeys.Boot);
        Show();
    }

    private void Show()
    {
        if (bootValueText != null)
        {
            bootValueText.Text = boot.ToString(CultureInfo.InvariantCulture);
        }

        if (boot <= 0)
        {
            goBackButton?.SetActive(false);
        }
    }
}
