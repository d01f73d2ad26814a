using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Transitions;

/// <summary>Starts a change of scene, once, when the player walks past a line to the right.</summary>
public sealed class TransitionEnterance : Behaviour
{
    [Required] public RectTransitioner? rectTransitioner;

    [Required] public Transform? playerTransform;

    /// <summary>World x of the line.</summary>
    public float transitionPos;

    public string sceneName = string.Empty;

    /// <summary>Set when it has fired.</summary>
    public bool transition;

    protected override void Update()
    {
        if (transition || playerTransform == null || playerTransform.Position.X <= transitionPos)
        {
            return;
        }

        transition = true;
        SaveStore.Save(SlotKeys.StartPos, 0, SaveFileManager.Instance.saveFile);
        rectTransitioner?.StartTransition(sceneName);
    }
}
