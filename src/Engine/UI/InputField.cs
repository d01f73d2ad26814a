using Velmorite.Engine.Core;
using Velmorite.Engine.Input;

namespace Velmorite.Engine.UI;

/// <summary>
/// A one-line text entry: pressing it focuses it; while focused it takes typed characters,
/// Backspace deletes the last one and Enter submits. Pressing elsewhere ends the focus.
/// </summary>
public class InputField : Selectable
{
    private string _text = string.Empty;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text (without markup).</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Which characters may be typed; all printable ones when not set.</summary>
    public Func<char, bool>? IsAllowed { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            string v = value ?? string.Empty;
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
            {
                v = v[..CharacterLimit];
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
        Runtime.GetSystem<UiInputSystem>(FrameSlot.Input).Focus(this);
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

    internal void OnFocusLost() => IsFocused = false;

    protected internal override void Start() => Refresh();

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
            if (!char.IsControl(c) && (IsAllowed == null || IsAllowed(c)) && (CharacterLimit <= 0 || text.Length < CharacterLimit))
            {
                text += c;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
        }

        Text = text;
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text, $"{Object.Name}: submit");
            Unfocus();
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
    }
}
