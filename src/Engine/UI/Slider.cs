using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along its rectangle.</summary>
public class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>An image whose fill shows the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>An element placed along the slider at the value.</summary>
    public RectTransform? Handle { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValueWithoutNotify(_value);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValueWithoutNotify(_value);
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            float before = _value;
            SetValueWithoutNotify(value);
            if (_value != before)
            {
                OnValueChanged.Invoke(_value, $"{Object.Name}: slider changed");
            }
        }
    }

    /// <summary>The value as 0 at the minimum to 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (Math.Clamp(value, 0f, 1f) * (_max - _min));
    }

    public void SetValueWithoutNotify(float value)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        _value = Math.Clamp(float.IsFinite(value) ? value : lo, lo, hi);
        Show();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // The press already set the value: a drag's start and end need nothing.
    }

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    public void OnEndDrag(PointerEventData e)
    {
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable() || !UiGeometry.ScreenToLocal(RectTransform, screen, out Vector2 local))
        {
            return;
        }

        RectF r = RectTransform.Rect;
        NormalizedValue = r.Width <= 0f ? 0f : (local.X - r.X) / r.Width;
    }

    private void Show()
    {
        float t = NormalizedValue;
        if (Fill != null)
        {
            Fill.FillAmount = t;
        }

        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }
}
