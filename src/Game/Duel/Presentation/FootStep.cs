using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>
/// Footstep sounds of the walk clips, at most one every 0.1 s. The pitch comes from a stream of its
/// own, so steps never take draws from the game's random (a seeded run stays the same run).
/// </summary>
public class FootStep : Behaviour
{
    private readonly RandomStream _pitch = new(Environment.TickCount);

    public float timer;
    public float volume = 0.7f;
    public int pitchRange = 5;

    public void PlayFootSound()
    {
        if (timer > 0f)
        {
            return;
        }

        Sound.Play("SE/Player/FootSteps/Footsteps_DirtyGround_Jump_Start_03", volume, 0f, _pitch.Range(0.6f, 1.2f));
        timer = 0.1f;
    }

    protected override void Update()
    {
        if (timer > 0f)
        {
            timer -= GameTime.DeltaTime;
        }
    }
}
