using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>
/// A falling berry of the shooter (kind 1 ordinary, 2 size-up, 3 speed-up, 4 bomb): sways, falls, and
/// is collected by the rock passing through its trigger. Any kind that falls out ends the game.
/// </summary>
public sealed class Mini1Berry : Behaviour
{
    public const string StoneTag = "Stone";
    public const float DestroySeconds = 0.2f;

    public float angle = 60f;
    public float rotationSpeed = 1f;
    public int type = 1;
    public float speed;
    public bool collected;
    public float missY = -8f;
    public Mini1GameManager? mini1GameManager;
    public Mini1ScoreManager? mini1ScoreManager;

    /// <summary>Half the berries fall at the base speed, the rest 0.3 or 0.6 faster.</summary>
    public void SetUpSpeed(float baseSpeed)
    {
        int pick = EngineRandom.Range(0, 4);
        speed = pick switch
        {
            2 => baseSpeed + 0.3f,
            3 => baseSpeed + 0.6f,
            _ => baseSpeed,
        };
    }

    /// <summary>The bomb's collection: skipped when already collected, scored without sound otherwise.</summary>
    public void CollectOnDestroyAll()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        if (!SceneObject.IsGone(Object))
        {
            PlayDestroy();
            Score(se: false);
        }
    }

    /// <summary>The end of the collect animation.</summary>
    public void DestroySelf() => Objects.Destroy(Object);

    protected override void Update()
    {
        Transform.RotationZ = angle * MathF.Sin(GameTime.TimeSinceSceneLoad * rotationSpeed);
        Transform.Position -= new System.Numerics.Vector3(0f, speed * GameTime.DeltaTime, 0f);
        if (!collected && Transform.Position.Y < missY)
        {
            mini1GameManager?.EndGame();
            DestroySelf();
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (collected || contact.OtherTag != StoneTag)
        {
            return;
        }

        collected = true;
        PlayDestroy();
        Score(se: true);
    }

    private void Score(bool se)
    {
        System.Numerics.Vector3 p = Transform.Position;
        mini1ScoreManager?.CollectBerry(p.X, p.Y, p.Z, type, se);
    }

    private void PlayDestroy() => Transform.ScaleTo(0f, DestroySeconds).OnComplete(DestroySelf);
}
