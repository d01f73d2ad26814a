using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Ads;

/// <summary>The advert service's place in a scene; there is none.</summary>
public sealed class AdmobScript : Behaviour
{
}
