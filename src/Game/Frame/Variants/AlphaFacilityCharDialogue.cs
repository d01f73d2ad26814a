using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.WorldDialogue;

namespace Velmorite.Game.Frame.Variants;

/// <summary>An alpha village facility's keeper: talks its ordinary lines through its own caller.</summary>
public sealed class AlphaFacilityCharDialogue : OnEndDialogue
{
    public string[] firstDialogues = [];

    public string[] normalDialogues = [];

    public Behaviour? townManager;

    public DefaultDialogueCaller? myDialogueCaller;

    public int facilityNum;

    /// <summary>Makes the reward window of <see cref="HissatuHelper"/> at a world position (scene data).</summary>
    public Func<Vector3, SceneObject>? makeRewardWindow;

    [KeptForBinding("the alpha build's facility talker may call it when tapped")]
    public void StartTalking() => myDialogueCaller?.StartDialogue(normalDialogues, this);

    [KeptForBinding("the alpha build's facility talker may call it to explain the special move")]
    public void HissatuHelper()
    {
        SceneObject? player = Objects.Find(RunnerLock.PlayerName);
        if (makeRewardWindow != null && player != null)
        {
            makeRewardWindow(player.Transform.Position - new Vector3(1f, 0f, 0f));
        }
    }
}
