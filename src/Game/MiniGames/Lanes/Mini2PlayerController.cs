using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>The lanes' character: stands in lane 1 to 3 and steps one lane at a time, at any moment.</summary>
public sealed class Mini2PlayerController : Behaviour
{
    public const int Lanes = 3;

    public int pos = 2;
    [Required] public List<Mini2WaterFall> waterFalls = new();

    /// <summary>The character's x in each lane; lane n takes entry n − 1.</summary>
    public float[] xPositions = [-1f, 0f, 1f];

    /// <summary>Bound to the arrows with −1 and +1: a step that stays within the lanes.</summary>
    public void MovePos(int n)
    {
        int to = pos + n;
        if (to >= 1 && to <= Lanes)
        {
            SetWaterFall(to);
        }
    }

    /// <summary>Puts the character in lane <paramref name="n"/> at its height, under that lane's waterfall only.</summary>
    public void SetWaterFall(int n)
    {
        pos = n;
        for (int i = 1; i <= waterFalls.Count; i++)
        {
            waterFalls[i - 1].SetPlayer(i == n);
        }

        // Local, so the character slides with its cabinet.
        Transform.LocalPosition = Transform.LocalPosition with { X = xPositions[n - 1] };
    }

    [KeptForBinding("a screen or a rule of the arcade game may ask it")]
    public int GetPosition() => pos;

    [KeptForBinding("an event or a screen of the arcade game may call it")]
    public void ResetPosition() => SetWaterFall(2);

    protected override void Start() => SetWaterFall(pos);
}
