using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Enemy;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// A boss's opening talk, started when the boss starts. It releases the runner once, when its own talk closes,
/// so a later talk's hold stays. A boss that goes at its start (beaten before) or stands behind the runner (made
/// while catching up a late start) says nothing, and nothing is left held.
/// </summary>
public class BossNormal : StoryTalk
{
    public bool startText;
    [Required] public EnemyHealth? enemyHealth;

    /// <summary>Whether a boss at <paramref name="bossX"/> speaks to a runner at <paramref name="runnerX"/>.</summary>
    public static bool Speaks(bool removed, float bossX, float runnerX) => !removed && bossX >= runnerX;

    protected override void Start()
    {
        if (!ReadyToTalk())
        {
            return;
        }

        float runnerX = playerController?.Transform.Position.X ?? float.MinValue;
        if (!Speaks(enemyHealth?.IsDead == true, Transform.Position.X, runnerX))
        {
            return;
        }

        Hold();
        Show(Lines, iconNum);
        startText = true;
    }

    protected override void Update()
    {
        if (startText && Holding && TalkClosed())
        {
            Release();
            currentText += 1;
        }
    }
}
