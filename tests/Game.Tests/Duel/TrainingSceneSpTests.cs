/*
 * Walks through the real training scene by pressing its buttons: a practice that is started and
 * ended, then a duel in which the special move is used from its own button. It checks the scene's
 * wiring rather than the numbers, and ends with time at normal speed, no invincibility left and no
 * errors.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Duel;

public class TrainingSceneSpTests
{
    [Fact]
    public void Practice_then_a_duel_with_the_special_move_from_its_button()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        // The time scale is static and could carry over from another test, so it is set before the
        // scene runs.
        GameTime.TimeScale = 1f;
        // Saved before the scene loads, so that the equipped special move is already in the slot's
        // file.
        SaveStore.Save(SlotKeys.EquiptedSp, new SpData(), SaveSlots.CurrentFile);
        host.Load(TrainingScene.Name);
        host.StepSeconds(0.2f);
        PlayerBattleController battle = Objects.FindOfType<PlayerBattleController>()!;

        host.Pressed("Practice");
        Assert.True(battle.inTestBattle);
        host.StepSeconds(1.5f);
        host.Pressed("EndPractice");
        // The practice ends only with the current move, so this waits a whole light attack and a
        // little more.
        host.StepSeconds(DuelClips.LightAttackLength + 0.2f);
        Assert.False(battle.inTestBattle);

        host.Pressed("StartBattle");
        host.Step(2);

        // Before the gauge is full the button is nowhere to be pressed (it used to sit over the stick).
        Assert.False(host.Press(DuelRigSp.SpButtonName));
        battle.spAttack!.FillGuage_2();
        // Gives the button time to slide in before it is looked for and pressed.
        host.StepSeconds(0.4f);
        Assert.Contains(host.VisibleTexts(), t => t.Contains("Ready", StringComparison.Ordinal) || t.Contains("必殺技", StringComparison.Ordinal));
        host.Pressed(DuelRigSp.SpButtonName);
        host.StepSeconds(0.3f);
        Assert.True(battle.spAttack.cutin!.Object.ActiveSelf);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        battle.spAttack.spButton!.GetWorldCorners(corners);
        // The button's position is tested as well as the cut-in, because a spent button left on
        // screen could still be in the way.
        Assert.True(corners[2].X < -540f, "the spent button leaves the screen");
        host.StepSeconds(3f);
        Assert.False(battle.isInvincible);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Empty(host.Errors);
    }
}
