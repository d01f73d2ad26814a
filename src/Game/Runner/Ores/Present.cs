using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Ores;

/// <summary>The gift: a bobbing box that pays a fixed sum into the stage purse when the runner touches it.</summary>
public class Present : Behaviour
{
    public const float BobHeight = 0.5f;
    public const string PickUpSound = "SE/Player/presentSE";

    public float flySpeedy = 1f;

    /// <summary>The scene's purse, asked for at wake.</summary>
    public CoinUI? coinUI;
    public int coinToBeAdded = 1000;
    public Func<Vector3, RewardTextPopUp>? rewardTextPopUp;
    public float initialPosy;
    public float counter;

    private bool _taken;

    protected override void Awake() => coinUI = Service<CoinUI>();

    protected override void Start() => initialPosy = Transform.Position.Y;

    protected override void Update()
    {
        counter += GameTime.DeltaTime;
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, initialPosy + (BobHeight * MathF.Sin(counter) * flySpeedy), at.Z);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (_taken || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        _taken = true;

        // The purse doubles it under its double-up; the pop-up shows the plain sum.
        coinUI?.AddCoin(coinToBeAdded);
        Sound.Play(PickUpSound);
        rewardTextPopUp?.Invoke(Transform.Position).SetUp(coinToBeAdded);
        Objects.Destroy(Object);
    }
}
