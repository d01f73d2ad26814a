/*
 * Carries out the outcomes of a happening by passing each to the run part that owns it, such as
 * the battle, the wallets, the mushroom bag or the relics. Those parts are nullable fields set
 * from outside; in general an outcome is skipped, and a count reads 0, while its part is null.
 * Shards and equipped gear are instead looked up in the engine's services at each use. EndSlot
 * closes the slot.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Treasure;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Events;

/// <summary>The happening outcomes acting on the run scene's own parts.</summary>
public sealed class RunHappeningWorld : IHappeningWorld
{
    public const string HitSound = "SE/Player/hitCritical";

    public RoomServices? services;
    public DungeonGoodsManager? goods;
    public KanteijyoManager? office;
    public RelicManager? relics;
    public DungeonKajiyaManager? smith;
    public AfterDungeonData? afterDungeonData;
    [Required] public TreasureRewardUI? treasureRewardUI;

    public int Berries => services?.berries.GetBerry() ?? 0;

    // The run's shard wallet and equipped gear, shared by the scene and looked up when an outcome needs them.
    private static DungeonOmamoriManager Shards => EngineRuntime.Current.Services.Get<DungeonOmamoriManager>(nameof(RunHappeningWorld));

    private static PlayerEquipmentManager Equipment => EngineRuntime.Current.Services.Get<PlayerEquipmentManager>(nameof(RunHappeningWorld));

    public int MushroomCount => services?.items?.GetItemNum() ?? 0;

    public int RelicCount => relics?.relicInfos.Count ?? 0;

    public void Heal(float hp, bool popUp) => services?.battle.HealPlayer(hp, popUp);

    public void HealPopUp(int hp) => services?.popUps?.StartHealPopUp(hp);

    public void TakePercentDamage(float p)
    {
        // Only the damage depends on the services; the hit sound plays even when they are null.
        services?.battle.TakePercentDamage(p);
        Sound.Play(HitSound, 0.6f);
    }

    public void AddBerries(int n) => services?.berries.AddBerry(n);

    public void CountBerries(int n) => services?.berries.AddBerryAnimText(n);

    public void BerryPopUp(int n) => services?.popUps?.StartBerryPopUp(n);

    public void AddCrystal(int kind)
    {
        services?.crystals.AddCrystal(kind, 1);
        services?.popUps?.StartCrystalPopUp(kind, 1);
    }

    public void AddRandomMushroom() => services?.items?.AddRandomItem();

    public void AddMushroom(int kind) => services?.items?.AddItem(kind, 0, 1);

    public void DiscardFirstMushroom()
    {
        if (goods == null)
        {
            return;
        }

        // DiscardItem removes whatever stands at the board's selected place, so the list is
        // rebuilt from the bag first, and place 1 then means the bag's first mushroom. Places
        // count from 1, not 0.
        goods.OnRecreateItem();
        goods.SetSelectedNum(1);
        goods.DiscardItem();
    }

    public void AddShard(int kind) => Shards.AddOrgOmamori(kind);

    public void RewardRelic(int level)
    {
        // Without an office no relic can be handed out, so the slot is ended here at once.
        if (office == null)
        {
            EndSlot();
            return;
        }

        office.AddRewardOmamori(level, -1, true);
    }

    /// <summary>The treasure room's own find, on a point of its own that goes once it has shown the window.</summary>
    public void TreasureGear()
    {
        var obj = new SceneObject("HappeningTreasure");
        TreasurePoint point = obj.AddComponent<TreasurePoint>();
        // The new point starts without these references, so they are set before CollectTreasure
        // runs.
        point.services = services;
        point.afterDungeonData = afterDungeonData;
        point.treasureRewardUI = treasureRewardUI;
        point.CollectTreasure();
    }

    public void EnhanceRandomEquipment(int levels) => smith?.EnhanceRandomEquipment(levels);

    public void DeEnhanceRandomEquipment(int levels) => smith?.DeEnhanceRandomEquipment(levels);

    public void EquipBasicGear() => Equipment.UseDefaultData();

    /// <summary>
    /// An index outside the list gives 0 instead of throwing: with three relics, 2 is the last
    /// valid index and 3 gives 0.
    /// </summary>
    public int RelicLevel(int index) => relics != null && index >= 0 && index < relics.relicInfos.Count ? relics.relicInfos[index].level : 0;

    public void LevelUpRelic(int index) => relics?.LevelUprelic(index);

    /// <summary>
    /// The index counts from 0 here, but DeleteRellic is passed one more, so index 0 goes in as 1.
    /// </summary>
    public void RemoveRelic(int index) => relics?.DeleteRellic(index + 1);

    public void AddRandomRelic(int level) => relics?.AddRandomRelic(level);

    public void SetKey(string key, bool value) => SaveStore.Save(key, value, SaveFileManager.Instance.saveFile);

    public void EndSlot() => services?.EndSlot();
}
