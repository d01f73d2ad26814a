namespace Velmorite.Game.Runner.Player;

/// <summary>The runner's weapon families, in the weapon special's numbering.</summary>
public enum RunnerWeapon
{
    Sword = 1,
    Dagger = 2,
    Staff = 3,
    Strike = 4,
    Axe = 5,
}
