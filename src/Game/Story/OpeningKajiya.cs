using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Particles;

namespace Velmorite.Game.Story;

/// <summary>The roadside smith: hammers all the time, but is seen and heard sparking only near the walker.</summary>
public class OpeningKajiya : Behaviour
{
    public const string HammerSound = "SE/Intro/Kaji";

    [Required] public ParticleEmitter? particleSystem;
    public float rangeL;
    public float rangeR;
    [Required] public Transform? moveCenter;
    [Required] public Animator? anim;
    public bool canPlay;

    /// <summary>Called by the hammering clip at each strike.</summary>
    public void PlayEffect()
    {
        if (!canPlay)
        {
            return;
        }

        particleSystem?.Play();
        Sound.Play(HammerSound, 0.7f);
    }

    protected override void Start() => anim?.SetTrigger("CreatingWeapon");

    protected override void Update()
    {
        float x = moveCenter?.Position.X ?? float.NaN;
        canPlay = x > rangeL && x < rangeR;
    }
}
