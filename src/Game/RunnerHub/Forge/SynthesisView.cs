/*
 * Holds references to the controls of the synthesis screen and contains no logic, so whatever
 * drives the screen reads and changes the controls through these public fields. The single
 * controls may be null until they are assigned and need a null check, while the lists start out
 * empty rather than null.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The synthesis view's controls: the two slots, the tabs, the material and result views and the skill screen.</summary>
public sealed class SynthesisView
{
    [Required] public List<Button> slotButtons = new();
    [Required] public List<Image> circles = new();
    [Required] public List<Image> slotImages = new();
    [Required] public List<Image> slotStars = new();
    [Required] public List<Image> tabs = new();
    [Required] public SceneObject? materialView;
    [Required] public Label? materialText;
    [Required] public SceneObject? resultView;
    [Required] public Image? resultImage;
    [Required] public Image? resultStar;
    [Required] public Label? resultName;
    [Required] public Label? resultLevel;
    [Required] public Label? resultStats;
    [Required] public Label? typeText;
    [Required] public Label? plusText;
    [Required] public Label? skillTitle;
    [Required] public Label? skillExp;
    [Required] public SceneObject? stoneView;
    [Required] public Image? stoneIcon;
    [Required] public Label? stoneText;
    [Required] public Button? startButton;
    [Required] public Label? startText;
    [Required] public Button? swapButton;

    [Required] public SceneObject? skillScreen;
    /// <summary>
    /// The lists are separate and nothing here keeps their lengths equal, so code that walks
    /// several of them with one index has to check that index against each list.
    /// </summary>
    [Required] public List<Button> offeredButtons = new();
    [Required] public List<Label> offeredNames = new();
    [Required] public List<Label> offeredSigns = new();
    [Required] public Label? newSkillName;
    [Required] public Label? newSkillSign;
    [Required] public List<Label> chosenTexts = new();
    [Required] public SceneObject? alert;
    [Required] public Image? skillScreenIcon;
    [Required] public Image? skillScreenStar;
}
