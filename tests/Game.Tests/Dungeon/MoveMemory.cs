using Velmorite.Engine.Animation;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// What a parrying player remembers between duels and runs: for each enemy kind and each of its
/// moves (told apart by their look), how many frames after the warning mark its first blow landed,
/// and how often the move was seen.
/// </summary>
internal sealed class MoveMemory
{
    private readonly Dictionary<(int Kind, string Move), (int Seen, int Frames)> _moves = new();

    /// <summary>Notes one sight of a move whose first blow landed <paramref name="frames"/> after its mark.</summary>
    public void Saw(int kind, string move, int frames)
    {
        _moves.TryGetValue((kind, move), out (int Seen, int Frames) m);
        _moves[(kind, move)] = (m.Seen + 1, frames);
    }

    /// <summary>The frames to the move's first blow as last seen, once it has been seen twice; else null.</summary>
    public int? Known(int kind, string move) =>
        _moves.TryGetValue((kind, move), out (int Seen, int Frames) m) && m.Seen >= 2 ? m.Frames : null;

    /// <summary>The move's name as the player would tell it, from the clip the enemy plays.</summary>
    public static string MoveOf(Animator? anim) => anim == null ? string.Empty : anim.IsInState("Battle2") ? "Battle2" : "Battle1";
}
