using Velmorite.Game.Frame.Text;
using Velmorite.Game.MiniGames;

namespace Velmorite.Game.Town.Games;

/// <summary>The town games' prices, tools, odds, payout pace and board layout, from Tables/TownGames.csv. Each field is one row of the table.</summary>
public sealed class TownGamesTuning
{
    public const string File = "TownGames.csv";

    private static readonly Lazy<TownGamesTuning> ShippedTuning = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    public int hakkutuPrice;
    public int hammerNum;

    [TuningAtLeast(1)]
    public int pickaxeNum;

    /// <summary>Prizes a board holds at most.</summary>
    [TuningAtLeast(1)]
    public int maxPrizes;

    /// <summary>The chance a free place takes a prize as the board is walked.</summary>
    public float prizeChance;
    public int sukurattiPrice;

    /// <summary>Steps of the berry counter after a card pays.</summary>
    [TuningAtLeast(1)]
    public int payoutSteps;
    [TuningPositive]
    public float payoutStepSeconds;

    /// <summary>Shown and hidden states of the reward text while it pays; an odd count ends shown.</summary>
    [TuningAtLeast(1)]
    public int blinkStates;
    [TuningPositive]
    public float blinkSeconds;

    /// <summary>A dig tile's side in canvas units; the board is six of them.</summary>
    [TuningPositive]
    public float tileSize;

    /// <summary>A prize picture's side under its 2 x 2 block.</summary>
    [TuningPositive]
    public float slotSize;

    /// <summary>A card panel's side and the gap between panels.</summary>
    [TuningPositive]
    public float panelSize;
    public float panelGap;

    public static TownGamesTuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">The table is not as <see cref="MiniGameTuning.Map{T}"/> requires, or a count or span is out of range.</exception>
    public static TownGamesTuning Read(TextTableAsset asset) => MiniGameTuning.Map<TownGamesTuning>(asset);
}
