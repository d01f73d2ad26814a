namespace Velmorite.Engine.Rendering;

// The cache's part in each frame: its start, the waits for the pictures a frame shows for the first time, and the
// host's calls that let go of what the frames no longer draw.
public sealed partial class PictureCache
{
    public const int RingEvery = 4;

    /// <summary>
    /// True on the frames that ask for what is only about to be seen (one in <see cref="RingEvery"/>): the ring of
    /// tiles around the view, a sprite's other poses. Asking is what keeps them, and an ask every few frames keeps
    /// them well within the grace, while the view or a pose takes far longer than that to reach them.
    /// </summary>
    public bool RingThisFrame { get; private set; } = true;

    /// <summary>
    /// The frames drawn so far. Read when a scene has loaded, it marks the old scene's last drawn frame for
    /// <see cref="LetGoNotDrawnSince"/>.
    /// </summary>
    public int Frame
    {
        get
        {
            lock (_gate)
            {
                return _frame;
            }
        }
    }

    /// <summary>True while pictures a frame showed for the first time are still being made in the background.</summary>
    public bool FirstPicturesPending
    {
        get
        {
            lock (_gate)
            {
                return _first.Pending;
            }
        }
    }

    /// <summary>
    /// Starts a frame's drawing: what it draws counts as drawn in it. Lets go of what nobody drew for
    /// a while, as the summary says, every few frames or at once when over the budget.
    /// </summary>
    public void BeginFrame()
    {
        lock (_gate)
        {
            _frame++;
            // A new scene's first frame asks ahead too, so what it is about to show of the old scene's pictures is kept.
            RingThisFrame = _frame % RingEvery == 0 || _sceneEnd >= 0;
            if (!_eviction.AtFrameStart(_frame, BudgetBytes))
            {
                return;
            }
        }

        TellDropped();
    }

    /// <summary>
    /// Says a tiled picture's size was drawn for the last time this frame: a newer size of it has landed (a zoom).
    /// Its tiles go at the start of the next frame, all but those something drew this frame, rather than after
    /// the grace: through a zoom every layer would otherwise hold a set of tiles for each size it passed.
    /// </summary>
    public void TilesReplaced(string name, int width, int height)
    {
        lock (_gate)
        {
            _eviction.Replaced(name, width, height);
        }
    }

    /// <summary>
    /// After a frame is drawn: waits (at most <paramref name="timeoutMs"/>) for the pictures it showed
    /// for the first time and answers whether there were any, in which case the host draws the frame
    /// again. Once a wait has run out, frames no longer wait until every picture then asked for is made.
    /// </summary>
    public bool AwaitFirstPictures(int timeoutMs = 5000) => _first.Await(timeoutMs);

    /// <summary>
    /// Waits at most <paramref name="timeoutMs"/> for the pictures still being made for their first showing;
    /// true when none is left. Unlike <see cref="AwaitFirstPictures"/> it changes nothing.
    /// </summary>
    public bool WaitForFirstPictures(int timeoutMs) => _first.WaitFor(timeoutMs);

    /// <summary>
    /// Lets go at once of every picture not drawn after frame <paramref name="mark"/> (a <see cref="Frame"/>
    /// read earlier), under the budget too: once a scene change has settled, the old scene's pictures would
    /// otherwise stay until the budget pushes them out. Call on the thread that runs the frames.
    /// </summary>
    public void LetGoNotDrawnSince(int mark) => LetGoUndrawn(mark, forgetRecurring: true);

    /// <summary>
    /// Lets go at once of every picture nobody drew or asked for in the last <paramref name="frames"/> frames, under
    /// the budget too, keeping what the cache learnt of the sizes that recur: inside a long scene, what it no longer
    /// shows. Call on the thread that runs the frames.
    /// </summary>
    public void LetGoUndrawnFor(int frames) => LetGoUndrawn(Frame - frames, forgetRecurring: false);

    private void LetGoUndrawn(int mark, bool forgetRecurring)
    {
        lock (_gate)
        {
            _eviction.LetGoUndrawn(mark, forgetRecurring);
        }

        TellDropped();
    }
}
