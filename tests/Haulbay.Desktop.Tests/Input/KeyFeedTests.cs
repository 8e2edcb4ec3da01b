/*
 * Checks how KeyFeed turns one frame of raylib input into the engine's InputState. It needs two
 * sources: the queue of presses since the last frame, which catches short taps, and the current up
 * or down state, which tells whether a key is still held. BeginFrame has to come before each feed,
 * because went-down and went-up hold for a single frame.
 */
using Haulbay.Desktop.Input;
using Haulbay.Platform.Input;
using Raylib_cs;

namespace Haulbay.Desktop.Tests.Input;

public class KeyFeedTests
{
    /// <summary>
    /// Runs one frame: queued holds the presses raylib reported, held the keys that are down at the
    /// time of reading.
    /// </summary>
    private static void Frame(InputState input, KeyboardKey[] queued, params KeyboardKey[] held)
    {
        input.BeginFrame();
        KeyFeed.Keys(input, queued, k => held.Contains(k));
    }

    [Fact]
    public void ATapShorterThanAFrame_StillWentDownAndUp()
    {
        var input = new InputState();
        // Escape is queued but not held, so press and release both fall in this frame.
        Frame(input, new[] { KeyboardKey.Escape });
        Assert.True(input.WentDown(Key.Escape));
        Assert.True(input.WentUp(Key.Escape));
        Assert.False(input.IsHeld(Key.Escape));
        Assert.True(input.BackPressed);
    }

    [Fact]
    public void AHeldKey_GoesDownOnce_ThenStaysHeld_ThenGoesUp()
    {
        var input = new InputState();
        Frame(input, new[] { KeyboardKey.W }, KeyboardKey.W);
        Assert.True(input.WentDown(Key.W));
        Frame(input, Array.Empty<KeyboardKey>(), KeyboardKey.W);
        Assert.False(input.WentDown(Key.W));
        Assert.True(input.IsHeld(Key.W));
        Frame(input, Array.Empty<KeyboardKey>());
        Assert.True(input.WentUp(Key.W));
        Assert.False(input.IsHeld(Key.W));
    }

    [Fact]
    public void KeysTheGameDoesNotRead_AreIgnored()
    {
        var input = new InputState();
        // One unmapped key comes through the queue and another is offered as held, so both routes
        // are covered.
        Frame(input, new[] { KeyboardKey.KpAdd }, KeyboardKey.CapsLock);
        Assert.All(Enum.GetValues<Key>(), k => Assert.False(input.IsHeld(k)));
    }

    [Theory]
    [InlineData(true, true, true, false)]   // pressed and still down
    [InlineData(true, false, true, true)]   // clicked within one frame
    [InlineData(false, false, false, false)]
    public void PointerButtons_CountClicksWithinAFrame(bool pressed, bool down, bool wentDown, bool wentUp)
    {
        var input = new InputState();
        input.BeginFrame();
        // Pressed but no longer down means the release came in the same frame, so both edges are
        // reported.
        KeyFeed.Button(input, PointerButton.Left, pressed, down);
        Assert.Equal(wentDown, input.PointerWentDown());
        Assert.Equal(wentUp, input.PointerWentUp());
        Assert.Equal(down, input.PointerHeld());
    }
}
