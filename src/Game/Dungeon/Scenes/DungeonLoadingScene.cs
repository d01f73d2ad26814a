/*
 * Builds the loading screen: the slot kit, a camera, and one canvas that carries both the widgets
 * and the LoadSceneManager driving them. Build only creates and hides things; the pictures and the
 * play button are handed over inactive, and showing them is left to the manager. The slot kit has
 * to come first, as the manager depends on it at start.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Loading;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>"DungeonLoadingScene": a dungeon's picture and a play button on the way from the village's board into the mine.</summary>
public static class DungeonLoadingScene
{
    public const string Name = "DungeonLoadingScene";
    public const string PictureSprite = "Dungeon/Loading/";
    public const int Pictures = 4;

    public static void Build()
    {
        SceneTexts texts = SceneTexts.Load(DungeonSelectKit.TextsFile);

        // The slot's file first: the manager reads the dungeon from it when it starts.
        SlotSceneKit.Add();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.06f, 0.1f);

        Canvas canvas = UiKit.ScreenCanvas("LoadingCanvas", 10);
        LoadSceneManager manager = canvas.Object.AddComponent<LoadSceneManager>();
        // Picture n ends up at index n - 1 of transitionAnims, and its number also completes the
        // sprite path, so raising Pictures requires a matching sprite.
        for (int n = 1; n <= Pictures; n++)
        {
            string id = n.ToString(CultureInfo.InvariantCulture);
            Image picture = UiKit.Panel(canvas.Object, "LoadingPicture" + id, Vector2.Zero, new Vector2(1080f, 1920f), Color.White, PictureSprite + id);
            // The picture fills the screen, so it must not take the pointer from the play button.
            picture.RaycastTarget = false;
            picture.Object.SetActive(false);
            manager.transitionAnims.Add(picture.Object);
        }

        Button play = UiKit.Button(canvas.Object, "PlayButton", texts.Text("play", "ja"), new Vector2(0f, 260f), new Vector2(460f, 140f), manager.PressPlayButton, new Color(0.85f, 0.55f, 0.2f), 56f, anchor: new Vector2(0.5f, 0f));
        play.Object.AddComponent<KeyShortcut>().With(Key.Enter, Key.Space);
        play.Object.SetActive(false);
        manager.playButton = play.Object;
    }
}
