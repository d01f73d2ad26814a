using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Blinks a text: shown for <see cref="span"/> seconds, hidden for as long, and so on.</summary>
public sealed class TextBlinker : Behaviour
{
    public Label? myText;

    public float span = 0.3f;

    private float _time;

    protected override void Update()
    {
        _time += GameTime.DeltaTime;
        if (_time > span && myText != null)
        {
            _time = 0f;
            myText.Enabled = !myText.Enabled;
        }
    }
}
