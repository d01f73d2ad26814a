using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The guided first run's tutorial. Empty for now: no run is the guided one yet.</summary>
public class IntroDungeonManager : Behaviour, ITutorialRun
{
    public bool isIntro;

    public bool IsIntro => isIntro;

    /// <summary>The entry hints at run start.</summary>
    public void SetEnterNum()
    {
    }

    public void OnChangeFloor()
    {
    }

    public void OnOpenBoard()
    {
    }

    public void OnSelectRoot()
    {
    }

    /// <summary>The room the player has just reached, as a code number 1 to 20.</summary>
    public void BeforeStartAction(int iconNum)
    {
    }

    public void OnDefeatEnemy()
    {
    }
}
