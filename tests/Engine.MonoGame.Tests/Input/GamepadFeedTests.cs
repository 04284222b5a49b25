/*
 * Builds pad states by hand, gives them to a GamepadFeed and checks which keys the runtime's input
 * then reports. Each test keeps one feed for its whole sequence, because a held button and a fresh
 * push differ only by what the feed saw in the call before. Key states are read straight after
 * Feed, mostly without stepping the runtime in between.
 */
using Engine.Input;
using Engine.MonoGame.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.MonoGame.Tests.Input;

public sealed class GamepadFeedTests
{
    /// <summary>
    /// The d-pad arguments run up, down, left, right. Called with no arguments it gives a pad at
    /// rest, which is how the second test lets go of its keys.
    /// </summary>
    private static GamePadState Pad(float stickX = 0f, bool dpadLeft = false, Buttons buttons = 0) =>
        new(new GamePadThumbSticks(new Vector2(stickX, 0f), Vector2.Zero), new GamePadTriggers(0f, 0f),
            new GamePadButtons(buttons), new GamePadDPad(ButtonState.Released, ButtonState.Released,
                dpadLeft ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released));

    [Fact]
    public void The_stick_and_d_pad_hold_their_keys_and_B_and_Start_press_once_per_push()
    {
        using var runtime = new GameRuntime(1);
        var input = runtime.Input;
        var feed = new GamepadFeed();

        feed.Feed(input, Pad(stickX: 0.9f, buttons: Buttons.A | Buttons.B));
        // The step ends the frame in which B went down, so a down seen after the next feed could
        // come only from a second press.
        runtime.Step(1f / 60f);
        Assert.True(input.GetKey(Key.PadRight) && input.GetKey(Key.PadA) && !input.GetKey(Key.PadLeft));
        // B stays held while Start is new in this state, so only Start may press. The stick at 0.2
        // counts as centred, which leaves the d-pad as the one source of PadLeft.
        feed.Feed(input, Pad(stickX: 0.2f, dpadLeft: true, buttons: Buttons.A | Buttons.B | Buttons.Start));
        Assert.True(input.GetKeyDown(Key.Pause));
        Assert.False(input.GetKeyDown(Key.Escape), "B still held is not a second press");
        Assert.False(input.GetKey(Key.Escape), "a tap leaves nothing held");
        Assert.True(input.GetKey(Key.PadLeft) && !input.GetKey(Key.PadRight), "inside the dead zone the stick lets go");

        // a pad pulled out lets go of everything it held
        feed.Feed(input, GamePadState.Default);
        Assert.False(input.GetKey(Key.PadLeft) || input.GetKey(Key.PadA));
    }

    [Theory]
    [InlineData(0.9f, false, false, Key.PadUp)]
    [InlineData(-0.9f, false, false, Key.PadDown)]
    [InlineData(0f, true, false, Key.PadUp)]
    [InlineData(0f, false, true, Key.PadDown)]
    [InlineData(0.2f, false, false, Key.None)]
    public void The_stick_and_d_pad_up_and_down_hold_their_keys_until_let_go(float stickY, bool up, bool down, Key held)
    {
        using var runtime = new GameRuntime(1);
        var input = runtime.Input;
        var feed = new GamepadFeed();
        var pad = new GamePadState(new GamePadThumbSticks(new Vector2(0f, stickY), Vector2.Zero), new GamePadTriggers(0f, 0f),
            new GamePadButtons(0), new GamePadDPad(up ? ButtonState.Pressed : ButtonState.Released, down ? ButtonState.Pressed : ButtonState.Released,
                ButtonState.Released, ButtonState.Released));
        feed.Feed(input, pad);
        // For the Key.None row both comparisons expect false: a stick at 0.2 holds neither key.
        Assert.Equal(held == Key.PadUp, input.GetKey(Key.PadUp));
        Assert.Equal(held == Key.PadDown, input.GetKey(Key.PadDown));
        feed.Feed(input, Pad());
        Assert.False(input.GetKey(Key.PadUp) || input.GetKey(Key.PadDown));
    }
}
