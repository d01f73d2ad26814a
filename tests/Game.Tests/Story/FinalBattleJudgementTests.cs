using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Game.Tests.Story;

/// <summary>
/// The boss's blows judged at their hit. The script is stopped; each case plays the boss's clip
/// events by hand at chosen moments and presses the shield through the duel's stick ("press"), or,
/// where the duel has locked the shield, calls the duel's hook the press would call ("hook").
/// </summary>
public class FinalBattleJudgementTests
{
    [Theory]
    [InlineData("start t1 open press hit", "", 100f, "parried")]
    [InlineData("start t1 t2 open press hit", "", 100f, "parried")]
    [InlineData("start t1 press t2 open hit", "veryEarly", 55f, "taken")]
    [InlineData("start t1 t2 press open hit", "littleEarly", 55f, "taken")]
    [InlineData("start t1 t2 open hit", "", 55f, "taken")]

    // Before the break phase a blow taken locks the shield, so a late press reaches the director
    // only as the duel's hook; in the break phase the stick is free at once.
    [InlineData("start t1 t2 open hit hook", "littleLate", 55f, "taken")]
    [InlineData("start t1 t2 open hit t3 t4 hook", "veryLate", 55f, "taken")]
    [InlineData("phase start t1 t2 open hit press", "littleLate", 98f, "free")]
    [InlineData("phase start t1 t2 open hit t3 t4 press", "veryLate", 98f, "free")]

    // The early word closes the attack: a later press in it shows nothing more.
    [InlineData("start t1 press t2 open hit t3 hook", "veryEarly", 55f, "taken")]

    // A press in the run-out of an attack already resolved leaves nothing for the next one.
    [InlineData("start t1 press t2 open hit t3 t4 hook end start t1 t2 open hit hook", "littleLate", 10f, "taken")]
    [InlineData("phase start t1 t2 open press hit", "", 100f, "broken")]
    [InlineData("phase start t1 t2 open hit", "", 98f, "free")]

    // Broken once, a stray hit event deals nothing and breaks nothing again.
    [InlineData("phase start t1 t2 open press hit start t1 t2 open hit", "", 100f, "broken")]
    public void Blow_IsJudgedAtItsHit(string script, string word, float health, string outcome)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        Fight fight = Fight.Start(story.Host);

        fight.Play(script);

        ParryTimingText timing = fight.Director.Judgement.parryTimingText!;
        string[] words = [timing.textsJp!.veryEarly, timing.textsJp!.littleEarly, timing.textsJp!.littleLate, timing.textsJp!.veryLate];
        Assert.Equal(word switch
        {
            "veryEarly" => words[0],
            "littleEarly" => words[1],
            "littleLate" => words[2],
            "veryLate" => words[3],
            _ => string.Empty,
        }, timing.timingText!.Text);
        Assert.Equal(health, fight.Duel.health);
        FinalBattleManager d = fight.Director;
        Assert.Equal(outcome == "broken", d.didBreak && d.defeatWhiteCrash);
        Assert.Equal(outcome == "broken", d.piyopiyo!.ActiveSelf);
        Assert.Equal(outcome is "broken" or "free", fight.Duel.canAttack && fight.Duel.canShield && fight.Duel.canUseSp);
        if (outcome == "parried")
        {
            Assert.Equal(Color.Clear, d.breakText!.Color);
        }
        else if (outcome == "broken")
        {
            Assert.Equal(Color.White, d.breakText!.Color);
            Assert.True(d.finalBossAnim!.IsInState("Break"));
        }

        Assert.Empty(story.Host.Errors);
    }

    [Fact]
    public void ThirdBlowTaken_RestartsTheFightOnce_HoweverManyHitsFollow()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        Fight fight = Fight.Start(story.Host);
        var healths = new List<float>();
        var texts = new List<string>();
        List<Label> labels = [.. fight.Duel.healthText, .. fight.Duel.healthTexts];
        Assert.NotEmpty(labels);

        for (int i = 0; i < 5; i++)
        {
            fight.Play("start t1 t2 open hit");
            healths.Add(fight.Duel.health);
            texts.Add(string.Join(" ", labels.Select(l => l.Text).Distinct()));
        }

        story.Host.StepSeconds(2);

        Assert.Equal([55f, 10f], healths.Take(2));
        Assert.True(healths[2] < 1f);

        // The blow that restarts the fight leaves its health below 0; the texts show it as under 1.
        Assert.Equal(["55%", "10%", "1%"], texts.Take(3));
        Assert.Equal(1, fight.Reloads);
        Assert.Equal(FinalBattleScene.Name, Scenes.ActiveName);
        Assert.Empty(story.Host.Errors);
    }

    [Fact]
    public void LethalHit_AfterTheChangeToTheEndingBegan_DoesNotRestart()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        int endings = 0;
        story.Host.Runtime.Scenes.Register(FinalBattleManager.NextScene, () => endings++);
        Fight fight = Fight.Start(story.Host);
        fight.Director.scene13dialogue = 3;
        fight.Director.OnDialogueFinished();
        story.Host.StepSeconds(1.1);
        fight.Duel.health = 5f;

        fight.Play("start t1 t2 open hit");
        story.Host.StepSeconds(2);

        Assert.Equal(1, endings);
        Assert.Equal(0, fight.Reloads);
    }

    [Theory]
    [InlineData(false, false, 3, 0)]
    [InlineData(true, false, 3, 0)]
    [InlineData(false, true, 3, 0)]
    [InlineData(true, true, 7, 7)]
    [InlineData(true, true, 8, 8)]
    [InlineData(true, true, 9, 9)]
    public void LandedHits_CountOnlyAfterTheBreak_AndTheEighthFellsTheBossOnce(bool canDealDamage, bool broken, int hits, int counted)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        Fight fight = Fight.Start(story.Host);
        FinalBattleManager d = fight.Director;
        d.canDealDamage = canDealDamage;
        d.didBreak = broken;
        var steps = new List<int>();
        d.StepStarted += steps.Add;
        EnemyBattleController boss = fight.Duel.enemyBattle!;

        for (int i = 0; i < hits; i++)
        {
            boss.TakeDamage(10f, false, 1);
            story.Host.StepSeconds(0.3);
        }

        Assert.Equal(counted, d.attackNum);
        Assert.Equal(Math.Clamp((8f - counted) / 8f, 0f, 1f), d.enemyHealthGuage!.FillAmount, 3);
        Assert.Equal(counted >= 8 ? [12] : [], steps);
        if (counted > 0)
        {
            Assert.All(d.damageTexts, t => Assert.Equal("9999", t.Text));
        }

        Assert.Empty(story.Host.Errors);
    }

    /// <summary>The scene loaded with its script stopped and the duel running, as at the first attack.</summary>
    private sealed class Fight
    {
        private readonly HeadlessHost _host;
        private readonly FinalBoss _boss;
        private int _builds;

        private Fight(HeadlessHost host)
        {
            _host = host;
            Director = Objects.FindOfType<FinalBattleManager>()!;
            Duel = Objects.FindOfType<PlayerBattleController>()!;
            _boss = Objects.FindOfType<FinalBoss>()!;
        }

        public FinalBattleManager Director { get; }

        public PlayerBattleController Duel { get; }

        /// <summary>Builds of the scene after the first.</summary>
        public int Reloads => _builds - 1;

        public static Fight Start(HeadlessHost host)
        {
            GamePrefs.Lang = LanguageManager.Japanese;
            SaveStore.Save(SlotKeys.PlayTime, 0f, SaveSlots.CurrentFile);
            int builds = 0;
            host.Runtime.Scenes.Register(FinalBattleScene.Name, () =>
            {
                builds++;
                FinalBattleScene.Build();
            });
            host.Load(FinalBattleScene.Name);
            host.Step();
            var fight = new Fight(host);
            fight.Director.StopAllRoutines();
            fight.Duel.StartDebugBattle();
            fight.Director.Judgement.parryTimingText!.timingText!.Text = string.Empty;
            host.Step();
            fight._builds = builds;
            host.Runtime.Scenes.Register(FinalBattleScene.Name, () =>
            {
                fight._builds++;
                FinalBattleScene.Build();
            });
            return fight;
        }

        public void Play(string script)
        {
            foreach (string token in script.Split(' '))
            {
                switch (token)
                {
                    case "phase": Director.canBreak = true; break;
                    case "start": _boss.StartAttack(); break;
                    case "t1": _boss.SetParryTiming(1); break;
                    case "t2": _boss.SetParryTiming(2); break;
                    case "t3": _boss.SetParryTiming(3); break;
                    case "t4": _boss.SetParryTiming(4); break;
                    case "open": _boss.SetAllowParry(); break;
                    case "end": _boss.EndAttack(); break;
                    case "press": PressShield(); break;
                    case "hook": Director.PressShield(); break;
                    case "hit":
                        _boss.AttackFinalBossPlayer();

                        // Long enough for the parry's slow motion and the closing steps.
                        _host.StepSeconds(2);
                        break;
                    default: throw new ArgumentException($"no step '{token}'", nameof(script));
                }

                _host.Step();
            }
        }

        /// <summary>A fresh push of the stick towards the shield, past the shield's cool-down.</summary>
        private void PressShield()
        {
            _host.KeyDown(Key.Right);
            _host.Step();
            _host.KeyUp(Key.Right);
            _host.StepSeconds(PlayerBattleController.ShieldCoolTime + 0.05);
        }
    }
}
