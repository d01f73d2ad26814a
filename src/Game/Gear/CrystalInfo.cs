using Velmorite.Engine.Core;

namespace Velmorite.Game.Gear;

/// <summary>The five crystal kinds dug in the mine (1 red, 2 blue, 3 green, 4 yellow, 5 purple).</summary>
public class CrystalInfo : Behaviour
{
    public const string Missing = "存在しないよ";
    public const string CommentEn = "A crystal that can be used for creating sword and shield.";

    private static readonly string[] NamesJp = ["赤鉱石", "青鉱石", "緑鉱石", "黄鉱石", "紫鉱石"];
    private static readonly string[] NamesEn = ["Red Crystal", "Blue Crystal", "Green Crystal", "Yellow Crystal", "Purple Crystal"];

    private static readonly string[] CommentsJp =
    [
        "さわると　ほのかにあたたかい　",
        "さわると　ひんやりしている",
        "さわやかな　かおりがする",
        "ちいさいが　かなり　まぶしいぞ",
        "やみが　かなり　ふかい",
    ];

    /// <summary>Icons by id - 1.</summary>
    public string[] crystalSprites = [];
    public bool eng;
    public bool initialized;

    /// <exception cref="ArgumentOutOfRangeException">No icon was given for the id.</exception>
    public string GetSprite(int id)
    {
        if (id < 1 || id > crystalSprites.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"no crystal icon for id {id} ({crystalSprites.Length} icons)");
        }

        return crystalSprites[id - 1];
    }

    public string GetCrystalName(int id)
    {
        TakeLanguage();
        return IsKnown(id) ? (eng ? NamesEn : NamesJp)[id - 1] : Missing;
    }

    public string GetCrystalComment(int id)
    {
        TakeLanguage();
        if (eng)
        {
            return CommentEn;
        }

        return IsKnown(id) ? CommentsJp[id - 1] : Missing;
    }

    private static bool IsKnown(int id) => id >= 1 && id <= 5;

    private void TakeLanguage()
    {
        if (!initialized)
        {
            eng = GearLanguage.IsEnglish();
            initialized = true;
        }
    }
}
