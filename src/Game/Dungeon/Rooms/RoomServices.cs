using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>What the room points of one scene work with; the scene builder fills it once.</summary>
public sealed class RoomServices
{
    public DungeonItemManager? items;
    public SmallRewardPopUp? popUps;
    public RandomValueGenerator? rand;
    public OtomoTalker? talker;
    public Image? portrait;

    /// <summary>Speaker portraits by number (1 companion, 5 heal-plus host, 6 shopkeeper, 7 happening host, 8 smith).</summary>
    public Dictionary<int, string> portraits = new();
    [Required] public HealPlusWindow? healPlusWindow;

    /// <summary>The stand-in rooms' lines by room code number, in the scene's language.</summary>
    public Dictionary<int, string[]> standInLines = new();

    /// <summary>Greetings by speaker portrait: Japanese only for language 1, English for every other.</summary>
    public Dictionary<int, string[]> greetingsJa = new();
    public Dictionary<int, string[]> greetingsEn = new();

    // The scene's shared run parts, looked up at each use: room points come and go with the floors.
    public DungeonGameManager game => Shared<DungeonGameManager>();

    public DungeonBerryManager berries => Shared<DungeonBerryManager>();

    public DungeonCrystalManager crystals => Shared<DungeonCrystalManager>();

    public PlayerBattleController battle => Shared<PlayerBattleController>();

    public EnemyStats enemyStats => Shared<EnemyStats>();

    public DungeonBgm bgm => Shared<DungeonBgm>();

    public float Draw() => RunRandom.Value(rand, nameof(RoomServices));

    public int DrawRange(int min, int max) => RunRandom.Range(rand, min, max, nameof(RoomServices));

    public string[] Greeting(int portraitNum)
    {
        bool japanese = LanguageManager.Current == LanguageManager.Japanese;
        Dictionary<int, string[]> set = japanese ? greetingsJa : greetingsEn;
        return set.TryGetValue(portraitNum, out string[]? lines) ? lines : [];
    }

    /// <summary>The companion window with speaker <paramref name="portraitNum"/>'s picture.</summary>
    public void Talk(int portraitNum, string[] lines, DialogueCaller? caller)
    {
        if (portrait != null && portraits.TryGetValue(portraitNum, out string? sprite))
        {
            portrait.Sprite = sprite;
        }

        if (talker == null)
        {
            caller?.OnDialogueFinished();
            return;
        }

        talker.StartDialogue(lines, caller);
    }

    public void EndSlot() => game.OnDestroySlot();

    private static T Shared<T>()
        where T : class => EngineRuntime.Current.Services.Get<T>(nameof(RoomServices));

    public static void Remove(Behaviour point)
    {
        ArgumentNullException.ThrowIfNull(point);
        Objects.Destroy(point.Object);
    }
}
