/*
 * Feeds made-up window states and events to InputMapper and reads the result through the game's
 * static Input. A frame goes in a fixed order: events first (OnTextInput, OnButton), then Apply
 * with the polled mouse and keyboard, then host.Step, after which Input shows that frame. Each
 * test makes its own host and mapper, since the mapper compares a frame with what it saw before.
 * Input itself is static, so the class belongs to the World collection and does not run in
 * parallel.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Valdrune.Platform;
using Input = Valdrune.Platform.Input;

namespace Valdrune.Desktop.Tests;

[Collection("World")]
public class InputMapperTests
{
    /// <summary>
    /// Only the left button varies; the wheel stays at 0 and the other buttons stay up.
    /// </summary>
    static MouseState Mouse(int x, int y, bool down) =>
        new(x, y, 0, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>
    /// Together with Same, which maps a point to itself, this lets the tests expect window
    /// coordinates unchanged in the game.
    /// </summary>
    static readonly Point Client = new(720, 1280);

    static Microsoft.Xna.Framework.Vector2 Same(Point p) => new(p.X, p.Y);

    /// <summary>
    /// Inside the client area with the button up, so the keyboard tests cause no touch and no
    /// outside-the-window case.
    /// </summary>
    static readonly MouseState Still = Mouse(10, 10, false);

    [Theory]
    [InlineData(Keys.Escape, KeyCode.Escape)] // the back key
    [InlineData(Keys.Back, KeyCode.Backspace)]
    [InlineData(Keys.Enter, KeyCode.Return)]
    [InlineData(Keys.Delete, KeyCode.Delete)]
    [InlineData(Keys.LeftControl, KeyCode.LeftControl)]
    [InlineData(Keys.A, KeyCode.A)]
    [InlineData(Keys.D7, KeyCode.Alpha7)]
    [InlineData(Keys.F12, KeyCode.F12)]
    public void A_window_key_reaches_the_game_as_its_key_pressed_once_held_and_let_go(Keys window, KeyCode key)
    {
        var host = new HeadlessHost();
        var input = new InputMapper(host.Injector);
        input.Apply(true, Still, new KeyboardState(window), Same, Client);
        host.Step();
        Assert.True(Input.GetKeyDown(key));
        // The same state again: the key now counts as held, and a second key-down would mean the
        // mapper had forgotten the frame before.
        input.Apply(true, Still, new KeyboardState(window), Same, Client);
        host.Step();
        Assert.False(Input.GetKeyDown(key));
        Assert.True(Input.GetKey(key));
        input.Apply(true, Still, default, Same, Client);
        host.Step();
        Assert.True(Input.GetKeyUp(key));
    }

    [Fact]
    public void Typed_text_arrives_as_text_without_control_characters_and_a_typed_backspace_deletes_once_whatever_the_key_shows()
    {
        var host = new HeadlessHost();
        var input = new InputMapper(host.Injector);
        // The tab is the control character that must vanish, leaving three of the four characters.
        foreach (var c in "灵a\tb") input.OnTextInput(c);
        host.Step();
        Assert.Equal("灵ab", Input.inputString);
        // the window types the backspace (each repeat too): the key seen down in the same frame deletes nothing more
        input.OnTextInput('\b');
        input.Apply(true, Still, new KeyboardState(Keys.Back), Same, Client);
        host.Step();
        // Exactly one backspace: if the key were passed on beside the typed character, one press
        // would delete twice.
        Assert.Equal("\b", Input.inputString);
        Assert.False(Input.GetKeyDown(KeyCode.Backspace));
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_once_while_held_and_Ctrl_A_reaches_the_game_as_its_two_keys()
    {
        var host = new HeadlessHost();
        var input = new InputMapper(host.Injector);
        host.Clipboard.SetText("灵石 三块");
        input.Apply(true, Still, new KeyboardState(Keys.LeftControl, Keys.V), Same, Client);
        host.Step();
        Assert.Equal("灵石 三块", Input.inputString);
        // The chord is still down, so the paste must come from the change to pressed and not from
        // the held state.
        input.Apply(true, Still, new KeyboardState(Keys.LeftControl, Keys.V), Same, Client);
        host.Step();
        Assert.Equal("", Input.inputString);
        // V alone is no paste
        input.Apply(true, Still, default, Same, Client);
        // This frame with no keys releases the chord, so the V that follows is a fresh press
        // without Ctrl.
        host.Step();
        input.Apply(true, Still, new KeyboardState(Keys.V), Same, Client);
        host.Step();
        Assert.Equal("", Input.inputString);
        input.Apply(true, Still, new KeyboardState(Keys.RightControl, Keys.A), Same, Client);
        host.Step();
        Assert.True(Input.GetKey(KeyCode.RightControl) && Input.GetKeyDown(KeyCode.A));
    }

    [Fact]
    public void The_click_that_activates_the_window_is_the_players_tap()
    {
        var host = new HeadlessHost();
        var input = new InputMapper(host.Injector);
        // pressed while the window is still inactive, released once it is active
        input.Apply(false, Mouse(100, 200, true), default, Same, Client);
        host.Step();
        // The press counts although the window is inactive, because the pointer lies inside the
        // client area.
        Assert.True(Input.GetMouseButtonDown(0));
        input.Apply(true, Mouse(100, 200, false), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Outside_an_inactive_window_neither_the_mouse_nor_the_keys_reach_the_game_and_a_held_button_is_let_go()
    {
        var host = new HeadlessHost();
        var input = new InputMapper(host.Injector);
        input.Apply(true, Mouse(100, 200, true), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        // x = -20 lies left of the client area while the physical button is still down. The game
        // must see a release here, or it would stay in a drag it can't end.
        input.Apply(false, Mouse(-20, 200, true), new KeyboardState(Keys.A), Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetKeyDown(KeyCode.A));
        // The pointer is back inside but the window is still inactive: that admits a mouse press,
        // yet not the keyboard.
        input.Apply(false, Mouse(100, 200, true), new KeyboardState(Keys.B), Same, Client);
        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.B));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_are_a_tap_and_the_frames_button_state_adds_nothing_more()
    {
        var host = new HeadlessHost();
        var input = new InputMapper(host.Injector);
        // both events arrived before the frame; the button is already up again when the frame looks at it
        input.OnButton(new ButtonEvent(0, true, new Point(100, 200)));
        // The release is two pixels right and one down from the press, so the position check below
        // can tell which of the two the touch reports: the press.
        input.OnButton(new ButtonEvent(0, false, new Point(102, 201)));
        input.Apply(true, Mouse(102, 201, false), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal((100f, 200f), (Input.GetTouch(0).position.x, Input.GetTouch(0).position.y));
        // No Apply comes before this step: the release was already queued and is held back one
        // frame, so the game sees down and up in separate frames.
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        host.Step();
        Assert.Equal(0, Input.touchCount);

        // a press still held when the frame looks is said once, not again by the state
        input.OnButton(new ButtonEvent(0, true, new Point(300, 400)));
        // The event and the polled state describe the same press. The mapper must take them as
        // one, or the next frame would show a second button-down.
        input.Apply(true, Mouse(300, 400, true), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        input.Apply(true, Mouse(300, 400, true), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));
        // No button event this time, so the release has to be found from the polled state alone.
        input.Apply(true, Mouse(300, 400, false), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }
}
