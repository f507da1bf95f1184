/*
 * Checks how a WindowInput turns what a window device reports into the InputFrame the game reads:
 * which keys pass, whether the window has focus, and whether mouse movement counts as look or as
 * pointer movement. Each test sets state on the fake device, calls Read and asserts on the frame.
 * A WindowInput carries cursor state from one read to the next, so the cursor tests keep one
 * instance and make a read between changing the cursor and measuring movement.
 */
using System.Numerics;
using Holdout.Desktop.Input;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Input;

public sealed class WindowInputTests
{
    readonly FakeWindowDevice _device = new();
    readonly InputFrame _frame = new();

    /// <summary>
    /// Starts the frame before the input fills it, as each game frame must. The same InputFrame
    /// comes back each time, so assert on a result before the next call overwrites it.
    /// </summary>
    InputFrame Read(WindowInput input)
    {
        _frame.BeginFrame();
        input.Read(0, _frame);
        return _frame;
    }

    [Theory]
    [InlineData(KeyboardKey.J, Key.J)]
    [InlineData(KeyboardKey.N, Key.N)]
    [InlineData(KeyboardKey.M, Key.M)]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.D, Key.D)]
    [InlineData(KeyboardKey.E, Key.E)]
    [InlineData(KeyboardKey.Q, Key.Q)]
    [InlineData(KeyboardKey.C, Key.C)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Up, Key.Up)]
    public void Keys_reach_the_game_only_with_the_developer_keys_on(KeyboardKey held, Key key)
    {
        _device.KeysDown.Add(held);
        // Not one entry may be true, so the key does not slip through under another index either.
        Assert.DoesNotContain(true, Read(new WindowInput(_device)).Keys);
        Assert.True(Read(new WindowInput(_device, developerKeys: true)).Keys[(int)key]);
    }

    [Theory]
    [InlineData(KeyboardKey.One, Key.Alpha1)]
    [InlineData(KeyboardKey.Two, Key.Alpha2)]
    [InlineData(KeyboardKey.Three, Key.Alpha3)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    public void The_skill_keys_and_Escape_reach_the_game_without_the_developer_keys(KeyboardKey held, Key key)
    {
        _device.KeysDown.Add(held);
        var keys = Read(new WindowInput(_device)).Keys;
        Assert.True(keys[(int)key]);
        // One true entry in the whole array: the key is not also reported as another.
        Assert.Single(keys, k => k);
    }

    [Fact]
    public void The_focus_the_window_is_given_reaches_the_game()
    {
        var input = new WindowInput(_device);
        Assert.True(Read(input).Focused);
        input.Focused = false;
        Assert.False(Read(input).Focused);
        input.Focused = true;
        Assert.True(Read(input).Focused);
    }

    [Fact]
    public void Captured_for_mouse_look_movement_is_look_not_pointer_movement_and_the_pointer_is_the_centre()
    {
        var input = new WindowInput(_device);
        input.SetCursor(locked: true, look: true);
        Assert.True(_device.Captured);
        // The first frame after capturing carries the cursor's warp, not the player's hand.
        _device.MouseDelta = new Vector2(300, 300);
        Assert.Equal(Vector2.Zero, Read(input).LookDelta);

        _device.MouseDelta = new Vector2(5, -3);
        _device.ButtonsDown.Add(MouseButton.Left);
        var frame = Read(input);
        // The window counts y downwards and the frame upwards, so (5, -3) from the device arrives
        // as (5, 3).
        Assert.Equal(new Vector2(5, 3), frame.LookDelta);
        Assert.Equal(Vector2.Zero, frame.PointerDelta);
        // Half of 1280 × 720, although the device itself still reports (100, 200).
        Assert.Equal(new Vector2(640, 360), frame.PointerPosition);
        Assert.True(frame.Buttons[(int)PointerButton.Primary]);

        // Freed (a menu, a panel, the focus lost): movement moves the pointer again.
        input.SetCursor(locked: false, look: true);
        Assert.False(_device.Captured);
        // Passes over the first frame after the cursor is freed; movement is measured on the
        // second.
        Read(input);
        frame = Read(input);
        Assert.Equal(Vector2.Zero, frame.LookDelta);
        Assert.Equal(new Vector2(5, 3), frame.PointerDelta);
        Assert.Equal(new Vector2(100, 720 - 200), frame.PointerPosition);
        Assert.Equal(2, _device.CursorChanges);
    }

    [Fact]
    public void A_cursor_locked_for_dragging_reports_pointer_movement_as_before()
    {
        var input = new WindowInput(_device);
        input.SetCursor(locked: true, look: false);
        // Asking again for the same state must not reach the device, so the count stays at 1.
        input.SetCursor(locked: true, look: false);
        Assert.Equal(1, _device.CursorChanges);
        Read(input);
        _device.MouseDelta = new Vector2(-2, 4);
        var frame = Read(input);
        Assert.Equal(new Vector2(-2, -4), frame.PointerDelta);
        Assert.Equal(Vector2.Zero, frame.LookDelta);
    }
}
