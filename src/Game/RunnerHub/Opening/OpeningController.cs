using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>
/// The opening level's own events, called by its clips: the music, the clean-up after the walk-in,
/// the door into the square and the way on to the tutorial stage.
/// </summary>
public class OpeningController : Behaviour
{
    public const string Bgm = "BGM/MainScene/OpeningBGM";
    public const float BgmVolume = 0.4f;
    public const string NextScene = "TutorialLevel";
    public const string HomeScene = "HomeScene";

    /// <summary>Where the door puts the runner: the square.</summary>
    public static readonly Vector3 SquarePosition = new(-141.4f, -1.408f, 0f);

    [Required] public Transform? playerTransform;
    [Required] public SceneObject? virtualCamera;
    [Required] public List<SceneObject> deleteObjects = new();
    [Required] public SceneObject? normalButtonUI;

    /// <summary>The P key back to the home screen; the builder sets it only in developer builds.</summary>
    public bool homeKey;

    public void StartBGM() => Music.Play(Bgm, BgmVolume, loop: true);

    public void DeleteObjectsAfterIntro()
    {
        foreach (SceneObject o in deleteObjects)
        {
            if (o.IsAlive)
            {
                Objects.Destroy(o);
            }
        }
    }

    public void StartPlayerInput()
    {
        // Deliberately empty: the intro clip calls it as it ends; the player's input needs no start.
    }

    public void TransitionDoor()
    {
        normalButtonUI?.SetActive(true);
        virtualCamera?.SetActive(true);
        if (playerTransform != null)
        {
            playerTransform.LocalPosition = SquarePosition;
        }
    }

    public void GoToMainScene() => Velmorite.Engine.Core.Scenes.Load(NextScene);

    protected override void Update()
    {
        if (homeKey && PlayerInput.GetKeyDown(Key.P))
        {
            Velmorite.Engine.Core.Scenes.Load(HomeScene);
        }
    }
}
