using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// Where the rumour pair, the notice board and the information seller stand: one row per role, in a
/// fixed order. Each one's talk range (around its x moved by the offset) covers it as drawn and keeps
/// clear of its neighbours'.
/// </summary>
public sealed class AmbienceLayout : StandingLayout
{
    public const string FileName = "TownAmbience.csv";

    public static readonly string[] Roles = ["rumour", "notice", "seller"];

    private AmbienceLayout(Dictionary<string, Row> rows)
        : base(rows)
    {
    }

    public static AmbienceLayout Shipped() => Read(TextTableAsset.FromDataFile("Scenes", FileName));

    /// <exception cref="InvalidDataException">A cell is wrong or a role is missing, repeated or out of order.</exception>
    public static AmbienceLayout Read(TextTableAsset asset) => new(ReadRows(asset, Roles));
}
