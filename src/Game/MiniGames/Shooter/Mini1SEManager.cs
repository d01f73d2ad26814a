using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>The shooter's wall knock: a sound and a small shake, at most once per gap however many bodies touch.</summary>
public sealed class Mini1SEManager : Behaviour
{
    public const string HitWallSound = "SE/Mini1/HitWall";

    public float hitWallTimer;
    [Required] public CameraShake? cameraShake;
    public Mini1Tuning tuning = Mini1Tuning.Shipped;

    /// <summary>Knocks played, for the wall-sound limit.</summary>
    public int WallHits { get; private set; }

    public void HitWall()
    {
        if (hitWallTimer > 0f)
        {
            return;
        }

        hitWallTimer = tuning.wallSoundGap;
        WallHits++;
        Sound.Play(HitWallSound, 0.4f);
        cameraShake?.ShakeCamera(tuning.shakeSeconds, tuning.shakeMagnitude);
    }

    protected override void Update() => hitWallTimer -= GameTime.DeltaTime;
}
