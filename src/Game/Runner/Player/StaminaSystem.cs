/*
 * Keeps the points the runner's guard is paid from and draws them as a bar. UseStamina takes the
 * points or refuses, and a refusal raises the animator bool that StaminaUI.EndMove lowers again.
 * Update gives points back first and then redraws width and colour from staminaNow, so a spend
 * shows at the next Update.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The guard stamina: full at the start, one point back a frame while the runner stands idle once more than
/// <see cref="recoverSpan"/> has gathered; too little for a use shakes the gauge.
/// </summary>
public class StaminaSystem : Behaviour
{
    public const string MoveBool = "Move";
    public static readonly Color Short = new(255 / 255f, 25 / 255f, 106 / 255f);
    public static readonly Color Enough = new(25 / 255f, 255 / 255f, 169 / 255f);

    public int maxStamina = 100;
    public int staminaNow;
    public float recoverSpan = 0.04f;
    public float counter;
    public int shieldStamina = 50;
    [Required] public RectTransform? staminaGuage;
    [Required] public Image? guageImage;
    [Required] public Animator? staminaAnim;
    [Required] public PlayerController? playerController;

    public void SetUp() => staminaNow = maxStamina;

    [KeptForBinding("an item or a skill may give stamina back with it")]
    public void AddStamina(int s) => staminaNow = Math.Min(staminaNow + s, maxStamina);

    public bool UseStamina(int s)
    {
        if (staminaNow < s)
        {
            staminaAnim?.SetBool(MoveBool, true);
            return false;
        }

        staminaNow -= s;
        return true;
    }

    [KeptForBinding("an action that spends stamina for good may call it")]
    public void UseStaminaNoReturn(int s)
    {
        if (staminaNow >= s)
        {
            staminaNow -= s;
        }
    }

    public bool UseShieldStamina() => UseStamina(shieldStamina);

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public int GetShieldStamina() => shieldStamina;

    /// <summary>
    /// Halves the price in whole numbers: 50, 25, 12. The limit for the gauge's colour in Update
    /// moves with it.
    /// </summary>
    public void CutShieldStamina() => shieldStamina /= 2;

    protected override void Awake() => SetUp();

    protected override void Update()
    {
        // Time gathers in every state and resets only on a recovery, so the first idle frame after
        // a long run gives its point at once, but still just one point.
        counter += GameTime.DeltaTime;
        if (counter > recoverSpan && playerController != null && playerController.state == PlayerController.State.idle)
        {
            counter = 0f;
            staminaNow = Math.Min(staminaNow + 1, maxStamina);
        }

        if (staminaGuage != null)
        {
            // The cast keeps the fraction: 40 of 100 gives 0.4, where whole-number division would
            // give 0.
            staminaGuage.LocalScale = new Vector3((float)staminaNow / maxStamina, 1f, 1f);
        }

        if (guageImage != null)
        {
            guageImage.Color = staminaNow < shieldStamina ? Short : Enough;
        }
    }
}
