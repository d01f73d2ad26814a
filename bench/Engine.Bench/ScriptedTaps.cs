using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Bench;

/// <summary>
/// Taps named buttons for a scripted player one frame at a time (down in one frame, up in the
/// next), so every benchmark operation is exactly one frame.
/// </summary>
internal sealed class ScriptedTaps(HeadlessHost host)
{
    private bool _down;

    /// <summary>True while a tap is half done: the next frame lifts the finger.</summary>
    public bool Busy => _down;

    /// <summary>Puts the finger on the named object's centre for the coming frame; false when it is not there.</summary>
    public bool Tap(string objectName)
    {
        SceneObject? obj = Objects.Find(objectName);
        if (obj == null || !obj.ActiveInHierarchy || obj.Transform is not RectTransform rt || !UiGeometry.TryGetScreenBounds(rt, out RectF bounds))
        {
            return false;
        }

        host.PointerDown(bounds.Center);
        _down = true;
        return true;
    }

    /// <summary>Lifts a finger put down in the last frame.</summary>
    public void Lift()
    {
        if (_down)
        {
            host.PointerUp();
            _down = false;
        }
    }
}
