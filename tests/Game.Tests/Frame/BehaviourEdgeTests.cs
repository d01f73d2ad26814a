/*
 * Runs single input, UI and scene behaviours in a headless host and checks them at their edge
 * cases. Each test gives Scene a delegate that builds the objects and stores the component under
 * test in a captured local, which stays null until the scene has loaded. The test then drives the
 * behaviour through pointer events, direct calls or moved objects, advances time by hand where
 * needed, and reads the resulting state. Contacts go in through Hook, which calls the handler
 * itself, so no colliders have to meet.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Widgets;

namespace Velmorite.Game.Tests.Frame;

public class BehaviourEdgeTests
{
    /// <summary>
    /// Loads the delegate's objects as a scene and runs one frame, so the test never acts on a
    /// scene that has not yet been stepped. The caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost Scene(Action build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", build);
        host.Load("S");
        host.Step();
        return host;
    }

    // Window pixels: y grows downwards, so "up" is a smaller y.
    [Theory]
    [InlineData(20f, 0f, ScreenInput.FlickDirection.TAP)]
    [InlineData(100f, -100f, ScreenInput.FlickDirection.UP)]
    [InlineData(-100f, 40f, ScreenInput.FlickDirection.LEFT)]
    [InlineData(10f, 90f, ScreenInput.FlickDirection.DOWN)]
    public void ScreenInput_ClassifiesTheRelease_AndClearsAfterTwoIdleFrames(float dx, float dy, ScreenInput.FlickDirection expected)
    {
        ScreenInput input = null!;
        using HeadlessHost host = Scene(() => input = new SceneObject("Input").AddComponent<ScreenInput>());
        // With the offset (100, -100) the pointer is let go at (600, 800), and that tie between
        // the axes counts as UP. A shift of 20 pixels is still a TAP.
        var from = new Vector2(500f, 900f);
        host.PointerDown(from);
        host.Step();
        host.PointerMove(from + new Vector2(dx, dy));
        host.Step();
        host.PointerUp();
        // This frame takes in the release. The result can still be read one frame later and is
        // gone after the second, so a reader may run a frame late without missing it.
        host.Step();
        Assert.Equal(expected, input.GetNowFlick());
        host.Step();
        Assert.Equal(expected, input.GetNowFlick());
        host.Step();
        Assert.Equal(ScreenInput.FlickDirection.NONE, input.GetNowFlick());
        Assert.Equal(ScreenInput.SwipeDirection.NONE, input.GetNowSwipe());
    }

    /// <summary>
    /// The goal is (300, 400), but setHorizontal keeps the starting x, so the first press ends at
    /// (10, 400) and the second returns to (10, 20). Each 0.6 s wait must outlast the tween,
    /// because the comparison is exact.
    /// </summary>
    [Fact]
    public void TweenMover_WithSetHorizontal_MovesOnlyVertically_AndTheSecondPressReturns()
    {
        TweenMover mover = null!;
        using HeadlessHost host = Scene(() =>
        {
            var obj = new SceneObject("Moving", ui: true);
            obj.RectTransform.AnchoredPosition = new Vector2(10f, 20f);
            mover = obj.AddComponent<TweenMover>();
            (mover.myRect, mover.goal, mover.setHorizontal) = (obj.RectTransform, new Vector2(300f, 400f), true);
        });
        mover.PressMove();
        host.StepSeconds(0.6);
        Assert.Equal(new Vector2(10f, 400f), mover.myRect!.AnchoredPosition);
        mover.PressMove();
        host.StepSeconds(0.6);
        Assert.Equal(new Vector2(10f, 20f), mover.myRect.AnchoredPosition);
    }

    [Fact]
    public void LongPress_KeepsFiringOnRealTime_WhileTheClockIsStopped()
    {
        UGuiLongPress press = null!;
        int fired = 0;
        using HeadlessHost host = Scene(() =>
        {
            SceneObject canvas = Velmorite.Game.Frame.Scenes.UiKit.ScreenCanvas("Canvas").Object;
            Image image = Velmorite.Game.Frame.Scenes.UiKit.Panel(canvas, "Hold", Vector2.Zero, new Vector2(300f, 300f), Velmorite.Engine.Rendering.Color.White);
            press = image.Object.AddComponent<UGuiLongPress>();
            press.onLongPress.Add(() => fired++);
        });
        // Scaled time stands still from here, so a repeat counted on it would never come due and
        // the range check below would fail.
        GameTime.TimeScale = 0f;
        // The point must lie on the 300 by 300 panel, or the press does not reach the component.
        host.PointerDown(new Vector2(540f, 960f));
        host.Step();
        Assert.True(press.pressed);
        host.StepSeconds(1.0);
        // Leaves room for one repeat more or less, since the second may end just before or just
        // after one.
        Assert.InRange(fired, 4, 5);
        host.PointerUp();
        host.Step();
        int after = fired;
        host.StepSeconds(1.0);
        Assert.Equal(after, fired);
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void AppearInDist_ShowsWhenThePlayerComesNear_HidesAway_AndShowsAgain()
    {
        AppearInDist hint = null!;
        var player = new SceneObject[1];
        using HeadlessHost host = Scene(() =>
        {
            player[0] = new SceneObject("Player");
            player[0].Transform.Position = new Vector3(5f, 0f, 0f);
            hint = new SceneObject("Sign").AddComponent<AppearInDist>();
            (hint.player, hint.target) = (player[0].Transform, new SceneObject("Hint").Transform);
        });
        host.Step();
        Assert.Equal(Vector3.Zero, hint.target!.LocalScale);
        // Near, far, near again: the scale must be 1 at x = 0.5 and 0 at x = 5. The 0.3 s wait
        // lets the change finish, and the third position shows that hiding does not use the
        // behaviour up.
        foreach (float x in new[] { 0.5f, 5f, 0.5f })
        {
            player[0].Transform.Position = new Vector3(x, 0f, 0f);
            host.StepSeconds(0.3);
            Assert.Equal(x < 1f ? 1f : 0f, hint.target.LocalScale.X, 3);
        }
    }

    [Fact]
    public void ContactBehaviours_ReactOnlyToThePlayersCollider()
    {
        SceneObject pickup = null!;
        SceneObject camera = null!;
        var other = new SceneObject[2];
        using HeadlessHost host = Scene(() =>
        {
            pickup = new SceneObject("Pickup");
            pickup.AddComponent<DestroyOnTrigger>();
            camera = new SceneObject("FollowCamera");
            new SceneObject("Bound").AddComponent<StopCamera>().cameraToStop = camera;
            other[0] = new SceneObject("Enemy");
            other[1] = new SceneObject("PlayerCollider") { Tag = DestroyOnTrigger.PlayerColliderTag };
        });
        var stop = Objects.FindOfType<StopCamera>()!;
        // The enemy has to come first: its contact must leave the pickup alive and the camera
        // active, while the player's contact destroys the one and deactivates the other.
        foreach (SceneObject o in other)
        {
            var contact = new Contact(o, true, Vector2.Zero, Vector2.UnitY);
            Hook(pickup.GetComponent<DestroyOnTrigger>()!, contact);
            Hook(stop, contact);
            host.Step();
            Assert.Equal(o == other[0], pickup.IsAlive);
            Assert.Equal(o == other[0], camera.ActiveSelf);
        }
    }

    [Fact]
    public void NpcPopUp_WithOneText_ShowsItOnEveryChange_WithSeveral_NeverTheSameTwice()
    {
        NpcPopUpController npc = null!;
        using HeadlessHost host = Scene(() =>
        {
            var obj = new SceneObject("Npc", ui: true);
            npc = obj.AddComponent<NpcPopUpController>();
            npc.myText = obj.AddComponent<Label>();
            npc.popUpDialogues1.Add("a");
        });
        npc.ChangeDialogue();
        Assert.Equal("a", npc.myText!.Text);

        npc.popUpDialogues1.AddRange(new[] { "b", "c" });
        // A uniform pick that ignored the current text would repeat it one time in three and
        // survive 30 rounds only about 5 times in a million, so the loop catches it without a
        // fixed seed.
        for (int i = 0; i < 30; i++)
        {
            string before = npc.myText.Text;
            npc.ChangeDialogue();
            Assert.NotEqual(before, npc.myText.Text);
        }
    }

    [Fact]
    public void PrivacyPolicy_LinkEndsAtTheSpace_AndOnlyWebAddressesOpen()
    {
        PrivacyPolicy policy = null!;
        using HeadlessHost host = Scene(() =>
        {
            SceneObject canvas = Velmorite.Game.Frame.Scenes.UiKit.ScreenCanvas("Canvas").Object;
            Label label = Velmorite.Game.Frame.Scenes.UiKit.Text(canvas, "Policy", "See https://example.org/privacy?x=1 for details", Vector2.Zero, new Vector2(1000f, 200f));
            policy = label.Object.AddComponent<PrivacyPolicy>();
            policy.MessageText = label.Object.AddComponent<LinkText>();
        });
        Assert.Equal("https://example.org/privacy?x=1", Assert.Single(policy.MessageText!.Links).Url);

        // The file address must be dropped without an exception. The https call after it shows
        // that OpenedUrls does record, so the missing first entry means a refusal.
        policy.OpenBrowser("file:///etc/passwd");
        policy.OpenBrowser("https://example.org/privacy");
        Assert.Equal(new[] { "https://example.org/privacy" }, host.Platform.OpenedUrls);
    }

    /// <summary>
    /// Finds the non-public handler by name on the runtime type, so renaming it or making it public
    /// gives null here and fails the test. An exception inside the handler arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Hook(Behaviour b, Contact c)
        => b.GetType().GetMethod("OnContactBegin", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(b, new object[] { c });
}
