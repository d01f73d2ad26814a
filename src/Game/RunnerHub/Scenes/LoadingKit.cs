/*
 * Builds a full-screen loading overlay and the animation that drives it, and returns the component
 * that runs the two. Starting the trigger fades the background in, and an event at the clip's end
 * calls the loader's ChangeScene by name. The animator and the loader share the canvas root, while
 * the picture, gauge and caption hang under a child screen that can be hidden without them.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.RunnerHub.Home;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// The runner's loading canvas "LoadingCanvas" (hidden): its picture, gauge and caption, and the
/// "StartAnim" clip whose end opens the scene <see cref="LoadingSceneTransitioner.LoadLevel"/> named.
/// </summary>
public static class LoadingKit
{
    /// <summary>
    /// Far above the home screen's other canvases, such as the diary's 40 and the mission list's
    /// 25, so the loading picture covers them.
    /// </summary>
    public const int SortOrder = 950;
    public const float StartSeconds = 1f;
    public const string Background = "Runner/Loading/Background";

    public static LoadingSceneTransitioner Add(string caption)
    {
        Canvas canvas = UiKit.ScreenCanvas("LoadingCanvas", SortOrder);
        SceneObject root = canvas.Object;
        SceneObject screen = UiKit.Fill(root, "LoadingScreen");
        Image picture = UiKit.Backdrop(screen, "LoadingBackground", Color.White);
        picture.Sprite = Background;
        Image gauge = UiKit.Panel(screen, "LoadGuage", new Vector2(0f, -700f), new Vector2(800f, 40f), new Color(0.55f, 0.85f, 1f));
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 1f;
        Label text = UiKit.Text(screen, "ProgressText", caption, new Vector2(0f, -780f), new Vector2(800f, 80f), 44f);

        Animator anim = root.AddComponent<Animator>();
        // The fade and its closing event keep running when game time is slowed or stopped; on
        // scaled time a paused game would never reach ChangeScene.
        anim.UnscaledTime = true;
        anim.AddState("Idle");
        anim.DefaultState = "Idle";
        // With StartSeconds at 1, alpha goes from 0 to 1 by 0.5 seconds and the event comes at 1
        // second, so the picture stands fully opaque for the last half. The key paths are relative
        // to the canvas root and must match the object names above.
        anim.AddState(LoadingSceneTransitioner.StartTrigger, new AnimationClip(LoadingSceneTransitioner.StartTrigger, StartSeconds)
            .KeyAlpha("LoadingScreen/LoadingBackground", 0f, 0f)
            .KeyAlpha("LoadingScreen/LoadingBackground", StartSeconds * 0.5f, 1f)
            .AddEvent(StartSeconds, nameof(LoadingSceneTransitioner.ChangeScene)));
        anim.AddAnyStateTransition(LoadingSceneTransitioner.StartTrigger).WhenTrigger(LoadingSceneTransitioner.StartTrigger);

        LoadingSceneTransitioner loader = root.AddComponent<LoadingSceneTransitioner>();
        loader.loadingCanvas = screen;
        loader.loadGuage = gauge;
        loader.progressText = text;
        loader.canvasAnim = anim;
        screen.SetActive(false);
        return loader;
    }
}
