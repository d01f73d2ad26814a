using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Loading;

/// <summary>
/// The first-generation loading scene: the picture of the dungeon about to be entered (slot key
/// "Dungeon", 1-based; a number without a picture shows none), then "DungeonScene" once, after
/// 4.5 s or at the play button, whichever comes first.
/// </summary>
public class LoadSceneManager : Behaviour
{
    public const string NextScene = "DungeonScene";
    public const float WaitSeconds = 4.5f;

    [Required] public SceneObject? playButton;

    /// <summary>One picture per first-generation dungeon, dungeon 1 first.</summary>
    [Required] public List<SceneObject> transitionAnims = new();

    private bool _loading;

    public void SetUp() => playButton?.SetActive(true);

    public void PressPlayButton()
    {
        if (_loading)
        {
            return;
        }

        _loading = true;
        Velmorite.Engine.Core.Scenes.Load(NextScene);
    }

    protected override void Start()
    {
        int n = SaveStore.Load(SlotKeys.Dungeon, 1, SaveFileManager.Instance.saveFile);
        if (n >= 1 && n <= transitionAnims.Count)
        {
            transitionAnims[n - 1].SetActive(true);
        }

        SetUp();
        Invoke(nameof(PressPlayButton), WaitSeconds);
    }
}
