namespace Velmorite.Engine.Tweens;

/// <summary>Operations on all the tweens of a target, and the settings every tween starts from.</summary>
public static class Tweening
{
    /// <summary>The ease of every tween not given one with <see cref="Tween.SetEase(Ease)"/>; the game's unnamed eases rely on it.</summary>
    public const Ease DefaultEase = Ease.Linear;

    /// <summary>
    /// Kills every stand-alone tween whose target is <paramref name="target"/> (for a scene object, also
    /// those on its transform and its behaviours) and every sequence tied to it or holding a tween of it.
    /// </summary>
    /// <returns>How many tweens and sequences were killed.</returns>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.Current.KillTarget(target, complete);
    }
}
