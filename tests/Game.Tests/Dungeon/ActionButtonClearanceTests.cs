using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>A room's action button and the goods board's lists slid out beside it.</summary>
public class ActionButtonClearanceTests
{
    /// <summary>
    /// Standing before a room with its action button up, the player opens the mushroom list (a full
    /// bag slides it furthest), then the shield and the sword lists (four carried slide them furthest):
    /// no list lies over the button, which stays whole and pressable.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.English, 2, 0)]
    [InlineData(LanguageManager.Japanese, 5, 0)]
    [InlineData(LanguageManager.English, 5, 4)]
    public void NoSlidOutListCoversTheActionButton(int lang, int mushrooms, int gear)
    {
        using DungeonHost d = RoomHost.Open(lang: lang);
        d.WaitForBoard();
        DungeonItemManager bag = Objects.FindOfType<DungeonItemManager>()!;
        for (int i = 0; i < mushrooms; i++)
        {
            bag.AddItem((i % 7) + 1, 0, 1);
        }

        PlayerEquipmentManager hero = DungeonHost.Find<PlayerEquipmentManager>("Player");
        for (int i = 2; i < 2 + gear; i++)
        {
            hero.AddShield(hero.shieldList!.GetShield(i));
            hero.AddSword(hero.weaponList!.GetSword(i));
        }

        d.Walk("11111");
        d.Host.StepSeconds(1);
        Assert.True(UiGeometry.IsShown(Objects.Find("ActionButton")!), "no action button before the room");

        foreach (string list in new[] { "ItemBoard", "ShieldBoard", "SwordBoard" })
        {
            // A gathering may have slid the list out already: a second press then brings it back.
            for (int press = 0; press < 2 && OffScreen(Box(list + "Back")); press++)
            {
                d.Host.Pressed(list + "Button");
                d.Host.StepSeconds(1);
            }

            Assert.False(OffScreen(Box(list + "Back")), list + " did not slide out");
            RectF button = Box("ActionButton");
            RectF board = Box(list + "Back");
            Assert.True(UiGeometry.Intersect(button, board) is not { Width: > 0.5f, Height: > 0.5f }, $"{list} {board} lies over the action button {button}");
        }

        // Every room's word fits the narrowed button, in both languages.
        BeforeActionManager action = Objects.FindOfType<BeforeActionManager>()!;
        Label text = action.buttonText!;
        foreach (string word in action.labelsJa.Values.Concat(action.labelsEn.Values))
        {
            text.Text = word;
            Assert.True(text.PreferredWidth <= text.RectTransform.SizeDelta.X, $"\"{word}\" is {text.PreferredWidth:0} wide in {text.RectTransform.SizeDelta.X:0}");
        }

        Assert.Empty(d.Host.Errors);
    }

    private static bool OffScreen(RectF r) => r.XMax <= 0.5f || r.X >= EngineRuntime.Current.Screen.Viewport.Width - 0.5f;

    private static RectF Box(string name)
    {
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(name)!.RectTransform!, out RectF r), name + " has no place on screen");
        return r;
    }
}
