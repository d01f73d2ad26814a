using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Character voices for clip events.</summary>
public sealed class CharSE : Behaviour
{
    public const string SurpriseSound = "SE/Char/Surprise";

    public void Surprised() => Sound.Play(SurpriseSound, 0.7f);
}
