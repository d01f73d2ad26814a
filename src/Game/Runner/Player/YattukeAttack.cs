using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Enemy;

namespace Velmorite.Game.Runner.Player;

/// <summary>The automatic defeat: a touched enemy whose whole health the runner's attack covers falls at once (never in a ranking stage).</summary>
public class YattukeAttack : Behaviour
{
    public bool attack;
    [Required] public PlayerController? playerController;

    public void SetAttack(bool b) => attack = b;

    public void Touch(SceneObject other)
    {
        if (!attack || playerController == null || playerController.RankingMode || other.Tag != RunnerTags.Enemy)
        {
            return;
        }

        EnemyHealth? enemy = other.GetComponent<EnemyHealth>() ?? other.Parent?.GetComponent<EnemyHealth>();
        if (enemy != null && playerController.GetAttack() >= enemy.maxHealth)
        {
            enemy.DeathYattuke();
        }
    }

    protected override void OnContactBegin(Contact contact) => Touch(contact.Other);
}
