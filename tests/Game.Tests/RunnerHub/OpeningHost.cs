using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;
using Velmorite.Game.RunnerHub.Opening;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>The opening level on a headless game, with a stand-in for the tutorial stage it leads to.</summary>
internal sealed class OpeningHost : IDisposable
{
    public OpeningHost()
    {
        Host = new HeadlessHost(registerScenes: () =>
        {
            GameScenes.RegisterAll();
            Scenes.Register(OpeningController.NextScene, () => new SceneObject("TutorialStub"));
        });
        Host.Load(OpeningLevel.Name);
        Host.StepSeconds(OpeningLevelClips.IntroSeconds + 0.1);
    }

    public HeadlessHost Host { get; }

    public static PlayerController Player => Objects.Find("Player")!.GetComponent<PlayerController>()!;

    public static float X => Objects.Find("Player")!.Transform.Position.X;

    public static UiDialogueCaller Screen => Objects.Find(UiDialogueCaller.ObjectName)!.GetComponent<UiDialogueCaller>()!;

    public static OpeningStoneManager Stone => Objects.FindOfType<OpeningStoneManager>()!;

    public static OpeningEnemy Enemy => Objects.FindOfType<OpeningEnemy>()!;

    public static OpeningPlayer Learner => Objects.FindOfType<OpeningPlayer>()!;

    /// <summary>Holds the right walk button (D) until the condition holds; false after the timeout.</summary>
    public bool WalkRightUntil(Func<bool> condition, double seconds = 10)
    {
        Host.KeyDown(Key.D);
        bool reached = Host.RunUntil(condition, seconds);
        Host.KeyUp(Key.D);
        Host.Step();
        return reached;
    }

    /// <summary>Puts the runner at x on the ground, as a walk would have.</summary>
    public void Place(float x)
    {
        Objects.Find("Player")!.Transform.Position = new Vector3(x, OpeningLevel.RunnerStart.Y, 0f);
        Host.Step(2);
    }

    /// <summary>Reads the talk of a window on with Enter, line by line, until it has closed; false after the timeout.</summary>
    public bool ReadThrough(DialogueSystem system, double seconds = 30)
    {
        Host.RunUntil(() => system.startDialogue, 3);
        return Host.RunUntil(() =>
        {
            if (system.startDialogue && !system.typing)
            {
                Host.TapKey(Key.Enter);
            }

            return !system.startDialogue;
        }, seconds);
    }

    /// <summary>Reads the elder's question on, takes the answer by its key when offered, and reads to the end.</summary>
    public bool Answer(Key answer, double seconds = 30)
    {
        DialogueSystem system = QuestionWindow;
        Host.RunUntil(() => system.startDialogue, 3);
        bool answered = false;
        return Host.RunUntil(() =>
        {
            SceneObject? choices = Objects.Find("QuestionDialogueWindowChoices");
            if (!answered && choices != null && !system.typing && Stone.kageCaller!.startChoice)
            {
                Host.TapKey(answer);
                answered = true;
            }
            else if (system.startDialogue && !system.typing && (choices == null || answered))
            {
                Host.TapKey(Key.Enter);
            }

            return answered && !system.startDialogue;
        }, seconds);
    }

    /// <summary>Presses the attack key and waits for the swing to end; false when no swing started.</summary>
    public bool Swing()
    {
        Animator anim = Learner.playerAnim!;
        Host.TapKey(Key.K);
        if (!Host.RunUntil(() => anim.IsInState(OpeningPlayer.AttackState), 0.3))
        {
            return false;
        }

        return Host.RunUntil(() => !anim.IsInState(OpeningPlayer.AttackState), 1);
    }

    /// <summary>Presses the key a little before the enemy's next strike and holds it past the strike; true when that strike met a parry.</summary>
    public bool PressBeforeStrike(Key key)
    {
        Animator anim = Enemy.myAnim!;
        float pressAt = OpeningLevelClips.StrikeEvery - 0.1f - 0.12f;
        int parries = Learner.tutorialParryNum;
        if (!Host.RunUntil(() => anim.IsInState("Attacking") && Phase(anim) > pressAt - 0.05f && Phase(anim) < pressAt, 4))
        {
            return false;
        }

        Host.KeyDown(key);
        Host.StepSeconds(0.3);
        Host.KeyUp(key);
        Host.Step(2);
        return Learner.tutorialParryNum == parries - 1;
    }

    private static float Phase(Animator anim) => (anim.NormalizedTime % 1f) * OpeningLevelClips.StrikeEvery;

    public static DialogueSystem ScreenWindow => Screen.dialogueSystem!;

    public static DialogueSystem WorldWindow => Stone.defaultDialogueCaller!.dialogueSystem!;

    public static DialogueSystem QuestionWindow => Stone.kageCaller!.dialogueSystem!;

    public void Dispose() => Host.Dispose();
}
