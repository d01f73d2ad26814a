using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Talents;

/// <summary>The names of the eleven talents by number (1 to 11, board order, the last not made yet).</summary>
public static class TalentNames
{
    public const int Count = 11;

    /// <summary>Talent <paramref name="n"/>'s name; past the last, the waiting text; below 1, the not-found text.</summary>
    public static string ByNumber(SceneTexts texts, int n, string language)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (n < 1)
        {
            return texts.Text("talentNotFound", language);
        }

        return n <= Count ? texts.Lines("talentNames", language)[n - 1] : texts.Text("talentWaiting", language);
    }
}
