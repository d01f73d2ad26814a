using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// Developer keys of the stage (added only with --dev): 1 and 2 lower and raise the attack while held, 3 to 7 set
/// the defence 10 to 50, H zeroes the attack, T ends the run at the save post, I sets every enemy's health to 120.
/// </summary>
public class RunnerDevKeys : Behaviour
{
    public const float TestEnemyHealth = 120f;

    [Required] public SavePoint? savePoint;

    private static readonly Key[] DefenceKeys = [Key.D3, Key.D4, Key.D5, Key.D6, Key.D7];

    protected override void Update()
    {
        PlayerController? pc = GetComponent<PlayerController>();
        if (pc == null)
        {
            return;
        }

        if (PlayerInput.GetKey(Key.D1))
        {
            pc.attackPower -= 1f;
        }

        if (PlayerInput.GetKey(Key.D2))
        {
            pc.attackPower += 1f;
        }

        for (int i = 0; i < DefenceKeys.Length; i++)
        {
            if (PlayerInput.GetKeyDown(DefenceKeys[i]) && GetComponent<PlayerHealth>() is PlayerHealth health)
            {
                health.defense = (i + 1) * 10;
            }
        }

        if (PlayerInput.GetKey(Key.H))
        {
            pc.attackPower = 0f;
        }

        if (PlayerInput.GetKeyDown(Key.I))
        {
            foreach (EnemyHealth e in Objects.FindAllOfType<EnemyHealth>())
            {
                e.SetHelathValue(TestEnemyHealth);
            }
        }

        if (PlayerInput.GetKeyDown(Key.T))
        {
            savePoint?.Save();
        }
    }
}
