/*
 * Builds the run's bottom menu in steps, together with the dark system bar whose buttons lead to
 * the bag and the party setup. BuildSteps passes on the menu kit's own steps first, then gives the
 * bag its item and hissatu managers, and last builds the bar and its opening button on the route
 * board. The finished menu goes to the caller through a callback after the final step, so the
 * sequence has to be enumerated to its end.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The run's bag and party setup, the menu that opens them from the route board, and the bottom
/// menu's frame the camp smith borrows. Built after the wallet, whose holders it finds by name.
/// </summary>
public static class RunBagKit
{
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// As an iterator it does nothing when called: the null checks, too, throw only at the first
    /// step.
    /// </summary>
    public static IEnumerable<object?> BuildSteps(string lang, DuelRig rig, DungeonGameManager game, Action<BottomUIManager> made)
    {
        ArgumentNullException.ThrowIfNull(made);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(game);
        SceneTexts texts = SceneTexts.Load(BottomMenuKit.TextFile);
        string T(string key) => texts.Text(key, lang);

        BottomUIManager menu = null!;
        foreach (object? step in BottomMenuKit.BuildSteps(lang, rig.Equipment, [], m => menu = m, dungeonMode: true))
        {
            yield return step;
        }

        // The menu kit's callback sets menu while the loop above runs, so it can be read only once
        // that loop has ended.
        BagUIManager bag = menu.bagUIManager!;
        // Looked up by name at this moment; without such an object the bag's item manager is left
        // null.
        bag.dungeonItemManager = Objects.Find("ItemManager", true)?.GetComponent<DungeonItemManager>();
        bag.dungeonHissatuManager = game.dungeonHissatuManager;

        // Under the bag and the party setup, over the route board and the duel.
        Canvas canvas = UiKit.ScreenCanvas("DungeonSystemCanvas", 24);
        var obj = new SceneObject("DungeonSystemManager");
        DungeonSystemManager system = obj.AddComponent<DungeonSystemManager>();
        system.bagUIManager = bag;
        system.henseiManager = menu.henseiManager;
        SceneObject bg = UiKit.Backdrop(canvas.Object, "DungeonSystemBG", new Color(0f, 0f, 0f, 0.75f)).Object;
        Image bar = UiKit.Panel(bg, "DungeonSystemBar", new Vector2(0f, 90f), new Vector2(1080f, 180f), new Color(0.1f, 0.09f, 0.12f, 0.95f), anchor: Bottom);
        UiKit.Button(bar.Object, "SystemBag", T("systemBag"), new Vector2(-340f, 0f), new Vector2(300f, 130f), system.PressBag, fontSize: 40f);
        UiKit.Button(bar.Object, "SystemHensei", T("systemHensei"), new Vector2(0f, 0f), new Vector2(300f, 130f), system.PressHensei, fontSize: 40f);
        UiKit.Button(bar.Object, "SystemClose", T("systemClose"), new Vector2(340f, 0f), new Vector2(300f, 130f), system.CloseSystem, new Color(0.5f, 0.3f, 0.25f), 40f);
        system.systemBG = bg;

        // With no route board there is no button to open the bar, but the menu is still handed
        // over.
        if (game.rootSelectManager?.board is SceneObject board)
        {
            UiKit.Button(board, "RunMenuButton", T("menuButton"), new Vector2(430f, -560f), new Vector2(170f, 110f), system.OpenSystem, new Color(0.3f, 0.4f, 0.45f), 34f);
            system.hideWhileOpen = [board];
        }

        made(menu);
    }
}
