namespace Velmorite.Game.Runner.Result;

/// <summary>The runner's equipped special skills as the status panel lists them (the runner's controller carries them).</summary>
public interface IRunnerSkillSlots
{
    /// <summary>The special skill in slot <paramref name="n"/> (1 to 8), 0 for none; -1 for any other slot.</summary>
    int GetSkill(int n);
}
