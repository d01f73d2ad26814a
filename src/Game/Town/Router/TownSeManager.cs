/*
 * Plays the town's music and sound effects by handing Sound.Play a fixed path and volume; the
 * music alone asks to loop. It keeps no state, so calls may come in any order, and the router's
 * Start begins the music when playBgm is set.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Town.Router;

/// <summary>The town's music and its handful of sound effects, each at its own volume.</summary>
public class TownSeManager : Behaviour
{
    public void TownBGM() => Sound.Play("BGM/MainScene/NewTown", 0.4f, loop: true);

    public void ShuSE() => Sound.Play("SE/UI/_hu", 0.7f);

    [KeptForBinding("a button of the town a builder may bind calls it")]
    public void KaSE() => Sound.Play("SE/UI/ka", 0.7f);

    public void PoSE() => Sound.Play("SE/UI/Po", 0.5f);

    public void EquipSE() => Sound.Play("SE/UI/Equipment", 0.9f);

    public void Shield2() => Sound.Play("SE/Player/shield2", 0.6f);

    public void Clap() => Sound.Play("SE/UI/clap", 0.6f);

    public void MameSE() => Sound.Play("SE/Enemy/EnemyResqueVoice", 1f);
}
