namespace Velmorite.Engine.Randomness;

/// <summary>
/// A seedable stream (xorshift128) whose values repeat for a seed on every machine and runtime.
/// Integer ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public sealed class RandomStream
{
    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    public RandomStream(int seed)
    {
        InitState(seed);
    }

    public void InitState(int seed)
    {
        // Spread the seed over the state with a few multiply-xorshift rounds.
        uint s = unchecked((uint)seed);
        _x = s;
        _y = (_x * 1812433253u) + 1;
        _z = (_y * 1812433253u) + 1;
        _w = (_z * 1812433253u) + 1;
        if ((_x | _y | _z | _w) == 0)
        {
            _w = 1;
        }
    }

    /// <summary>Next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).
    /// Equal bounds give min; reversed bounds give a value in (max, min].</summary>
    public int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        if (min < max)
        {
            ulong span = (ulong)((long)max - min);
            return (int)(min + (long)(NextUInt() % span));
        }

        ulong back = (ulong)((long)min - max);
        return (int)(min - (long)(NextUInt() % back));
    }

    /// <summary>A float between the bounds, both included, in either order.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);
}
