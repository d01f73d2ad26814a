/*
 * Animates one reusable damage number by frame time. Awake remembers the resting place; SetUp
 * fills in the text, returns the number to that place and arms the timer; Update then runs the
 * pop, followed by the fade, and finally switches the object off. Update does nothing while
 * startPopUp is false, and a SetUp in mid-flight starts the motion over from the beginning.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>The floating damage number: pops to 1.6 times its size, rises, then fades and shrinks.</summary>
public class DamagePopup : Behaviour
{
    public const float PopTime = 0.2f;
    public const float RiseSpeed = 2.2f;

    [Required] public Label? myText;

    /// <summary>A dark copy drawn just behind the number, so it reads over light walls as over the dark mine.</summary>
    [Required] public Label? shadowText;
    public Color textColor = Color.White;
    public float initialTimer = PopTime;
    public bool startPopUp;
    public Vector3 iniPos;

    private float _timer;
    private float _scale = 1f;

    /// <summary>Shows the number; the offsets are not used.</summary>
    public void SetUp(int damageAmount, bool isCriticalHit, float offset_x, float offset_y, float offset_z)
    {
        if (myText == null)
        {
            return;
        }

        Object.SetActive(true);
        myText.Text = damageAmount.ToString(CultureInfo.InvariantCulture);
        if (isCriticalHit)
        {
            myText.Color = new Color(1f, 0.827451f, 0.22352941f);
            myText.FontSize = 4f;
        }

        Transform.LocalPosition = iniPos;
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
        myText.Color = myText.Color.WithAlpha(1f);
        if (shadowText != null)
        {
            shadowText.Text = myText.Text;
            shadowText.FontSize = myText.FontSize;
            shadowText.Color = shadowText.Color.WithAlpha(1f);
        }

        _timer = initialTimer;
        startPopUp = true;
    }

    protected override void Awake() => iniPos = Transform.LocalPosition;

    protected override void Update()
    {
        if (!startPopUp || myText == null)
        {
            return;
        }

        float dt = GameTime.DeltaTime;
        Transform.LocalPosition += new Vector3(0f, RiseSpeed * dt, 0f);
        if (_timer > 0f)
        {
            _timer -= dt;
            // With t seconds left the scale is a tent peaking at 0.1: t = 0.2 gives 1, 0.1 gives
            // 1.6 and 0 gives 1 again. The peak is fixed to suit PopTime, so an initialTimer of
            // 0.3 would begin near 0.4. Holding t at 0 keeps a long frame from ending the pop
            // below 1.
            float t = Math.Max(0f, _timer);
            _scale = 1f + (6f * (0.1f - Math.Abs(t - 0.1f)));
        }
        else
        {
            // Alpha falls by 1 a second, so the fade takes about 1 s; meanwhile the scale only
            // slips from 1 to about 0.8.
            myText.Color = myText.Color.WithAlpha(myText.Color.A - dt);
            if (shadowText != null)
            {
                shadowText.Color = shadowText.Color.WithAlpha(Math.Max(0f, myText.Color.A));
            }

            _scale = Math.Max(0f, _scale - (0.2f * dt));
            if (myText.Color.A < 0f)
            {
                startPopUp = false;
                Object.SetActive(false);
            }
        }

        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }
}
