namespace Velmorite.Game.RunnerHub;

/// <summary>What a key of the runner store holds.</summary>
public enum RunnerKeyType
{
    Int,
    Bool,
    DateTime,
    IntList,
    Sword,
    Shield,
    Tablet,
    SwordList,
    ShieldList,
    TabletList,
}
