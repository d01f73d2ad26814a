using System.Globalization;
using System.Numerics;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// Where the facilities' pieces stand, from Data/Scenes/TownFacilities.csv: one row a piece,
/// "id,part,index,x,y,width,height,sprite" (rows numbered from 1). Parts and their indices:
/// smith, shop, library 1-4 (the building's picture by level; also the board's pictures);
/// sign 1-4 (smith, shop, library, robot: x, y, size and board picture; the first three take
/// their height from signY); signY 1-4 (sign height by level); daiza 1-8 (pedestals: position,
/// size, picture); amuletLevel 1-3 (the level marks); robotPicture 1 (the board's robot picture);
/// cutWalker and cutSmoke 1-3 (x of the walker and the smoke by cut-scene number); daizaWalker and
/// daizaSmoke 2-8 (the same by pedestal added). Every part has exactly its indices, once each.
/// </summary>
public sealed class FacilityLayout
{
    public const string File = "TownFacilities.csv";

    private static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("part"), TableColumn.Int("index", 1), TableColumn.Float("x"), TableColumn.Float("y"),
        TableColumn.Float("width", 0), TableColumn.Float("height", 0), TableColumn.Text("sprite"),
    ];

    // part -> first index, last index, needs a sprite, needs a size
    private static readonly Dictionary<string, (int First, int Last, bool Sprite, bool Size)> Parts = new(StringComparer.Ordinal)
    {
        ["smith"] = (1, 4, true, false),
        ["shop"] = (1, 4, true, false),
        ["library"] = (1, 4, true, false),
        ["sign"] = (1, 4, true, true),
        ["signY"] = (1, 4, false, false),
        ["daiza"] = (1, 8, true, true),
        ["amuletLevel"] = (1, 3, true, false),
        ["robotPicture"] = (1, 1, true, false),
        ["cutWalker"] = (1, 3, false, false),
        ["cutSmoke"] = (1, 3, false, false),
        ["daizaWalker"] = (2, 8, false, false),
        ["daizaSmoke"] = (2, 8, false, false),
    };

    private static readonly Lazy<FacilityLayout> ShippedLayout = new(() => Read(TextTableAsset.FromDataFile("Scenes", File)));

    private readonly Dictionary<string, Piece[]> _pieces;

    private FacilityLayout(Dictionary<string, Piece[]> pieces) => _pieces = pieces;

    public static FacilityLayout Shipped => ShippedLayout.Value;

    /// <param name="Position">The piece's centre in the street.</param>
    public sealed record Piece(Vector2 Position, Vector2 Size, string Sprite);

    /// <summary>The pieces of a part by index, its first index first.</summary>
    public IReadOnlyList<Piece> this[string part] => _pieces[part];

    public Piece Of(string part, int index) => _pieces[part][index - Parts[part].First];

    /// <summary>The building pictures of smith, shop and library, levels 1 to 4 each, in that order.</summary>
    public string[] BuildingSprites(string part) => [.. _pieces[part].Select(p => p.Sprite)];

    /// <exception cref="InvalidDataException">A cell breaks its column, a part is unknown, an index is outside its part's or given twice, a part misses an index, or a used sprite or size is empty.</exception>
    public static FacilityLayout Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        var found = new Dictionary<string, Piece?[]>(StringComparer.Ordinal);
        foreach ((string part, (int first, int last, _, _)) in Parts)
        {
            found[part] = new Piece?[last - first + 1];
        }

        for (int r = 1; r < table.RowCount; r++)
        {
            string part = table.Text(r, 1);
            if (!Parts.TryGetValue(part, out (int First, int Last, bool Sprite, bool Size) rule))
            {
                throw table.Error(r, 1, $"\"{part}\" is not a part ({string.Join(", ", Parts.Keys)})");
            }

            int index = table.Int(r, 2);
            if (index < rule.First || index > rule.Last)
            {
                throw table.Error(r, 2, $"{part} runs from {N(rule.First)} to {N(rule.Last)}");
            }

            if (found[part][index - rule.First] != null)
            {
                throw table.Error(r, 2, $"{part} {N(index)} is given twice");
            }

            var size = new Vector2(table.Float(r, 5), table.Float(r, 6));
            if (rule.Size && (size.X <= 0f || size.Y <= 0f))
            {
                throw table.Error(r, size.X <= 0f ? 5 : 6, $"{part} needs a size above 0");
            }

            string sprite = table.Text(r, 7);
            if (rule.Sprite && sprite.Length == 0)
            {
                throw table.Error(r, 7, $"{part} needs a sprite");
            }

            found[part][index - rule.First] = new Piece(new Vector2(table.Float(r, 3), table.Float(r, 4)), size, sprite);
        }

        var pieces = new Dictionary<string, Piece[]>(StringComparer.Ordinal);
        foreach ((string part, Piece?[] list) in found)
        {
            int missing = Array.IndexOf(list, null);
            if (missing >= 0)
            {
                throw table.Error(table.RowCount - 1, 2, $"{part} {N(missing + Parts[part].First)} is missing");
            }

            pieces[part] = [.. list.Select(p => p!)];
        }

        return new FacilityLayout(pieces);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
