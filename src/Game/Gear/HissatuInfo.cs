using Velmorite.Engine.Core;

namespace Velmorite.Game.Gear;

/// <summary>Texts and icons of special moves.</summary>
public class HissatuInfo : Behaviour
{
    public const string Missing = "存在しないよ";

    private static readonly string[] TypeNames = ["ヒット", "ジャスガ", "ダメージ喰らい", "連打"];

    /// <summary>At least five icons; see <see cref="GetSprite"/>.</summary>
    public string[] hissatuSprites = [];

    /// <summary>The name of a gauge trigger type 1 to 4.</summary>
    public string GetType(int n) => n >= 1 && n <= 4 ? TypeNames[n - 1] : Missing;

    /// <summary>
    /// Icons repeat in a cycle of fifteen ids: ids 1-3 of each cycle use icon 0, then each further
    /// three ids the next icon; ids beyond 45 use icon 0.
    /// </summary>
    public string GetSprite(int id)
    {
        int index = id < 1 || id > 45 ? 0 : ((id - 1) % 15) / 3;
        if (index >= hissatuSprites.Length)
        {
            throw new InvalidOperationException($"HissatuInfo needs icon {index} but has {hissatuSprites.Length}");
        }

        return hissatuSprites[index];
    }
}
