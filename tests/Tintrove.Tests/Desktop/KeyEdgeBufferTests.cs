/*
 * Feeds key presses and releases to a KeyEdgeBuffer and checks what the game then reads as down,
 * up or held. Each test goes through Frame, which plays one turn of the loop and returns the input
 * as that frame sees it. Tests that span several frames pass the same buffer and input every time,
 * because whether a press is new depends on the frames before it.
 */
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Engine.Input;
using Xunit;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tintrove.Tests.Desktop;

public class KeyEdgeBufferTests
{
    // The window's key events between two updates, then what the game sees in the next frame.
    private static InputState Frame(KeyEdgeBuffer buffer, InputState input, params (XnaKeys Key, bool Pressed)[] events)
    {
        // The earlier frame is closed before the new events arrive, and Drain hands them over
        // before BeginFrame opens the frame that the assertions read.
        input.EndFrame();
        foreach (var (key, pressed) in events)
        {
            if (pressed) buffer.Press(key);
            else buffer.Release(key);
        }
        buffer.Drain(input);
        input.BeginFrame();
        return input;
    }

    [Fact]
    public void A_key_tapped_between_two_updates_still_counts_as_a_press()
    {
        var buffer = new KeyEdgeBuffer();
        var input = Frame(buffer, new InputState(), (XnaKeys.Space, true), (XnaKeys.Space, false));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void Held_key_auto_repeat_is_one_press_and_release_comes_later()
    {
        var buffer = new KeyEdgeBuffer();
        var input = new InputState();
        Frame(buffer, input, (XnaKeys.Space, true));
        Assert.True(input.GetKeyDown(Key.Space));
        // No release came in between, so these presses add no new edge: GetKeyDown is false while
        // GetKey stays true.
        Frame(buffer, input, (XnaKeys.Space, true), (XnaKeys.Space, true));   // the system's repeats
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Frame(buffer, input, (XnaKeys.Space, false));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }

    // F11 is the window's own key: a quick tap toggles once, holding it (auto-repeat) does not toggle again.
    [Fact]
    public void Window_key_went_down_once_per_press()
    {
        var buffer = new KeyEdgeBuffer();
        var input = new InputState();
        Frame(buffer, input, (XnaKeys.F11, true), (XnaKeys.F11, false));
        Assert.True(buffer.WentDown(Key.F11));
        // A frame without events must clear the answer, so WentDown speaks for the latest drain
        // only.
        Frame(buffer, input);
        Assert.False(buffer.WentDown(Key.F11));
        Frame(buffer, input, (XnaKeys.F11, true));
        Assert.True(buffer.WentDown(Key.F11));
        Frame(buffer, input, (XnaKeys.F11, true), (XnaKeys.F11, true));
        Assert.False(buffer.WentDown(Key.F11));
    }

    [Theory]
    [InlineData(XnaKeys.NumPad7, Key.D7)]
    [InlineData(XnaKeys.Subtract, Key.Minus)]
    [InlineData(XnaKeys.Back, Key.Backspace)]
    [InlineData(XnaKeys.R, Key.R)]
    public void Window_keys_map_to_the_game_keys(XnaKeys pressed, Key expected)
    {
        var input = Frame(new KeyEdgeBuffer(), new InputState(), (pressed, true));
        Assert.True(input.GetKeyDown(expected));
    }
}
