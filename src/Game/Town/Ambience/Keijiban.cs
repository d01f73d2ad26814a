using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The notice board: its notice moves on by one after a run in which it was read, however often
/// it was read; after the five notices the final one stays.
/// </summary>
public class Keijiban : Behaviour
{
    public const int NoticeCount = 5;

    /// <summary>The notices 1 to 5.</summary>
    [Required] public string[][] dialogues = [];
    public string[] finalDialogue = [];
    [Required] public string[][] dialoguesENG = [];
    public string[] finalDialogueENG = [];
    [Required] public TownChar? townChar;

    /// <summary>Developers only: the notice 1 to 5 shown instead of the progress; 0 = off.</summary>
    public int testDialogue;
    public bool updatedText;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Which notice the board shows for a progress: 1 to 5, or 0 for the final notice.</summary>
    public static int NoticeFor(int progress) => progress is >= 1 and <= NoticeCount ? progress : 0;

    /// <summary>Read: the notice moves on after the next run.</summary>
    public static void SetCanProceedKeijiban() => SaveStore.Save(SlotKeys.CanProceedKeijiban, true, File);

    /// <summary>At a town start after a run, before the board's own start.</summary>
    public void CheckCanProceedKeijiban()
    {
        if (updatedText || !SaveStore.Load(SlotKeys.CanProceedKeijiban, false, File))
        {
            return;
        }

        updatedText = true;
        SaveStore.Save(SlotKeys.KeijibanProgress, SlotValues.Int(SlotKeys.KeijibanProgress, File) + 1, File);
        SaveStore.Save(SlotKeys.CanProceedKeijiban, false, File);
    }

    protected override void Start()
    {
        if (townChar == null)
        {
            return;
        }

        bool eng = LanguageManager.IsEnglish;
        string[][] notices = eng ? dialoguesENG : dialogues;
        string[] final = eng ? finalDialogueENG : finalDialogue;
        if (testDialogue is >= 1 and <= NoticeCount)
        {
            Show(notices[testDialogue - 1]);
            return;
        }

        if (testDialogue > 0)
        {
            return;
        }

        int notice = NoticeFor(SlotValues.Int(SlotKeys.KeijibanProgress, File));
        Show(notice == 0 ? final : notices[notice - 1]);
    }

    private void Show(string[] lines)
    {
        townChar!.basicText = lines;
        townChar.basicTextENG = lines;
    }
}
