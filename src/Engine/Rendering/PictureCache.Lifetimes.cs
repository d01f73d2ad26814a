namespace Velmorite.Engine.Rendering;

// The two lifetimes of a picture: the cache's (the interface's pieces every scene may draw) and its scene's. A scene's
// pictures go when the scene changes, where no frame is seen, once the next scene's first frame has asked for its
// own: the next scene often draws the same, which are kept rather than made again. The budget and the grace stay
// a net under both.
public sealed partial class PictureCache
{
    // The frame the old scene drew last, from its end until the next scene's first frame has asked for its pictures; -1 between.
    private int _sceneEnd = -1;

    /// <summary>
    /// Names whose pictures live as long as the cache rather than their scene (the interface's frames, buttons and
    /// panels, which every scene may draw); null when every picture is its scene's.
    /// </summary>
    public Func<string, bool>? IsGlobal { get; set; }

    /// <summary>
    /// Says the scene has ended: its objects are gone and the next is not built yet. The pictures it drew go after the
    /// next scene's first frame (<see cref="SceneDrawn"/>), but those that frame draws too and the global ones. Call
    /// on the thread that runs the frames.
    /// </summary>
    public void SceneEnded()
    {
        lock (_gate)
        {
            _sceneEnd = _frame;
        }
    }

    /// <summary>
    /// After a frame is drawn: when it is a new scene's first, lets go of the old scene's pictures it did not ask for
    /// (and forgets which sizes recurred there). Call on the thread that runs the frames.
    /// </summary>
    public void SceneDrawn()
    {
        if (Volatile.Read(ref _sceneEnd) < 0)
        {
            return;
        }

        lock (_gate)
        {
            _eviction.LetGoScene(_sceneEnd, IsGlobal);
            _sceneEnd = -1;
        }

        TellDropped();
    }
}
