using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// Where the standing visitors are and what they look like: one row per role, in a fixed order.
/// The event visitors stand at the town event's place, so their x is not read; the flower row
/// gives the size and the folder of the twelve flower pictures. A standing visitor's talk range
/// (around its x moved by the offset) covers it as drawn and keeps clear of its neighbours'; the
/// event visitors take theirs from the town layout's event place.
/// </summary>
public sealed class VisitorLayout : StandingLayout
{
    public const string FileName = "TownVisitors.csv";

    public static readonly string[] Roles = ["merchant", "flower", "mysterious", "fashion", "gamer", "cook", "explorer", "artist", "scratch", "flowerPicture"];

    private VisitorLayout(Dictionary<string, Row> rows)
        : base(rows)
    {
    }

    public static VisitorLayout Shipped() => Read(TextTableAsset.FromDataFile("Scenes", FileName));

    /// <exception cref="InvalidDataException">A cell is wrong or a role is missing, repeated or out of order.</exception>
    public static VisitorLayout Read(TextTableAsset asset) => new(ReadRows(asset, Roles));
}
