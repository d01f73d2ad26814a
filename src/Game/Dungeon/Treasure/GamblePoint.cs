/*
 * Runs a one-time gamble at a dungeon room, either for berries with gear as the prize or for free
 * with half the player's health at risk. StartGamble opens the options for the chosen type, and a
 * start method then locks the point, draws, shows the outcome and schedules the ending two seconds
 * later. Each outcome passes through EndGamble, which hides the canvas, ends the slot and destroys
 * the point.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Wallet;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>The developer's gamble point: a berry gamble for found gear, or a free one for health.</summary>
public class GamblePoint : Behaviour
{
    public const float ResultSeconds = 2f;

    /// <summary>
    /// 1 offers the berry gamble; any other value offers the health gamble.
    /// </summary>
    public int gambleType = 1;
    [Required] public SceneObject? buttonCanvas;
    [Required] public SceneObject? berryOptions;
    [Required] public SceneObject? healthOptions;
    public List<Label> priceTexts = new();
    [Required] public SceneObject? talkWindow;
    [Required] public Label? talkText;
    /// <summary>
    /// Fixed when the options open and charged later, so the sum paid is the one shown.
    /// </summary>
    public int price1;
    public string winText = string.Empty;
    public string loseText = string.Empty;

    [Required] public DungeonTreasureManager? dungeonTreasureManager;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonBerryManager? _berries;
    private PlayerBattleController? _duel;
    private Run.DungeonGameManager? _run;

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private Run.DungeonGameManager RunController => _run ??= Service<Run.DungeonGameManager>();

    /// <summary>Draws 0 to 100, both included; the tests script it.</summary>
    public Func<int> draw = () => EngineRandom.Range(0, 101);

    /// <summary>
    /// Set by the first accepted gamble and not reset, so each point can be played once.
    /// </summary>
    private bool _playing;

    public void StartGamble()
    {
        buttonCanvas?.SetActive(true);
        talkWindow?.SetActive(true);
        if (gambleType == 1)
        {
            // The price follows the wallet in whole steps of 500: 1234 berries give 2 * 100 + 100
            // = 300, and 499 or fewer give 100.
            price1 = TreasureRules.GamblePrice(BerryWallet.GetBerry());
            foreach (Label l in priceTexts)
            {
                l.Text = price1.ToString(CultureInfo.InvariantCulture);
            }

            berryOptions?.SetActive(true);
            return;
        }

        healthOptions?.SetActive(true);
        Log.Info("gamble 2");
    }

    public void StartBerryGamble()
    {
        if (_playing || !BerryWallet.CanUseBerry(price1))
        {
            return;
        }

        _playing = true;
        berryOptions?.SetActive(false);
        // The stake is taken before the draw, so it is paid on a win as well as on a loss.
        BerryWallet.AddBerryAnimText(-price1);
        bool win = Wins();
        Say(win);
        // Invoke finds the method by name, so both targets must keep the no-argument form; the
        // delay leaves the result text readable.
        Invoke(win ? nameof(CollectTreasure) : nameof(EndGamble), ResultSeconds);
    }

    public void StartHealthGamble()
    {
        if (_playing)
        {
            return;
        }

        _playing = true;
        healthOptions?.SetActive(false);
        bool win = Wins();
        Say(win);
        if (!win)
        {
            // A loss takes half of the present health, so 80 becomes 40; a win leaves health
            // unchanged.
            Battle.SetHealth(Battle.health / 2f);
        }

        Invoke(win ? nameof(CollectRelic) : nameof(EndGamble), ResultSeconds);
    }

    public void CollectTreasure()
    {
        // The reward window opens with no ending flags, so EndGamble below is what ends the slot.
        dungeonTreasureManager?.CollectGambleTreasure();
        EndGamble();
    }

    public void CollectRelic() => EndGamble();

    public void EndGamble()
    {
        buttonCanvas?.SetActive(false);
        talkWindow?.SetActive(false);
        RunController.OnDestroySlot();
        Objects.Destroy(Object);
    }

    /// <summary>
    /// Wins when the draw is below the chance: 0 to 49 of the 101 possible draws, about 49.5
    /// percent, or 0 to 89, about 89 percent, with a gambler level of at least 1.
    /// </summary>
    private bool Wins() => TreasureRules.WinsGamble(Battle.gambler, draw());

    private void Say(bool win)
    {
        if (talkText != null)
        {
            talkText.Text = win ? winText : loseText;
        }
    }
}
