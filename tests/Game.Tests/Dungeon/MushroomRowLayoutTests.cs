using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>The bag's mushroom buttons in a mine duel and on the held screen of a full bag.</summary>
public class MushroomRowLayoutTests
{
    /// <summary>
    /// With one mushroom up to the largest bag a run can gather (four held, a companion's pick-up on
    /// the way, then a mushroom room's three with its advert's extra: eight) and the ten places the
    /// rows have, every kind among them: on the route board, then in the duel, with the special move ready, each button is on screen and covers nothing
    /// (the stick's ring, the special-move button and gauge, the health bars, the pause and hint
    /// buttons, another button) and none lies over the hero or the enemy; then, the duel won, the held
    /// screen of a full bag (its notice and the goods board) leaves them clear too.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.English, 1)]
    [InlineData(LanguageManager.Japanese, 2)]
    [InlineData(LanguageManager.English, 6)]
    [InlineData(LanguageManager.Japanese, 7)]
    [InlineData(LanguageManager.English, 8)]
    [InlineData(LanguageManager.Japanese, 10)]
    public void NoMushroomButtonCoversTheDuelsControlsOrFigures(int lang, int mushrooms)
    {
        using DungeonHost d = RoomHost.Open(lang: lang);
        PlayerBattleController battle = d.Duel;
        d.WaitForBoard();
        DungeonItemManager bag = Objects.FindOfType<DungeonItemManager>()!;
        for (int i = 0; i < mushrooms; i++)
        {
            bag.AddItem((i % 7) + 1, 0, 1);
        }

        // The route board's own buttons under its cards.
        d.Host.StepSeconds(1);
        List<(string Name, RectF Box)> board = RunScreenLayoutTests.ShownPieces().Where(p => p.Name != "ItemBoardBack" && !p.Name.StartsWith("ItemBoardPlace", StringComparison.Ordinal)).ToList();
        Assert.Contains(board, p => p.Name == "RunMenuButton");
        AssertButtonsShown(board, mushrooms);
        AssertClear(board.Where(p => p.Name == "ItemButton").ToList(), board.Where(p => p.Name != "ItemButton").ToList());

        d.Walk("11111");
        d.Host.StepSeconds(1);
        Assert.True(d.Host.Press("ActionButton"), "no action button over the bag");
        Assert.True(d.Host.RunUntil(() => battle.inBattle, 5), "no duel");
        battle.spAttack!.FillGuage_2();
        d.Host.StepSeconds(1);

        List<(string Name, RectF Box)> shown = RunScreenLayoutTests.ShownPieces();
        foreach (string piece in new[] { "Joystick", DuelRigSpButton, "SpGaugeBack", "PlayerHpBack", "EnemyHpBack", "PauseButton" })
        {
            Assert.Contains(shown, p => p.Name == piece);
        }

        AssertButtonsShown(shown, mushrooms);
        AssertClear(shown.Where(p => p.Name == "ItemButton").ToList(), shown.Where(p => p.Name != "ItemButton").ToList());
        AssertClearOfFigures(d, shown);

        // The duel won: a bag of five or more holds the run, with its notice, until one is used.
        battle.enemyBattle!.FallAtOnce();
        Assert.True(d.Host.RunUntil(() => !battle.inBattle, 10), "the duel did not end");
        if (mushrooms > WalletRules.BagRoom)
        {
            Assert.True(d.Host.RunUntil(() => Objects.Find("GameExpWindow")?.ActiveInHierarchy == true, 20), "no full-bag notice");
        }

        d.Host.StepSeconds(1);
        shown = RunScreenLayoutTests.ShownPieces();
        AssertButtonsShown(shown, mushrooms);
        AssertClear(shown.Where(p => p.Name == "ItemButton").ToList(), shown.Where(p => p.Name != "ItemButton").ToList());
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>No mushroom button overlaps another or any of <paramref name="others"/>.</summary>
    private static void AssertClear(List<(string Name, RectF Box)> buttons, List<(string Name, RectF Box)> others) =>
        RunScreenLayoutTests.AssertNoOverlaps([.. buttons, .. others.Where(o => buttons.Any(b => UiGeometry.Intersect(b.Box, o.Box) is { Width: > 0.5f, Height: > 0.5f }))]);

    private const string DuelRigSpButton = Velmorite.Game.Duel.Scenes.DuelRigSp.SpButtonName;

    private static void AssertButtonsShown(List<(string Name, RectF Box)> shown, int mushrooms)
    {
        Viewport vp = EngineRuntime.Current.Screen.Viewport;
        var screen = new RectF(vp.X, vp.Y, vp.Width, vp.Height);
        List<RectF> buttons = shown.Where(p => p.Name == "ItemButton").Select(p => p.Box).ToList();
        Assert.Equal(mushrooms, buttons.Count);
        foreach (RectF b in buttons)
        {
            Assert.True(UiGeometry.Intersect(b, screen) == b, $"a mushroom button {b} runs off the screen {screen}");
        }
    }

    private static void AssertClearOfFigures(DungeonHost d, List<(string Name, RectF Box)> shown)
    {
        Camera cam = Camera.Main!;
        Viewport vp = d.Host.Runtime.Screen.Viewport;
        SceneObject[] figures = [Objects.FindOfType<PlayerAnimController>()!.Object, d.Duel.enemyBattle!.Object];
        foreach (SpriteRenderer r in figures.SelectMany(f => f.GetComponentsInChildren<SpriteRenderer>()).Where(r => r.IsActiveAndEnabled && r.Sprite != null))
        {
            RectF at = WorldRects.OnScreen(r, cam, vp);
            foreach ((string _, RectF b) in shown.Where(p => p.Name == "ItemButton"))
            {
                Assert.True(UiGeometry.Intersect(b, at) is not { Width: > 0.5f, Height: > 0.5f }, $"a mushroom button {b} lies over {r.Object.Parent?.Name}/{r.Object.Name} {at}");
            }
        }
    }
}
