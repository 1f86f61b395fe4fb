using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Valdrune.Platform;
using Input = Valdrune.Platform.Input;

namespace Valdrune.Desktop.Tests;

[Collection("World")]
public class InputMapperTests
{
    static MouseState Mouse(int x, int y, bool down) =>
        new(x, y, 0, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    static readonly Point Client = new(720, 1280);

    static Microsoft.Xna.Framework.Vector2 Same(Point p) => new(p.X, p.Y);

    [Fact]
    public void The_click_that_activates_the_window_is_the_players_tap()
    {
        var host = new HeadlessHost();
        var input = new InputMapper(host.Injector);
        // pressed while the window is still inactive, released once it is active
        input.Apply(false, Mouse(100, 200, true), default, Same, Client);
        host.Step();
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
        input.Apply(false, Mouse(-20, 200, true), new KeyboardState(Keys.A), Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetKeyDown(KeyCode.A));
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
        input.OnButton(new ButtonEvent(0, false, new Point(102, 201)));
        input.Apply(true, Mouse(102, 201, false), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal((100f, 200f), (Input.GetTouch(0).position.x, Input.GetTouch(0).position.y));
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        host.Step();
        Assert.Equal(0, Input.touchCount);

        // a press still held when the frame looks is said once, not again by the state
        input.OnButton(new ButtonEvent(0, true, new Point(300, 400)));
        input.Apply(true, Mouse(300, 400, true), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        input.Apply(true, Mouse(300, 400, true), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));
        input.Apply(true, Mouse(300, 400, false), default, Same, Client);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }
}
