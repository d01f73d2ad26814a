namespace Velmorite.Game.Frame.Text;

/// <summary>What a table column holds, checked for every row when the table is read.</summary>
public enum CellKind
{
    /// <summary>Any text, empty allowed.</summary>
    Text,

    /// <summary>Text with at least one character.</summary>
    Name,

    /// <summary>A whole number within the column's range.</summary>
    Int,

    /// <summary>A finite decimal number within the column's range.</summary>
    Float,

    /// <summary>0 or 1.</summary>
    Flag,

    /// <summary>A whole number equal to the row's index (the header is row 0).</summary>
    Id,
}
