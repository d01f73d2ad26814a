using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// A main-story start at 20, 40, 60 or 80 km: the player is put down far right, the waves and the background
/// panels are moved on as if it had run there (the hindmost one counted as passed), and the body is held still
/// for the first 2 s.
/// </summary>
public class ChangeStartPoint : Behaviour
{
    public const float ReleaseAfter = 2f;

    [Required] public List<MoveBackground> background = new();
    [Required] public GenerateLevel? generateLevel;
    [Required] public Transform? playerPosition;
    [Required] public PhysicsBody? playerRB;
    public float ypos = 30f;

    /// <summary>Which fade played: 1 from the start, 2 from a start point (or an unknown distance).</summary>
    public int fade;

    public void StartMoving()
    {
        if (playerRB != null)
        {
            playerRB.Constraints = BodyConstraints.FreezeRotation;
        }
    }

    protected override void Start()
    {
        bool mainStory = !RunnerStore.Has(RunnerKeys.CurrentLevelNum) || RunnerStore.Int(RunnerKeys.CurrentLevelNum) == 1;
        if (!mainStory)
        {
            return;
        }

        int km = RunnerStore.Load(RunnerKeys.StartPosition.Name, 0);
        if (km == 0)
        {
            fade = 1;
        }
        else
        {
            fade = 2;
            Apply(StartPoint.For(km));
        }

        Invoke(nameof(StartMoving), ReleaseAfter);
    }

    private void Apply(StartPoint? p)
    {
        if (p == null)
        {
            return;
        }

        generateLevel?.SetCurrentWave(p.Wave);
        if (playerPosition != null)
        {
            playerPosition.LocalPosition = new Vector3(p.X, ypos, 0f);
        }

        if (playerRB != null)
        {
            playerRB.Constraints = BodyConstraints.FreezeAll;
        }

        int[] moves = [p.MovesPanel12, p.MovesPanel12, p.MovesPanel3];
        int panels = Math.Min(background.Count, 3);
        int hindmost = -1;
        for (int i = 0; i < panels; i++)
        {
            for (int m = 0; m < moves[i]; m++)
            {
                background[i].MoveBG();
            }

            if (hindmost < 0 || background[i].Transform.Position.X < background[hindmost].Transform.Position.X)
            {
                hindmost = i;
            }
        }

        // Only the panel at or behind the runner counts as passed: one ahead marked so would never fire, the
        // leapfrog would fall out of step and the view's right limit would stop while the runner runs on.
        for (int i = 0; i < panels; i++)
        {
            background[i].ChangeMoved(i == hindmost);
        }
    }
}
