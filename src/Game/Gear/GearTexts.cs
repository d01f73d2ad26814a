using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>The shipped text sets the catalogues read when a builder gives them none.</summary>
public static class GearTexts
{
    public const string CatalogueFile = "Gear.csv";
    public const string PopUpFile = "PopUps.csv";

    /// <summary>Every key the catalogues look up in <see cref="CatalogueFile"/>: the fixed ones and those numbered by item id.</summary>
    public static IEnumerable<string> CatalogueKeys() =>
        new[] { "Missing", "NoSkillName", "NoEffectComment", "TestMoveName", "TestMoveComment" }
            .Concat(Enumerable.Range(1, 7).SelectMany(n => new[] { Numbered("Mushroom", n), Numbered("MushroomComment", n) }))
            .Concat(Enumerable.Range(1, 5).SelectMany(n => new[] { Numbered("Crystal", n), Numbered("CrystalComment", n) }))
            .Concat(Enumerable.Range(1, 3).Select(n => Numbered("Shard", n)))
            .Concat(Enumerable.Range(1, 4).Select(n => Numbered("GaugeType", n)));

    public static TextSet Catalogue() => TextSet.FromDataFile(CatalogueFile);

    public static TextSet PopUps() => TextSet.FromDataFile(PopUpFile);

    /// <summary>The key of a numbered text, e.g. ("Crystal", 2) is "Crystal2".</summary>
    internal static string Numbered(string prefix, int n) => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
