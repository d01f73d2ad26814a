using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>Helpers for walking into rooms of a chosen route and pressing their action button.</summary>
internal static class RoomHost
{
    /// <summary>A slot whose catalogue lists exist, so the run can gather and sell gear.</summary>
    public static DungeonHost Open(int lang = Velmorite.Game.Frame.Settings.LanguageManager.Japanese, int startPos = 0, int dungeon = 0) =>
        new(lang: lang, startPos: startPos, dungeon: dungeon, slot: f =>
        {
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
        });

    /// <summary>Takes the first route of the board, walking <paramref name="root"/> instead, and waits for the action button.</summary>
    public static void Walk(this DungeonHost d, string root)
    {
        d.WaitForBoard();
        d.Board.blocks[0] = root;
        d.Host.Pressed("RootSelect1");
        d.WaitForAction();
    }

    public static void WaitForAction(this DungeonHost d)
    {
        BeforeActionManager action = DungeonHost.Find<BeforeActionManager>("RunParts");
        d.Host.Reached(() => d.Game.Waiting() && action.canInteract, 10);
        d.Host.StepSeconds(0.4);
    }

    /// <summary>Presses the talk window's next button until the talk has closed.</summary>
    public static void TalkThrough(this DungeonHost d)
    {
        var canvas = Objects.Find("DialogueUICanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!;
        d.Host.Reached(() => canvas.Enabled, 3);
        for (int i = 0; i < 40 && canvas.Enabled; i++)
        {
            d.Host.StepSeconds(1.5);
            d.Host.Press("TalkNext");
        }

        d.Host.StepSeconds(0.5);
        Assert.False(canvas.Enabled);
    }
}
