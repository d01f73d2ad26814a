using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>Footstep sounds of the walk clips, at most one every 0.1 s.</summary>
public class FootStep : Behaviour
{
    public float timer;
    public float volume = 0.7f;
    public int pitchRange = 5;

    public void PlayFootSound()
    {
        if (timer > 0f)
        {
            return;
        }

        Sound.Play("SE/Player/FootSteps/Footsteps_DirtyGround_Jump_Start_03", volume, 0f, EngineRandom.Range(0.6f, 1.2f));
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
