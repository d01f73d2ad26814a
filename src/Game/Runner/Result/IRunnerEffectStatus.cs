namespace Velmorite.Game.Runner.Result;

/// <summary>The timed effects running on the runner, one line each, for the status panel.</summary>
public interface IRunnerEffectStatus
{
    string GetAllEffect();
}
