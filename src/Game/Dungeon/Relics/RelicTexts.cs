namespace Velmorite.Game.Dungeon.Relics;

/// <summary>The relic windows' words, in the scene's language.</summary>
public sealed class RelicTexts
{
    /// <summary>Between a relic's name and its level in titles (" Lv").</summary>
    public string level = string.Empty;

    /// <summary>The same in the list window's detail ("Lv").</summary>
    public string detailLevel = string.Empty;
}
