using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Story;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Tests.Runner.Story;

/// <summary>
/// A bare road for the story objects: a runner that floats where the test puts it, the stage overlay, the stage
/// purse and a stand-in dialogue box whose animator state the test sets by hand, the runner, purse, box and a
/// camera shake registered as the stage registers them.
/// </summary>
internal sealed class StoryRoad : IDisposable
{
    public const string Open = "Open";

    public StoryRoad(Action? build = null)
    {
        Host = new HeadlessHost();
        Host.Runtime.Scenes.Register("StoryRoad", () =>
        {
            var purseObj = new SceneObject(CoinUI.ObjectName) { Tag = RunnerTags.CoinUI };
            Purse = purseObj.AddComponent<CoinUI>();
            Purse.insideLevel = true;
            Overlay = new SceneObject(StoryTalk.OverlayName, ui: true).AddComponent<Canvas>();

            var boxObj = new SceneObject(DialogueBox.ObjectName);
            Box = boxObj.AddComponent<DialogueBox>();
            for (int i = 0; i < 11; i++)
            {
                var icon = new SceneObject("Icon" + i, boxObj);
                icon.SetActive(false);
                Box.icons.Add(icon);
            }

            Anim = boxObj.AddComponent<Animator>();
            Anim.AddState(DialogueBox.IdleState);
            Anim.AddState(Open);
            Anim.AddState(DialogueBox.EndState);
            Anim.DefaultState = DialogueBox.IdleState;
            Anim.AddTransition(DialogueBox.IdleState, Open).WhenBool(DialogueBox.PlayingParameter, true);
            Box.anim = Anim;

            var p = new SceneObject("Player") { Tag = RunnerTags.Player };
            PhysicsBody body = p.AddComponent<PhysicsBody>();
            body.GravityScale = 0f;
            var c = new SceneObject(RunnerTags.PlayerCollider, p) { Tag = RunnerTags.PlayerCollider };
            c.AddComponent<CircleCollider>().Radius = 0.4f;
            Runner = p.AddComponent<PlayerController>();
            Runner.body = body;
            Player = p;

            // What the stage registers for its talks, letters and enemies.
            Host.Runtime.Services.Add(Runner);
            Host.Runtime.Services.Add(Purse);
            Host.Runtime.Services.Add(Box);
            Host.Runtime.Services.Add(new SceneObject("Main Camera").AddComponent<Velmorite.Engine.Cameras.CameraShaker>());
            build?.Invoke();
        });
        Host.Load("StoryRoad");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Player { get; private set; } = null!;

    public PlayerController Runner { get; private set; } = null!;

    public CoinUI Purse { get; private set; } = null!;

    public Canvas Overlay { get; private set; } = null!;

    public DialogueBox Box { get; private set; } = null!;

    public Animator Anim { get; private set; } = null!;

    /// <summary>The icon the box shows, -1 for none.</summary>
    public int Icon => Box.icons.FindIndex(i => i.ActiveSelf);

    public bool Held => Runner.DontMove;

    public static SceneObject Trigger(string name, float x)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 10f);
        box.IsTrigger = true;
        return o;
    }

    /// <summary>Puts the runner at <paramref name="x"/> and lets contacts happen.</summary>
    public void RunTo(float x)
    {
        Player.Transform.Position = new Vector3(x, 0f, 0f);
        Host.Step(2);
    }

    /// <summary>The box as the reader drives it: opened, then tapped shut.</summary>
    public void ReadAndClose()
    {
        Anim.Play(Open);
        Host.Step(2);
        Close();
    }

    /// <summary>The last page tapped away.</summary>
    public void Close()
    {
        Anim.SetBool(DialogueBox.PlayingParameter, false);
        Anim.Play(DialogueBox.EndState);
        Host.Step(2);
    }

    public void Rest()
    {
        Anim.Play(DialogueBox.IdleState);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
