namespace Velmorite.Engine.Rendering;

/// <summary>A picture the cache keeps, with the last frame that drew or asked for it.</summary>
internal sealed class PictureEntry(Picture picture, int lastFrame)
{
    public Picture Picture { get; } = picture;

    public int LastFrame { get; set; } = lastFrame;

    /// <summary>Made again after the grace rule let it go: only the budget or a scene change lets it go now.</summary>
    public bool Recurring { get; init; }
}
