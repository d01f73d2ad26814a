using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Stage;

/// <summary>The distance counter: one km per 50 units, doubled in the EX stage; never below 0.</summary>
public class KmUI : Behaviour
{
    public const int UnitsPerKm = 50;

    public int km;
    public int kmBuff = 1;
    [Required] public Label? numText;
    [Required] public Transform? playerPos;

    private int _shown = int.MinValue;

    /// <summary>The km a player x shows with the buff.</summary>
    public static int KmAt(float x, int kmBuff)
    {
        int k = (int)MathF.Floor(x / (UnitsPerKm / Math.Max(1, kmBuff)));
        return k < 0 ? 0 : k;
    }

    public int GetKm() => km;

    public void SetKmBuff(int b) => kmBuff = b;

    protected override void Update()
    {
        if (playerPos == null)
        {
            return;
        }

        km = KmAt(playerPos.Position.X, kmBuff);
        if (km != _shown && numText != null)
        {
            _shown = km;
            numText.Text = km.ToString(CultureInfo.InvariantCulture);
        }
    }
}
