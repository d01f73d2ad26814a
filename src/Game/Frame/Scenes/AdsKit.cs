using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Variants;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>Adds a scene's advert hook; developer builds also get the button (F9) that stands for an advert watched to the end.</summary>
public static class AdsKit
{
    public const string ObjectName = "AdmobReward";
    public const string WatchedButton = "AdWatchedButton";

    /// <summary>Above the scene's canvases and its dialogue windows, below the transition cover.</summary>
    public const int SortOrder = 900;

    public static AdmobReward Add()
    {
        AdmobReward reward = new SceneObject(ObjectName).AddComponent<AdmobReward>();
        if (!LaunchOptions.DevMode)
        {
            return reward;
        }

        SceneTexts texts = SceneTexts.Load(VariantTexts.File);
        Canvas canvas = UiKit.ScreenCanvas("AdDevCanvas", SortOrder);
        Button watched = UiKit.Button(canvas.Object, WatchedButton, texts.Text("adWatched", LanguageManager.CodeJaEn), new Vector2(-170f, -260f), new Vector2(300f, 90f), reward.CallAdsCaller, fontSize: 32f, anchor: new Vector2(1f, 1f));
        watched.Object.AddComponent<KeyShortcut>().With(Key.F9);

        // Gone with the offers when the build shows no adverts.
        watched.Object.AddComponent<RewardedAdButtonActivator>();
        return reward;
    }
}
