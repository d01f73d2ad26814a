using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Talents;

/// <summary>The home screen's talent board: ten switches that open with the rank.</summary>
public class TokugiManager : Behaviour
{
    public const string ObjectName = "TokugiManager";

    public int rank = 1;

    public void PressButton(int n)
    {
    }

    public void OpenTokugiCanvas()
    {
    }

    public void CloseTokugiCanvas()
    {
    }
}
