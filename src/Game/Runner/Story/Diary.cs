using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// A research page on the road: the runner's touch plays the find sound, pops the find text at the page, books
/// the page (a secret page of the EX stage under its own key) and takes the page away.
/// </summary>
public class Diary : Behaviour
{
    public const string GetSound = "SE/Player/GetDiary";

    public int diaryNum = 1;
    public bool exDiary;

    /// <summary>The pick-up text's template, placed at the page.</summary>
    [Required] public Func<Vector3, CrystalPopup>? popUp;

    /// <summary>The story's texts in the runner's language: the find texts "diaryFound" and "diarySecret", "{0}" the page number.</summary>
    [Required] public LanguageTexts? texts;

    private bool _taken;

    [KeptForBinding("a builder, an event or a reward of the diary may set it")]
    public void SetDiaryNum(int n) => diaryNum = n;

    /// <summary>The find text of page <paramref name="n"/>.</summary>
    public string FoundText(int n, bool secret) => texts?.Format(secret ? "diarySecret" : "diaryFound", n) ?? string.Empty;

    protected override void OnContactBegin(Contact contact)
    {
        if (_taken || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        _taken = true;
        Sound.Play(GetSound);
        if (popUp?.Invoke(Transform.Position) is { } pop)
        {
            pop.SetUp(FoundText(diaryNum, exDiary));
            pop.HideHelperText();
        }

        if (exDiary)
        {
            RunnerStore.Save(RunnerKeys.Diary2[diaryNum], true);
        }
        else
        {
            RunnerStore.Save(RunnerKeys.Diary[diaryNum], true);
        }

        Objects.Destroy(Object);
    }
}
