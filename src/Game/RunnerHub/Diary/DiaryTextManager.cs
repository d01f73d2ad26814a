using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Diary;

/// <summary>
/// The first diary's page view. The page texts are chosen once a visit, at the first page shown, in
/// the runner's language (the English set is the draft); page n shows entry n - 1.
/// </summary>
public class DiaryTextManager : Behaviour
{
    [Required] public SceneObject? showTextUI;
    [Required] public Label? showText;

    /// <summary>The pages in use, chosen at the first page shown.</summary>
    public string[] texts = [];

    public bool firstShow = true;
    public int eng;

    /// <summary>The diary's texts in the runner's language: page n is "page" n.</summary>
    [Required] public LanguageTexts? pageTexts;

    public void setUIAndText(int n)
    {
        if (firstShow)
        {
            eng = Preferences.GetInt(RunnerPrefs.Eng, 0);
            texts = Build(pageTexts);
            firstShow = false;
        }

        showTextUI?.SetActive(true);
        string text = n >= 1 && n <= texts.Length ? texts[n - 1] : string.Empty;
        Log.Info(text);
        if (showText != null)
        {
            showText.Text = text;
        }
    }

    public void setUIActiveness(bool b) => showTextUI?.SetActive(b);

    private static string[] Build(LanguageTexts? set)
    {
        var pages = new string[DiaryManager.PageCount];
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i] = set?.Text(PageKey(i + 1)) ?? string.Empty;
        }

        return pages;
    }

    /// <summary>The key of page <paramref name="n"/> (from 1).</summary>
    public static string PageKey(int n) => "page" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
