using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>The letter's map, opened and closed by its buttons.</summary>
public class OpeningMapUI : Behaviour
{
    [Required] public SceneObject? map;

    public void SetActiveness(bool b) => map?.SetActive(b);
}
