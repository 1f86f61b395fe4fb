namespace Valdrune.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or mouse button) on the screen this frame. Positions are pixels, origin top-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>Keys the game and the text fields read. Escape is the phone's back key.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    UpArrow, DownArrow, LeftArrow, RightArrow, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// What the player does, as seen by game code during a frame. Pointers are touches: a mouse button
/// is the touch with the button's number as id (0 left, 1 right, 2 middle).
/// </summary>
public static class Input
{
    internal static readonly InputState State = new();

    public static int touchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>The touch with this id this frame, if any.</summary>
    public static bool TryGetTouch(int fingerId, out Touch touch)
    {
        foreach (var t in State.Touches)
            if (t.fingerId == fingerId) { touch = t; return true; }
        touch = default;
        return false;
    }

    public static bool GetKey(KeyCode key) => State.Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => State.Down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => State.Up.Contains(key);
    public static bool anyKeyDown => State.Down.Count > 0 || State.Touches.Exists(static t => t.phase == TouchPhase.Began);

    /// <summary>Text typed or pasted this frame, in order.</summary>
    public static string inputString => State.Text;

    /// <summary>Last known pointer position (pixels, origin top-left).</summary>
    public static Vector3 mousePosition => State.Mouse;

    public static bool GetMouseButton(int button) => TryGetTouch(button, out var t) && t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    public static bool GetMouseButtonDown(int button) => TryGetTouch(button, out var t) && t.phase == TouchPhase.Began;
    public static bool GetMouseButtonUp(int button) => TryGetTouch(button, out var t) && t.phase is TouchPhase.Ended or TouchPhase.Canceled;
}

/// <summary>The screen the game is drawn on, in pixels; the host sets its size.</summary>
public static class Screen
{
    internal const int DefaultWidth = 720, DefaultHeight = 1280;
    public static int width { get; internal set; } = DefaultWidth;
    public static int height { get; internal set; } = DefaultHeight;
}

internal enum InputKind : byte { Down, Move, Up, Cancel, KeyDown, KeyUp, Text, Hover }

internal readonly record struct InputEvent(InputKind Kind, int Id, float X, float Y, KeyCode Key, string? Text);

/// <summary>Input as of the current frame, built from the injected events.</summary>
internal sealed class InputState
{
    public readonly List<Touch> Touches = new();
    public readonly HashSet<KeyCode> Held = new(), Down = new(), Up = new();
    public string Text = "";
    public Vector3 Mouse;

    readonly System.Text.StringBuilder _text = new();
    readonly List<InputEvent> _carry = new();
    readonly List<int> _phaseChanged = new();
    readonly List<int> _moved = new();

    public void Clear()
    {
        Touches.Clear(); Held.Clear(); Down.Clear(); Up.Clear();
        Text = ""; Mouse = default; _carry.Clear();
    }

    /// <summary>
    /// Apply the waiting events in order. A touch changes phase at most once per frame: an event that
    /// would change it again (a release right after a press) and everything after it wait for the next frame.
    /// </summary>
    public void Apply(List<InputEvent> incoming)
    {
        for (var i = Touches.Count - 1; i >= 0; i--)
        {
            var t = Touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) Touches.RemoveAt(i);
            else Touches[i] = t with { phase = TouchPhase.Stationary, deltaPosition = default };
        }
        Down.Clear(); Up.Clear();
        _text.Clear();
        _phaseChanged.Clear();
        _moved.Clear();

        _carry.AddRange(incoming);
        var used = 0;
        for (; used < _carry.Count; used++)
            if (!ApplyOne(_carry[used])) break;
        _carry.RemoveRange(0, used);
        Text = _text.Length == 0 ? "" : _text.ToString();
    }

    bool ApplyOne(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Down:
            {
                if (_phaseChanged.Contains(e.Id) || _moved.Contains(e.Id)) return false;
                var i = IndexOf(e.Id);
                var t = new Touch(e.Id, new Vector2(e.X, e.Y), default, TouchPhase.Began);
                if (i >= 0) Touches[i] = t; else Touches.Add(t);
                _phaseChanged.Add(e.Id);
                Mouse = new Vector3(e.X, e.Y);
                return true;
            }
            case InputKind.Move:
            {
                var i = IndexOf(e.Id);
                Mouse = new Vector3(e.X, e.Y);
                if (i < 0) return true;   // a move with nothing pressed only moves the pointer
                if (_phaseChanged.Contains(e.Id)) return false;
                var t = Touches[i];
                var p = new Vector2(e.X, e.Y);
                Touches[i] = t with { position = p, deltaPosition = t.deltaPosition + (p - t.position), phase = TouchPhase.Moved };
                if (!_moved.Contains(e.Id)) _moved.Add(e.Id);
                return true;
            }
            case InputKind.Up:
            case InputKind.Cancel:
            {
                var i = IndexOf(e.Id);
                if (i < 0) return true;
                if (_phaseChanged.Contains(e.Id) || _moved.Contains(e.Id)) return false;
                var t = Touches[i];
                var p = e.Kind == InputKind.Up ? new Vector2(e.X, e.Y) : t.position;
                Touches[i] = t with { position = p, deltaPosition = p - t.position, phase = e.Kind == InputKind.Up ? TouchPhase.Ended : TouchPhase.Canceled };
                _phaseChanged.Add(e.Id);
                Mouse = new Vector3(p.x, p.y);
                return true;
            }
            case InputKind.KeyDown:
                if (Held.Add(e.Key)) Down.Add(e.Key);
                return true;
            case InputKind.KeyUp:
                if (Held.Remove(e.Key)) Up.Add(e.Key);
                return true;
            case InputKind.Text:
                _text.Append(e.Text);
                return true;
            case InputKind.Hover:
                Mouse = new Vector3(e.X, e.Y);
                return true;
        }
        return true;
    }

    int IndexOf(int id)
    {
        for (var i = 0; i < Touches.Count; i++) if (Touches[i].fingerId == id) return i;
        return -1;
    }
}

/// <summary>
/// Feeds input into the engine: the desktop host's window events and tests both come through here.
/// Safe to call from any thread; events become visible to game code on the next frame, in call order.
/// </summary>
public sealed class InputInjector
{
    readonly object _lock = new();
    List<InputEvent> _pending = new(), _taken = new();

    public void PointerDown(int id, float x, float y) => Push(new InputEvent(InputKind.Down, id, x, y, KeyCode.None, null));
    public void PointerMove(int id, float x, float y) => Push(new InputEvent(InputKind.Move, id, x, y, KeyCode.None, null));
    public void PointerUp(int id, float x, float y) => Push(new InputEvent(InputKind.Up, id, x, y, KeyCode.None, null));
    public void PointerCancel(int id) => Push(new InputEvent(InputKind.Cancel, id, 0, 0, KeyCode.None, null));

    /// <summary>The pointer moved with no button held (hover).</summary>
    public void PointerHover(float x, float y) => Push(new InputEvent(InputKind.Hover, -1, x, y, KeyCode.None, null));

    public void KeyDown(KeyCode key) => Push(new InputEvent(InputKind.KeyDown, 0, 0, 0, key, null));
    public void KeyUp(KeyCode key) => Push(new InputEvent(InputKind.KeyUp, 0, 0, 0, key, null));

    /// <summary>Press and release: both GetKeyDown and GetKeyUp are true on the next frame.</summary>
    public void Key(KeyCode key) { KeyDown(key); KeyUp(key); }

    /// <summary>Typed or pasted text (already composed characters).</summary>
    public void Text(string text)
    {
        if (!string.IsNullOrEmpty(text)) Push(new InputEvent(InputKind.Text, 0, 0, 0, KeyCode.None, text));
    }

    /// <summary>A tap: press now, release one frame later.</summary>
    public void Tap(int id, float x, float y) { PointerDown(id, x, y); PointerUp(id, x, y); }

    void Push(in InputEvent e) { lock (_lock) _pending.Add(e); }

    internal List<InputEvent> Take()
    {
        lock (_lock)
        {
            (_pending, _taken) = (_taken, _pending);
            _pending.Clear();
            return _taken;
        }
    }

    internal void Clear() { lock (_lock) { _pending.Clear(); _taken.Clear(); } }
}
