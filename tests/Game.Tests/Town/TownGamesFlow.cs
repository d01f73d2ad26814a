using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Town;

/// <summary>Opens a town with an event visitor placed and talks the visitor into its game, as a player would.</summary>
internal static class TownGamesFlow
{
    /// <summary>A town past its guided first run (so visitors stand), with no facility talk waiting, in English.</summary>
    public static TownHost NewTown()
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        GamePrefs.Lang = 2;
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        return town;
    }

    /// <summary>A new town readied by <paramref name="ready"/>, and let go if readying it fails.</summary>
    public static TownHost NewTown(Action<TownHost> ready)
    {
        TownHost town = NewTown();
        try
        {
            ready(town);
            return town;
        }
        catch
        {
            town.Dispose();
            throw;
        }
    }

    /// <param name="ev">The placed event: 2 the explorer, 4 the scratch-card Mame.</param>
    public static void TalkIntoGame(TownHost town, int ev, int berries, int seed = 7)
    {
        TownHost.Set(SlotKeys.CurrentEvent, ev);
        TownHost.Set(SlotKeys.BerryNum, berries);
        town.OpenTown();
        EngineRandom.InitState(seed);
        town.PlaceWalker(Objects.Find("EventVisitor" + ev.ToString(System.Globalization.CultureInfo.InvariantCulture))!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.ReadTalkThrough();
        town.Host.StepSeconds(0.6);
    }

    public static bool Shown(string name) => Objects.Find(name) is { ActiveInHierarchy: true };
}
