using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Diary;

/// <summary>
/// The first research diary's book. At its first opening in a visit it hides the buttons of the pages
/// beyond the highest page found; pages below that one stay readable even when they were not found.
/// </summary>
public class DiaryManager : Behaviour
{
    public const int PageCount = 18;

    [Required] public SceneObject? diaryUI;

    /// <summary>Button n for page n.</summary>
    [Required] public List<SceneObject> buttons = new();

    /// <summary>Every button stays shown (developer builds only).</summary>
    public bool debug;

    public bool firstOpen = true;

    /// <summary>The highest page whose key exists; 0 when none does.</summary>
    public static int HighestFound()
    {
        for (int p = PageCount; p >= 1; p--)
        {
            if (RunnerStore.Has(RunnerKeys.Diary[p]))
            {
                return p;
            }
        }

        return 0;
    }

    public void SetActiveness(bool b)
    {
        diaryUI?.SetActive(b);
        if (!b || !firstOpen)
        {
            return;
        }

        firstOpen = false;
        if (debug)
        {
            return;
        }

        int highest = HighestFound();
        for (int p = highest + 1; p <= PageCount && p <= buttons.Count; p++)
        {
            buttons[p - 1].SetActive(false);
        }
    }
}
