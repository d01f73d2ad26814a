using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Missions;

/// <summary>
/// The mission table: row n is mission n, with its name and reward text in Japanese, English and
/// Chinese (columns 1 to 6).
/// </summary>
public sealed class MissionTable
{
    public const string File = "Missions.csv";

    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Text("nameJa"), TableColumn.Text("rewardJa"), TableColumn.Text("nameEn"),
        TableColumn.Text("rewardEn"), TableColumn.Text("nameZh"), TableColumn.Text("rewardZh"),
    ];

    private readonly List<string[]> _rows;

    private MissionTable(List<string[]> rows) => _rows = rows;

    /// <summary>Rows including the header.</summary>
    public int RowCount => _rows.Count;

    public static TextTableAsset Shipped() => TextTableAsset.FromDataFile("Tables", File);

    /// <exception cref="InvalidDataException">A header or a row breaks <see cref="Columns"/>, or the table lacks one of the ten missions.</exception>
    public static MissionTable Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(Columns);
        if (t.RowCount <= TownMissionManager.MissionCount)
        {
            throw new InvalidDataException($"{t.Name}: {t.RowCount - 1} missions, {TownMissionManager.MissionCount} needed");
        }

        return new MissionTable(t.Rows);
    }

    /// <summary>Column of the name in <paramref name="lang"/>; the reward is the next one.</summary>
    public static int NameColumn(int lang) => lang switch
    {
        LanguageManager.English => 3,
        LanguageManager.Chinese => 5,
        _ => 1,
    };

    public string Name(int mission, int lang) => _rows[mission][NameColumn(lang)];

    public string Reward(int mission, int lang) => _rows[mission][NameColumn(lang) + 1];
}
