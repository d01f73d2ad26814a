/*
 * Plays the training ground in a headless host, through button presses and a held key, to check
 * enemy choice, duel start and where damage numbers appear. Both tests save an SpData to the
 * current slot before loading the scene, then step 0.2 s before they look up the player's battle
 * controller. Each ends by checking that the host logged no errors and leaving the scene through
 * DuelFixture.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Duel;

public class TrainingSceneTests
{
    [Fact]
    public void FightAChosenEnemyWithTheKeys()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        SaveStore.Save(SlotKeys.EquiptedSp, new SpData(), SaveSlots.CurrentFile);
        host.Load("TrainingScene");
        host.StepSeconds(0.2);
        var battle = Objects.Find("Player")!.GetComponent<PlayerBattleController>()!;
        Assert.Single(Objects.FindAllOfType<EnemyBattleController>());

        host.Pressed("Enemy2");
        host.Step();
        // Choosing another enemy has to replace the standing one within a single step, so the
        // count stays at one while the id changes to 2.
        Assert.Single(Objects.FindAllOfType<EnemyBattleController>());
        Assert.Equal(2, battle.enemyBattle!.GetEnemyId());

        host.Pressed("StartBattle");
        host.Step();
        Assert.True(battle.inBattle);
        Assert.Contains("100%", host.VisibleTexts());

        host.KeyDown(Key.J);
        host.StepSeconds(3);
        host.KeyUp(Key.J);
        host.StepSeconds(0.5);
        Assert.Contains(battle.damagePopUp, p => p.myText!.Text.Length > 0);
        // The popup text shows that blows were counted, yet half a second after the key is
        // released both fighters must be at full health.
        Assert.Equal(100f, battle.health);
        Assert.Equal(battle.enemyBattle.maxHealth, battle.enemyBattle.health);
        Assert.Empty(host.Errors);
        DuelFixture.LeaveScene(host);
    }

    [Fact]
    public void DamageNumbers_RiseAndFadeBelowTheEnemyChoice()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        SaveStore.Save(SlotKeys.EquiptedSp, new SpData(), SaveSlots.CurrentFile);
        host.Load("TrainingScene");
        host.StepSeconds(0.2);
        var battle = Objects.Find("Player")!.GetComponent<PlayerBattleController>()!;
        host.Pressed("StartBattle");
        host.Step();

        Viewport vp = host.Runtime.Screen.Viewport;
        // One buffer serves both loops, and each GetWorldCorners call overwrites it, so corners
        // must be used before the next call.
        Span<Vector2> corners = stackalloc Vector2[4];
        float buttonsBottom = float.MinValue;
        foreach (Button b in Objects.FindAllOfType<Button>().Where(b => b.Object.Name.StartsWith("Enemy", StringComparison.Ordinal)))
        {
            b.Object.RectTransform.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite; the larger screen Y is the lower edge,
            // since Y grows downwards on screen.
            buttonsBottom = Math.Max(buttonsBottom, Math.Max(vp.CanvasToScreen(corners[0]).Y, vp.CanvasToScreen(corners[2]).Y));
        }

        int numbersSeen = 0;
        host.KeyDown(Key.J);
        for (int frame = 0; frame < 300; frame++)
        {
            host.Step();
            foreach (DamagePopup number in battle.damagePopUp.Where(p => p.Object.ActiveInHierarchy && p.startPopUp))
            {
                numbersSeen++;
                Label text = number.myText!;
                text.RectTransform.GetWorldCorners(corners);
                Vector2 centre = (corners[0] + corners[2]) / 2f;
                float top = centre.Y + (text.PreferredHeight * number.Transform.LocalScale.Y / 2f);
                float topOnScreen = Camera.Main!.WorldToScreen(new Vector2(centre.X, top), vp).Y;
                Assert.True(topOnScreen > buttonsBottom, $"a damage number runs under the enemy buttons in frame {frame}");
            }
        }

        host.KeyUp(Key.J);
        // Without this count the test would pass with no number shown, because the position check
        // would never run.
        Assert.True(numbersSeen > 0, "no damage number was shown");
        Assert.Empty(host.Errors);
        DuelFixture.LeaveScene(host);
    }
}
