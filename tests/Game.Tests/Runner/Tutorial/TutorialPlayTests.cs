using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.Tutorial;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner.Tutorial;

/// <summary>
/// The tutorial played through its controls: a player who does what each lesson says, and one who first presses
/// the other buttons (jump, dash, sword, shield, special) in every lesson. Both reach all the lessons and go home.
/// </summary>
public class TutorialPlayTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void Every_lesson_is_reached_and_the_house_takes_the_player_home(bool pressesOtherButtons, int seed)
    {
        Velmorite.Engine.Randomness.EngineRandom.InitState(seed);
        using var host = new HeadlessHost(registerScenes: () =>
        {
            GameScenes.RegisterAll();
            Velmorite.Engine.Core.Scenes.Register(GenerateLevel.HomeScene, HomeStub.Build);
        });
        host.Load(TutorialLevel.Name);
        TutorialManager script = Objects.Find(TutorialManager.ObjectName)!.GetComponent<TutorialManager>()!;
        DialogueBox box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;
        SceneObject runner = Objects.Find("Player")!;
        EnemyHealth[] enemies = [Enemy(1), Enemy(2)];
        var reached = new List<int>();
        int frame = 0;
        int mischiefIn = -1;

        bool done = host.RunUntil(() =>
        {
            frame++;
            int lesson = script.tutorialNow;
            if (reached.Count == 0 || reached[^1] != lesson)
            {
                reached.Add(lesson);
            }

            // Each lesson's text is up (and typed) before the player acts on it.
            if (lesson < 0 || box.playing || !box.startText)
            {
                return false;
            }

            if (pressesOtherButtons && mischiefIn != lesson)
            {
                mischiefIn = lesson;
                foreach (Key k in new[] { Key.Space, Key.J, Key.K, Key.L, Key.U })
                {
                    host.TapKey(k);
                }

                return false;
            }

            Follow(host, lesson, runner.GetComponent<PlayerController>()!, enemies, frame);
            return lesson >= 11;
        }, 240);

        Assert.True(done, $"stuck in lesson {script.tutorialNow} at x {runner.Transform.Position.X}; lessons seen {string.Join(",", reached)}; "
            + $"runner {runner.GetComponent<PlayerController>()!.state} fighting {runner.GetComponent<PlayerController>()!.fighting} attack {Objects.Find("AttackButton")?.GetComponent<Velmorite.Game.Frame.Widgets.HoldButton>()?.Interactable}; " + string.Join("; ", enemies.Select(e => $"{e.Object.Name} alive {e.Object.IsAlive} active {e.Object.ActiveInHierarchy} at {e.Transform.Position} hp {e.health} dead {e.IsDead} tut {e.tutorial} kid {e.berryKid?.dontAttack}")));
        Assert.Equal(Enumerable.Range(0, 12), reached.Where(l => l >= 0));
        Assert.Null(Objects.Find("SpecialButton"));

        foreach (Key k in new[] { Key.D, Key.K, Key.L })
        {
            host.KeyUp(k);
        }

        Assert.True(host.RunUntil(() => host.Press("SavePostButton") || Walk(host, runner, 100f), 30), "the post takes the tap");
        host.Reached(() => host.Press("ResultCloseButton"), 5);
        host.Reached(() => host.Press("HouseButton") || Walk(host, runner, 110f), 30);
        host.Reached(() => host.Press("HomeButton"), 5);
        host.Reached(() => host.Runtime.Scenes.ActiveName == GenerateLevel.HomeScene, 5);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The guard lesson's text closed by the reader (Enter, or a tap on the box) before the guard: the lesson still
    /// goes on at the first guarded blow, and the parry lesson's text follows. The first enemy is met stepping up to
    /// it, or running into it with the sword swung as it comes, which starts the fight from the sword's full reach.
    /// </summary>
    [Theory]
    [InlineData("enter", false, false)]
    [InlineData("tap", false, true)]
    [InlineData("enter", true, true)]
    [InlineData("tap", true, false)]
    public void The_guard_lesson_goes_on_after_its_text_is_closed(string closeWith, bool runsIn, bool english)
    {
        Velmorite.Engine.Randomness.EngineRandom.InitState(1);
        using var host = new HeadlessHost(registerScenes: () =>
        {
            GameScenes.RegisterAll();
            Velmorite.Engine.Core.Scenes.Register(GenerateLevel.HomeScene, HomeStub.Build);
        });
        Velmorite.Engine.Storage.Preferences.SetInt(Velmorite.Game.RunnerHub.RunnerPrefs.Eng, english ? 1 : 0);
        host.Load(TutorialLevel.Name);
        TutorialManager script = Objects.Find(TutorialManager.ObjectName)!.GetComponent<TutorialManager>()!;
        DialogueBox box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;
        PlayerController runner = Objects.Find("Player")!.GetComponent<PlayerController>()!;
        EnemyHealth[] enemies = [Enemy(1), Enemy(2)];
        int frame = 0;
        Assert.True(host.RunUntil(() =>
        {
            frame++;
            if (script.tutorialNow == 2 && runsIn)
            {
                host.KeyDown(Key.D);
                if (frame % 10 == 0)
                {
                    host.TapKey(Key.K);
                }
            }
            else if (script.tutorialNow < 3 && script.tutorialNow >= 0 && !box.playing && box.startText)
            {
                Follow(host, script.tutorialNow, runner, enemies, frame);
            }

            // Typed to its end: the box takes the close.
            return script.tutorialNow == 3 && box.startText && !box.playing && box.currentText == script.tutorialTexts[3]
                && box.contentText!.Text.Length > 0 && box.contentText.VisibleCharacters < 0;
        }, 60), $"lesson {script.tutorialNow}");
        host.KeyUp(Key.D);

        if (closeWith == "enter")
        {
            // Held a moment, as a key press is.
            host.KeyDown(Key.Enter);
            host.Step(6);
            host.KeyUp(Key.Enter);
        }
        else
        {
            host.Pressed(DialogueBoxKit.WindowName);
        }

        Assert.True(host.RunUntil(() => !box.startText, 2), "the box closes");
        Assert.Equal(3, script.tutorialNow);

        bool parryText = host.RunUntil(() =>
        {
            frame++;
            if (script.tutorialNow == 3)
            {
                Follow(host, 3, runner, enemies, frame);
            }

            return script.tutorialNow == 4 && box.startText && box.currentText == script.tutorialTexts[4];
        }, 30);
        Assert.True(parryText, $"lesson {script.tutorialNow}, runner {runner.state} at {runner.Transform.Position.X:0.00}, enemy at {enemies[0].Transform.Position.X:0.00}, box open {box.startText}");
        Assert.Empty(host.Errors);
    }

    /// <summary>What the lesson asks for, one step a frame.</summary>
    private void Follow(HeadlessHost host, int lesson, PlayerController runner, EnemyHealth[] enemies, int frame)
    {
        float x = runner.Transform.Position.X;
        switch (lesson)
        {
            case 0:
                host.TapKey(Key.Space);
                break;
            case 1:
                if (Objects.Find("DashButton") != null)
                {
                    host.TapKey(Key.J);
                }

                break;
            case 2:
            case 6:
                EnemyHealth e = enemies[lesson == 2 ? 0 : 1];
                if (x < e.Transform.Position.X - 1.9f)
                {
                    host.KeyDown(Key.D);
                }
                else
                {
                    host.KeyUp(Key.D);
                    host.TapKey(Key.K);
                }

                break;
            case 3:
                // Held; pressed again when the guard did not come up (a press during its cooldown is refused).
                if (runner.state != PlayerController.State.shielding && frame % 40 == 0)
                {
                    host.KeyUp(Key.L);
                }
                else
                {
                    host.KeyDown(Key.L);
                }

                break;
            case 4:
                Parry(host, enemies[0].berryKid!, frame);
                break;
            case 5:
            case 8:
                host.KeyUp(Key.L);
                host.TapKey(Key.K);
                break;
            case 7:
                host.TapKey(Key.U);
                break;
            case 9:
                host.Press("ChangeUIButton");
                break;
            case 10:
                // The lesson's text is up: the panel's button takes the tap all the same.
                host.Pressed("AttackAll");
                break;
        }
    }

    private float _lastTimer;
    private int _guardAt = -1;

    /// <summary>As the player is told: the guard raised just before the blow lands, seen from the start of the swing.</summary>
    private void Parry(HeadlessHost host, BerryKid enemy, int frame)
    {
        if (enemy.attackTimer > _lastTimer + 0.2f && enemy.LastAttack > 0)
        {
            float hit = BerryKid.HitTimes[Math.Clamp(enemy.LastAttack, 1, 5) - 1];
            _guardAt = frame + (int)MathF.Round((hit - 0.07f) * 60f);
        }

        _lastTimer = enemy.attackTimer;
        if (frame == _guardAt)
        {
            host.KeyDown(Key.L);
        }
        else if (frame == _guardAt + 20 || _guardAt < 0)
        {
            host.KeyUp(Key.L);
        }
    }

    private static bool Walk(HeadlessHost host, SceneObject runner, float to)
    {
        if (runner.Transform.Position.X < to - 1f)
        {
            host.KeyDown(Key.D);
        }
        else
        {
            host.KeyUp(Key.D);
        }

        return false;
    }

    private static EnemyHealth Enemy(int n) => Objects.Find("TutorialEnemy" + n)!.GetComponent<EnemyHealth>()!;
}
