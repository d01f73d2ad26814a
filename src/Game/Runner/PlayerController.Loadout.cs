using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner;

/// <summary>The runner's special move and weapon special, both set up at the start from the loadout; its skill cells for the status panel.</summary>
public partial class PlayerController : IRunnerSkillSlots
{
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public SpecialMove? specialMove;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public SpecialAttack? specialAttack;

    /// <summary>
    /// The fixed-loadout stages set up neither. The special move takes the shield's charges and the weapon in its
    /// own family numbering; the weapon special takes the weapon unchanged, and the sword's level only when a
    /// sword is equipped.
    /// </summary>
    protected override void Start()
    {
        if (walkMode || Array.IndexOf(FixedLoadoutStages, currentLevel) >= 0)
        {
            return;
        }

        specialMove?.SetUp(special, SpecialMove.MoveTypeOf(weaponType));
        if (specialAttack != null)
        {
            if (RunnerStore.CurrentSword() != null)
            {
                specialAttack.SetSpLevel(spLevel);
            }

            specialAttack.SetUp((int)weaponType);
        }
    }
}
