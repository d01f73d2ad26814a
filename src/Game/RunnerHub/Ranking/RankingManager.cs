using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Ranking;

/// <summary>The ranking stages' timer and record.</summary>
public class RankingManager : Behaviour
{
    public const string ObjectName = "RankingManager";

    public float timer = 300f;
    public bool startTimer;
    public int rankingNum;

    public void RankingMode(float t, int num)
    {
        rankingNum = num - 1;
        RankingMode(t);
    }

    public void RankingMode(float t)
    {
        timer = t;
    }

    /// <summary>Adds <paramref name="t"/> seconds while the timer runs; false otherwise.</summary>
    public bool AddTimer(float t)
    {
        if (!startTimer)
        {
            return false;
        }

        timer += t;
        return true;
    }

    /// <summary>At the runner's death: the timer runs out, so the record is written in the next frame.</summary>
    public void PressSaveButton()
    {
        timer = 0f;
        startTimer = true;
    }
}
