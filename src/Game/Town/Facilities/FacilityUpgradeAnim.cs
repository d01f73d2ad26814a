using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Facilities;

/// <summary>Sits on the cut-scene's animated object and passes its clip events to the manager.</summary>
public class FacilityUpgradeAnim : Behaviour
{
    [Required] public FacilityUpgradeAnimManager? manager;

    public void KensetuSE() => manager?.KensetuSE();

    public void OnEndAnim() => manager?.OnEndAnim();

    public void OnEndDaizaAnim() => manager?.OnEndDaizaAnim();
}
