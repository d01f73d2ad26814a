using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// Creates the room point of a floor slot: an enemy for codes 1 and 2 (its kind drawn by floor
/// block), a room template for every other code, each reseeding the run's stream first so a slot's
/// draws replay from its checkpoint seed.
/// </summary>
public class SlotObjSpawner : Behaviour
{
    public const int FirstStoryEnemyFloor = 5;

    /// <summary>Entry n - 1 for room code number n; the enemy codes do not use theirs.</summary>
    [Required] public Func<SceneObject>?[] roomTemplates = new Func<SceneObject>?[20];

    /// <summary>The enemy info table's rows: row = own id.</summary>
    [Required] public IReadOnlyList<EnemyInfoRow> enemyInfo = [];
    [Required] public EnemyRoster? enemyRoster;

    /// <summary>Developer template every enemy room makes instead; honoured only with --dev.</summary>
    public Func<SceneObject>? debugTemplate;

    /// <summary>Called with each new room point (the developer's finish key hooks in here).</summary>
    [Required(Except = "RotDungeonScene")] public Action<SceneObject>? onSpawn;

    [Required] public SceneObject? transition1;
    [Required] public SceneObject? tyudanButton;
    [Required] public EnemyUI? enemyUI;
    [Required] public RootSelectManager? rootSelectManager;
    [Required] public DungeonTransitionManager? dungeonTransitionManager;
    [Required] public AfterDungeonData? afterDungeonData;
    [Required] public Frame.Helpers.RandomValueGenerator? rand;

    public int currentEnemyId;
    public int enemyCount;
    public bool useSaveData;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private DungeonGameManager? _run;
    private DungeonSaver? _saver;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private static string File => SaveFileManager.Instance.saveFile;

    public int GetCurrentEnemyId() => currentEnemyId + 1;

    public void SetUseSaveData(bool b) => useSaveData = b;

    /// <summary>The template index of the next enemy: guided run by floor, challenge by the definition, main mine by block.</summary>
    public int GetEnemyId(int block)
    {
        if (RunController.IsIntro())
        {
            return RunController.GetFloorNum() < FirstStoryEnemyFloor ? 0 : 1;
        }

        if (!RunController.IsStory() && afterDungeonData != null)
        {
            return afterDungeonData.GetEnemyType(block);
        }

        return enemyRoster?.DrawMainMine(block) ?? 0;
    }

    public SceneObject SpawnObj(char code)
    {
        tyudanButton?.SetActive(true);
        rand?.RandomizeSeed();
        int n = CharConverter.CharNumToInt(code);
        SceneObject obj;
        if (n is 1 or 2)
        {
            obj = SpawnEnemy(n);
        }
        else
        {
            Func<SceneObject>? template = n >= 1 && n <= roomTemplates.Length ? roomTemplates[n - 1] : null;
            if (template == null)
            {
                Log.Error($"room code '{code}' has no room; the slot ends at once");
                obj = EmptyRoom();
            }
            else
            {
                obj = template();
                if (n is 7 or 14)
                {
                    int pos = dungeonTransitionManager?.GetCurrentPosInRoot() ?? 1;
                    obj.GetComponent<Rooms.CrystalPoint>()?.SetId(rootSelectManager?.GetCrystalColorAtPos(pos) ?? 1);
                }
            }

            if (transition1 != null)
            {
                obj.Transform.SetParent(transition1.Transform, keepWorldPosition: true);
            }
        }

        onSpawn?.Invoke(obj);
        Battle.EndBattleSlot();
        RunSaver.SaveInRootData(obj);
        useSaveData = false;
        return obj;
    }

    private SceneObject SpawnEnemy(int n)
    {
        enemyCount++;
        int block = RunController.GetRootSelectNum();
        currentEnemyId = GetEnemyId(block);
        int level = 0;
        if (useSaveData)
        {
            level = SlotValues.Get<int>(SlotKeys.SavedEnemyLevel, File);
            currentEnemyId = SlotValues.Get<int>(SlotKeys.SavedEnemyId, File) - 1;
        }

        if (debugTemplate != null && LaunchOptions.DevMode)
        {
            return debugTemplate();
        }

        int ownId = enemyRoster?.OwnId(currentEnemyId) ?? currentEnemyId + 1;
        if (ownId < 1 || ownId > enemyInfo.Count)
        {
            Log.Error($"enemy index {currentEnemyId} has no enemy; the slot ends at once");
            return EmptyRoom();
        }

        EnemyBattleController enemy = EnemyTemplates.Create(enemyInfo, ownId, transition1);
        if (n == 2)
        {
            enemy.ChangeToStrongEnemy();
        }

        enemy.SetUp(level);
        enemyUI?.SetInfoUI(enemy.GetLevel(), enemy.GetGuardStunNum(), ownId, n);
        return enemy.Object;
    }

    private SceneObject EmptyRoom()
    {
        var obj = new SceneObject("EmptyRoom", transition1);
        obj.AddComponent<EmptyRoomPoint>();
        return obj;
    }
}
