using System.Numerics;

namespace Velmorite.Engine.Input;

/// <summary>
/// What the player does this frame. The host writes the raw state (keys held, the pointer,
/// typed characters) as it changes; every press and release between two frames is kept, so a
/// press released before the next frame still counts as both. Pointer positions are in window
/// pixels, y down.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _raw = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressedSinceFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _releasedSinceFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _up = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _heldBack = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> _typedRaw = new();
    private readonly List<char> _typed = new();
    private bool _pointerRaw;
    private bool _pointerWas;
    private bool _pointerPressedSinceFrame;
    private bool _pointerReleasedSinceFrame;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => _typed;

    private float ScrollRaw { get; set; }

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>The key went down since the last frame (it may be up again already).</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>The key came up since the last frame.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];

    // --- written by the host ---
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (down && !_raw[k])
        {
            _pressedSinceFrame[k] = true;
        }
        else if (!down && _raw[k])
        {
            _releasedSinceFrame[k] = true;
            _heldBack[k] = false;
        }

        _raw[k] = down;
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPositionRaw = position;
        if (held && !_pointerRaw)
        {
            _pointerPressedSinceFrame = true;
        }

        if (!held && _pointerRaw)
        {
            _pointerReleasedSinceFrame = true;
        }

        _pointerRaw = held;
    }

    public void AddTyped(char c) => _typedRaw.Add(c);

    public void AddScroll(float delta) => ScrollRaw += delta;

    /// <summary>Releases every key and the pointer (focus lost).</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < _raw.Length; k++)
        {
            SetKey((Key)k, false);
        }

        SetPointer(PointerPositionRaw, false);
    }

    /// <summary>
    /// Every key held now reads as up, from this frame on, until it is let go: a key held through a
    /// panel acts on what lies under it only when pressed again after the panel has gone.
    /// </summary>
    public void HoldBackHeldKeys()
    {
        for (int k = 0; k < _raw.Length; k++)
        {
            if (_raw[k] || _held[k])
            {
                _heldBack[k] = _raw[k];
                _held[k] = false;
                _down[k] = false;
                _pressedSinceFrame[k] = false;
            }
        }
    }

    private Vector2 PointerPositionRaw { get; set; }

    internal void BeginFrame()
    {
        for (int k = 0; k < _raw.Length; k++)
        {
            _held[k] = _raw[k] && !_heldBack[k];
            _down[k] = _pressedSinceFrame[k];
            _up[k] = _releasedSinceFrame[k];
        }

        Array.Clear(_pressedSinceFrame);
        Array.Clear(_releasedSinceFrame);
        _typed.Clear();
        _typed.AddRange(_typedRaw);
        _typedRaw.Clear();
        ScrollDelta = ScrollRaw;
        ScrollRaw = 0;
        PointerPosition = PointerPositionRaw;

        // A press and release inside one frame still count as both.
        PointerDown = _pointerPressedSinceFrame || (_pointerRaw && !_pointerWas);
        PointerUp = _pointerReleasedSinceFrame || (!_pointerRaw && _pointerWas && !PointerDown);
        PointerHeld = _pointerRaw;
        _pointerWas = _pointerRaw;
        _pointerPressedSinceFrame = false;
        _pointerReleasedSinceFrame = false;
    }
}
