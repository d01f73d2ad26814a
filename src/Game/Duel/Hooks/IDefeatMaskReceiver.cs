using Velmorite.Engine.Core;

namespace Velmorite.Game.Duel.Hooks;

/// <summary>The floor transitions, handed the enemy's death mask to wipe the floor with.</summary>
public interface IDefeatMaskReceiver
{
    SceneObject? defeatMask { get; set; }
}
