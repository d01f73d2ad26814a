using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The developer panel of a run (built only with the developer switch): floors, relics, the gauge,
/// damage and healing, mushrooms, berries, and the duel's huge attack and defence.
/// </summary>
public sealed class DungeonQaDebugger : Behaviour, IDuelDebugSwitches
{
    public const string SceneName = "RotDungeonScene";

    [Required] public InputField? relicIdField;
    [Required] public InputField? relicLevelField;
    [Required] public InputField? floorField;
    [Required] public Toggle? attackToggle;
    [Required] public Toggle? defenseToggle;
    public bool attackDebug;
    public bool defenseDebug;
    [Required] public SceneObject? parent;

    [Required] public RelicManager? relicManager;
    [Required] public DungeonItemManager? dungeonItemManager;

    /// <summary>Reloads the scene; the kit gives the run's standard transition.</summary>
    public Action<string>? loadScene;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private DungeonGameManager? _run;
    private DungeonSaver? _saver;
    private DungeonBerryManager? _berries;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    public bool HugeAttack => attackDebug;

    public bool HugeDefense => defenseDebug;

    public void OpenParent() => parent?.SetActive(true);

    public void CloseParent() => parent?.SetActive(false);

    public void AddSpGuage(float n) => Battle.spAttack?.FillGuagePercent(n);

    public void AddRelic()
    {
        if (!Whole(relicIdField, 0, out int id) || !Whole(relicLevelField, 1, out int level) || id is < 1 or > 64)
        {
            return;
        }

        relicManager?.AddRelic(id, level);
    }

    public void TakeDamage(float n) => Battle.TakeSetDamage(n);

    public void HealPlayer(int n) => Battle.HealPlayer(n, false);

    public void ChangeAttackDebug()
    {
        attackDebug = attackToggle?.IsOn ?? !attackDebug;
        Log.Info("Toggle" + attackDebug.ToString(CultureInfo.InvariantCulture));
    }

    public void ChangeDefenseDebug() => defenseDebug = defenseToggle?.IsOn ?? !defenseDebug;

    [KeptForBinding("the QA panel's attack switch may be read through it")]
    public bool GetAttackDebug() => attackDebug;

    [KeptForBinding("the QA panel's defence switch may be read through it")]
    public bool GetDefenseDebug() => defenseDebug;

    public void AddRandomItem(int id) => dungeonItemManager?.AddItem(id, 0, 1);

    public void CollectBerry(int n) => BerryWallet.AddBerry(n);

    /// <summary>Starts the run again from a floor divisible by 5, through a resumable checkpoint.</summary>
    public void ChangePos()
    {
        if (!Whole(floorField, -1, out int floor) || floor < 0 || floor % 5 != 0)
        {
            return;
        }

        RunController.SetDebugFloor(floor);
        RunSaver.SaveRootData();
        SaveStore.Save(SlotKeys.UseTyudanData, true, SaveSlots.CurrentFile);
        loadScene?.Invoke(SceneName);
    }

    /// <summary>A field's whole number; an empty field gives <paramref name="empty"/>, anything else not a number fails.</summary>
    private static bool Whole(InputField? field, int empty, out int value)
    {
        string text = field?.Text?.Trim() ?? string.Empty;
        if (text.Length == 0)
        {
            value = empty;
            return true;
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
