/*
 * Groups references to the detail panel's controls without any logic of its own; the forge manager
 * fills, shows and hides them.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The sliding detail panel's controls: the power-up view and where the synthesis view sits.</summary>
public sealed class ForgePanel
{
    [Required] public RectTransform? root;
    [Required] public SceneObject? powerUpView;
    [Required] public SceneObject? synthesisView;
    [Required] public Image? itemImage;
    [Required] public Image? starImage;
    [Required] public Label? nameText;
    [Required] public Label? levelText;
    [Required] public Label? levelFromText;
    [Required] public Label? levelToText;
    [Required] public Label? typeText;
    [Required] public Label? plusText;
    [Required] public Label? costText;
    [Required] public Label? maxLevelText;
    [Required] public Label? cannotPriceText;
    /// <summary>
    /// Entry i of the three stat lists forms one row. The fill loop counts by statNames and brings
    /// four texts per list, so more than four names would overrun them.
    /// </summary>
    [Required] public List<Label> statNames = new();
    [Required] public List<Label> statNow = new();
    [Required] public List<Label> statAfter = new();
    /// <summary>
    /// At most four, since the fill loop indexes the record's four skills by this list's count.
    /// </summary>
    [Required] public List<Label> skillTexts = new();
    [Required] public Button? powerUpButton;
    [Required] public SceneObject? amountButtons;
    [Required] public SceneObject? releaseButton;
}
