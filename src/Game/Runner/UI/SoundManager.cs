using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.UI;

/// <summary>The stage's sounds: the button click and the stage's music loop from the start; fights keep the music.</summary>
public class SoundManager : Behaviour
{
    public const string SelectSound = "SE/UI/selectSE";
    public const string MusicPrefix = "BGM/Runner/Stage";
    public const int MusicCount = 5;

    public int bgmNum = 1;
    public float volume = 0.5f;

    public static string MusicOf(int n) => MusicPrefix + Math.Clamp(n, 1, MusicCount).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [KeptForBinding("a button of the runner's sounds a builder may bind calls it")]
    public void ClickButton() => Sound.Play(SelectSound);

    public void SetBGMnum(int n) => bgmNum = n;

    /// <summary>The fight's end keeps the stage music running.</summary>
    public void PlayBGM()
    {
    }

    protected override void Start() => Music.Play(MusicOf(bgmNum), volume);

    protected override void OnDestroy() => Music.Stop();
}
