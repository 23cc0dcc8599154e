using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// One pointer (the mouse acts as the single touch) and a few keys, per context. Hosts feed it before
/// each frame with <see cref="SetPointer"/> and <see cref="SetKey"/>; tests script it the same way.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    // In the order they came: a press and its release within one frame both count; a key's second
    // press (or release) in one frame, and everything after it, waits for the next frame.
    private readonly List<(KeyCode Key, bool Pressed)> _pendingKeys = new();
    private readonly System.Text.StringBuilder _pendingChars = new();
    // The pointer as the host saw it, in order: a frame takes one change of the pressed state, so a
    // press and release that both came before one frame still give a frame pressed and a frame let go.
    private readonly Queue<(Vector2 Position, bool Pressed)> _pendingPointer = new();
    private bool _pointerHeld;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>False until the host first tells where the pointer is (a touch screen before its first touch).</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Whether more than one touch is taken; the game turns it off at start (one pointer either way here).</summary>
    public bool MultiTouchEnabled { get; set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld => _pointerHeld;

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Characters typed this frame (for input fields).</summary>
    public string InputString { get; private set; } = string.Empty;

    public float ScrollDelta { get; private set; }

    private float _pendingScroll;

    /// <summary>
    /// Where the pointer is and whether it is pressed, as of the next frame. Several calls before one frame
    /// are all kept in order: a press and its release are seen in two frames, never lost.
    /// </summary>
    public void SetPointer(Vector2 screenPosition, bool pressed) => _pendingPointer.Enqueue((screenPosition, pressed));

    /// <summary>A key went down or up; a press of a key already held is a repeat and counts as a press.</summary>
    public void SetKey(KeyCode key, bool pressed) => _pendingKeys.Add((key, pressed));

    /// <summary>Press and release a key within the next frame (the back key in tests).</summary>
    public void TapKey(KeyCode key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void TypeText(string text) => _pendingChars.Append(text);

    public void AddScroll(float delta) => _pendingScroll += delta;

    public bool GetKey(KeyCode key) => _held.Contains(key) || _down.Contains(key);

    public bool GetKeyDown(KeyCode key) => _down.Contains(key);

    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    /// <summary>Called by the frame loop at the start of each frame.</summary>
    internal void BeginFrame()
    {
        Vector2 position = PointerPosition;
        bool pressed = _pointerHeld;
        while (_pendingPointer.Count > 0)
        {
            var next = _pendingPointer.Peek();
            if (next.Pressed != pressed && pressed != _pointerHeld)
            {
                break;
            }

            _pendingPointer.Dequeue();
            HasPointer = true;
            position = next.Position;
            pressed = next.Pressed;
        }

        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PointerDown = pressed && !_pointerHeld;
        PointerUp = !pressed && _pointerHeld;
        _pointerHeld = pressed;

        _down.Clear();
        _up.Clear();
        int taken = 0;
        for (; taken < _pendingKeys.Count; taken++)
        {
            var (k, down) = _pendingKeys[taken];
            if (down ? _down.Contains(k) : _up.Contains(k))
            {
                break;
            }

            if (down)
            {
                _held.Add(k);
                _down.Add(k);
            }
            else if (_held.Remove(k))
            {
                _up.Add(k);
            }
        }

        _pendingKeys.RemoveRange(0, taken);
        InputString = _pendingChars.ToString();
        _pendingChars.Clear();
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0;
    }
}

/// <summary>Static facade over the current context's input, with the names game code expects.</summary>
public static class Input
{
    private static InputState State => EngineContext.Current.Input;

    public static Vector3 MousePosition => new(State.PointerPosition, 0);

    /// <summary>The world's multi-touch switch (the desktop has one pointer, so it only records the choice).</summary>
    public static bool MultiTouchEnabled { get => State.MultiTouchEnabled; set => State.MultiTouchEnabled = value; }

    public static int TouchCount => State.PointerHeld || State.PointerUp ? 1 : 0;

    public static string InputString => State.InputString;

    /// <summary>Button 0 is the pointer; other buttons are never pressed.</summary>
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
