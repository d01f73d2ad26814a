using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>The rescued Mame that celebrates beside the player after a won duel.</summary>
public sealed class EnemyResque : Behaviour
{
    public Animator? myAnim;

    /// <summary>Picks the figure's celebration by the beaten enemy's id (1 to 11).</summary>
    public void StartRescuedAnim(int id)
    {
        if (id is < 1 or > 11)
        {
            return;
        }

        myAnim?.SetInteger("Intro", IntroOf(id));
        if (id is 6 or 7)
        {
            Transform.LocalScale = new Vector3(1.3f);
        }
    }

    public static int IntroOf(int id) => id switch
    {
        4 => 3,
        5 => 5,
        6 => 2,
        7 => 4,
        _ => 1,
    };

    // Events of the figure's cheer (DuelClips.SetUpRescued).
    public void PlayTaiko() => Sound.Play("SE/Player/BattleDrum4", 1f);

    public void PlayResqueVoice() => Sound.Play("SE/Enemy/EnemyResqueVoice", 0.58f);
}
