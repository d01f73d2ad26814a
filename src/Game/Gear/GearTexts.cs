using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>The shipped text sets the catalogues read when a builder gives them none.</summary>
public static class GearTexts
{
    public const string CatalogueFile = "Gear.csv";
    public const string PopUpFile = "PopUps.csv";

    public static TextSet Catalogue() => TextSet.FromDataFile(CatalogueFile);

    public static TextSet PopUps() => TextSet.FromDataFile(PopUpFile);

    /// <summary>The key of a numbered text, e.g. ("Crystal", 2) is "Crystal2".</summary>
    internal static string Numbered(string prefix, int n) => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
