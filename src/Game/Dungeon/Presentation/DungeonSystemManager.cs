using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Bag;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>The run's menu: the bag or the party setup over a background of their own.</summary>
public sealed class DungeonSystemManager : Behaviour
{
    /// <summary>The background with the menu's buttons.</summary>
    public SceneObject? systemBG;
    public BagUIManager? bagUIManager;
    public HenseiManager? henseiManager;

    /// <summary>The menu button: the background and its choices.</summary>
    public void OpenSystem() => systemBG?.SetActive(true);

    public void PressBag()
    {
        systemBG?.SetActive(true);
        henseiManager?.SetCanvasActiveness(false);
        if (bagUIManager != null)
        {
            bagUIManager.SetMode(BagUIManager.NormalMode);
            bagUIManager.ActivateCanvas(true);
        }
    }

    public void PressHensei()
    {
        systemBG?.SetActive(true);
        bagUIManager?.ActivateCanvas(false);
        henseiManager?.SetCanvasActiveness(true);
    }

    public void CloseSystem()
    {
        systemBG?.SetActive(false);
        bagUIManager?.ActivateCanvas(false);
        henseiManager?.SetCanvasActiveness(false);
    }

    protected override void Awake() => systemBG?.SetActive(false);
}
