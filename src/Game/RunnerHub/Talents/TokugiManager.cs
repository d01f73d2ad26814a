using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.RunnerHub.Talents;

/// <summary>
/// The home screen's talent board: ten switches for the talents the rank has opened (the first at rank 5, talent
/// k at rank 10k), each stored under its own key and read by the next stage. Below rank 5 the board stays shut
/// behind a lock. Which options show is fixed at the board's first opening for the rest of the visit.
/// </summary>
public class TokugiManager : Behaviour
{
    public const string ObjectName = "TokugiManager";
    public const int Count = 10;
    public const int FirstRank = 5;

    public int rank = 1;
    [Required] public SceneObject? keyIcon;
    [Required] public SceneObject? board;
    [Required] public Button? tokugiButton;
    [Required] public List<SceneObject> options = new();
    [Required] public List<OnOffSwitch> switches = new();
    public bool initialSetup = true;

    /// <summary>The rank needed for option <paramref name="n"/>: 5 for the first, 10n for the others.</summary>
    public static int OpensAt(int n) => n == 0 ? FirstRank : 10 * n;

    /// <summary>Flips switch <paramref name="n"/> and stores its new state; any other n does nothing.</summary>
    public void PressButton(int n)
    {
        if (n is < 0 or >= Count || n >= switches.Count)
        {
            return;
        }

        switches[n].PressButton();
        RunnerStore.SetBool(RunnerKeys.Talents[n], switches[n].GetState());
    }

    public void OpenTokugiCanvas()
    {
        board?.SetActive(true);
        Objects.Find("PlayerExpManager")?.GetComponent<INextTalentText>()?.UpdateNextTokugiText();
        if (!initialSetup)
        {
            return;
        }

        initialSetup = false;
        for (int n = 0; n < options.Count && n < Count; n++)
        {
            options[n].SetActive(rank >= OpensAt(n));
        }
    }

    public void CloseTokugiCanvas() => board?.SetActive(false);

    protected override void Start()
    {
        rank = RunnerStore.Has(RunnerKeys.Rank) ? RunnerStore.Int(RunnerKeys.Rank) : 1;
        bool locked = rank < FirstRank;
        keyIcon?.SetActive(locked);
        if (tokugiButton != null)
        {
            tokugiButton.Interactable = !locked;
        }

        for (int n = 0; n < switches.Count && n < Count; n++)
        {
            if (RunnerStore.Bool(RunnerKeys.Talents[n]))
            {
                switches[n].SetSwitch(true);
            }
        }
    }
}
