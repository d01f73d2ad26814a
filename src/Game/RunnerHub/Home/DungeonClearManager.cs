using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>The panel that greets a first clear; the returning stage calls it on the object "DungeonClearManager".</summary>
public class DungeonClearManager : Behaviour
{
    public const string ObjectName = "DungeonClearManager";

    [Required] public SceneObject? dungeonClearUI;
    [Required] public Label? bootValueText;
    [Required] public Label? diaryValueText;

    /// <summary>The diary text's template ("{0}" the page), set by the builder.</summary>
    public string diaryPageFormat = "{0}";

    public void SetDugeonClearUI(bool b) => dungeonClearUI?.SetActive(b);

    /// <summary>Shows or hides the panel with the boot just earned and the diary page of <paramref name="level"/>.</summary>
    public void SetDugeonClearUI(bool b, int level)
    {
        SetDugeonClearUI(b);
        int boots = RunnerStore.Int(RunnerKeys.Boot);
        if (bootValueText != null)
        {
            bootValueText.Text = (boots - 1).ToString(CultureInfo.InvariantCulture) + "→" + boots.ToString(CultureInfo.InvariantCulture);
        }

        if (diaryValueText != null)
        {
            diaryValueText.Text = string.Format(CultureInfo.InvariantCulture, diaryPageFormat, level);
        }
    }
}
