namespace Velmorite.Engine.Tweens;

/// <summary>How a tween turns its progress into a value.</summary>
internal enum TweenMode
{
    /// <summary>From the start value to the end value.</summary>
    Lerp,

    /// <summary>Random jolts around the start value, dying down, back exactly on it at the end.</summary>
    Shake,

    /// <summary>A decaying spring around the start value, back exactly on it at the end.</summary>
    Punch,
}
