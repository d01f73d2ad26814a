namespace Velmorite.Game.Frame.Text;

/// <summary>
/// One column a table reader expects: its header text and what every cell holds. A range bounds
/// counts and levels before anything is sized from them.
/// </summary>
public readonly record struct TableColumn(string Header, CellKind Kind, double Min = double.MinValue, double Max = double.MaxValue)
{
    public static TableColumn Text(string header) => new(header, CellKind.Text);

    public static TableColumn Name(string header) => new(header, CellKind.Name);

    public static TableColumn Int(string header, int min = int.MinValue, int max = int.MaxValue) => new(header, CellKind.Int, min, max);

    public static TableColumn Float(string header, double min = double.MinValue, double max = double.MaxValue) => new(header, CellKind.Float, min, max);

    public static TableColumn Flag(string header) => new(header, CellKind.Flag);

    public static TableColumn Id(string header) => new(header, CellKind.Id);
}
