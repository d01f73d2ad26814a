namespace Velmorite.Game.Dungeon.Events;

/// <summary>
/// What a happening outcome acts on: the duel's health, the run wallet, the mushroom bag, crystals,
/// shards, relics, the equipped gear and the slot file. The run scene gives the real parts; tests
/// give fakes.
/// </summary>
public interface IHappeningWorld
{
    /// <summary>Heals through the duel's heal and its modifiers, with or without its pop-up.</summary>
    void Heal(float hp, bool popUp);

    void HealPopUp(int hp);

    /// <summary>Health to (100 − p) / 100 of itself, never below 1, with the hit effect.</summary>
    void TakePercentDamage(float p);

    int Berries { get; }

    /// <summary>Adds at once (or takes, when negative); the wallet is capped.</summary>
    void AddBerries(int n);

    /// <summary>Adds with the counting text.</summary>
    void CountBerries(int n);

    void BerryPopUp(int n);

    /// <summary>One crystal of <paramref name="kind"/> (1 to 5) with its pop-up.</summary>
    void AddCrystal(int kind);

    int MushroomCount { get; }

    /// <summary>One mushroom of a kind 1 to 7 from the run's stream.</summary>
    void AddRandomMushroom();

    void AddMushroom(int kind);

    /// <summary>The goods board's discard of its first mushroom.</summary>
    void DiscardFirstMushroom();

    void AddShard(int kind);

    /// <summary>A random relic of <paramref name="level"/> in the appraisal result window, which ends the slot when closed.</summary>
    void RewardRelic(int level);

    /// <summary>A sword or shield of the treasure list in the treasure window, which ends the slot.</summary>
    void TreasureGear();

    void EnhanceRandomEquipment(int levels);

    void DeEnhanceRandomEquipment(int levels);

    /// <summary>A new basic sword and shield (table id 1 of each) in place of the equipped ones.</summary>
    void EquipBasicGear();

    int RelicCount { get; }

    /// <summary>The level of held relic <paramref name="index"/> (0-based).</summary>
    int RelicLevel(int index);

    void LevelUpRelic(int index);

    void RemoveRelic(int index);

    void AddRandomRelic(int level);

    void SetKey(string key, bool value);

    void EndSlot();
}
