using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>Clips its children to its rectangle and scrolls its content by dragging or the mouse wheel.</summary>
public sealed class ScrollView : Behaviour
{
}
