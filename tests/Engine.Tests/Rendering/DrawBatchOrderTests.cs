using Velmorite.Engine.Rendering;
using Box = Velmorite.Engine.Rendering.DrawBatchOrder.Box;

namespace Velmorite.Engine.Tests.Rendering;

public sealed class DrawBatchOrderTests
{
    private const int Plate = 0;
    private const int Label = 7;
    private const int Icon = 9;

    // A panel of six rows, each a plate with its label and icon on it: listed, every command changes texture;
    // arranged, the plates, then the labels, then the icons, each still drawn after the plate under it.
    [Fact]
    public void APanelOfRowsDrawsEachTextureOnceAndKeepsEveryLabelOverItsPlate()
    {
        var boxes = new List<Box>();
        var keys = new List<int>();
        for (int row = 0; row < 6; row++)
        {
            float y = row * 40f;
            boxes.Add(new Box(0f, y, 200f, y + 30f));
            keys.Add(Plate);
            boxes.Add(new Box(10f, y + 5f, 120f, y + 25f));
            keys.Add(Label);
            boxes.Add(new Box(150f, y + 5f, 170f, y + 25f));
            keys.Add(Icon);
        }

        var order = new DrawBatchOrder();
        int[] arranged = order.Arrange(boxes.ToArray(), keys.ToArray()).ToArray();

        Assert.Equal(17, DrawBatchOrder.KeyChanges(keys.ToArray()));
        Assert.Equal(2, DrawBatchOrder.KeyChanges(keys.ToArray(), arranged));
        AssertOverlapsKeepTheirOrder(boxes.ToArray(), keys.ToArray(), arranged);
    }

    // Many random frames of overlapping boxes, a few keys and the odd barrier: the order is a permutation,
    // barriers stay put with nothing crossing them, any two commands that overlap keep their order, and the
    // key never changes more often than as listed.
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 1500)]
    public void ArrangingNeverSwapsTwoCommandsThatOverlapNorMovesAcrossABarrier(int seed, int count)
    {
        var random = new Random(seed);
        var order = new DrawBatchOrder();
        for (int frame = 0; frame < 20; frame++)
        {
            var boxes = new Box[count];
            var keys = new int[count];
            for (int i = 0; i < count; i++)
            {
                float x = random.Next(0, 1200);
                float y = random.Next(0, 700);
                boxes[i] = new Box(x, y, x + random.Next(1, 120), y + random.Next(1, 80));
                keys[i] = random.Next(50) == 0 ? DrawBatchOrder.Barrier : random.Next(4);
            }

            int[] arranged = order.Arrange(boxes, keys).ToArray();

            Assert.Equal(Enumerable.Range(0, count), arranged.Order());
            AssertOverlapsKeepTheirOrder(boxes, keys, arranged);
            Assert.True(DrawBatchOrder.KeyChanges(keys, arranged) <= DrawBatchOrder.KeyChanges(keys), $"frame {frame}");
        }
    }

    [Fact]
    public void ASteadyFrameArrangesWithoutAllocating()
    {
        var boxes = new Box[400];
        var keys = new int[400];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box(i % 20 * 30f, i / 20 * 30f, (i % 20 * 30f) + 40f, (i / 20 * 30f) + 40f);
            keys[i] = i % 3;
        }

        var order = new DrawBatchOrder();
        order.Arrange(boxes, keys);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            order.Arrange(boxes, keys);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void AssertOverlapsKeepTheirOrder(Box[] boxes, int[] keys, int[] arranged)
    {
        var at = new int[arranged.Length];
        for (int p = 0; p < arranged.Length; p++)
        {
            at[arranged[p]] = p;
        }

        for (int i = 0; i < boxes.Length; i++)
        {
            if (keys[i] == DrawBatchOrder.Barrier)
            {
                Assert.Equal(i, at[i]);
            }

            for (int j = i + 1; j < boxes.Length; j++)
            {
                bool bound = keys[i] == DrawBatchOrder.Barrier || keys[j] == DrawBatchOrder.Barrier || boxes[i].Overlaps(boxes[j]);
                Assert.True(!bound || at[i] < at[j], $"commands {i} and {j} swapped");
            }
        }
    }
}
