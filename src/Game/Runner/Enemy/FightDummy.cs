using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// The practice dummy's attack: once its fight is on, every <see cref="interval"/> it raises its arm for
/// <see cref="telegraph"/> (the parry assist counts the same time) and hits the runner for <see cref="attack"/>.
/// </summary>
public class FightDummy : Behaviour
{
    public float attack = 20f;
    public float interval = 2f;
    public float telegraph = 0.5f;
    public int wave;
    [Required] public BerryKid? berryKid;
    public PlayerHealth? target;
    public ParryAssistGuage? assist;

    /// <summary>Shown while the arm is raised.</summary>
    [Required] public SceneObject? warning;

    public bool Telegraphing { get; private set; }

    /// <summary>The game speed's factor while an assisted attack winds up.</summary>
    public const float AssistFactor = 0.4f;

    protected override void OnDestroy() => RunnerTimeScale.Release(this);

    protected override void Start() => StartRoutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Wait.Until(() => berryKid != null && berryKid.startAttack);
            yield return Wait.Seconds(interval - telegraph);
            if (berryKid == null || !berryKid.startAttack)
            {
                continue;
            }

            Telegraphing = true;
            warning?.SetActive(true);
            assist?.StartParryAssist(telegraph * 60f);
            if (assist != null && assist.assist)
            {
                RunnerTimeScale.Hold(this, AssistFactor);
            }

            yield return Wait.Seconds(telegraph);
            RunnerTimeScale.Release(this);
            Telegraphing = false;
            warning?.SetActive(false);
            if (berryKid.startAttack)
            {
                target?.TakeDamage(attack, wave);
            }
        }
    }
}
