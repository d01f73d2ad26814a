using Velmorite.Game.Frame.Text;
using Velmorite.Game.MiniGames;

namespace Velmorite.Game.Town.Games;

/// <summary>The town games' prices, tools, odds, payout pace and board layout, from Tables/TownGames.csv.</summary>
public sealed class TownGamesTuning
{
    public const string File = "TownGames.csv";

    private static readonly string[] Names =
    [
        "hakkutuPrice", "hammerNum", "pickaxeNum", "maxPrizes", "prizeChance", "sukurattiPrice",
        "payoutSteps", "payoutStepSeconds", "blinkStates", "blinkSeconds", "tileSize", "slotSize", "panelSize", "panelGap",
    ];

    private static readonly Lazy<TownGamesTuning> ShippedTuning = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    public int hakkutuPrice = 100;
    public int hammerNum = 2;
    public int pickaxeNum = 15;

    /// <summary>Prizes a board holds at most.</summary>
    public int maxPrizes = 3;

    /// <summary>The chance a free place takes a prize as the board is walked.</summary>
    public float prizeChance = 0.3f;
    public int sukurattiPrice = 200;

    /// <summary>Steps of the berry counter after a card pays.</summary>
    public int payoutSteps = 50;
    public float payoutStepSeconds = 0.06f;

    /// <summary>Shown and hidden states of the reward text while it pays; an odd count ends shown.</summary>
    public int blinkStates = 25;
    public float blinkSeconds = 0.12f;

    /// <summary>A dig tile's side in canvas units; the board is six of them.</summary>
    public float tileSize = 140f;

    /// <summary>A prize picture's side under its 2 x 2 block.</summary>
    public float slotSize = 250f;

    /// <summary>A card panel's side and the gap between panels.</summary>
    public float panelSize = 270f;
    public float panelGap = 24f;

    public static TownGamesTuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">The table is not as <see cref="MiniGameTuning"/> requires, or a count or span is out of range.</exception>
    public static TownGamesTuning Read(TextTableAsset asset)
    {
        MiniGameTuning t = MiniGameTuning.Read(asset, Names);
        return new TownGamesTuning
        {
            hakkutuPrice = t.Whole("hakkutuPrice", 0),
            hammerNum = t.Whole("hammerNum", 0),
            pickaxeNum = t.Whole("pickaxeNum", 1),
            maxPrizes = t.Whole("maxPrizes", 1),
            prizeChance = t["prizeChance"],
            sukurattiPrice = t.Whole("sukurattiPrice", 0),
            payoutSteps = t.Whole("payoutSteps", 1),
            payoutStepSeconds = t.Positive("payoutStepSeconds"),
            blinkStates = t.Whole("blinkStates", 1),
            blinkSeconds = t.Positive("blinkSeconds"),
            tileSize = t.Positive("tileSize"),
            slotSize = t.Positive("slotSize"),
            panelSize = t.Positive("panelSize"),
            panelGap = t["panelGap"],
        };
    }
}
