using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Stones;

/// <summary>Shows an ore stone icon in a colour 1 to 5; each colour has its own drawing.</summary>
public static class StoneIconColor
{
    /// <summary>Sets the icon to colour <paramref name="colour"/>; a colour outside 1 to 5 hides it.</summary>
    public static void ChangeStoneIconColor(Image? icon, int colour)
    {
        if (icon == null)
        {
            return;
        }

        bool known = colour is >= 1 and <= SaveStoneData.Colours;
        icon.Object.SetActive(known);
        if (known)
        {
            icon.Sprite = RunnerGearTables.StoneIcon(colour);
        }
    }
}
