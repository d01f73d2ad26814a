using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Diary;

/// <summary>The second research diary: a page's button shows once its page was found; the rest keep how the scene made them.</summary>
public class ExDiaryManager : Behaviour
{
    public const int PageCount = 10;

    /// <summary>Button n for page n.</summary>
    [Required] public List<SceneObject> diaryButton = new();
    [Required] public SceneObject? diaryPanel;
    [Required] public Label? diaryText;

    /// <summary>The ten pages, set with the scene.</summary>
    public string[] pages = [];

    public void DiaryActiveness(bool b) => diaryPanel?.SetActive(b);

    public void SetText(int n)
    {
        if (diaryText != null)
        {
            diaryText.Text = n >= 1 && n <= PageCount && n <= pages.Length ? pages[n - 1] : string.Empty;
        }
    }

    protected override void Start()
    {
        for (int n = 1; n <= PageCount && n <= diaryButton.Count; n++)
        {
            if (RunnerStore.Bool(RunnerKeys.Diary2, n))
            {
                diaryButton[n - 1].SetActive(true);
            }
        }
    }
}
