using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// The crystals a sword or shield row costs at the town smith: three pairs of a kind letter ('A' to
/// 'E' are kinds 1 to 5; any other letter counts as kind 1) and an amount in the room-code digit form
/// ('1' to '9', 'A' to 'K' for 10 to 20). Pairs of one kind add up.
/// </summary>
public static class CraftRecipe
{
    public const int Length = 6;
    public const int Kinds = 5;

    /// <summary>The column of the recipe in the sword and shield tables.</summary>
    public const int Column = 7;

    /// <summary>The amounts of kinds 1 to 5 (entry kind - 1).</summary>
    /// <exception cref="FormatException">The recipe is not six characters or an amount is no room-code digit.</exception>
    public static int[] Parse(string? recipe)
    {
        string? problem = Problem(recipe);
        if (problem != null)
        {
            throw new FormatException(problem);
        }

        var amounts = new int[Kinds];
        for (int i = 0; i < Length; i += 2)
        {
            amounts[KindOf(recipe![i]) - 1] += CharConverter.CharNumToInt(recipe[i + 1]);
        }

        return amounts;
    }

    /// <summary>Kind 1 to 5 of a kind letter.</summary>
    public static int KindOf(char c) => c is >= 'A' and <= 'E' ? c - 'A' + 1 : 1;

    /// <summary>Every row's recipe, checked when the table is read.</summary>
    /// <exception cref="InvalidDataException">A recipe is bad; the message names the file, row and column.</exception>
    public static TextTable CheckTable(TextTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        for (int r = 1; r < table.RowCount; r++)
        {
            string? problem = Problem(table.Text(r, Column));
            if (problem != null)
            {
                throw table.Error(r, Column, problem);
            }
        }

        return table;
    }

    private static string? Problem(string? recipe)
    {
        if (recipe == null || recipe.Length != Length)
        {
            return $"a recipe is {Length} characters, not \"{recipe}\"";
        }

        for (int i = 1; i < Length; i += 2)
        {
            if (CharConverter.CharNumToInt(recipe[i]) < 1)
            {
                return $"the recipe \"{recipe}\" has the amount '{recipe[i]}' (amounts are '1' to '9' or 'A' to 'K')";
            }
        }

        return null;
    }
}
