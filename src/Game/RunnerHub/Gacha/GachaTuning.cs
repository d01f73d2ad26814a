using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Gacha;

/// <summary>
/// The prices and odds of both gacha screens, one entry per shop level or wheel table, read
/// strictly from Tables/RunnerGacha.json.
/// </summary>
public sealed class GachaTuning
{
    public const string FileName = "RunnerGacha.json";
    public const int Levels = 3;
    public const int Slots = 8;

    private GachaTuning(int[] equipmentCost, int[] stoneCost, int[] percent, int[] distances, int[] wheelPrices, int[][] tables)
    {
        EquipmentGachaCost = equipmentCost;
        StoneGachaCost = stoneCost;
        EquipmentGachaPercent = percent;
        LevelDistances = distances;
        WheelPrices = wheelPrices;
        WheelTables = tables;
    }

    public int[] EquipmentGachaCost { get; }

    public int[] StoneGachaCost { get; }

    public int[] EquipmentGachaPercent { get; }

    /// <summary>Best distances (km) that open shop levels 2 and 3.</summary>
    public int[] LevelDistances { get; }

    /// <summary>Bronze, silver, gold.</summary>
    public int[] WheelPrices { get; }

    /// <summary>The rarity each of the eight slots names, per table.</summary>
    public int[][] WheelTables { get; }

    public static GachaTuning Load() => Parse("Tables/" + FileName, GameData.ReadText("Tables", FileName));

    /// <exception cref="InvalidDataException">A field is missing, unknown, of the wrong size or out of range; the error names row and column.</exception>
    public static GachaTuning Parse(string name, string json)
    {
        StrictJson root = StrictJson.Parse(name, json);
        int[] equipment = Whole(root, "equipmentGachaCost", Levels, 1, int.MaxValue);
        int[] stone = Whole(root, "stoneGachaCost", Levels, 1, int.MaxValue);
        int[] percent = Whole(root, "equipmentGachaPercent", Levels, -100, 100);
        int[] distances = Whole(root, "levelDistances", Levels - 1, 1, int.MaxValue);
        if (distances[1] <= distances[0])
        {
            throw root.Field("levelDistances").Fail("the level 3 distance should be above the level 2 one");
        }

        int[] prices = Whole(root, "wheelPrices", Levels, 1, int.MaxValue);
        int[][] tables = [Whole(root, "bronze", Slots, 1, 3), Whole(root, "silver", Slots, 1, 3), Whole(root, "gold", Slots, 1, 3)];
        root.Done();
        return new GachaTuning(equipment, stone, percent, distances, prices, tables);
    }

    private static int[] Whole(StrictJson root, string key, int count, int min, int max)
    {
        float[] values = root.Floats(key, count);
        var result = new int[count];
        for (int i = 0; i < count; i++)
        {
            float v = values[i];
            if (v != MathF.Floor(v) || v < min || v > max)
            {
                throw root.Field(key).Fail($"entry {i + 1} should be a whole number from {min} to {max}");
            }

            result[i] = (int)v;
        }

        return result;
    }
}
