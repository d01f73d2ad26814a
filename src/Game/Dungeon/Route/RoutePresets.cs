using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Route;

/// <summary>
/// The guided first run's six preset routes from RoutePresets.csv: one row per weighted choice (rows numbered from 1), with
/// its preset (0 to 5), sub-block and room numbers counted from 1 in the order they first appear.
/// </summary>
public static class RoutePresets
{
    public const int Count = 6;

    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Int("preset", 0, Count - 1), TableColumn.Int("subBlock", 1, RouteRules.Rooms), TableColumn.Flag("randomize"),
        TableColumn.Int("slot", 1, RouteRules.Rooms), TableColumn.Name("code"), TableColumn.Int("percent", 1, 1000),
    ];

    public static TextTableAsset Shipped() => TextTableAsset.FromDataFile("Tables", "RoutePresets.csv");

    /// <exception cref="InvalidDataException">A row breaks the columns, skips a number or names a code no generator makes; the message names file, row and column.</exception>
    public static MainBlock[] Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(Columns);
        var presets = new MainBlock[Count];
        for (int i = 0; i < Count; i++)
        {
            presets[i] = new MainBlock();
        }

        for (int r = 1; r < t.RowCount; r++)
        {
            MainBlock preset = presets[t.Int(r, 1)];
            int sub = t.Int(r, 2);
            if (sub == preset.subBlocks.Count + 1)
            {
                preset.subBlocks.Add(new SubBlock());
                preset.randomize.Add(t.Flag(r, 3));
            }
            else if (sub != preset.subBlocks.Count)
            {
                throw t.Error(r, 2, $"sub-block {sub} does not follow sub-block {preset.subBlocks.Count}");
            }
            else if (t.Flag(r, 3) != preset.randomize[sub - 1])
            {
                throw t.Error(r, 3, "a sub-block's rows disagree on randomize");
            }

            SubBlock block = preset.subBlocks[sub - 1];
            int slot = t.Int(r, 4);
            if (slot == block.slots.Count + 1)
            {
                block.slots.Add(new ValueList());
            }
            else if (slot != block.slots.Count)
            {
                throw t.Error(r, 4, $"room {slot} does not follow room {block.slots.Count}");
            }

            string code = t.Text(r, 5);
            int n = code.Length == 1 ? CharConverter.CharNumToInt(code[0]) : -1;
            if (n < 1 || n > 18)
            {
                throw t.Error(r, 5, $"\"{code}\" is not a preset room code");
            }

            block.slots[slot - 1].List.Add(new SlotInfo { type = n - 1, percent = t.Int(r, 6) });
        }

        for (int i = 0; i < Count; i++)
        {
            int rooms = presets[i].subBlocks.Sum(b => b.slots.Count);
            if (rooms != RouteRules.Rooms)
            {
                throw new InvalidDataException($"{t.Name}: preset {i} has {rooms} rooms, not {RouteRules.Rooms}");
            }
        }

        return presets;
    }
}
