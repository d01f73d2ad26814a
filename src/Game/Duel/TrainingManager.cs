using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Duel;

/// <summary>The training scene: fight a chosen enemy that neither deals nor loses health.</summary>
public class TrainingManager : Behaviour
{
    [Required] public SceneObject? startBattleButton;
    [Required] public DungeonHissatuManager? dungeonHissatuManager;

    /// <summary>Makes enemy template n (1-based, as the choice buttons number them).</summary>
    [Required] public Func<int, EnemyBattleController>? enemyTemplates;

    /// <summary>The enemy made last; a new choice replaces it.</summary>
    public EnemyBattleController? currentEnemy;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private PlayerEquipmentManager? _gear;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    public void SelectEnemy(int n)
    {
        if (enemyTemplates == null)
        {
            return;
        }

        if (currentEnemy != null && !SceneObject.IsGone(currentEnemy.Object))
        {
            currentEnemy.StopBattle();
            Objects.Destroy(currentEnemy.Object);
        }

        currentEnemy = enemyTemplates(n);
        currentEnemy.SetTraining(true);
        currentEnemy.SetUp(0);
        Battle.SetBattleEnemy(currentEnemy);
        startBattleButton?.SetActive(true);
    }

    public void StartBattle()
    {
        startBattleButton?.SetActive(false);
        Battle.StartDebugBattle();
    }

    public void SetUp()
    {
        SelectEnemy(1);
        EquippedGear.SetEquiptedData();

        // A slot without its equipped move (an earlier build's) trains with the first designed one.
        dungeonHissatuManager?.EquipHissatu(SlotValues.Get<SpData>(SlotKeys.EquiptedSp, SaveFileManager.Instance.saveFile));
    }

    protected override void Start() => Invoke(nameof(SetUp), 0.02f);
}
