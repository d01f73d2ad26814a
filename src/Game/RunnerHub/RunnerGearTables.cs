using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub;

/// <summary>The runner's gear tables, icon names and text file, and the table builders set up for the runner.</summary>
public static class RunnerGearTables
{
    /// <summary>Shield ids 1 to 90, in three blocks of 30.</summary>
    public const int ShieldCount = 90;

    public const string TextFile = "RunnerGear";

    public static TextTableAsset Swords() => TextTableAsset.FromDataFile("Tables", "RunnerSwords.csv");

    public static TextTableAsset Shields() => TextTableAsset.FromDataFile("Tables", "RunnerShields.csv");

    /// <summary>The runner's sword table, read once per run.</summary>
    public static GearTable ShippedSwords => Swords().ReadAs(GearTable.ReadRunnerSwords);

    public static GearTable ShippedShields => Shields().ReadAs(GearTable.ReadRunnerShields);

    public static TextTableAsset Tablets() => TextTableAsset.FromDataFile("Tables", "RunnerTablets.csv");

    public static SceneTexts Texts() => SceneTexts.Load(TextFile);

    /// <summary>
    /// Sets a sword or shield builder to the runner: its table (by default the runner's of its kind),
    /// the store's id counter and the runner's language rule, read at each build so a language
    /// chosen in the scene names the next record.
    /// </summary>
    public static TList Configure<TList>(TList list, TextTableAsset? table = null)
        where TList : GearList
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Source = table ?? (list is ShieldList ? Shields() : Swords());
        list.runnerTable = true;
        list.idSource = RunnerItemIds.Instance;
        list.english = () => RunnerPrefs.IsEnglish;
        return list;
    }

    public static string SwordIcon(int id) => "Runner/Sword/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ShieldIcon(int id) => "Runner/Shield/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Element 1 to 5 (land, water, grass, light, shadow).</summary>
    public static string ElementIcon(int element) => "Runner/Element/" + element.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Ore stone colour 1 to 5.</summary>
    public static string StoneIcon(int colour) => "Runner/Stone/" + colour.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string TabletIcon = "Runner/Tablet";

    public const string StarIcon = "Runner/Star";

    public const string ResourceIcon = "Runner/Resource";
}
