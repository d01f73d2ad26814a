using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The parry-assist gauge: an enemy's telegraph of <c>frame</c> frames fills it in (frame − buffer) / 60 s, it
/// stays full for buffer / 60 s (the moment to guard) and empties. On only with the stored assist choice.
/// </summary>
public class ParryAssistGuage : Behaviour
{
    public bool assist;
    [Required] public RectTransform? parryGuage;
    public SceneObject? parryAssistUI;
    public bool startParryAssist;
    public float parryBuffer = 10f;
    public float parryTimer = -1f;
    public float atkFrame = 60f;
    public float timerSpeed = 1f;

    private float _fill;

    public float Fill => _fill;

    /// <summary>A count shorter than the buffer would never fill; it counts at least one frame past it.</summary>
    public void StartParryAssist(float frame)
    {
        if (!assist)
        {
            return;
        }

        frame = MathF.Max(frame, parryBuffer + 1f);
        startParryAssist = true;
        atkFrame = frame - parryBuffer;
        SetFill(0f);
        timerSpeed = (frame - parryBuffer) / 60f;
    }

    protected override void Awake()
    {
        assist = RunnerStore.Bool(RunnerKeys.ParryAssist);
        if (assist)
        {
            SetFill(0f);
        }
        else if (parryAssistUI != null)
        {
            Objects.Destroy(parryAssistUI);
            parryAssistUI = null;
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (startParryAssist)
        {
            float x = Fill + (dt / timerSpeed);
            SetFill(MathF.Min(x, 1f));
            if (x > 1f)
            {
                startParryAssist = false;
                parryTimer = parryBuffer / 60f;
            }
        }
        else if (parryTimer > 0f)
        {
            parryTimer -= dt;
            if (parryTimer <= 0f)
            {
                SetFill(0f);
                startParryAssist = false;
            }
        }
    }

    private void SetFill(float x)
    {
        _fill = x;
        if (parryGuage != null)
        {
            parryGuage.LocalScale = new Vector3(x, 1f, 1f);
        }
    }
}
