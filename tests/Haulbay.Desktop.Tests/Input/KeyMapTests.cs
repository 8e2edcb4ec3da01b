/*
 * Checks the tables and conversions that tie the game's keys, pad buttons, triggers and stick to
 * Raylib's input values.
 */
using System.Numerics;
using Haulbay.Desktop.Input;
using Haulbay.Platform.Input;

namespace Haulbay.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void EveryGameKey_HasItsOwnRaylibKey()
    {
        // None stands for no key, so it needs no mapping.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.All(keys, k => Assert.True(KeyMap.ToRaylib.ContainsKey(k), $"{k} is not mapped"));
        // Two game keys sharing a Raylib key would make the distinct count smaller than the number
        // of keys.
        Assert.Equal(keys.Length, KeyMap.ToRaylib.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(Key.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Key.C, Raylib_cs.KeyboardKey.C)]
    [InlineData(Key.Digit7, Raylib_cs.KeyboardKey.Seven)]
    [InlineData(Key.F11, Raylib_cs.KeyboardKey.F11)]
    [InlineData(Key.Equals, Raylib_cs.KeyboardKey.Equal)]
    public void Keys_MapBothWays(Key key, Raylib_cs.KeyboardKey raylib)
    {
        Assert.Equal(raylib, KeyMap.ToRaylib[key]);
        Assert.Equal(key, KeyMap.FromRaylib[raylib]);
    }

    [Fact]
    public void EveryPadButton_IsMapped() =>
        Assert.All(Enum.GetValues<PadButton>(), b => Assert.True(KeyMap.Pad.ContainsKey(b), $"{b}"));

    /// <summary>
    /// The raw axis runs from -1 (released) to 1 (fully pressed) and is rescaled, so 0 reads as
    /// 0.5. A disconnected pad reads 0 even with the axis at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(1f, false, 0f)]
    public void Triggers_ReadFromZeroToOne(float axis, bool connected, float expected) =>
        Assert.Equal(expected, KeyMap.TriggerValue(axis, connected));

    /// <summary>
    /// The raw stick's y is negative when pushed forward, so only y changes sign: (0.5, -1) becomes
    /// (0.5, 1).
    /// </summary>
    [Fact]
    public void StickPushedForward_ReadsPositiveY() => Assert.Equal(new Vector2(0.5f, 1f), KeyMap.Stick(0.5f, -1f));
}
