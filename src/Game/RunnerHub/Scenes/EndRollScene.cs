/*
 * Builds the end roll in code: a camera, a canvas, one card with one label, and a single animation
 * clip that drives the whole sequence. Build hands EndrollManager its texts in the runner's
 * language, then puts the animator on the same canvas object, because the clip's events name that
 * manager's methods. The three change events fall where the card's alpha is zero, so one card can
 * serve all three messages. The clip's last event is GoBackHome.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.EndRoll;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>"EndRollScene": one card that fades through the player's name, the makers and the greeting, then home.</summary>
public static class EndRollScene
{
    public const string Name = "EndRollScene";
    public const string TextsFile = "RunnerDiary";
    public const string Background = "Runner/EndRoll/Background";
    public const string Card = "Runner/EndRoll/Card";

    /// <summary>Each card shows this long, fading in and out at its ends.</summary>
    public const float CardSeconds = 4f;
    /// <summary>
    /// Must stay at or below half of CardSeconds, or the fade-in would end after the fade-out
    /// began; with 4 and 0.8 a card is fully visible for 2.4 seconds.
    /// </summary>
    public const float FadeSeconds = 0.8f;

    public static void Build()
    {
        SceneTexts texts = SceneTexts.Load(TextsFile);
        string lang = RunnerPrefs.Language;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.06f, 0.1f);

        Canvas canvas = UiKit.ScreenCanvas("EndRollCanvas", 10);
        UiKit.Panel(canvas.Object, "EndRollBackground", Vector2.Zero, new Vector2(1080f, 1920f), Color.White, Background).RaycastTarget = false;
        Image card = UiKit.Panel(canvas.Object, "StaffCard", Vector2.Zero, new Vector2(900f, 520f), Color.White, Card);
        card.RaycastTarget = false;
        Label staff = UiKit.Text(card.Object, "StaffText", string.Empty, Vector2.Zero, new Vector2(820f, 440f), 64f, color: new Color(0.98f, 0.94f, 0.84f));
        // The label also shows the player's name, so markup characters in it must stay plain text.
        staff.RichText = false;
        staff.Wrap = true;

        EndrollManager manager = canvas.Object.AddComponent<EndrollManager>();
        manager.staffText = staff;
        manager.playerCaption = texts.Text("endRollPlayer", lang);
        manager.defaultName = texts.Text("endRollDefaultName", lang);
        manager.creatorCaption = texts.Text("endRollCreator", lang);
        manager.creatorName = texts.Text("endRollCreatorName", lang);
        manager.greeting = texts.Text("endRollGreeting", lang);

        Animator anim = canvas.Object.AddComponent<Animator>();
        // Three cards of 4 seconds plus one spare second make 13; the 3 has to match the number of
        // events below.
        var roll = new AnimationClip("Roll", (CardSeconds * 3f) + 1f);
        // The order here is the order of showing.
        string[] events = [nameof(EndrollManager.ChangeToPlayerName), nameof(EndrollManager.ChangeToCreatorName), nameof(EndrollManager.ChangeToGreetingText)];
        for (int i = 0; i < events.Length; i++)
        {
            // The cards start at 0.5, 4.5 and 8.5 seconds, and the last one ends at 12.5.
            float start = 0.5f + (i * CardSeconds);
            roll.AddEvent(start, events[i]);
            // The paths start from the canvas object that carries the animator; card and label get
            // the same keys, so they fade together.
            foreach (string path in new[] { card.Object.Name, card.Object.Name + "/" + staff.Object.Name })
            {
                // For the second card alpha is 0 at 4.5, 1 from 5.3 to 7.7, and 0 again at 8.5,
                // the moment the third card's text event fires.
                roll.KeyAlpha(path, start, 0f).KeyAlpha(path, start + FadeSeconds, 1f)
                    .KeyAlpha(path, start + CardSeconds - FadeSeconds, 1f).KeyAlpha(path, start + CardSeconds, 0f);
            }
        }

        roll.AddEvent(roll.Length, nameof(EndrollManager.GoBackHome));
        anim.AddState("Roll", roll);
    }
}
