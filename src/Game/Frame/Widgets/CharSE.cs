/*
 * Gives clip events a method to call that plays the surprise voice through Sound.Play, keeping no
 * state of its own.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Character voices for clip events.</summary>
public sealed class CharSE : Behaviour
{
    public const string SurpriseSound = "SE/Char/Surprise";

    [KeptForBinding("a clip event of the widget may call it")]
    public void Surprised() => Sound.Play(SurpriseSound, 0.7f);
}
