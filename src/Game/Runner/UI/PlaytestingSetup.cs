using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Runner.UI;

/// <summary>
/// The developer's test panel: five buttons that set the runner's test values and close the panel. It leaves
/// the language alone (forcing English would have carried into every later scene). Only placed with --dev.
/// </summary>
public class PlaytestingSetup : Behaviour
{
    public const float HideDelay = 0.05f;

    /// <summary>attackPower, attackSpeed, defense, createPercent, dash factor, for the five buttons.</summary>
    public static readonly float[][] Presets =
    [
        [30f, 2f, 40f, 0.6f, 1f],
        [80f, 2.8f, 10f, 0.3f, 3f],
        [10f, 2f, 200f, 0.6f, 1f],
        [10f, 1.5f, 10f, 0.3f, 1f],
        [80f, 2.8f, 200f, 0.6f, 3f],
    ];

    public bool test;
    public List<SceneObject> deactivateTestUI = new();
    [Required] public SceneObject? testUI;
    [Required] public PlayerController? playerController;
    [Required(Except = "RunnerFightTest")] public CoinGenerator? coinGenerator;
    [Required] public PlayerDeath? playerDeath;

    public void Test1() => Apply(0);

    public void Test2() => Apply(1);

    public void Test3() => Apply(2);

    public void Test4() => Apply(3);

    public void Test5() => Apply(4);

    protected override void Start()
    {
        if (test)
        {
            StartRoutine(HideLater());
        }
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(HideDelay);
        foreach (SceneObject o in deactivateTestUI)
        {
            o.SetActive(false);
        }
    }

    private void Apply(int n)
    {
        float[] p = Presets[n];
        if (playerController != null)
        {
            playerController.attackPower = p[0];
            playerController.attackSpeed = p[1];
            playerController.dashSpeedX *= p[4];
            if (playerController.playerHealth != null)
            {
                playerController.playerHealth.defense = (int)p[2];
            }
        }

        coinGenerator?.SetCreatePercent(p[3]);
        testUI?.SetActive(false);
    }
}
