using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>
/// A falling obstacle (type 1) or berry (type 2) in one lane. An obstacle reaching the player's lane
/// ends the game; a berry reaching it is caught. Items keep falling after the end.
/// </summary>
public sealed class Mini2Item : Behaviour
{
    public const int Obstacle = 1;
    public const int Berry = 2;
    public const string CatchSound = "SE/UI/Po";

    public float speed;

    /// <summary>The lane, 1 to 3.</summary>
    public int pos;

    /// <summary>The berry was caught.</summary>
    public bool checkCollision;
    public int type = Obstacle;
    public Mini2PlayerController? mini2PlayerController;
    public Mini2GameManager? mini2GameManager;

    /// <summary>Removed (counted down) or discarded; nothing more happens to it.</summary>
    public bool Gone { get; private set; }

    public void SetUp(float speed, int lane, Mini2PlayerController player, Mini2GameManager game)
    {
        this.speed = speed;
        pos = lane;
        mini2PlayerController = player;
        mini2GameManager = game;
    }

    /// <summary>The item leaves play: the live count falls by one, once.</summary>
    public void Remove()
    {
        if (Gone)
        {
            return;
        }

        Gone = true;
        mini2GameManager?.DestroyItem();
        Objects.Destroy(Object);
    }

    /// <summary>Cleared by a restart, which counts from zero again.</summary>
    public void Discard()
    {
        Gone = true;
        Objects.Destroy(Object);
    }

    protected override void Update()
    {
        if (Gone || mini2GameManager == null || mini2PlayerController == null)
        {
            return;
        }

        Mini2Tuning t = mini2GameManager.tuning;
        float y = Transform.Position.Y - (speed * GameTime.DeltaTime);
        Transform.Position = Transform.Position with { Y = y };
        bool inPlayerLane = pos == mini2PlayerController.pos;
        if (type == Obstacle)
        {
            if (y < t.obstacleHitY && inPlayerLane)
            {
                mini2GameManager.EndGame();
            }

            if (y < t.obstacleGoneY)
            {
                Remove();
            }

            return;
        }

        if (!checkCollision && y < t.berryCatchY && inPlayerLane)
        {
            checkCollision = true;
            if (!mini2GameManager.endedGame)
            {
                mini2GameManager.CollectBerry();
                Sound.Play(CatchSound, 0.7f);
            }

            Remove();
            return;
        }

        if (y < t.berryGoneY)
        {
            Remove();
        }
    }
}
