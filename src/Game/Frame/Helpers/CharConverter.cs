namespace Velmorite.Game.Frame.Helpers;

/// <summary>Room codes: the characters '1' to '9' and 'A' to 'K' stand for 1 to 20.</summary>
public static class CharConverter
{
    /// <summary>1 to 20 for a room-code character, -1 for any other.</summary>
    public static int CharNumToInt(char c)
    {
        if (c >= '1' && c <= '9')
        {
            return c - '0';
        }

        if (c >= 'A' && c <= 'K')
        {
            return c - 'A' + 10;
        }

        return -1;
    }

    /// <summary>The room-code character of 1 to 20, the empty string for any other number.</summary>
    public static string IntToCharNum(int n)
    {
        if (n >= 1 && n <= 9)
        {
            return ((char)('0' + n)).ToString();
        }

        if (n >= 10 && n <= 20)
        {
            return ((char)('A' + n - 10)).ToString();
        }

        return string.Empty;
    }
}
