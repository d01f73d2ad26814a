/*
 * Polls the runner's x each frame and gives the listed sprites a new hue as it crosses two lines;
 * BGnumber records the step reached, so each change is made once.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Stage;

/// <summary>Recolours the background twice along the main story: past x 1520 and past x 3020.</summary>
public class BackgroundManager : Behaviour
{
    public const float FirstX = 1520f;
    public const float SecondX = 3020f;

    private static readonly float[] Shifts = [180f, 330f, 0f, 132f, 289f];

    [Required] public List<SpriteRenderer> backGroundSprites = new();
    [Required] public Transform? playerPosition;
    public int BGnumber = 1;

    /// <summary>The hue shift of colour type 1 to 5; null for any other type.</summary>
    public static float? ShiftOf(int type) => type >= 1 && type <= Shifts.Length ? Shifts[type - 1] : null;

    public void ChangeBackgroundColor(int type)
    {
        // An unknown type leaves the sprites' present hue untouched.
        if (ShiftOf(type) is not float shift)
        {
            return;
        }

        foreach (SpriteRenderer r in backGroundSprites)
        {
            r.Material = r.Material with { HueShift = shift };
        }
    }

    protected override void Update()
    {
        if (BGnumber > 2 || playerPosition == null)
        {
            return;
        }

        float x = playerPosition.Position.X;
        if (x > FirstX && BGnumber == 1)
        {
            ChangeBackgroundColor(1);
            BGnumber = 2;
        }

        // Tested after the first step has set BGnumber to 2, so a runner put down beyond 3020
        // takes both steps in one frame and ends on type 5, shift 289.
        if (x > SecondX && BGnumber == 2)
        {
            ChangeBackgroundColor(5);
            BGnumber = 3;
        }
    }
}
