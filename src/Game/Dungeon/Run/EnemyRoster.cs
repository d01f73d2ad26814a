using System.Globalization;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The run's enemy numbering: template index (0-based, what the route draws and the checkpoint
/// keeps) to the enemy's own id (the info table's row), and the main mine's draw of indices by
/// floor block, each listed index an equal share.
/// </summary>
public sealed class EnemyRoster
{
    public static readonly TableColumn[] OrderColumns = [TableColumn.Id("index"), TableColumn.Int("ownId", 1, 99)];

    public static readonly TableColumn[] BlockColumns = [TableColumn.Int("fromBlock", 1, 99), TableColumn.Int("toBlock", 1, 99), TableColumn.Name("indices")];

    private readonly int[] _ownIds;
    private readonly List<int[]> _byBlock;

    private EnemyRoster(int[] ownIds, List<int[]> byBlock)
    {
        _ownIds = ownIds;
        _byBlock = byBlock;
    }

    public int Count => _ownIds.Length;

    /// <summary>The last block with its own draw; deeper blocks draw index 0.</summary>
    public int LastBlock => _byBlock.Count;

    public static EnemyRoster Shipped() =>
        Read(TextTableAsset.FromDataFile("Tables", "EnemyOrder.csv"), TextTableAsset.FromDataFile("Tables", "EnemyByBlock.csv"));

    /// <exception cref="InvalidDataException">A row breaks its table; the message names file, row and column.</exception>
    public static EnemyRoster Read(TextTableAsset order, TextTableAsset byBlock)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(byBlock);

        // The order table's index column counts from 0 while its rows count from 1.
        TextTable o = order.Read();
        var ids = new int[o.RowCount - 1];
        o.Check(TableColumn.Int("index", 0, 99), OrderColumns[1]);
        for (int r = 1; r < o.RowCount; r++)
        {
            if (o.Int(r, 0) != r - 1)
            {
                throw o.Error(r, 0, $"the index should be {(r - 1).ToString(CultureInfo.InvariantCulture)}");
            }

            ids[r - 1] = o.Int(r, 1);
            if (Array.IndexOf(ids, ids[r - 1]) != r - 1)
            {
                throw o.Error(r, 1, "the own id is taken by an earlier index");
            }
        }

        TextTable b = byBlock.Read().Check(BlockColumns);
        var blocks = new List<int[]>();
        for (int r = 1; r < b.RowCount; r++)
        {
            if (b.Int(r, 0) != blocks.Count + 1)
            {
                throw b.Error(r, 0, $"the row should start at block {(blocks.Count + 1).ToString(CultureInfo.InvariantCulture)}");
            }

            if (b.Int(r, 1) < b.Int(r, 0))
            {
                throw b.Error(r, 1, "the range ends before it starts");
            }

            string[] cells = b.Text(r, 2).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var indices = new int[cells.Length];
            for (int i = 0; i < cells.Length; i++)
            {
                if (!int.TryParse(cells[i], NumberStyles.None, CultureInfo.InvariantCulture, out indices[i]) || indices[i] >= ids.Length)
                {
                    throw b.Error(r, 2, $"\"{cells[i]}\" is not an enemy index 0 to {(ids.Length - 1).ToString(CultureInfo.InvariantCulture)}");
                }
            }

            for (int k = b.Int(r, 0); k <= b.Int(r, 1); k++)
            {
                blocks.Add(indices);
            }
        }

        return new EnemyRoster(ids, blocks);
    }

    /// <summary>The own id of template <paramref name="index"/>; 0 for an index the table lacks.</summary>
    public int OwnId(int index) => index >= 0 && index < _ownIds.Length ? _ownIds[index] : 0;

    /// <summary>The template index of own id <paramref name="ownId"/>; -1 for none.</summary>
    [KeptForBinding("a screen or a rule of the run may ask it")]
    public int ConvertId(int ownId) => Array.IndexOf(_ownIds, ownId);

    /// <summary>The indices block <paramref name="block"/> of the main mine draws from: index 0 alone outside the table.</summary>
    public IReadOnlyList<int> MainMineIndices(int block) => block >= 2 && block <= _byBlock.Count ? _byBlock[block - 1] : [0];

    public int DrawMainMine(int block)
    {
        IReadOnlyList<int> list = MainMineIndices(block);
        return list[EngineRandom.Range(0, list.Count)];
    }
}
