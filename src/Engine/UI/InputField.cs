using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;

namespace Velmorite.Engine.UI;

/// <summary>
/// A one-line text entry: pressing it (or <see cref="Focus"/>) focuses it; while focused it takes
/// typed characters, Backspace deletes the last one and Enter submits, and its caret blinks after
/// the text. Pressing elsewhere ends the focus.
/// </summary>
public class InputField : Selectable
{
    private string _text = string.Empty;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text (without markup).</summary>
    [Required] public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>Most characters (code points, see <see cref="TextRunes"/>) the text may hold; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Which characters may be typed; all printable ones when not set.</summary>
    public Func<char, bool>? IsAllowed { get; set; }

    /// <summary>The caret, a child graphic moved to the end of the text; shown only while focused.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>Seconds the caret stays on, and then off, in real time.</summary>
    public float CaretBlinkTime { get; set; } = 0.5f;

    public bool IsFocused { get; private set; }

    private float _focusedAt;

    public string Text
    {
        get => _text;
        set
        {
            string v = value ?? string.Empty;
            if (CharacterLimit > 0)
            {
                v = TextRunes.Cut(v, CharacterLimit);
            }

            if (v == _text)
            {
                return;
            }

            _text = v;
            Refresh();
            OnValueChanged.Invoke(_text, $"{Object.Name}: text changed");
        }
    }

    public void Focus()
    {
        if (!IsInteractable())
        {
            return;
        }

        IsFocused = true;
        _focusedAt = GameTime.UnscaledTime;
        Runtime.GetSystem<UiInputSystem>(FrameSlot.Input).Focus(this);
        ShowCaret();
    }

    public void Unfocus()
    {
        if (IsFocused)
        {
            Runtime.GetSystem<UiInputSystem>(FrameSlot.Input).Focus(null);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Focus();
    }

    internal void OnFocusLost()
    {
        IsFocused = false;
        ShowCaret();
    }

    protected internal override void Start()
    {
        Refresh();
        ShowCaret();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        ShowCaret();
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }

        InputState input = Runtime.Input;
        IReadOnlyList<char> typed = input.Typed;
        string text = _text;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (!char.IsControl(c) && (IsAllowed == null || IsAllowed(c)))
            {
                text += c;
            }
        }

        // Cut as a whole, so a pair typed at the limit goes together rather than leaving half of it.
        if (CharacterLimit > 0 && text.Length != _text.Length)
        {
            text = TextRunes.Cut(text, CharacterLimit);
        }

        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
        }

        Text = text;
        if (input.GetKeyDown(Key.Enter))
        {
            // Focus ends first, so a handler that refuses the text can focus the field again.
            Unfocus();
            OnSubmit.Invoke(_text, $"{Object.Name}: submit");
        }
    }

    private void Refresh()
    {
        if (TextLabel != null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = _text;
        }

        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }

        PlaceCaret();
    }

    private void ShowCaret()
    {
        if (Caret == null)
        {
            return;
        }

        // A fresh focus shows the caret at once, so the player sees where typing goes.
        float blink = Math.Max(CaretBlinkTime, 0.01f);
        Caret.Enabled = IsFocused && (GameTime.UnscaledTime - _focusedAt) % (2f * blink) < blink;
    }

    private void PlaceCaret()
    {
        if (Caret == null || TextLabel == null)
        {
            return;
        }

        RectTransform label = TextLabel.RectTransform;
        float width = label.Size.X;
        float used = _text.Length == 0 ? 0f : Math.Min(TextLabel.PreferredWidth, width);
        float x = TextLabel.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => (-width / 2f) + used,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => width / 2f,
            _ => used / 2f,
        };

        RectTransform caret = Caret.RectTransform;
        caret.AnchoredPosition = new Vector2(label.AnchoredPosition.X + x + (caret.SizeDelta.X / 2f), caret.AnchoredPosition.Y);
    }
}
