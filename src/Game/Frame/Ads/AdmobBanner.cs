using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Ads;

/// <summary>A banner's place. No advert service exists: it keeps its unit's name and shows nothing.</summary>
public sealed class AdmobBanner : Behaviour
{
    public string adUnitId = string.Empty;

    public int position = 1;

    public void Test()
    {
        // No advert service: nothing to test.
    }
}
