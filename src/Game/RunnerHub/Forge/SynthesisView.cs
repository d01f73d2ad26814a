using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The synthesis view's controls: the two slots, the tabs, the material and result views and the skill screen.</summary>
public sealed class SynthesisView
{
    public List<Button> slotButtons = new();
    public List<Image> circles = new();
    public List<Image> slotImages = new();
    public List<Image> slotStars = new();
    public List<Image> tabs = new();
    public SceneObject? materialView;
    public Label? materialText;
    public SceneObject? resultView;
    public Image? resultImage;
    public Image? resultStar;
    public Label? resultName;
    public Label? resultLevel;
    public Label? resultStats;
    public Label? typeText;
    public Label? plusText;
    public Label? skillTitle;
    public Label? skillExp;
    public SceneObject? stoneView;
    public Image? stoneIcon;
    public Label? stoneText;
    public Button? startButton;
    public Label? startText;
    public Button? swapButton;

    public SceneObject? skillScreen;
    public List<Button> offeredButtons = new();
    public List<Label> offeredNames = new();
    public List<Label> offeredSigns = new();
    public Label? newSkillName;
    public Label? newSkillSign;
    public List<Label> chosenTexts = new();
    public SceneObject? alert;
    public Image? skillScreenIcon;
    public Image? skillScreenStar;
}
