using Velmorite.Engine.Core;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;

namespace Velmorite.Game.RunnerHub.Talents;

/// <summary>
/// The advert skills: eight stage buffs, each active on the day of the month stored for it under "Shop" + n.
/// Nothing in the game stores such a day (the default 50 is no day), so none applies unless a store says so.
/// Built after the runner, so its start sees the runner's own numbers set.
/// </summary>
public class AdsSkillManager : Behaviour
{
    public const int First = 3;
    public const int Last = 10;
    public const float Buff = 1.5f;
    public const float TreasureBonus = 0.1f;

    public int currentDay = -1;
    public ICrystalBuffs? crystalGenerator;
    public PlayerController? playerController;
    public PlayerHealth? playerHealth;

    /// <summary>The device's day of the month.</summary>
    public Func<int> today = static () => DateTime.Now.Day;

    public void ActivateSkill(int n)
    {
        switch (n)
        {
            case 3:
                if (playerController != null)
                {
                    playerController.enemyCoinBuff = Buff;
                }

                break;
            case 4: playerController?.IncreaseAttackSpeedMult(Buff); break;
            case 5: playerController?.IncreaseAttackValue(Buff, 1); break;
            case 6: crystalGenerator?.CrystalAppearBuff(Buff); break;
            case 7: playerHealth?.IncreaseDefenseValue(Buff, 1); break;
            case 8: playerController?.IncreaseAttackCritDamage(Buff, 1); break;
            case 9: playerController?.IncreaseCritPercent(Buff, 1); break;
            case 10: playerController?.AddTreasureBonus(TreasureBonus); break;
            default: break;
        }
    }

    protected override void Start()
    {
        // Found, never wired: the stage's result kit adds this without knowing the runner.
        playerController = Objects.Find("Player")?.GetComponent<PlayerController>();
        playerHealth = playerController?.GetComponent<PlayerHealth>();
        crystalGenerator = Objects.FindOfType<ICrystalBuffs>();
        currentDay = today();
        for (int n = First; n <= Last; n++)
        {
            if (RunnerStore.Int(RunnerKeys.Shop, n) == currentDay)
            {
                ActivateSkill(n);
            }
        }
    }
}
