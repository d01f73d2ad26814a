using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Bag;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>The run's menu: the bag or the party setup over a background of their own.</summary>
public sealed class DungeonSystemManager : Behaviour
{
    /// <summary>The background with the menu's buttons.</summary>
    [Required] public SceneObject? systemBG;
    [Required] public BagUIManager? bagUIManager;
    [Required] public HenseiManager? henseiManager;

    /// <summary>What the menu covers (the route board): hidden while it is open so its keys stay quiet, then restored as it was.</summary>
    [Required] public SceneObject[] hideWhileOpen = [];

    private bool[] _wasShown = [];

    /// <summary>The menu button: the background and its choices.</summary>
    public void OpenSystem() => ShowBG();

    public void PressBag()
    {
        ShowBG();
        henseiManager?.SetCanvasActiveness(false);
        if (bagUIManager != null)
        {
            bagUIManager.SetMode(BagUIManager.NormalMode);
            bagUIManager.ActivateCanvas(true);
        }
    }

    public void PressHensei()
    {
        ShowBG();
        bagUIManager?.ActivateCanvas(false);
        henseiManager?.SetCanvasActiveness(true);
    }

    public void CloseSystem()
    {
        bagUIManager?.ActivateCanvas(false);
        henseiManager?.SetCanvasActiveness(false);
        if (systemBG?.ActiveSelf != true)
        {
            return;
        }

        systemBG.SetActive(false);
        for (int i = 0; i < hideWhileOpen.Length && i < _wasShown.Length; i++)
        {
            hideWhileOpen[i].SetActive(_wasShown[i]);
        }
    }

    protected override void Awake() => systemBG?.SetActive(false);

    private void ShowBG()
    {
        if (systemBG == null || systemBG.ActiveSelf)
        {
            return;
        }

        systemBG.SetActive(true);
        _wasShown = new bool[hideWhileOpen.Length];
        for (int i = 0; i < hideWhileOpen.Length; i++)
        {
            _wasShown[i] = hideWhileOpen[i].ActiveSelf;
            hideWhileOpen[i].SetActive(false);
        }
    }
}
