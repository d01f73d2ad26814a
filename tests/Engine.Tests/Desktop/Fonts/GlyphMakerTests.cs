using Velmorite.Desktop.Fonts;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

public class GlyphMakerTests
{
    [Fact]
    public void A_loaded_texts_characters_are_made_on_a_worker_and_each_once()
    {
        var rasteriser = new Rasteriser();
        var maker = new GlyphMaker(rasteriser.Make);
        maker.Need("勇者は𠮷を得た");
        maker.Need("勇者");
        maker.WaitIdle();

        var made = new List<MadeGlyph>();
        Assert.True(maker.TakeMade(made));
        int[] codepoints = made.Select(g => g.Codepoint).ToArray();
        Assert.Equal(codepoints.Distinct().Count(), codepoints.Length);
        // 'A' is in neither text: the maker starts with common characters of its own.
        Assert.Contains('A', codepoints);
        Assert.Contains(0x20BB7, codepoints);
        Assert.Contains('得', codepoints);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, rasteriser.Threads);
    }

    [Fact]
    public async Task A_character_drawn_before_the_worker_got_to_it_is_made_before_the_frame_goes_on()
    {
        var rasteriser = new Rasteriser();
        // Closed before the maker exists, so no batch can slip through first.
        rasteriser.Gate.Reset();
        var maker = new GlyphMaker(rasteriser.Make);
        maker.Need("勇");

        // The worker is held on its first batch; the frame drawing 者 waits for it, then makes 者 itself.
        Task frame = Task.Run(() => maker.MakeNow("者"));
        // If MakeNow wins against the 100 ms delay, it did not wait for the held worker.
        Assert.NotSame(frame, await Task.WhenAny(frame, Task.Delay(100)));
        rasteriser.Gate.Set();
        await frame.WaitAsync(TimeSpan.FromSeconds(5));

        var made = new List<MadeGlyph>();
        Assert.True(maker.TakeMade(made));
        Assert.Contains(made, g => g.Codepoint == '勇');
        Assert.Contains(made, g => g.Codepoint == '者');
    }

    // Behind a loading picture the frame only looks in on the worker: it never makes a character itself.
    [Fact]
    public void A_bounded_wait_returns_while_the_worker_is_at_it_and_says_when_it_is_done()
    {
        var rasteriser = new Rasteriser();
        rasteriser.Gate.Reset();
        var maker = new GlyphMaker(rasteriser.Make);
        maker.Need("勇者");
        // With the gate shut the worker cannot finish, so both the 1 ms wait and the zero wait
        // must come back false instead of blocking.
        Assert.False(maker.WaitIdle(1));
        Assert.False(maker.WaitIdle(0));

        rasteriser.Gate.Set();
        Assert.True(maker.WaitIdle(5000));
        var made = new List<MadeGlyph>();
        Assert.True(maker.TakeMade(made));
        Assert.Contains(made, g => g.Codepoint == '者');
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, rasteriser.Threads);
    }

    [Fact]
    public void A_batch_that_cannot_be_made_is_reported_once()
    {
        // Nothing is asked for here; the batch that fails is the one the maker starts with. The
        // first TakeMade reports the failure and clears it, so the second returns true with no
        // glyphs.
        var maker = new GlyphMaker(_ => null);
        maker.WaitIdle();
        var made = new List<MadeGlyph>();
        Assert.False(maker.TakeMade(made));
        Assert.True(maker.TakeMade(made));
        Assert.Empty(made);
    }

    private sealed class Rasteriser
    {
        private readonly object _lock = new();

        public ManualResetEventSlim Gate { get; } = new(true);

        public List<int> Threads { get; } = new();

        /// <summary>
        /// May run on the worker or on a thread calling MakeNow, so the list of threads is filled
        /// under the lock. The wait comes before the lock, so a held call does not keep the lock.
        /// </summary>
        public MadeGlyph[]? Make(List<int> codepoints)
        {
            Gate.Wait();
            lock (_lock)
            {
                Threads.Add(Environment.CurrentManagedThreadId);
            }

            return codepoints.Select(c => new MadeGlyph(c, new byte[4], 2, 2, 0f, 0f, 2f)).ToArray();
        }
    }
}
