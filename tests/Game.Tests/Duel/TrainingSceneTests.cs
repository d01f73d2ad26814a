using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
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

        Assert.True(host.Press("Enemy2"));
        host.Step();
        Assert.Single(Objects.FindAllOfType<EnemyBattleController>());
        Assert.Equal(2, battle.enemyBattle!.GetEnemyId());

        Assert.True(host.Press("StartBattle"));
        host.Step();
        Assert.True(battle.inBattle);
        Assert.Contains("100%", host.VisibleTexts());

        host.KeyDown(Key.J);
        host.StepSeconds(3);
        host.KeyUp(Key.J);
        host.StepSeconds(0.5);
        Assert.Contains(battle.damagePopUp, p => p.myText!.Text.Length > 0);
        Assert.Equal(100f, battle.health);
        Assert.Equal(battle.enemyBattle.maxHealth, battle.enemyBattle.health);
        Assert.Empty(host.Errors);
        DuelFixture.LeaveScene(host);
    }
}
