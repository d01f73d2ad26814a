/*
 * Takes the first route of a fresh run and checks that the floor text holds at "B 0 F" until
 * OnDestroySlot moves it to "B 1 F".
 */
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Dungeon;

public class DungeonFlowTests
{
    [Fact]
    public void FirstBoardThenRoomsAdvanceTheFloor()
    {
        using var d = new DungeonHost();
        Assert.Equal("B 0 F", d.Floor);
        d.TakeRoute();
        Assert.Equal("B 0 F", d.Floor);
        d.Game.OnDestroySlot();
        d.Host.Reached(() => d.Floor == "B 1 F" && d.Game.Waiting(), 10);
        Assert.Empty(d.Host.Errors);
    }
}
