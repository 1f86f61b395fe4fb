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
}
