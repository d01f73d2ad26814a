using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Diary;

/// <summary>
/// The first diary's page view. The page texts are chosen once a visit, at the first page shown: the
/// Japanese set while "ENG" is 0, else the draft set; page n shows entry n - 1, and a page without an
/// entry is empty.
/// </summary>
public class DiaryTextManager : Behaviour
{
    [Required] public SceneObject? showTextUI;
    [Required] public Label? showText;

    /// <summary>The pages in use, chosen at the first page shown.</summary>
    public string[] texts = [];

    public bool firstShow = true;
    public int eng;

    /// <summary>The two sets, set with the scene; entries past a set's end are empty pages.</summary>
    public string[] japaneseTexts = [];
    public string[] draftTexts = [];

    public void setUIAndText(int n)
    {
        if (firstShow)
        {
            eng = Preferences.GetInt(RunnerPrefs.Eng, 0);
            texts = Build(eng == 0 ? japaneseTexts : draftTexts);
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

    private static string[] Build(string[] set)
    {
        var pages = new string[DiaryManager.PageCount];
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i] = i < set.Length ? set[i] : string.Empty;
        }

        return pages;
    }
}
