using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Result;

/// <summary>The stage's explanation panels. The stage never asks for one (<see cref="StartExplanation"/> is false).</summary>
public class ExplanationPanelManager : Behaviour
{
    public const string ObjectName = "ExplanationPanelManager";

    public bool StartExplanation(int n) => false;
}
