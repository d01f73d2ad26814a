using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// The stage's status panel: the runner's numbers with the point panel applied, its skills, element and the
/// timed effects running. The skills come from the runner's controller when it carries them
/// (<see cref="IRunnerSkillSlots"/>), the effects from <see cref="specialMove"/>.
/// </summary>
public class StatusUI : Behaviour
{
    public Label? attackText;
    public Label? critText;
    public Label? speedText;
    public Label? attackBonusText;
    public Label? shieldText;
    public Label? guardText;
    public Label? specialText;
    public Label? specialEffectText;
    public Label? skillTexts;
    public PlayerController? playerController;
    public ExpPowerUpManager? expPowerUpManager;
    public IRunnerEffectStatus? specialMove;
    public bool initialPush = true;
    public int eng = -1;

    public void SetActiveness(bool b) => Object.SetActive(b);
}
