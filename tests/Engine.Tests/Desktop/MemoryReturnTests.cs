using System.Numerics;
using System.Runtime.InteropServices;
using Velmorite.Desktop;
using Velmorite.Desktop.Fonts;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tests.Rendering;

namespace Velmorite.Engine.Tests.Desktop;

public sealed unsafe partial class MemoryReturnTests : IDisposable
{
    private readonly PictureCache _pictures = new() { Source = new FlatPictureSource() };

    public void Dispose() => TestPictures.LetGoOfAll(_pictures);

    [Fact]
    public void MemoryIsGivenBackOffTheFrameOnceAfterASceneChangeAndHeardOfWhenDone()
    {
        var queued = new List<IThreadPoolWorkItem>();
        var memory = new MemoryReturn(new PictureCache(), queued.Add);
        memory.SceneChanged();
        for (int i = 1; i < MemoryReturn.SettleFrames; i++)
        {
            Assert.False(memory.AfterFrame());
        }

        Assert.Empty(queued);

        // The settled frame only hands the trim to a worker.
        Assert.False(memory.AfterFrame());
        IThreadPoolWorkItem work = Assert.Single(queued);

        // Another change while it runs asks for no second one.
        memory.SceneChanged();
        for (int i = 0; i < MemoryReturn.SettleFrames; i++)
        {
            Assert.False(memory.AfterFrame());
        }

        Assert.Single(queued);
        work.Execute();
        Assert.True(memory.AfterFrame());
        Assert.False(memory.AfterFrame());
    }

    // Even a background collection stops every thread at its start and end, and a frame asking for a large block
    // waits for all of it: it runs only between scenes, and the C heap's trim waits for its end. Behind a loading
    // picture the picture stays until it is over; a frame that shows a scene waits for the rest.
    [Fact]
    public void TheCollectorRunsOnlyBetweenScenes_NeverAtTheSettleOrALookInsideTheScene()
    {
        var queued = new List<IThreadPoolWorkItem>();
        int collections = 0;
        int polls = 0;
        bool over = false;
        long held = 100L * 1024 * 1024;
        var memory = new MemoryReturn(_pictures, queued.Add, () => held, () =>
        {
            collections++;
            return () => over || ++polls > 3;
        });
        memory.SceneChanged();

        // The settle, and looks that find the scene grown far past the margin, trim and never collect.
        for (int frame = 0; frame < MemoryReturn.SettleFrames + (3 * MemoryReturn.LookEvery); frame++)
        {
            memory.AfterFrame();
            held += 4L * 1024 * 1024;
            foreach (IThreadPoolWorkItem work in queued)
            {
                work.Execute();
            }

            queued.Clear();
        }

        Assert.Equal(0, collections);
        Assert.True(memory.CollectionOver());

        // Behind a loading picture: started once the loading frames look for its end (after the unseen first frame),
        // and over only when the collector says so; then the trim.
        polls = int.MinValue;
        memory.BetweenScenes();
        Assert.Equal(0, collections);
        Assert.False(memory.CollectionOver());
        Assert.Equal(1, collections);
        Assert.Empty(queued);
        over = true;
        Assert.True(memory.CollectionOver());
        Assert.Single(queued).Execute();
        queued.Clear();

        // The frame that shows a scene built at once waits for the rest of it.
        (over, polls) = (false, 0);
        memory.BetweenScenes();
        memory.FinishCollection();
        Assert.Equal((2, 4), (collections, polls));
        Assert.True(memory.CollectionOver());
        Assert.Single(queued).Execute();
        Assert.Equal(2, collections);
    }

    // The collector's own full collection behind a loading picture already gave the old scene back: none is forced
    // after it (its start would stop every thread again). One from before that picture, or a scene built at once, still
    // gets the forced one; so does a build whose only full collection was the start of a region without collections.
    [Fact]
    public void AFullCollectionTheCollectorMadeBehindTheLoadingPictureStandsForTheForcedOne_ARegionsStartDoesNot()
    {
        int collections = 0;
        int full = 3;
        var memory = new MemoryReturn(_pictures, _ => { }, static () => 0L, () =>
        {
            collections++;
            return static () => true;
        }, () => full);

        // Its own collection came during the build: nothing more is asked for.
        memory.Loading(true);
        full++;
        memory.Loading(true);
        memory.BetweenScenes();
        Assert.False(memory.CollectionDue);
        Assert.True(memory.CollectionOver());
        Assert.Equal(0, collections);

        // The next build behind a loading picture saw none of its own: the forced one runs.
        memory.Loading(false);
        full++;
        memory.Loading(true);
        memory.BetweenScenes();
        Assert.True(memory.CollectionDue);
        Assert.True(memory.CollectionOver());
        Assert.Equal(1, collections);

        // A scene built at once, in a frame that showed no loading picture, gets it too.
        memory.Loading(false);
        full++;
        memory.BetweenScenes();
        Assert.True(memory.CollectionOver());
        Assert.Equal(2, collections);

        // A region without collections over the build counts as a full collection when it starts, yet gives nothing
        // back: the forced one still runs, whether the region starts in the loading's first frame (before the loading
        // picture is noted) or in a later one.
        foreach (bool noted in new[] { false, true })
        {
            memory.Loading(false);
            if (noted)
            {
                memory.Loading(true);
            }

            full++;
            memory.CountFullCollectionsFromHere();
            memory.Loading(true);
            memory.BetweenScenes();
            Assert.True(memory.CollectionDue);
            Assert.True(memory.CollectionOver());
        }

        Assert.Equal(4, collections);
    }

    // A long stage: what it passed a while ago goes, under the budget too; what it shows, or hid only a short while, stays.
    [Fact]
    public void InsideASceneThePicturesNobodyDrewForAWhileGo()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 9.6f;
        SpriteRenderer shown = Sprite("Shown", 0f);
        SpriteRenderer passed = Sprite("Passed", 2f);
        SpriteRenderer back = Sprite("Back", 4f);
        var memory = new MemoryReturn(_pictures, _ => { });
        host.Step();
        Picture shownPicture = _pictures.Get("Shown", 200f, 100f)!;
        Picture backPicture = _pictures.Get("Back", 200f, 100f)!;

        passed.Object.SetActive(false);
        back.Object.SetActive(false);
        for (int frame = 1; frame <= MemoryReturn.StaleFrames + (2 * MemoryReturn.LookEvery); frame++)
        {
            // Shown again before its half minute is out, and hidden again.
            back.Object.SetActive(frame == MemoryReturn.StaleFrames - MemoryReturn.LookEvery);
            host.Step();
            memory.AfterFrame();
        }

        Assert.Empty(_pictures.Kept("Passed").Sizes);
        Assert.Same(shownPicture, _pictures.Get("Shown", 200f, 100f));
        Assert.Same(backPicture, _pictures.Get("Back", 200f, 100f));
    }

    // The pictures' pixels live outside the collector's heap (in the textures and the pixel buffers): inside a scene,
    // what they grew by counts towards giving back as much as the collector's own memory does.
    [Fact]
    public void PicturesGrowingPastTheMarginInsideASceneAreGivenBackFor()
    {
        // What the pictures hold counts, not what they show: left unwritten, their 128 MiB are never resident.
        _pictures.Source = new FlatPictureSource { Unwritten = true };
        var queued = new List<IThreadPoolWorkItem>();
        MemoryReturn memory = SettledScene(queued);

        // Held no more than after the last giving back: nothing to do.
        Assert.False(LookedAt(memory, queued));

        // 128 MiB of pictures, twice the margin (the pixel buffers kept beside the tests move by up to 8 MiB).
        Assert.True(_pictures.TryDescribe("Big", out _) && _pictures.TryDescribe("Other", out _));
        Assert.NotNull(_pictures.Get("Big", PictureCache.MaxSide, PictureCache.MaxSide));
        Assert.NotNull(_pictures.Get("Other", PictureCache.MaxSide, PictureCache.MaxSide));
        Assert.True(LookedAt(memory, queued));

        // That is the floor now.
        Assert.False(LookedAt(memory, queued));
    }

    // What the driver and the rasteriser free between live blocks of the C heap stays resident until a trim, and it
    // counts in nothing weighed against the margin: inside a scene the looks trim it every few seconds anyway.
    [Fact]
    public void InsideASceneTheCHeapsFreedPagesGoBackWithoutAnyGrowth()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var queued = new List<IThreadPoolWorkItem>();
        MemoryReturn memory = SettledScene(queued);

        // 16 MiB of blocks under the large-block threshold, all freed but the last, which keeps them inside the heap.
        CHeap.KeepLargeBlocksApart();
        const int Block = 64 * 1024;
        var blocks = new nint[257];
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i] = (nint)NativeMemory.Alloc(Block);
            new Span<byte>((void*)blocks[i], Block).Fill(1);
        }

        try
        {
            for (int i = 0; i < blocks.Length - 1; i++)
            {
                NativeMemory.Free((void*)blocks[i]);
            }

            Assert.True(ResidentShare(blocks.AsSpan(0, blocks.Length - 1), Block) > 0.9);
            for (int look = 0; look < MemoryReturn.TrimEveryLooks; look++)
            {
                Assert.False(LookedAt(memory, queued));
            }

            Assert.True(ResidentShare(blocks.AsSpan(0, blocks.Length - 1), Block) < 0.5);
        }
        finally
        {
            NativeMemory.Free((void*)blocks[^1]);
        }
    }

    [Velmorite.Engine.Tests.Desktop.Fonts.CjkFontFact]
    public void InsideASceneTheTextFacesFilePagesGoBackWithTheCHeapsTrim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var queued = new List<IThreadPoolWorkItem>();
        MemoryReturn memory = SettledScene(queued);

        // A scene's worth of new characters, spread over the face.
        FaceData face = FaceData.Open(Velmorite.Engine.Tests.Desktop.Fonts.CjkFontFactAttribute.Collection, 0, out _)!;
        var points = new List<int>();
        for (int c = 0x4E00; c < 0x9000; c += 29)
        {
            points.Add(c);
        }

        MadeGlyph[] first = TextFont.Rasterise(face, points)!;
        nint inFile = (nint)(face.Start + face.Length - 1);
        Assert.True(ResidentKiB(inFile) > 2048, $"{ResidentKiB(inFile)} KiB resident after the characters");
        for (int look = 0; look < MemoryReturn.TrimEveryLooks; look++)
        {
            Assert.False(LookedAt(memory, queued));
        }

        Assert.True(ResidentKiB(inFile) < 256, $"{ResidentKiB(inFile)} KiB resident after the trim");

        // Read again from the file, the face draws as before.
        MadeGlyph[] again = TextFont.Rasterise(face, points.GetRange(0, 40))!;
        for (int i = 0; i < again.Length; i++)
        {
            Assert.Equal(first[i].Coverage, again[i].Coverage);
        }
    }

    // The resident size of the mapping that holds the address, from the process's own map.
    private static long ResidentKiB(nint address)
    {
        bool inside = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash > 0 && space > dash && ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong lo)
                && ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong hi))
            {
                inside = (ulong)address >= lo && (ulong)address < hi;
            }
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return -1;
    }

    // The share of the whole pages inside the blocks that are resident.
    private static double ResidentShare(ReadOnlySpan<nint> blocks, int length)
    {
        long page = Environment.SystemPageSize;
        long resident = 0;
        long pages = 0;
        foreach (nint block in blocks)
        {
            long first = ((long)block + page - 1) / page * page;
            long end = ((long)block + length) / page * page;
            if (end <= first)
            {
                continue;
            }

            var vector = new byte[(end - first) / page];
            Assert.Equal(0, MinCore((nint)first, (nuint)(end - first), vector));
            pages += vector.Length;
            resident += vector.Count(b => (b & 1) != 0);
        }

        return (double)resident / pages;
    }

    [LibraryImport("libc", EntryPoint = "mincore")]
    private static partial int MinCore(nint address, nuint length, [Out] byte[] vector);

    // The next look inside the scene, run on its worker: whether memory was given back.
    private static bool LookedAt(MemoryReturn memory, List<IThreadPoolWorkItem> queued)
    {
        for (int i = 0; i < MemoryReturn.LookEvery && queued.Count == 0; i++)
        {
            memory.AfterFrame();
        }

        Assert.Single(queued).Execute();
        queued.Clear();
        return memory.AfterFrame();
    }

    private static SpriteRenderer Sprite(string name, float x)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = name;
        r.Size = new Vector2(2f, 1f);
        return r;
    }

    // A scene past its settle, with the give-back that ends it already run: from here on only the looks queue work.
    // The collector's memory is held still: the tests beside these move the process's by more than the margin.
    private MemoryReturn SettledScene(List<IThreadPoolWorkItem> queued)
    {
        var memory = new MemoryReturn(_pictures, queued.Add, static () => 100L * 1024 * 1024);
        memory.SceneChanged();
        for (int i = 0; i < MemoryReturn.SettleFrames; i++)
        {
            memory.AfterFrame();
        }

        Assert.Single(queued).Execute();
        queued.Clear();
        Assert.True(memory.AfterFrame());
        return memory;
    }
}
