using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// The village's board of test dungeons on the bottom menu's panel 4. It lists the dungeons the
/// player's progress ("ClearDungeon") opens, marks the cleared ones, and hands the chosen one to the
/// menu's departure confirmation, keeping it in the slot file as "DungeonNow".
/// </summary>
public class DungeonSelectManager : Behaviour, IDungeonBoardPanel
{
    public const float ListScale = 0.644f;
    public const string LoadingScene = "DungeonLoadingScene";
    public const float OpenSeconds = 0.3f;

    [Required] public List<DungeonData> dungeonDatas = new();

    /// <summary>Makes one list panel under <see cref="listParent"/>; the scene's template.</summary>
    [Required] public Func<SceneObject, DungeonPanel>? listTemplate;
    [Required] public SceneObject? listParent;
    [Required] public Canvas? boardCanvas;
    [Required] public RectTransform? boardRect;
    [Required] public BottomUIManager? bottomUIManager;
    [Required] public DungeonPanel? dungeonPanel;
    public DungeonData? dungeonNow;

    /// <summary>The test dungeons, set with the scene from their table.</summary>
    [Required] public List<DungeonData> testDungeons = new();

    /// <summary>The list panels made at creation, in list order.</summary>
    [Required] public List<DungeonPanel> listPanels = new();

    /// <summary>The ids listed: up to one past the highest cleared.</summary>
    public static bool Listed(int id, int cleared) => id <= cleared + 1;

    public void AddTestData()
    {
        foreach (DungeonData d in testDungeons)
        {
            dungeonDatas.Add(new DungeonData { id = d.id, name = d.name, rewardName = d.rewardName, difficulty = d.difficulty, rootNum = d.rootNum, canTake = true });
        }
    }

    public void SetActiveness(bool b)
    {
        if (boardCanvas != null)
        {
            boardCanvas.Enabled = b;
        }

        if (boardRect == null)
        {
            return;
        }

        if (b)
        {
            boardRect.ScaleTo(Vector3.One, OpenSeconds);
        }
        else
        {
            Tweening.Kill(boardRect);
            boardRect.LocalScale = new Vector3(0f, 0f, 1f);
        }
    }

    public void OnPressedButton(DungeonData d)
    {
        ArgumentNullException.ThrowIfNull(d);
        Log.Info("Pressed: " + d.name);
        dungeonNow = d;
        if (dungeonPanel != null)
        {
            dungeonPanel.DeleteStars();
            dungeonPanel.SetUp(d, null);
        }

        bottomUIManager?.GoToDungeonConfirmation();
        SaveStore.Save(SlotKeys.DungeonNow, d, SaveFileManager.Instance.saveFile);
    }

    /// <summary>The departure confirmation's start button: the loading picture, then the mine.</summary>
    public void StartDungeon() => Velmorite.Engine.Core.Scenes.Load(LoadingScene);

    protected override void Awake()
    {
        int cleared = SaveStore.Load(SlotKeys.ClearDungeon, 0, SaveFileManager.Instance.saveFile);
        AddTestData();
        foreach (DungeonData d in dungeonDatas)
        {
            if (!Listed(d.id, cleared) || listTemplate == null || listParent == null)
            {
                continue;
            }

            d.clear = d.id <= cleared;
            DungeonPanel panel = listTemplate(listParent);
            panel.Transform.LocalScale = new Vector3(ListScale, ListScale, 1f);
            panel.SetUp(d, this);
            listPanels.Add(panel);
        }
    }
}
