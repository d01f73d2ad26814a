using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The sliding detail panel's controls: the power-up view and where the synthesis view sits.</summary>
public sealed class ForgePanel
{
    public RectTransform? root;
    public SceneObject? powerUpView;
    public SceneObject? synthesisView;
    public Image? itemImage;
    public Image? starImage;
    public Label? nameText;
    public Label? levelText;
    public Label? levelFromText;
    public Label? levelToText;
    public Label? typeText;
    public Label? plusText;
    public Label? costText;
    public Label? maxLevelText;
    public Label? cannotPriceText;
    public List<Label> statNames = new();
    public List<Label> statNow = new();
    public List<Label> statAfter = new();
    public List<Label> skillTexts = new();
    public Button? powerUpButton;
    public SceneObject? amountButtons;
    public SceneObject? releaseButton;
}
