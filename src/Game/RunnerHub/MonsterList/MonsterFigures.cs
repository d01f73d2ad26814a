using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Scenes;

namespace Velmorite.Game.RunnerHub.MonsterList;

/// <summary>
/// The models of the monster list: the stage's enemy figures by list number, and the EX stage's
/// ten in slot order for the extra book. A number no enemy uses shows no model.
/// </summary>
public static class MonsterFigures
{
    public const string Leaf = "Runner/Leaf";
    public const string Pose = "Idle";

    /// <summary>Entry n − 1 for list number n, from 1 to <paramref name="count"/>.</summary>
    public static List<string?> Enemies(EnemyKinds kinds, int count)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var models = new List<string?>(new string?[count]);
        foreach (EnemyKind k in kinds.All)
        {
            if (k.EnemyListNum >= 1 && k.EnemyListNum <= count)
            {
                models[k.EnemyListNum - 1] ??= RunnerEnemyKit.Sprite(k, Pose);
            }
        }

        return models;
    }

    public static List<string?> Extras(EnemyKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return kinds.Ordered("ex").Select(k => (string?)RunnerEnemyKit.Sprite(k, Pose)).ToList();
    }

    /// <summary>
    /// The name when a picture serves it. Asked of the source itself, not the cache, so a model
    /// not drawn yet is not reported as missing art.
    /// </summary>
    public static string? Drawn(string name) => EngineRuntime.Current.Pictures.Source?.TryDescribe(name, out _) == true ? name : null;
}
