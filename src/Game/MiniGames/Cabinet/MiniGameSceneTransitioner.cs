using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.MiniGames.Cabinet;

/// <summary>
/// Slides a cabinet into view when its scene starts and away before the other cabinet's scene loads.
/// Slides are absolute: marker 2 is where everything rests, and a slide to marker m puts each object at
/// its rest x plus marker m's offset from marker 2. One way out per scene: once a slide or the way back
/// to town has started, every other press is ignored. The scene's slot writes are held until it ends.
/// </summary>
public sealed class MiniGameSceneTransitioner : Behaviour
{
    public const string ShooterScene = "PixelMiniGame1";
    public const string LanesScene = "PixelMiniGame2";

    /// <summary>Switched on once the cabinet is in place.</summary>
    [Required] public List<SceneObject> effects = new();

    /// <summary>Markers 1 left, 2 centre, 3 right.</summary>
    [Required] public RectTransform?[] dest = new RectTransform?[3];
    [Required] public List<Transform> sliding = new();
    [Required] public List<RectTransform> moveRect = new();
    [Required] public Camera? camera;

    /// <summary>1 in the shooter's scene, 2 in the lanes' scene.</summary>
    public int miniGameId = 1;
    public bool startedTransition;

    /// <summary>Where the town button leads; set with the scene.</summary>
    public string townScene = string.Empty;
    [Required] public RectTransitioner? transitioner;
    public ArcadeFrameTuning tuning = ArcadeFrameTuning.Shipped;

    private readonly List<float> _restX = new();
    private readonly List<float> _restAnchoredX = new();
    private StorageBatchScope? _batch;

    /// <summary>Slides started, entry included.</summary>
    public int Slides { get; private set; }

    /// <summary>Bound to the button to the left cabinet; only in the right cabinet.</summary>
    public void MoveLeft()
    {
        if (miniGameId == 2 && BeginLeaving())
        {
            StartRoutine(Leave(3, ShooterScene));
        }
    }

    /// <summary>Bound to the button to the right cabinet; only in the left cabinet.</summary>
    public void MoveRight()
    {
        if (miniGameId == 1 && BeginLeaving())
        {
            StartRoutine(Leave(1, LanesScene));
        }
    }

    /// <summary>Bound to the town button: the standard change of scene.</summary>
    public void BackToTown()
    {
        if (BeginLeaving())
        {
            transitioner?.StartTransition(townScene);
        }
    }

    /// <summary>Moves every sliding object and rectangle to marker <paramref name="m"/> (1 to 3) over <paramref name="t"/> seconds.</summary>
    public void MoveTo(int m, float t)
    {
        Slides++;
        float wx = WorldX(m) - WorldX(2);
        float ax = AnchoredX(m) - AnchoredX(2);
        for (int i = 0; i < sliding.Count; i++)
        {
            Slide(sliding[i], _restX[i] + wx, t);
        }

        for (int i = 0; i < moveRect.Count; i++)
        {
            float x = _restAnchoredX[i] + ax;
            if (t <= 0f)
            {
                Tweening.Kill(moveRect[i]);
                moveRect[i].AnchoredPosition = moveRect[i].AnchoredPosition with { X = x };
            }
            else
            {
                moveRect[i].AnchorMoveX(x, t);
            }
        }
    }

    public void ActivateEffect() => SetEffects(true);

    public void DeactivateEffect() => SetEffects(false);

    /// <summary>The world point under the centre of <paramref name="rect"/>, through the camera.</summary>
    public Vector2 GetWorldPositionFromRectPosition(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (camera == null || !UiGeometry.TryGetScreenBounds(rect, out RectF bounds))
        {
            return Vector2.Zero;
        }

        return camera.ScreenToWorld(bounds.Center, EngineRuntime.Current.Screen.Viewport);
    }

    protected override void Awake()
    {
        _batch = StorageBatch.Begin();
        foreach (Transform t in sliding)
        {
            _restX.Add(t.Position.X);
        }

        foreach (RectTransform r in moveRect)
        {
            _restAnchoredX.Add(r.AnchoredPosition.X);
        }
    }

    protected override void Start()
    {
        DeactivateEffect();
        StartRoutine(Enter());
    }

    protected override void OnDestroy()
    {
        _batch?.Dispose();
        _batch = null;
    }

    private static void Slide(Transform t, float x, float seconds)
    {
        if (seconds <= 0f)
        {
            Tweening.Kill(t);
            t.Position = t.Position with { X = x };
        }
        else
        {
            t.MoveX(x, seconds);
        }
    }

    private IEnumerator Enter()
    {
        if (miniGameId == 1)
        {
            MoveTo(1, 0f);
            MoveTo(2, tuning.slideSeconds);
            yield return Wait.Seconds(tuning.shooterEffectsDelay);
        }
        else
        {
            MoveTo(3, 0f);
            yield return Wait.Seconds(tuning.lanesEntryWait);
            MoveTo(2, tuning.slideSeconds);

            // This cabinet's wait for its effects starts once it stands in place.
            yield return Wait.Seconds(tuning.slideSeconds + tuning.lanesEffectsDelay);
        }

        // A way out taken during the entry keeps the effects off.
        if (!startedTransition)
        {
            ActivateEffect();
        }
    }

    private IEnumerator Leave(int marker, string scene)
    {
        DeactivateEffect();
        MoveTo(marker, tuning.slideSeconds);
        yield return Wait.Seconds(tuning.leaveWait);
        Velmorite.Engine.Core.Scenes.Load(scene);
    }

    private bool BeginLeaving()
    {
        if (startedTransition)
        {
            return false;
        }

        startedTransition = true;
        return true;
    }

    private float WorldX(int m) => dest[m - 1] is { } r ? GetWorldPositionFromRectPosition(r).X : 0f;

    private float AnchoredX(int m) => dest[m - 1]?.AnchoredPosition.X ?? 0f;

    private void SetEffects(bool on)
    {
        foreach (SceneObject o in effects)
        {
            o.SetActive(on);
        }
    }
}
