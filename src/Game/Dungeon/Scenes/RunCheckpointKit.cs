/*
 * Gives the dungeon saver the managers it works with, then builds the suspend button and the panel
 * that asks for confirmation. Build does it in one pass: it reads references from the game manager
 * or finds them in the scene, makes the TyudanManager, and ties the button and both answers to it.
 * One button object is shared by the managers of the run that hold a reference to it, so a change
 * to its active state shows for them all.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Checkpoint;
using Velmorite.Game.Dungeon.Options;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>The checkpoint's wiring, the suspend button and its confirmation.</summary>
public static class RunCheckpointKit
{
    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);

    /// <summary>The relics reach the checkpoint through the manager the run carries, when the scene has one.</summary>
    public static void Build(string lang, DungeonGameManager game, DungeonSaver saver, RandomValueGenerator rand)
    {
        SceneTexts texts = SceneTexts.Load(RunTreasureKit.TextsFile);
        string T(string key) => texts.Text(key, lang);
        // May be null; the spawner and the transitioner read through it below are then null as
        // well, and the rest is still built.
        DungeonTransitionManager? walk = game.dungeonTransitionManager;
        // The slot's manager is cast with "as", so one of another type leaves the saver with null
        // instead of throwing.
        saver.dungeonItemManager = game.Slot.dungeonItemManager as DungeonItemManager;
        // Found by type during this call, so a relic manager created later would not be picked up.
        saver.relicManager = Objects.FindOfType<RelicManager>();
        saver.rand = rand;
        saver.rootSelectManager = game.rootSelectManager;
        saver.dungeonTransitionManager = walk;
        saver.slotObjSpawner = walk?.slotObjSpawner;
        saver.cookingEffectManager = Objects.FindOfType<CookingEffectManager>();
        saver.extraOptionManager = game.extraOptionManager;

        Canvas canvas = UiKit.ScreenCanvas("TyudanCanvas", 36);
        TyudanManager tyudan = new SceneObject("TyudanManager").AddComponent<TyudanManager>();
        tyudan.sceneTransitioner = walk?.sceneTransitioner;
        tyudan.slotObjSpawner = walk?.slotObjSpawner;
        tyudan.rootSelectManager = game.rootSelectManager;

        Button button = UiKit.Button(canvas.Object, "TyudanButton", T("suspendButton"), new Vector2(-420f, -340f), new Vector2(160f, 70f), tyudan.StartTyudanUI, new Color(0.35f, 0.3f, 0.4f), 30f, anchor: new Vector2(0.5f, 1f));
        tyudan.tyudanButton = button.Object;
        // Starts hidden. The spawner, the route board's manager and the before-action manager
        // receive this same object below, where they exist.
        button.Object.SetActive(false);
        if (walk?.slotObjSpawner is { } spawner)
        {
            spawner.tyudanButton = button.Object;
        }

        if (game.rootSelectManager != null)
        {
            game.rootSelectManager.tyudanButton = button.Object;
        }

        if (game.beforeActionManager != null)
        {
            game.beforeActionManager.tyudanButton = button.Object;
        }

        // The blocker and the panel share this parent, so one switch shows or hides both.
        SceneObject parent = UiKit.Fill(canvas.Object, "TyudanParent");
        UiKit.Backdrop(parent, "TyudanBlocker", new Color(0f, 0f, 0f, 0.5f));
        Image panel = UiKit.Panel(parent, "TyudanPanel", new Vector2(0f, 100f), new Vector2(880f, 520f), PanelColor);
        UiKit.Text(panel.Object, "TyudanText", T("suspendAsk"), new Vector2(0f, 80f), new Vector2(820f, 260f), 38f);
        UiKit.Button(panel.Object, "TyudanYes", T("suspendYes"), new Vector2(-200f, -170f), new Vector2(320f, 100f), tyudan.TyudanGame, new Color(0.5f, 0.3f, 0.25f), 36f);
        UiKit.Button(panel.Object, "TyudanNo", T("suspendNo"), new Vector2(200f, -170f), new Vector2(320f, 100f), tyudan.EndTyudanUI, fontSize: 36f);
        tyudan.tyudanParnet = parent;
        tyudan.tyudanRect = panel.Object.RectTransform;
        // Hidden only once the children are built and the manager holds both the parent and the
        // panel's rectangle.
        parent.SetActive(false);
    }
}
