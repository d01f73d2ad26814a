using System.Collections;
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>The run's berries on "BerryManager", apart from the town's until a run end carries them.</summary>
public class DungeonBerryManager : Behaviour, IRunWallet
{
    /// <summary>No gain, counted or not, takes the wallet past this.</summary>
    public const int MaxBerry = 99999;

    public int berryNum;
    public bool counting;
    [Required] public Label? berryNumText;
    [Required] public ExtraOptionManager? extraOptionManager;

    private Routine? _count;

    private static string File => SaveFileManager.Instance.saveFile;

    public int GetBerry() => berryNum;

    public bool CanUseBerry(int n) => berryNum - n >= 0;

    /// <summary>Adds at once; the wallet stays within 0 and <see cref="MaxBerry"/>.</summary>
    public void AddBerry(int n)
    {
        int to = berryNum + n;

        // A count-up left running would end its text below the capped total.
        StopCount();
        if (to > MaxBerry)
        {
            berryNum = MaxBerry;
            ShowText(berryNum);
            return;
        }

        berryNum = Math.Max(0, to);
        ShowText(berryNum);
        extraOptionManager?.CheckIfCanUseOption();
    }

    /// <summary>Adds with the text counting up one a frame to the new total.</summary>
    public void AddBerryAnimText(int n)
    {
        int to = berryNum + n;
        if (to < 0)
        {
            berryNum = 0;
            return;
        }

        to = Math.Min(to, MaxBerry);
        StopCount();
        int from = berryNum;
        berryNum = to;
        extraOptionManager?.CheckIfCanUseOption();
        if (to < from)
        {
            // A fall has nothing to count; the text must still not show the old total.
            ShowText(to);
            return;
        }

        counting = true;
        _count = StartRoutine(Count(from, to));
    }

    public void SetBerry(int n)
    {
        berryNum = n;
        extraOptionManager?.CheckIfCanUseOption();
    }

    public void SaveBerryNum() => SaveBerryNum(berryNum);

    public void SaveBerryNum(int n)
    {
        string file = File;
        SaveStore.Save(SlotKeys.BerryNum, SlotValues.Get<int>(SlotKeys.BerryNum, file) + n, file);
    }

    protected override void Start() => ShowText(berryNum);

    private void StopCount()
    {
        StopRoutine(_count);
        _count = null;
        counting = false;
    }

    private IEnumerator Count(int from, int to)
    {
        for (int v = from + 1; v <= to; v++)
        {
            ShowText(v);
            yield return null;
        }

        counting = false;
        _count = null;
    }

    private void ShowText(int n)
    {
        if (berryNumText != null)
        {
            berryNumText.Text = n.ToString(CultureInfo.InvariantCulture);
        }
    }
}
