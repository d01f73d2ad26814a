using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Ground;

/// <summary>
/// One coin: counted once when the player's collider touches it, then it shrinks away. Armed by the magnet it
/// moves <see cref="speed"/> a physics step towards the player inside <see cref="dist"/>, never past it.
/// </summary>
public class Coin : Behaviour
{
    public const string CollectSound = "SE/Player/coinSE";
    public const float CollectTime = 0.25f;

    public bool collected;
    public float dist = 8f;
    public float speed = 0.7f;
    public Vector3 iniPos;
    public Transform? playerPos;

    // The scene's purse, set at wake.
    private CoinUI _purse = null!;

    public void SetUp(Transform player, Vector3 rowPosition)
    {
        playerPos = player;
        iniPos = rowPosition;
    }

    public void DestorySelf() => Objects.Destroy(Object);

    protected override void Awake() => _purse = Service<CoinUI>();

    protected override void FixedUpdate()
    {
        if (playerPos == null || collected)
        {
            return;
        }

        Transform.LocalPosition += HomingStep(Transform.LocalPosition + iniPos, playerPos.LocalPosition, dist, speed);
    }

    /// <summary>One physics step of homing: <paramref name="speed"/> towards the player inside <paramref name="dist"/>, never past it.</summary>
    public static Vector3 HomingStep(Vector3 coin, Vector3 player, float dist, float speed)
    {
        Vector3 d = player - coin;
        float len = d.Length();
        return len < dist && len > 0f ? d / len * MathF.Min(speed, len) : Vector3.Zero;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (collected || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        collected = true;
        Sound.Play(CollectSound);
        _purse.AddCoinDungeon(1);
        Transform.ScaleTo(0f, CollectTime).OnComplete(DestorySelf);
    }
}
