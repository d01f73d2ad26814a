namespace Velmorite.Game.Runner.Stage;

/// <summary>The home screen's rank experience ("PlayerExpManager"), handed the run's experience once it has loaded.</summary>
public interface IRankExpTaker
{
    void SetExp(int exp);
}
