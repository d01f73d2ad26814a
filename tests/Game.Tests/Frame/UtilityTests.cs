/*
 * Pins the edges of the small helpers: room-code characters, shuffling, random picks and the limit
 * on repeated taps. The random tests use the one shared EngineRandom, so they seed it before
 * drawing and rely on the same seed giving the same sequence. The tap test needs a running frame
 * host, because its component measures time.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Tests.Frame;

public class UtilityTests
{
    /// <summary>
    /// Codes run 1 to 9 and then A to K for 10 to 20. The refused cases include direct neighbours,
    /// ':' after '9', '@' before 'A' and 'L' after 'K', and a full-width one, which Unicode also
    /// counts as a digit.
    /// </summary>
    [Theory]
    [InlineData('1', 1)]
    [InlineData('5', 5)]
    [InlineData('9', 9)]
    [InlineData('A', 10)]
    [InlineData('F', 15)]
    [InlineData('K', 20)]
    [InlineData('0', -1)]
    [InlineData(':', -1)]
    [InlineData('@', -1)]
    [InlineData('L', -1)]
    [InlineData('a', -1)]
    [InlineData('k', -1)]
    [InlineData(' ', -1)]
    [InlineData('１', -1)]
    public void CharNumToInt_ReadsRoomCodes(char code, int expected)
    {
        Assert.Equal(expected, CharConverter.CharNumToInt(code));
    }

    [Fact]
    public void IntToCharNum_IsTheInverseOnOneToTwenty_EmptyElsewhere()
    {
        for (int n = 1; n <= 20; n++)
        {
            string code = CharConverter.IntToCharNum(n);
            Assert.Single(code);
            Assert.Equal(n, CharConverter.CharNumToInt(code[0]));
        }

        Assert.Equal("A", CharConverter.IntToCharNum(10));
        Assert.All(new[] { 0, 21, -1, int.MaxValue }, n => Assert.Equal(string.Empty, CharConverter.IntToCharNum(n)));
    }

    [Fact]
    public void ShuffleOfNoneOrOneElement_ChangesNothing_AndDrawsNothing()
    {
        EngineRandom.InitState(3);
        // The first draw after seed 3 serves as the probe. After reseeding, the shuffles below
        // run, and the next draw equals this one only if they took nothing from the generator.
        int expectedNext = EngineRandom.Range(0, 1 << 30);

        EngineRandom.InitState(3);
        var empty = new List<int>();
        empty.Shuffle();
        char[] one = ['x'];
        one.Shuffle();
        string single = ShuffleExtensions.ShuffleString("z");

        Assert.Empty(empty);
        Assert.Equal(new[] { 'x' }, one);
        Assert.Equal("z", single);
        Assert.Equal(string.Empty, ShuffleExtensions.ShuffleString(string.Empty));
        Assert.Equal(expectedNext, EngineRandom.Range(0, 1 << 30));
    }

    [Fact]
    public void Shuffle_IsAPermutation_ThatRepeatsForTheSharedSeed()
    {
        int[] Shuffled(int seed)
        {
            EngineRandom.InitState(seed);
            int[] items = Enumerable.Range(0, 12).ToArray();
            items.Shuffle();
            return items;
        }

        int[] a = Shuffled(11);
        // Sorting the result back to 0 to 11 shows that no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 12), a.Order());
        Assert.Equal(a, Shuffled(11));
        // Rules out a shuffle that does nothing, which would pass both checks above.
        Assert.NotEqual(Enumerable.Range(0, 12), a);

        EngineRandom.InitState(5);
        string s = ShuffleExtensions.ShuffleString("1234ABCDK");
        Assert.Equal("1234ABCDK".Order(), s.Order());
    }

    [Fact]
    public void GetRandom_PicksEveryElementOfTheList_RefusesAnEmptyOne()
    {
        EngineRandom.InitState(1);
        var seen = new HashSet<string>();
        string[] items = ["a", "b", "c"];
        // With three items, 200 draws leave practically no chance of missing one, and the seed
        // makes the outcome repeatable.
        for (int i = 0; i < 200; i++)
        {
            seen.Add(Helper.GetRandom(items));
        }

        Assert.Equal(items, seen.Order());
        Assert.Equal(7, Helper.GetRandom(new List<int> { 7 }));
        Assert.Throws<ArgumentException>(() => Helper.GetRandom(new List<int>()));
        Assert.Throws<ArgumentException>(() => Helper.GetRandom(Array.Empty<char>()));
    }

    [Fact]
    public void MultiTapAvoider_AcceptsOnePressPerFifthOfASecond()
    {
        using var f = new FrameHost();
        MultiTapAvoider avoider = null!;
        f.Load("S", () => avoider = new SceneObject("Panel").AddComponent<MultiTapAvoider>());
        f.Host.Step();

        Assert.True(avoider.CheckTimer());
        f.Host.StepSeconds(0.1);
        Assert.False(avoider.CheckTimer());
        // The accepted press is now 0.25 s old and the refused one 0.15 s. Acceptance here shows
        // that a refused press does not restart the wait of a fifth of a second.
        f.Host.StepSeconds(0.15);
        Assert.True(avoider.CheckTimer());
    }
}
