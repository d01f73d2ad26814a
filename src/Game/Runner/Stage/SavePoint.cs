using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// A save post that leaps ahead of the player (with <see cref="move"/>), or the goal post. Its click target
/// wakes 3 s after the start. Either post ends the run once: after a save, a goal or the player's death both
/// are ignored, so a late second tap cannot hand the result over twice.
/// </summary>
public class SavePoint : Behaviour
{
    public const float PostY = -0.53f;

    public bool move;
    public float moveDist = 400f;
    public int count;
    public int adjust;
    public float startInputTimer = 3f;
    [Required] public Selectable? eventTrigger;
    public Func<Vector3, SceneObject>? potion;
    [Required] public Transform? playerPos;
    [Required] public PlayerHealth? playerHealth;

    /// <summary>The scene's stage controller; the tutorial's road has none.</summary>
    [Required(Except = "TutorialLevel")] public GenerateLevel? generateLevel;

    public void SetXadjust(int x)
    {
        adjust = x;
        Transform.LocalPosition += new Vector3(x, 0f, 0f);
    }

    public void Save()
    {
        if (!MayAct())
        {
            return;
        }

        RunnerStore.SetInt(RunnerKeys.GoBackNum, RunnerStore.Load(RunnerKeys.GoBackNum.Name, 0) + 1);
        playerHealth?.SavePlayer();
    }

    public void Goal()
    {
        if (!MayAct())
        {
            return;
        }

        playerHealth?.GoalPlayer();
        int n = generateLevel?.GetCurrentLevel() ?? 1;
        string at = n.ToString(CultureInfo.InvariantCulture);
        if (RunnerStore.Load(RunnerKeys.LevelProgress[n], 0) != 0)
        {
            Log.Info("Clear level : " + at);
            return;
        }

        RunnerStore.SetInt(RunnerKeys.LevelProgress, n, 1);

        // The defaults write the boots; a store without them counts as holding 1.
        RunnerStore.SetInt(RunnerKeys.Boot, RunnerStore.Load(RunnerKeys.Boot.Name, 1) + 1);
        generateLevel?.SetLevelClear(true);
        Log.Info("Clear level : " + at);
    }

    protected override void Awake()
    {
        EngineRuntime.Current.Services.TryGet(out generateLevel);
        if (eventTrigger != null)
        {
            eventTrigger.Interactable = false;
        }
    }

    protected override void Update()
    {
        if (startInputTimer > 0f)
        {
            startInputTimer -= GameTime.DeltaTime;
            if (startInputTimer <= 0f && eventTrigger != null)
            {
                eventTrigger.Interactable = true;
            }
        }

        if (move && playerPos != null && playerPos.LocalPosition.X > moveDist)
        {
            Leap();
        }
    }

    private bool MayAct()
    {
        if (generateLevel != null && generateLevel.RunEnded)
        {
            return false;
        }

        if (playerHealth != null && playerHealth.isDead)
        {
            return false;
        }

        generateLevel?.EndRun();
        return true;
    }

    private void Leap()
    {
        count += 1;
        Log.Info("Save move count : " + count.ToString(CultureInfo.InvariantCulture));
        SavePostLeap leap = SavePostLeap.For(count, adjust);
        if (leap.Stops)
        {
            moveDist = 100000f;
            return;
        }

        if (leap.Potion)
        {
            potion?.Invoke(new Vector3(leap.X + SavePostLeap.PotionOffsetX, SavePostLeap.PotionY, 0f));
        }

        Transform.LocalPosition = new Vector3(leap.X, PostY, 0f);
        moveDist = leap.X + SavePostLeap.NextLeapAfter;
        if (leap.Hidden)
        {
            // Only the look goes: the post still counts the crossing that stops it.
            foreach (SceneObject child in Object.Children)
            {
                child.SetActive(false);
            }
        }
    }
}
