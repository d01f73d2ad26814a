using System.Numerics;
using Velmorite.Engine.Animation;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>
/// How a kind of enemy throws its body into an attack: a turn and a squash for the wind-up and for
/// the hit, laid over the attack clips. Only the body's look changes; the moves keep their timing.
/// </summary>
public static class EnemyAttackStyle
{
    private static readonly Dictionary<string, (float WindAngle, Vector2 WindScale, float HitAngle, Vector2 HitScale)> Styles = new(StringComparer.Ordinal)
    {
        ["headbutt"] = (-15f, new(0.95f, 1.05f), 30f, new(1.05f, 0.95f)),
        ["thrust"] = (0f, new(0.9f, 1.05f), 0f, new(1.3f, 0.9f)),
        ["slam"] = (-8f, new(0.9f, 1.15f), 12f, new(1.2f, 0.8f)),
        ["peck"] = (-12f, Vector2.One, 38f, new(1f, 0.95f)),
        ["charge"] = (0f, new(1.1f, 0.9f), 15f, new(1.15f, 0.9f)),
        ["swing"] = (-35f, Vector2.One, 40f, new(1.05f, 1f)),
        ["tumble"] = (-10f, Vector2.One, 90f, new(1f, 0.9f)),
        ["ironball"] = (-20f, new(1.05f, 1.05f), 20f, new(1.1f, 1.1f)),
        ["spin"] = (-20f, Vector2.One, 360f, Vector2.One),
        ["drop"] = (0f, new(0.95f, 1.1f), 0f, new(1.2f, 0.75f)),
        ["jump"] = (0f, new(1.1f, 0.85f), -10f, new(0.9f, 1.2f)),
    };

    public static IEnumerable<string> Names => Styles.Keys;

    public static bool IsKnown(string name) => Styles.ContainsKey(name);

    /// <summary>Keys style <paramref name="style"/> (none when null or unknown) on the clip's body.</summary>
    public static AnimationClip Apply(AnimationClip clip, string? style, float windAt, float hitAt, float endAt)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (style == null || !Styles.TryGetValue(style, out var s))
        {
            return clip;
        }

        return clip.KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", windAt, s.WindAngle).KeyRotationZ("Body", hitAt, s.HitAngle).KeyRotationZ("Body", endAt, s.HitAngle % 360f)
            .KeyScale("Body", 0f, Vector3.One).KeyScale("Body", windAt, new Vector3(s.WindScale, 1f))
            .KeyScale("Body", hitAt, new Vector3(s.HitScale, 1f)).KeyScale("Body", endAt, Vector3.One);
    }
}
