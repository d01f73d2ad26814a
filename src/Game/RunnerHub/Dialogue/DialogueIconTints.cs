using System.Globalization;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Dialogue;

/// <summary>
/// The recolours of the shared enemy portrait, from Tables/RunnerIconTints.csv: for each of the icons
/// 11 to 14, the picture's hue shift in degrees, its saturation and its brightness.
/// </summary>
public sealed class DialogueIconTints
{
    public const string File = "RunnerIconTints.csv";
    public const int First = 11;
    public const int Last = 14;

    private static readonly Lazy<DialogueIconTints> ShippedTints = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    private readonly Material[] _tints;

    private DialogueIconTints(Material[] tints) => _tints = tints;

    public static DialogueIconTints Shipped => ShippedTints.Value;

    /// <summary>The tint icon <paramref name="i"/> puts on the portrait; null when it keeps the current one.</summary>
    public Material? Of(int i) => i is >= First and <= Last ? _tints[i - First] : null;

    /// <exception cref="InvalidDataException">A bad header or cell, an icon out of range or twice, or one missing; the error names row and column.</exception>
    public static DialogueIconTints Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(
            TableColumn.Int("icon", First, Last),
            TableColumn.Float("hsvShift", -360, 360),
            TableColumn.Float("saturation", 0),
            TableColumn.Float("bright", 0));
        var tints = new Material?[Last - First + 1];
        for (int r = 1; r < table.RowCount; r++)
        {
            int icon = table.Int(r, 0);
            if (tints[icon - First] != null)
            {
                throw table.Error(r, 0, $"icon {icon.ToString(CultureInfo.InvariantCulture)} is given twice");
            }

            tints[icon - First] = new Material(Color.White, table.Float(r, 1) / 360f, table.Float(r, 2), table.Float(r, 3));
        }

        int missing = Array.IndexOf(tints, null);
        if (missing >= 0)
        {
            throw table.Error(table.RowCount - 1, 0, $"no row gives icon {(missing + First).ToString(CultureInfo.InvariantCulture)}");
        }

        return new DialogueIconTints([.. tints.Select(static t => t!)]);
    }
}
