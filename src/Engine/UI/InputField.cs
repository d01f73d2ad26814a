using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>A one-line text entry.</summary>
public class InputField : Selectable
{
    internal void OnFocusLost()
    {
    }
}
