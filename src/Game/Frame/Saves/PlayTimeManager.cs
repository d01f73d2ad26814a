using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Adds the scene's play time to the slot's "PlayTime" when the scene is left and whenever the
/// application is paused, resumed or quits. Game time counts, so time with the game stopped does not.
/// </summary>
public sealed class PlayTimeManager : Behaviour
{
    /// <summary>Time since the scene loaded at the last hand-over to the file.</summary>
    public float playTime;

    /// <summary>Time since the scene loaded, as of the latest frame.</summary>
    public float countPlayTime;

    /// <summary>The slot file captured at start; a slot chosen later in the scene does not change it.</summary>
    public string fileName = string.Empty;

    public bool initialized;

    protected override void Start()
    {
        Initialize();
    }

    protected override void Update()
    {
        countPlayTime = GameTime.TimeSinceSceneLoad;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A pause can arrive before the first frame has started the component.
        Initialize();
        HandOver();
    }

    // The desktop's quit (window closed, terminated, interrupted) destroys no scene: the time is added here.
    protected override void OnApplicationQuit()
    {
        Initialize();
        countPlayTime = GameTime.TimeSinceSceneLoad;
        HandOver();
    }

    protected override void OnDestroy()
    {
        HandOver();
    }

    private void Initialize()
    {
        if (initialized)
        {
            return;
        }

        fileName = SaveFileManager.Instance.saveFile;
        initialized = true;
        playTime = GameTime.TimeSinceSceneLoad;
        countPlayTime = playTime;
    }

    private void HandOver()
    {
        // Before a new game has written the slot there is nothing to add to; the interval is
        // kept and handed over once the file exists.
        if (!initialized || !SaveStore.FileExists(fileName))
        {
            return;
        }

        // The new-game state writes "PlayTime": a file without it is said so once and counts from 0.
        float total = SlotValues.Get<float>(SlotKeys.PlayTime, fileName);
        SaveStore.Save(SlotKeys.PlayTime, total + (countPlayTime - playTime), fileName);
        playTime = countPlayTime;
    }
}
