using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The dance spot: standing still in it for a moment starts a dance of the walker and its
/// companion to other music; stepping out of it brings the town music back.
/// </summary>
public class DanceBall : Behaviour
{
    public const float StillSeconds = 0.3f;
    public const float FadeSeconds = 1f;
    public const string DancingParameter = Startup.TownClips.Dancing;

    public float leftX;
    public float rightX;
    [Required] public Transform? playerCenter;
    [Required] public TownPlayerController? walker;
    [Required] public Animator? playerAnim;
    [Required] public Animator? otomoAnim;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public Router.TownSeManager townSeManager => _townSeManager ??= Service<Router.TownSeManager>();
    private Router.TownSeManager? _townSeManager;
    public float timer = -1f;
    public bool isInside;

    /// <summary>Which dance tune plays; the engine's global random unless a test fixes it.</summary>
    public Func<float> draw = () => EngineRandom.Value;

    protected override void Awake()
    {
        _townSeManager ??= Service<Router.TownSeManager>();
    }

    protected override void Update()
    {
        if (playerCenter == null)
        {
            return;
        }

        if (timer >= 0f && timer < StillSeconds)
        {
            timer += GameTime.DeltaTime;
        }

        float x = playerCenter.Position.X;
        if (!isInside)
        {
            if (x > leftX && x < rightX && (walker == null || walker.isIdle))
            {
                if (timer < 0f)
                {
                    timer = 0f;
                }

                if (timer < StillSeconds)
                {
                    return;
                }

                StartDance();
            }
            else if (timer >= StillSeconds)
            {
                timer = -1f;
            }
        }
        else if (x < leftX || x > rightX)
        {
            StopDance();
        }
    }

    private void StartDance()
    {
        isInside = true;
        timer = -1f;
        playerAnim?.SetBool(DancingParameter, true);
        otomoAnim?.SetBool(DancingParameter, true);
        Music.FadeOut(FadeSeconds);
        if (draw() > 0.5f)
        {
            Music.Play("BGM/MainScene/Intro2", 0.7f, true, 0f, StillSeconds, 1f);
        }
        else
        {
            Music.Play("BGM/MainScene/TitleBGM1_3", 0.5f, true, 0f, StillSeconds, 1f);
        }
    }

    private void StopDance()
    {
        isInside = false;
        timer = -1f;
        playerAnim?.SetBool(DancingParameter, false);
        otomoAnim?.SetBool(DancingParameter, false);
        Music.FadeOut(FadeSeconds);
        townSeManager.TownBGM();
    }
}
