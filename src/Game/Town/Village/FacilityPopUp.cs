using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Village;

/// <summary>Marks a facility's prompt object; it carries nothing else.</summary>
public class FacilityPopUp : Behaviour
{
}
