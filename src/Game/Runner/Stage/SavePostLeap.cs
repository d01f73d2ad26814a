namespace Velmorite.Game.Runner.Stage;

/// <summary>Where a leaping save post lands on its <c>count</c>-th leap.</summary>
/// <param name="X">The new post x; NaN when the post stops for good.</param>
/// <param name="Potion">A potion is placed beside it.</param>
/// <param name="Hidden">Beyond the last post place: the post goes away.</param>
public readonly record struct SavePostLeap(float X, bool Potion, bool Hidden)
{
    /// <summary>The leap that ends the leaping.</summary>
    public const int LastCount = 20;

    public const float PotionOffsetX = 3.2f;

    public const float PotionY = -1.4f;

    /// <summary>The player x past the post that calls the next leap.</summary>
    public const float NextLeapAfter = 150f;

    public const float HiddenBeyond = 5000f;

    public bool Stops => float.IsNaN(X);

    /// <param name="adjust">Non-zero in the EX stage, whose posts stand every 250.</param>
    public static SavePostLeap For(int count, int adjust)
    {
        if (count >= LastCount)
        {
            return new SavePostLeap(float.NaN, false, false);
        }

        float x;
        bool potion = false;
        if (adjust != 0)
        {
            x = (count * 250) + 240;
        }
        else if (count % 2 == 1)
        {
            x = ((count + 1) / 2 * 500) + 13;
            potion = true;
        }
        else
        {
            x = (count / 2 * 500) + 270;
        }

        return new SavePostLeap(x, potion, x > HiddenBeyond);
    }
}
