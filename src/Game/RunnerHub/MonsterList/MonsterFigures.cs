using System.Globalization;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.RunnerHub.MonsterList;

/// <summary>
/// The models of the monster list, looked up by list number: a figure is shown only where a
/// picture of that number has been drawn, so a number without one shows no model.
/// </summary>
public static class MonsterFigures
{
    public const string EnemyPrefix = "Runner/Enemy/List/";
    public const string ExPrefix = "Runner/Enemy/Ex/";
    public const string Leaf = "Runner/Leaf";

    /// <summary>Entry n − 1 for list number n, from 1 to <paramref name="count"/>.</summary>
    public static List<string?> Enemies(int count) => Lookup(EnemyPrefix, count);

    public static List<string?> Extras(int count) => Lookup(ExPrefix, count);

    /// <summary>
    /// The name when a picture serves it. Asked of the source itself, not the cache, so a number
    /// without a figure is not reported as missing art.
    /// </summary>
    public static string? Drawn(string name) => PictureCache.Source?.TryDescribe(name, out _) == true ? name : null;

    private static List<string?> Lookup(string prefix, int count)
    {
        var models = new List<string?>(count);
        for (int n = 1; n <= count; n++)
        {
            models.Add(Drawn(prefix + n.ToString(CultureInfo.InvariantCulture)));
        }

        return models;
    }
}
