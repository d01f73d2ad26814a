using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The apple that squeaks as the walker passes. A dash moves further than the range in one
/// frame, so crossing the apple's x since the last frame counts too.
/// </summary>
public class PutiRingo : Behaviour
{
    public const string Sound = "SE/UI/Po";
    public const float Volume = 0.6f;

    public float range = 0.05f;
    [Required] public Transform? playerCenter;
    public bool playSound;

    /// <summary>Times it sounded, for whoever listens (and the tests).</summary>
    public int Sounded { get; private set; }

    private float? _lastX;

    /// <summary>Whether a walker moving from <paramref name="from"/> to <paramref name="to"/> passes an apple at <paramref name="apple"/>.</summary>
    public static bool Passes(float? from, float to, float apple, float range) =>
        MathF.Abs(to - apple) < range || (from is float f && MathF.Sign(f - apple) * MathF.Sign(to - apple) < 0);

    protected override void Update()
    {
        if (playerCenter == null)
        {
            return;
        }

        float x = playerCenter.Position.X;
        bool near = Passes(_lastX, x, Transform.Position.X, range);
        _lastX = x;
        if (near && !playSound)
        {
            playSound = true;
            Sounded++;
            Velmorite.Engine.Audio.Sound.Play(Sound, Volume);
        }
        else if (!near)
        {
            playSound = false;
        }
    }
}
