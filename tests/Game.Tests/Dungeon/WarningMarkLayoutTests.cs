using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Dungeon;

public class WarningMarkLayoutTests
{
    /// <summary>
    /// An enemy's warning mark, the sign a player guards on, shows whole in a mine duel: no panel or
    /// control of the duel's screen (the enemy's board under the health bars above all) lies over it,
    /// in either language.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.English)]
    [InlineData(LanguageManager.Japanese)]
    public void NoPanelLiesOverTheEnemysWarningMark(int lang)
    {
        using DungeonHost d = RoomHost.Open(lang: lang);
        d.Walk("11111");
        d.Host.Pressed("ActionButton");
        Assert.True(d.Host.RunUntil(() => d.Duel.inBattle, 5));
        EnemyBattleController enemy = d.Duel.enemyBattle!;
        SpriteRenderer warn = enemy.Object.Transform.Find("Warn")!.Object.GetComponent<SpriteRenderer>()!;
        Assert.True(d.Host.RunUntil(() => warn.Object.ActiveSelf, 5), "no warning mark");
        d.Host.StepSeconds(0.1);
        RectF mark = WorldRects.OnScreen(warn, Camera.Main!, d.Host.Runtime.Screen.Viewport);
        foreach ((string name, RectF box) in RunScreenLayoutTests.ShownPieces())
        {
            Assert.True(UiGeometry.Intersect(mark, box) is not { Width: > 0.5f, Height: > 0.5f }, $"{name} {box} lies over the warning mark {mark}");
        }

        Assert.Empty(d.Host.Errors);
    }
}
