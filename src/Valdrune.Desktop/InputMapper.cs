using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Valdrune.Desktop;

/// <summary>
/// Window input to the engine: mouse buttons as touches 0 (left), 1 (right) and 2 (middle) in design
/// pixels, keys (Escape is the back key), typed text (each backspace too), Ctrl+V as pasted text from the clipboard
/// and Ctrl+A (the field selects its whole text).
/// </summary>
public sealed class InputMapper
{
    static readonly (XKeys Xna, KeyCode Key)[] s_keys = BuildKeys();

    readonly InputInjector _injector;
    readonly bool[] _down = new bool[3];
    Point _lastMouse = new(int.MinValue, int.MinValue);
    KeyboardState _lastKeys;
    int _lastWheel = int.MinValue;
    bool _backspaceAsText;
    readonly List<ButtonEvent> _buttons = new();

    public InputMapper(InputInjector injector) => _injector = injector;

    /// <summary>
    /// Text from the window's text-input event; control characters are keys, not text, except the backspace: the
    /// window sends one for every press and every repeat of a held key, which a once-a-frame look at the key misses.
    /// </summary>
    public void OnTextInput(char c)
    {
        if (c == '\b')
        {
            _backspaceAsText = true;
            _injector.Text("\b");
            return;
        }
        if (char.IsControl(c)) return;
        var k = Keyboard.GetState();
        if (k.IsKeyDown(XKeys.LeftControl) || k.IsKeyDown(XKeys.RightControl)) return;
        _injector.Text(c.ToString());
    }

    /// <summary>
    /// A press or release the window system delivered since the last frame, in order; the frame's look at the
    /// button state then only adds what these did not already say.
    /// </summary>
    public void OnButton(ButtonEvent e) => _buttons.Add(e);

    /// <summary>
    /// Read the devices once per frame; <paramref name="toDesign"/> maps window pixels to design pixels and
    /// <paramref name="clientSize"/> is the window's drawing area in window pixels.
    /// </summary>
    public void Poll(bool windowActive, Func<Point, Vector2> toDesign, Point clientSize) =>
        Apply(windowActive, Mouse.GetState(), Keyboard.GetState(), toDesign, clientSize);

    /// <summary>
    /// One frame's device states to the engine. While the window is inactive the keys stay the other window's,
    /// but the mouse inside it is still read: the click that brings the window to the front is also the
    /// player's tap. A button held when the pointer is outside an inactive window is let go.
    /// </summary>
    public void Apply(bool windowActive, MouseState mouse, KeyboardState keys, Func<Point, Vector2> toDesign, Point clientSize)
    {
        if (!windowActive)
        {
            _lastKeys = keys;
            var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < clientSize.X && mouse.Y < clientSize.Y;
            if (!inside)
            {
                _buttons.Clear();
                ReleaseAll();
                return;
            }
            Pointer(mouse, toDesign);
            return;
        }
        Pointer(mouse, toDesign);

        foreach (var (xna, key) in s_keys)
        {
            // once the window has sent a backspace as text, the key itself deletes nothing more
            if (key == KeyCode.Backspace && _backspaceAsText) continue;
            var now = keys.IsKeyDown(xna);
            var before = _lastKeys.IsKeyDown(xna);
            if (now && !before) _injector.KeyDown(key);
            else if (!now && before) _injector.KeyUp(key);
        }
        var ctrl = keys.IsKeyDown(XKeys.LeftControl) || keys.IsKeyDown(XKeys.RightControl);
        if (ctrl && keys.IsKeyDown(XKeys.V) && !_lastKeys.IsKeyDown(XKeys.V))
        {
            var text = App.Clipboard.GetText();
            if (!string.IsNullOrEmpty(text)) _injector.Text(text);
        }
        _lastKeys = keys;
    }

    void Pointer(MouseState mouse, Func<Point, Vector2> toDesign)
    {
        foreach (var e in _buttons)
        {
            if (e.Down == _down[e.Id]) continue;
            var at = toDesign(e.Position);
            if (e.Down) _injector.PointerDown(e.Id, at.X, at.Y);
            else _injector.PointerUp(e.Id, at.X, at.Y);
            _down[e.Id] = e.Down;
        }
        _buttons.Clear();
        var p = toDesign(mouse.Position);
        var pressed = new[] { mouse.LeftButton, mouse.RightButton, mouse.MiddleButton };
        var moved = mouse.Position != _lastMouse;
        for (var id = 0; id < 3; id++)
        {
            var isDown = pressed[id] == ButtonState.Pressed;
            if (isDown && !_down[id]) _injector.PointerDown(id, p.X, p.Y);
            else if (!isDown && _down[id]) _injector.PointerUp(id, p.X, p.Y);
            else if (isDown && moved) _injector.PointerMove(id, p.X, p.Y);
            _down[id] = isDown;
        }
        if (moved && !_down[0] && !_down[1] && !_down[2]) _injector.PointerHover(p.X, p.Y);
        _lastMouse = mouse.Position;
        // The wheel goes to the UI, which scrolls the list under the pointer (120 per notch).
        if (_lastWheel != int.MinValue && mouse.ScrollWheelValue != _lastWheel)
            Platform.UI.UICamera.InjectScroll((mouse.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = mouse.ScrollWheelValue;
    }

    // Losing focus while a button is held must not leave the game with a finger stuck down.
    void ReleaseAll()
    {
        for (var id = 0; id < 3; id++)
        {
            if (!_down[id]) continue;
            _injector.PointerCancel(id);
            _down[id] = false;
        }
    }

    static (XKeys, KeyCode)[] BuildKeys()
    {
        var list = new List<(XKeys, KeyCode)>
        {
            (XKeys.Back, KeyCode.Backspace), (XKeys.Tab, KeyCode.Tab), (XKeys.Enter, KeyCode.Return),
            (XKeys.Escape, KeyCode.Escape), (XKeys.Space, KeyCode.Space), (XKeys.Delete, KeyCode.Delete),
            (XKeys.Up, KeyCode.UpArrow), (XKeys.Down, KeyCode.DownArrow), (XKeys.Left, KeyCode.LeftArrow), (XKeys.Right, KeyCode.RightArrow),
            (XKeys.Home, KeyCode.Home), (XKeys.End, KeyCode.End), (XKeys.PageUp, KeyCode.PageUp), (XKeys.PageDown, KeyCode.PageDown),
            (XKeys.LeftShift, KeyCode.LeftShift), (XKeys.RightShift, KeyCode.RightShift),
            (XKeys.LeftControl, KeyCode.LeftControl), (XKeys.RightControl, KeyCode.RightControl),
            (XKeys.LeftAlt, KeyCode.LeftAlt), (XKeys.RightAlt, KeyCode.RightAlt),
        };
        for (var i = 0; i <= 9; i++) list.Add((XKeys.D0 + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 26; i++) list.Add((XKeys.A + i, KeyCode.A + i));
        for (var i = 0; i < 12; i++) list.Add((XKeys.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}
