using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Shop;

/// <summary>
/// The price table: per floor block a mushroom price (every kind) and a relic price (the camp inn
/// pays 70 % of it). A block past the last row reads the last row.
/// </summary>
public class PriceInfo : Behaviour
{
    public const string FileName = "Prices.csv";
    public const int Blocks = 20;

    public static readonly TableColumn[] Columns = [TableColumn.Id("block"), TableColumn.Int("mushroom", 0), TableColumn.Int("relic", 0)];

    [Required] public TextTableAsset? csvData;
    public int[] mushroomPrices = [];
    public int[] relicPrices = [];

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    public static TextTableAsset Shipped() => TextTableAsset.FromDataFile("Tables", FileName);

    /// <exception cref="InvalidDataException">A cell is wrong, or the rows are not blocks 1 to <see cref="Blocks"/>.</exception>
    public static (int[] Mushroom, int[] Relic) Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        if (table.RowCount - 1 != Blocks)
        {
            throw table.Error(table.RowCount - 1, 0, $"the table should give blocks 1 to {Blocks}");
        }

        var mushroom = new int[Blocks];
        var relic = new int[Blocks];
        for (int r = 1; r <= Blocks; r++)
        {
            mushroom[r - 1] = table.Int(r, 1);
            relic[r - 1] = table.Int(r, 2);
        }

        return (mushroom, relic);
    }

    /// <summary>The mushroom price of the current block; the id does not matter.</summary>
    public int GetItemPrice(int id) => Row(mushroomPrices);

    public int GetRelicPrice(int id) => Row(relicPrices);

    /// <summary>200, 500 or 1000 by dungeon number; the smith has its own prices.</summary>
    [KeptForBinding("the smith's price board may ask it for a dungeon's price")]
    public static int GetKajiyaPrice(int dungeonNum) => dungeonNum switch
    {
        1 => 200,
        2 => 500,
        _ => 1000,
    };

    protected override void Awake()
    {
        if (csvData != null)
        {
            (mushroomPrices, relicPrices) = Read(csvData);
        }
    }

    private int Row(int[] prices)
    {
        if (prices.Length == 0)
        {
            return 0;
        }

        int block = RunController.GetRootSelectNum();
        return prices[Math.Clamp(block, 1, prices.Length) - 1];
    }
}
