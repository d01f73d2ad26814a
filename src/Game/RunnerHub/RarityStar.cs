using Velmorite.Engine.Rendering;

namespace Velmorite.Game.RunnerHub;

/// <summary>The colour of the rarity star on the runner screens.</summary>
public static class RarityStar
{
    /// <summary>Orange for rarity 1, white for 2, gold for any other.</summary>
    public static Color ColorOf(int reality) => reality switch
    {
        1 => new Color(1f, 163 / 255f, 13 / 255f),
        2 => Color.White,
        _ => new Color(1f, 233 / 255f, 0f),
    };
}
