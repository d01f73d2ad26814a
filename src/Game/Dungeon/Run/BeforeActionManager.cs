using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Rooms;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The room's action button: labelled and shown once per floor slot, it starts the room point's work
/// on its first press and hides again. Enemy rooms show the battle panel and start the duel.
/// </summary>
public class BeforeActionManager : Behaviour
{
    [Required] public SceneObject? startBatlteButton;
    [Required] public RectTransform? startButtonTrasnform;
    [Required] public Label? buttonText;
    [Required] public SceneObject? startBattleUI;
    [Required] public SceneObject? startActionUI;
    [Required] public SceneObject? tyudanButton;

    public int iconNum;
    public SceneObject? interactObj;
    public bool canInteract;

    /// <summary>English labels for language 2; every other language reads the Japanese ones.</summary>
    public bool eng;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private DungeonGameManager? _run;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    /// <summary>Labels by <see cref="RoomRules"/> key.</summary>
    public Dictionary<string, string> labelsJa = new();
    public Dictionary<string, string> labelsEn = new();

    public void SetUp(int code, SceneObject? obj)
    {
        interactObj = obj;
        iconNum = code;
        if (RoomRules.ShowsBattlePanel(code) && obj?.GetComponent<EnemyBattleController>() is { } enemy)
        {
            Battle.SetBattleEnemy(enemy);
        }

        startBattleUI?.SetActive(false);
        startActionUI?.SetActive(false);
        if (RoomRules.ShowsBattlePanel(code))
        {
            startBattleUI?.SetActive(true);
        }
        else if (RoomRules.LabelKey(code) is string key)
        {
            startActionUI?.SetActive(true);
            if (buttonText != null)
            {
                buttonText.Text = Label(labelsJa, key);
                if (eng)
                {
                    buttonText.Text = Label(labelsEn, key);
                }
            }
        }

        startBatlteButton?.SetActive(true);
        startButtonTrasnform?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        canInteract = true;
        if (code == 20)
        {
            // The route generator never makes it; what it gives is not settled, so it only passes.
            StartAction();
        }
    }

    public void StartAction()
    {
        if (!canInteract)
        {
            return;
        }

        PutAway();
        if (RoomRules.ShowsBattlePanel(iconNum))
        {
            Battle.StartBattle();
            return;
        }

        if (interactObj?.GetComponent<IRoomAction>() is { } action)
        {
            action.StartAction(iconNum);
            return;
        }

        // Rooms with nothing to give ('D', 'K') end their slot.
        RunController.OnDestroySlot();
    }

    /// <summary>The button goes, as at a press, but nothing starts (the developer's room skip ends the slot itself).</summary>
    public void PutAway()
    {
        canInteract = false;
        tyudanButton?.SetActive(false);
        startButtonTrasnform?.ScaleTo(0f, 0.2f).OnComplete(() =>
        {
            if (!canInteract)
            {
                startBatlteButton?.SetActive(false);
            }
        });
    }

    protected override void Start()
    {
        startBatlteButton?.SetActive(false);
        if (startButtonTrasnform != null)
        {
            startButtonTrasnform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        }
    }

    private static string Label(Dictionary<string, string> labels, string key) => labels.TryGetValue(key, out string? l) ? l : string.Empty;
}
