namespace Velmorite.Game.Frame.Variants;

/// <summary>Which variant of the program this is.</summary>
public enum BuildMode
{
    Standard,

    /// <summary>The shop-floor demo: wipes itself, no adverts, stops at floor 31, back to the title when idle.</summary>
    Demo,

    /// <summary>The first dungeon told as a numbered tutorial.</summary>
    Alpha,

    /// <summary>The event build: the title leads to a stage select.</summary>
    Event,
}
