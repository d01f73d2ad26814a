using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Town.Startup;

/// <summary>
/// The town's save glue. On creation it reads and clears the from-a-run marker first (so a reload
/// after a run is a plain visit), puts the walker back and chooses the town event; later it saves
/// the walker's place for the suspend button, a pause and a quit.
/// </summary>
public class TownSaver : Behaviour
{
    public const string TitleScene = "OpeningScene";

    public bool autosave = true;
    [Required] public Transform? playerPos;
    [Required] public SceneObject? tyudanUI;
    [Required] public TownEventManager? townEventManager;
    [Required] public RectTransitioner? rectTransitioner;
    [Required] public TownCamera? townCamera;

    /// <summary>The shop's set-up, told whether to keep its saved stock (not after a run).</summary>
    [Required] public Action<bool>? setShop;

    /// <summary>What moves on after a run (the rumour pair, the notice board); created before this saver.</summary>
    [Required] public Action? proceedAfterRun;

    /// <summary>This start follows a run.</summary>
    public bool FromRun { get; private set; }

    private static string File => SaveFileManager.Instance.saveFile;

    public void SaveTownData()
    {
        if (playerPos != null)
        {
            SaveStore.Save(SlotKeys.PlayerPos, playerPos.Position, File);
        }
    }

    public void PressTyudanButton()
    {
        SaveTownData();
        if (rectTransitioner != null)
        {
            rectTransitioner.StartTransition(TitleScene);
        }
        else
        {
            Velmorite.Engine.Core.Scenes.Load(TitleScene);
        }
    }

    public void SetTyudanUIActiveness(bool b)
    {
        if (tyudanUI == null)
        {
            return;
        }

        tyudanUI.SetActive(b);
        if (b)
        {
            tyudanUI.Transform.LocalScale = Vector3.Zero;
            tyudanUI.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    protected override void Awake()
    {
        FromRun = SaveStore.Load(SlotKeys.WasInDungeon, false, File);
        SaveStore.Save(SlotKeys.WasInDungeon, false, File);
        if (!FromRun)
        {
            Vector3 pos = SaveStore.Load(SlotKeys.PlayerPos, Vector3.Zero, File);
            if (pos != Vector3.Zero && playerPos != null)
            {
                playerPos.Position = pos;

                // The town opens looking at the walker, without a pan from the plaza.
                townCamera?.SnapToTarget();
            }
        }

        // The flower seller reads this cleared flag at its own start.
        setShop?.Invoke(!FromRun);
        if (FromRun)
        {
            proceedAfterRun?.Invoke();
            SaveStore.Save(SlotKeys.BoughtFlower, false, File);
        }

        townEventManager?.SelectEvent(FromRun);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (autosave)
        {
            SaveTownData();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (autosave)
        {
            SaveTownData();
        }
    }
}
